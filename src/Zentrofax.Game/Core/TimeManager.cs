using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Sets the time scale together with the physics step (0.02 s × scale), and puts both back to
/// normal at every scene change so a paused panel never leaks into the next scene.
/// </summary>
public static class TimeManager
{
    public const float FIXED_TIME_SCALE_MULTIPLER = 0.02f;
    public const float DEFAULT_TIME_SCALE = 1.0f;

    private static EngineContext? _subscribedTo;

    public static void SetTimeScale(float scale)
    {
        EnsureSubscribed();
        Time.TimeScale = scale;
        Time.FixedDeltaTime = Time.TimeScale * FIXED_TIME_SCALE_MULTIPLER;
    }

    public static void ResetTimeScale() => SetTimeScale(DEFAULT_TIME_SCALE);

    public static void OnSceneChanged(Scene? lastScene, Scene currentScene) => ResetTimeScale();

    /// <summary>Subscribes to the scene changes of the running host, once per host.</summary>
    public static void EnsureSubscribed()
    {
        var ctx = EngineContext.Current;
        if (ReferenceEquals(_subscribedTo, ctx))
        {
            return;
        }
        _subscribedTo = ctx;
        SceneManager.ActiveSceneChanged += OnSceneChanged;
    }
}
