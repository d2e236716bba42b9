namespace Zentrofax.Engine;

/// <summary>
/// The named drawing layers, back to front. A renderer's layer decides first what covers what;
/// its order within the layer decides next. Unknown names fall into "Default" with a warning so a
/// typo in a template shows up in the log instead of silently drawing behind the background.
/// </summary>
public static class SortingLayers
{
    internal static readonly string[] DefaultNames = ["Background", "Default", "Props", "Characters", "Foreground", "Effects"];

    // Each host has its own table; between hosts the one set then (or the built-in one) answers.
    private static string[] _noHostNames = DefaultNames;

    private static string[] _names => EngineContext.CurrentOrNull?.SortingLayerNames ?? _noHostNames;

    public static IReadOnlyList<string> Names => _names;

    public const int DefaultIndex = 1;

    /// <summary>Replaces the table (back to front). "Default" is added if missing.</summary>
    public static void SetNames(params string[] names)
    {
        var list = new List<string>(names);
        if (!list.Contains("Default"))
        {
            list.Insert(0, "Default");
        }
        if (EngineContext.CurrentOrNull is { } ctx)
        {
            ctx.SortingLayerNames = list.ToArray();
        }
        else
        {
            _noHostNames = list.ToArray();
        }
    }

    /// <summary>Position of the layer (drawing rank), or -1 when there is no such layer.</summary>
    public static int IndexOf(string? name)
    {
        if (name is null)
        {
            return -1;
        }
        for (var i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    internal static int Resolve(string? name, string owner)
    {
        var i = IndexOf(name);
        if (i >= 0)
        {
            return i;
        }
        Log.Warning($"Sorting layer '{name}' on '{owner}' does not exist; drawing it on \"Default\"");
        return Math.Max(0, IndexOf("Default"));
    }
}
