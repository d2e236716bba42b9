using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Whether the pause panel holds the game room. Aiming reads it; the panel sets it and puts the
/// time scale back when it lets go. A scene change always ends a pause.
/// </summary>
public static class GamePause
{
    public static bool IsPaused { get; private set; }

    private static float _scaleBefore = TimeManager.DEFAULT_TIME_SCALE;

    // Real seconds spent under the pause panel so far, and when the current pause began.
    private static double _pausedTotal;
    private static double _pausedSince;

    static GamePause() => HostStatics.Register(static () =>
    {
        IsPaused = false;
        _scaleBefore = TimeManager.DEFAULT_TIME_SCALE;
        _pausedTotal = 0;
        _pausedSince = 0;
    });

    /// <summary>
    /// Real time with the pauses taken out. The rampage's targets stay and come on real time (they
    /// go on under its end panels), but a player who pauses has stopped playing: under the pause
    /// panel this clock, and with it the targets, stand still.
    /// </summary>
    public static double RealTimeInPlay
    {
        get
        {
            var now = EngineContext.Current.Time.UnscaledTime;
            return now - _pausedTotal - (IsPaused ? now - _pausedSince : 0);
        }
    }

    /// <summary>Stops game time (physics, sequences in game time) and remembers the scale to return to.</summary>
    public static void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        _scaleBefore = Time.TimeScale;
        _pausedSince = EngineContext.Current.Time.UnscaledTime;
        IsPaused = true;
        TimeManager.SetTimeScale(0f);
    }

    public static void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        EndPauseSpan();
        TimeManager.SetTimeScale(_scaleBefore);
    }

    /// <summary>The scene the pause was made in is going: nothing to restore, the next scene starts at the normal scale.</summary>
    internal static void Forget() => EndPauseSpan();

    private static void EndPauseSpan()
    {
        if (IsPaused)
        {
            _pausedTotal += EngineContext.Current.Time.UnscaledTime - _pausedSince;
        }
        IsPaused = false;
    }
}
