namespace Zentrofax.Engine;

/// <summary>
/// Static view of the current host's clock. Game time is scaled by <see cref="TimeScale"/>;
/// real (unscaled) time is not. Fixed steps advance game time by <see cref="FixedDeltaTime"/>.
/// </summary>
public static class Time
{
    private static TimeState S => EngineContext.Current.Time;

    /// <summary>Game time of this frame (inside a fixed step: the fixed clock), in seconds.</summary>
    public static float GameTime => (float)S.TimeAsDouble;

    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float UnscaledTime => (float)S.UnscaledTime;

    public static float RealtimeSinceStartup => (float)S.UnscaledTime;

    public static float FixedTime => (float)S.FixedTime;

    public static int FrameCount => S.FrameCount;

    public static bool InFixedTimeStep => S.InFixedStep;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    /// <summary>Game time that one physics step covers; 0.02 s at time scale 1.</summary>
    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    /// <summary>The longest frame the clock accepts; longer frames are cut to this, bounding the fixed steps.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }
}

/// <summary>The clock of one host.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    public const int MaxFixedStepsPerFrame = 16;

    public double FrameTime { get; private set; }

    public double FixedTime { get; internal set; }

    public double TimeAsDouble => InFixedStep ? FixedTime : FrameTime;

    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float MaximumDeltaTime { get; set; } = 0.25f;

    internal double Accumulator { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite number of at least 0");
            }
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "fixed step must be a finite number of at least 0");
            }
            _fixedDeltaTime = value;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        var clamped = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = clamped * _timeScale;
        FrameTime += DeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
