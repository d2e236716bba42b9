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

    static GamePause() => HostStatics.Register(static () =>
    {
        IsPaused = false;
        _scaleBefore = TimeManager.DEFAULT_TIME_SCALE;
    });

    /// <summary>Stops game time (physics, sequences in game time) and remembers the scale to return to.</summary>
    public static void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        _scaleBefore = Time.TimeScale;
        IsPaused = true;
        TimeManager.SetTimeScale(0f);
    }

    public static void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        TimeManager.SetTimeScale(_scaleBefore);
    }

    /// <summary>The scene the pause was made in is going: nothing to restore, the next scene starts at the normal scale.</summary>
    internal static void Forget() => IsPaused = false;
}
