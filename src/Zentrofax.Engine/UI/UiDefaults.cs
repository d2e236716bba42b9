namespace Zentrofax.Engine;

/// <summary>Settings shared by every UI element that does not choose its own; each host keeps its own.</summary>
public static class UiDefaults
{
    /// <summary>Supplies the font of text labels that have none; the host points it at the game's font.</summary>
    // What a caller set while no host was running (tools, test set-up); a host never reads these.
    private static Func<Font?>? _noHostFontProvider;
    private static float _noHostDragThreshold = 10f;

    public static Func<Font?>? FontProvider
    {
        get => EngineContext.CurrentOrNull is { } ctx ? ctx.UiFontProvider : _noHostFontProvider;
        set
        {
            if (EngineContext.CurrentOrNull is { } ctx)
            {
                ctx.UiFontProvider = value;
            }
            else
            {
                _noHostFontProvider = value;
            }
        }
    }

    public static Font? Font => FontProvider?.Invoke();

    /// <summary>Pointer travel in game-view pixels before a press turns into a drag.</summary>
    public static float DragThreshold
    {
        get => EngineContext.CurrentOrNull is { } ctx ? ctx.UiDragThreshold : _noHostDragThreshold;
        set
        {
            if (EngineContext.CurrentOrNull is { } ctx)
            {
                ctx.UiDragThreshold = value;
            }
            else
            {
                _noHostDragThreshold = value;
            }
        }
    }
}
