using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A button that pops back by itself: pressed, it fires <see cref="OnPressed"/> and its arrow runs
/// round for <see cref="timeToUnpress"/>; then it fires <see cref="OnUnpressed"/>, the arrow runs
/// back over <see cref="unpressAnimationTime"/> and only then can it be pressed again.
/// </summary>
public class TimedButton : Component
{
    public float timeToUnpress = 3f;

    public float unpressAnimationTime = 0.5f;

    public Transform? pushTransform;

    public Vector3 pressedOffset = new(0f, -0.12f, 0f);

    public Transform? arrowTransform;

    /// <summary>Arrow angle at rest (x) and when the time is up (y), degrees.</summary>
    public Vector2 arrowRotationMinMax = new(0f, -360f);

    public GameEvent OnPressed = new();

    public GameEvent OnUnpressed = new();

    [NotSerialized] public SpriteRenderer? renderer;

    [NotSerialized] public bool isPressed;

    [NotSerialized] public float arrowStartRotation;

    [NotSerialized] public float arrowEndRotation;

    protected override void Awake()
    {
        _release = new Release(this);
        renderer = GetComponent<SpriteRenderer>();
        arrowStartRotation = arrowRotationMinMax.X;
        arrowEndRotation = arrowRotationMinMax.Y;
        SetArrow(arrowStartRotation);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => PressButton();

    public void PressButton()
    {
        if (isPressed)
        {
            return;
        }
        isPressed = true;
        OnPressed.Invoke();
        Push(+1f);
        // Pressed once until it lets go, so one kept sequence serves every press: a bolt presses
        // it in flight, and a press must make no garbage.
        _release ??= new Release(this);
        RunSequence(_release.Begin());
    }

    [NotSerialized] private Release? _release;

    /// <summary>The dial running down while the button is held, the button letting go, the dial winding back.</summary>
    private sealed class Release(TimedButton button) : IEnumerator
    {
        private int _stage;
        private float _t;

        public object? Current => null;

        public Release Begin()
        {
            _stage = 0;
            _t = 0f;
            return this;
        }

        public bool MoveNext()
        {
            var b = button;
            if (_stage == 0)
            {
                if (_t <= b.timeToUnpress)
                {
                    b.SetArrow(Arrow(b.arrowStartRotation, b.arrowEndRotation, b.timeToUnpress <= 0f ? 1f : _t / b.timeToUnpress));
                    _t += Time.DeltaTime;
                    return true;
                }
                b.OnUnpressed.Invoke();
                _t = 0f;
                _stage = 1;
            }
            if (_t <= b.unpressAnimationTime)
            {
                b.SetArrow(Arrow(b.arrowEndRotation, b.arrowStartRotation, b.unpressAnimationTime <= 0f ? 1f : _t / b.unpressAnimationTime));
                _t += Time.DeltaTime;
                return true;
            }
            b.Push(-1f);
            b.SetArrow(b.arrowStartRotation);
            b.isPressed = false;
            return false;
        }

        public void Reset() => Begin();
    }

    // The arrow sweeps the whole way it is given (a full turn is a full turn), not the short way round.
    private static float Arrow(float from, float to, float t) => Mathf.Lerp(from, to, t);

    private void Push(float sign)
    {
        if (pushTransform)
        {
            pushTransform!.LocalPosition += new Vector2(pressedOffset.X, pressedOffset.Y) * sign;
        }
    }

    private void SetArrow(float degrees)
    {
        if (arrowTransform)
        {
            arrowTransform!.LocalRotation = degrees;
        }
    }
}
