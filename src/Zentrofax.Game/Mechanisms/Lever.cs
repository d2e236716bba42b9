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
        _swing = new Swing(this);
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
        // One swing at a time (the lever ignores touches while it swings), so one kept sequence
        // serves every pull: a bolt flips levers in flight, and a pull must make no garbage.
        _swing ??= new Swing(this);
        RunSequence(_swing.Begin(from, to));
    }

    [NotSerialized] private Swing? _swing;

    /// <summary>The handle swinging from one side to the other, a frame at a time, then the lever free again.</summary>
    private sealed class Swing(Lever lever) : IEnumerator
    {
        private float _from;
        private float _to;
        private float _p;

        public object? Current => null;

        public Swing Begin(float from, float to)
        {
            _from = from;
            _to = to;
            _p = 0f;
            return this;
        }

        public bool MoveNext()
        {
            if (_p < 1f)
            {
                if (lever.handleTransform)
                {
                    lever.handleTransform!.LocalRotation = LerpAngle(_from, _to, _p);
                }
                _p += lever.toggleSpeed * Time.DeltaTime;
                return true;
            }
            if (lever.handleTransform)
            {
                lever.handleTransform!.LocalRotation = _to;
            }
            lever.canBePressed = true;
            return false;
        }

        public void Reset() => _p = 0f;
    }

    /// <summary>Turning about one axis, the spherical blend of two rotations is the short way round between their angles.</summary>
    internal static float LerpAngle(float from, float to, float t) => from + (Mathf.DeltaAngle(from, to) * Mathf.Clamp01(t));
}
