using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A two-state lever: anything entering its trigger area flips it, its events fire at once and the
/// handle then swings to the new side; while it swings the lever ignores touches, so a bolt
/// rattling through it flips it once.
/// </summary>
public class Lever : Component
{
    public Transform? handleTransform;

    /// <summary>Handle angle when off (x) and on (y), degrees.</summary>
    public Vector2 handleRotationMinMax = new(35f, -35f);

    public float toggleTime = 0.25f;

    public GameEvent OnPressed = new();

    public GameEvent OnUnpressed = new();

    [NotSerialized] public SpriteRenderer? renderer;

    public bool isPressed;

    [NotSerialized] public bool canBePressed;

    [NotSerialized] public float toggleSpeed;

    protected override void Awake()
    {
        renderer = GetComponent<SpriteRenderer>();
        canBePressed = true;
        if (toggleTime <= 0f)
        {
            toggleTime = 0.0001f;
        }
        toggleSpeed = 1f / toggleTime;
        if (handleTransform)
        {
            handleTransform!.LocalRotation = isPressed ? handleRotationMinMax.Y : handleRotationMinMax.X;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => ToggleLever();

    public void ToggleLever()
    {
        if (!canBePressed)
        {
            return;
        }
        var from = isPressed ? handleRotationMinMax.Y : handleRotationMinMax.X;
        if (isPressed)
        {
            isPressed = false;
            OnUnpressed.Invoke();
            MechanismSeams.PlaySound("snd_lever_off");
        }
        else
        {
            isPressed = true;
            OnPressed.Invoke();
            MechanismSeams.PlaySound("snd_lever_on");
        }
        var to = isPressed ? handleRotationMinMax.Y : handleRotationMinMax.X;
        canBePressed = false;
        StartCoroutine(SwingHandle(from, to));
    }

    private IEnumerator SwingHandle(float from, float to)
    {
        var p = 0f;
        while (p < 1f)
        {
            if (handleTransform)
            {
                handleTransform!.LocalRotation = LerpAngle(from, to, p);
            }
            p += toggleSpeed * Time.DeltaTime;
            yield return null;
        }
        if (handleTransform)
        {
            handleTransform!.LocalRotation = to;
        }
        canBePressed = true;
    }

    /// <summary>Turning about one axis, the spherical blend of two rotations is the short way round between their angles.</summary>
    internal static float LerpAngle(float from, float to, float t) => from + (Mathf.DeltaAngle(from, to) * Mathf.Clamp01(t));
}
