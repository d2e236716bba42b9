namespace Zentrofax.Engine;

/// <summary>
/// One running tween. Records are pooled by <see cref="TweenModule"/>: a record is reused once its
/// tween ends, and its <see cref="Id"/> changes, so an old <see cref="TweenHandle"/> goes quiet.
/// </summary>
internal sealed class TweenRecord
{
    public int Id;
    public bool Alive;
    public bool Started;
    public bool Ticked;
    public TweenKind Kind;
    public EngineObject? Owner;
    public Transform? Target;
    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public LoopMode LoopMode;

    /// <summary>Plays left, counting the current one; negative plays forever.</summary>
    public int PlaysLeft;
    public bool Reversed;
    public bool RealTime;
    public Action<float>? OnFloat;
    public Action<Vector2>? OnVector2;
    public Action<Color>? OnColor;
    public Action? OnStart;
    public Action? OnComplete;

    public void Reset()
    {
        Alive = false;
        Started = false;
        Ticked = false;
        Owner = null;
        Target = null;
        From = default;
        To = default;
        Duration = 0f;
        Delay = 0f;
        Elapsed = 0f;
        Ease = Ease.Default;
        LoopMode = LoopMode.Once;
        PlaysLeft = 1;
        Reversed = false;
        RealTime = false;
        OnFloat = null;
        OnVector2 = null;
        OnColor = null;
        OnStart = null;
        OnComplete = null;
    }
}
