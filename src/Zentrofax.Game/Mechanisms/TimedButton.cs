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
        StartCoroutine(Release());
    }

    private IEnumerator Release()
    {
        var t = 0f;
        while (t <= timeToUnpress)
        {
            SetArrow(Arrow(arrowStartRotation, arrowEndRotation, timeToUnpress <= 0f ? 1f : t / timeToUnpress));
            t += Time.DeltaTime;
            yield return null;
        }
        OnUnpressed.Invoke();
        t = 0f;
        while (t <= unpressAnimationTime)
        {
            SetArrow(Arrow(arrowEndRotation, arrowStartRotation, unpressAnimationTime <= 0f ? 1f : t / unpressAnimationTime));
            t += Time.DeltaTime;
            yield return null;
        }
        Push(-1f);
        SetArrow(arrowStartRotation);
        isPressed = false;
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
