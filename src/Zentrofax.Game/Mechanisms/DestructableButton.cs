using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A knob that vanishes when touched: it fires <see cref="OnPressed"/> once, hides <see cref="pushObject"/> and switches its own trigger off.</summary>
public class DestructableButton : Component
{
    public GameObject? pushObject;

    public GameEvent OnPressed = new();

    public Collider2D? collider;

    protected override void Awake() => collider ??= GetComponent<Collider2D>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (collider is { Enabled: false })
        {
            return; // a touch queued in the same step as the first one
        }
        OnPressed.Invoke();
        pushObject?.SetActive(false);
        if (collider)
        {
            collider!.Enabled = false;
        }
    }
}
