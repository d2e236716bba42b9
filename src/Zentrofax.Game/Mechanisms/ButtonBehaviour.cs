using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A one-shot button: the first touch fires <see cref="linkedAction"/>, sinks it by <see cref="pushOffset"/> and switches it off for good.</summary>
public class ButtonBehaviour : Component
{
    public GameEvent linkedAction = new();

    public Vector3 pushOffset = new(0f, -0.15f, 0f);

    public Collider2D? collider;

    [NotSerialized] public bool pressed;

    protected override void Awake() => collider ??= GetComponent<Collider2D>();

    protected override void OnTriggerEnter2D(Collider2D other) => PressButton();

    public void PressButton()
    {
        if (pressed)
        {
            return;
        }
        pressed = true;
        linkedAction.Invoke();
        Transform.LocalPosition += Mathf.Rotate(new Vector2(pushOffset.X, pushOffset.Y), Transform.LocalRotation);
        MechanismSeams.PlaySound("snd_activate_button_in_level");
        if (collider)
        {
            collider!.Enabled = false;
        }
        GameActions.RaiseButtonPushed();
    }
}
