using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The game services in use: the local stand-in unless the program installs another.</summary>
public static class GameServices
{
    private static IGameServices? _current;

    public static IGameServices Current
    {
        get => _current ??= new LocalGameServices();
        set => _current = value;
    }

    /// <summary>A new run starts signed in to a fresh stand-in, with its callbacks pumped by the frame loop.</summary>
    public static void Install(EngineContext ctx)
    {
        _current = null;
        ctx.AddModule(new GameServicesModule(ctx));
    }
}

/// <summary>Delivers the stand-in's callbacks at the start of each frame, on the main loop, and writes its achievements now and then.</summary>
/// <remarks>
/// The file is written on the main loop, and a write makes garbage (the document, the serializer's
/// buffers, the file's streams), so it waits for a quiet moment: at most once a second, and never
/// while one of the player's bolts or potions flies, when every kill reports trophy progress and
/// the frame should make nothing. A scene change and the end of the run write what is left.
/// </remarks>
internal sealed class GameServicesModule(EngineContext context) : EngineModule(context)
{
    private float _sinceFlush;

    public override void OnFrameStart()
    {
        if (GameServices.Current is LocalGameServices local)
        {
            local.DeliverPending();
            _sinceFlush += Time.UnscaledDeltaTime;
            if (_sinceFlush >= 1f && !PlayInFlight)
            {
                _sinceFlush = 0f;
                local.FlushAchievements();
            }
        }
    }

    private static bool PlayInFlight => BulletBehaviour.BULLETS_EXISTS > 0 || GrenadeBehaviour.GRENADES_EXISTS > 0;

    public override void OnSceneUnloaded() => Flush();

    public override void OnShutdown() => Flush();

    private static void Flush()
    {
        if (GameServices.Current is LocalGameServices local)
        {
            local.FlushAchievements();
        }
    }
}
