namespace Zentrofax.Engine;

/// <summary>Settings shared by every UI element that does not choose its own.</summary>
public static class UiDefaults
{
    /// <summary>Supplies the font of text labels that have none; the host points it at the game's font.</summary>
    public static Func<Font?>? FontProvider { get; set; }

    public static Font? Font => FontProvider?.Invoke();

    /// <summary>Pointer travel in game-view pixels before a press turns into a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;
}
