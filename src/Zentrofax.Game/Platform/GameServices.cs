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
internal sealed class GameServicesModule(EngineContext context) : EngineModule(context)
{
    private float _sinceFlush;

    public override void OnFrameStart()
    {
        if (GameServices.Current is LocalGameServices local)
        {
            local.DeliverPending();
            _sinceFlush += Time.UnscaledDeltaTime;
            if (_sinceFlush >= 1f)
            {
                _sinceFlush = 0f;
                local.FlushAchievements();
            }
        }
    }

    public override void OnShutdown()
    {
        if (GameServices.Current is LocalGameServices local)
        {
            local.FlushAchievements();
        }
    }
}
