namespace Zentrofax.Engine;

/// <summary>
/// A running tween, returned by the <see cref="Tween"/> builders. The setters chain
/// (<c>Tween.Value(...).SetEase(Ease.OutBack).SetDelay(0.5f)</c>) and are meant for the moment the
/// tween is made: they take effect before its first tick. Once the tween has ended (completed,
/// cancelled, or its owner destroyed) the handle is inert: setters do nothing and
/// <see cref="IsActive"/> is false, even after the pooled record is reused by another tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenModule? _module;
    private readonly TweenRecord? _record;

    internal TweenHandle(TweenModule module, TweenRecord record)
    {
        _module = module;
        _record = record;
        Id = record.Id;
    }

    /// <summary>Unique within the host; 0 for a default handle.</summary>
    public int Id { get; }

    public bool IsActive => Live is not null;

    private TweenRecord? Live => _record is { Alive: true } r && r.Id == Id ? r : null;

    public TweenHandle SetEase(Ease ease)
    {
        Live?.Ease = ease;
        return this;
    }

    /// <summary>Seconds before the tween starts moving, on the tween's own clock.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        // Once moving, a new delay would freeze the tween half way: ignore it.
        if (Live is { Started: false } r)
        {
            r.Delay = Sanitize(seconds);
        }
        return this;
    }

    /// <summary>
    /// Repeats the tween. <paramref name="plays"/> is the total number of plays (for ping-pong,
    /// of legs: 2 goes there and back); a negative count repeats until cancelled.
    /// </summary>
    public TweenHandle SetLoops(LoopMode mode, int plays = -1)
    {
        if (Live is { } r)
        {
            r.LoopMode = mode;
            r.PlaysLeft = mode == LoopMode.Once ? 1 : plays == 0 ? 1 : plays;
        }
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (panels shown while the game is paused).</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        Live?.RealTime = ignore;
        return this;
    }

    /// <summary>Same as <see cref="SetIgnoreTimeScale"/>.</summary>
    public TweenHandle UseRealTime(bool realTime = true) => SetIgnoreTimeScale(realTime);

    public TweenHandle OnUpdate(Action<float> onUpdate)
    {
        Live?.OnFloat += onUpdate;
        return this;
    }

    public TweenHandle OnUpdate(Action<Vector2> onUpdate)
    {
        Live?.OnVector2 += onUpdate;
        return this;
    }

    public TweenHandle OnUpdate(Action<Color> onUpdate)
    {
        Live?.OnColor += onUpdate;
        return this;
    }

    /// <summary>Called once when the tween starts moving (after its delay), before its first value.</summary>
    public TweenHandle OnStart(Action onStart)
    {
        Live?.OnStart += onStart;
        return this;
    }

    /// <summary>Called once after the last value has been applied; never for an endless or cancelled tween.</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        Live?.OnComplete += onComplete;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Cancel()
    {
        if (Live is { } r)
        {
            _module!.Kill(r);
        }
    }

    public bool Equals(TweenHandle other) => Id == other.Id && ReferenceEquals(_record, other._record);

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => Id;

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
