namespace Zentrofax.Engine;

/// <summary>
/// What a script needs from systems the engine core does not know: the camera turns world points
/// into game-view pixels, the UI toolkit finds a UI object by name. Each installs its hook when it
/// starts, on the current host; a step that needs a missing hook fails with a message saying so.
/// </summary>
public static class AutomationHooks
{
    /// <summary>World point to game-view pixel (origin bottom-left, y up).</summary>
    // What a caller set while no host was running; a host never reads these.
    private static Func<Vector2, Vector2>? _noHostWorldToScreen;
    private static Func<string, Vector2?>? _noHostFindUiScreenPoint;

    public static Func<Vector2, Vector2>? WorldToScreen
    {
        get => EngineContext.CurrentOrNull is { } ctx ? ctx.WorldToScreen : _noHostWorldToScreen;
        set
        {
            if (EngineContext.CurrentOrNull is { } ctx)
            {
                ctx.WorldToScreen = value;
            }
            else
            {
                _noHostWorldToScreen = value;
            }
        }
    }

    /// <summary>The game-view pixel to click for the UI object of that name, or null when there is no such object on screen.</summary>
    public static Func<string, Vector2?>? FindUiScreenPoint
    {
        get => EngineContext.CurrentOrNull is { } ctx ? ctx.FindUiScreenPoint : _noHostFindUiScreenPoint;
        set
        {
            if (EngineContext.CurrentOrNull is { } ctx)
            {
                ctx.FindUiScreenPoint = value;
            }
            else
            {
                _noHostFindUiScreenPoint = value;
            }
        }
    }

    /// <summary>
    /// Saves a picture of the frame being run to the given file once it is drawn; installed by a
    /// host that draws (the desktop window). The headless host draws nothing, so it has none.
    /// </summary>
    public static Action<string>? Screenshot { get; set; }
}
