namespace Zentrofax.Engine;

/// <summary>
/// The settings and hooks that belong to one run of the game. The static facades that reach them
/// (<see cref="Storage"/>, <see cref="ContentPaths"/>, <see cref="UiDefaults"/>,
/// <see cref="AutomationHooks"/>, <see cref="Input"/>, <see cref="Button"/>, <see cref="RunReport"/>,
/// <see cref="SortingLayers"/>) read and write the current host's copy, so a second host in the same
/// process (the next test) starts from the defaults, never from what the last one set.
/// </summary>
public sealed partial class EngineContext
{
    /// <summary>The host that is current, or null between hosts (tools, test set-up).</summary>
    internal static EngineContext? CurrentOrNull => _current;

    /// <summary>
    /// This host's own data folder (from <see cref="EngineOptions.DataDirectory"/>), or null when it
    /// shares the process's. <see cref="Storage.DataDirectory"/> reads and writes whichever it uses.
    /// </summary>
    public string? OwnDataDirectory { get; internal set; }

    /// <summary>This host's own content folder (from <see cref="EngineOptions.ContentDirectory"/>), or null when it shares the process's.</summary>
    public string? OwnContentRoot { get; internal set; }

    /// <summary>Where rendered clips are kept between runs; null renders every run.</summary>
    public string? AudioDiskCacheDirectory { get; set; }

    /// <summary>The font of text labels that choose none.</summary>
    public Func<Font?>? UiFontProvider { get; set; }

    /// <summary>Pointer travel in game-view pixels before a press turns into a drag.</summary>
    public float UiDragThreshold { get; set; } = 10f;

    /// <summary>World point to game-view pixel, for scripts (the camera's).</summary>
    public Func<Vector2, Vector2>? WorldToScreen { get; set; }

    /// <summary>The game-view pixel of a UI object by name, for scripts (the UI's).</summary>
    public Func<string, Vector2?>? FindUiScreenPoint { get; set; }

    /// <summary>Whether the pointer is over blocking UI (the UI's hit test).</summary>
    public Func<bool>? PointerOverUIQuery { get; set; }

    /// <summary>Every button click of this host, before the button's own listeners.</summary>
    public event Action<Button>? AnyButtonClicked;

    /// <summary>Adds fields to this host's run report.</summary>
    public event Action<Dictionary<string, object?>>? ReportContributing;

    /// <summary>The drawing layers, back to front.</summary>
    public string[] SortingLayerNames { get; set; } = SortingLayers.DefaultNames;

    /// <summary>The collision layers' names by index (from "Settings/Layers.json" when physics starts).</summary>
    public string[] LayerNames { get; } = LayerMask.CreateDefaults();

    /// <summary>A checked web link the device could not open (no browser opener): the game shows the address instead.</summary>
    public event Action<Uri>? LinkNotOpened;

    internal void RaiseButtonClicked(Button b) => AnyButtonClicked?.Invoke(b);

    internal void RaiseLinkNotOpened(Uri url) => LinkNotOpened?.Invoke(url);

    internal void RaiseReportContributing(Dictionary<string, object?> fields) => ReportContributing?.Invoke(fields);
}
