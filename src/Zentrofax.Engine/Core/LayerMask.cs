namespace Zentrofax.Engine;

/// <summary>
/// Named collision layers (at most 31: the physics engine has 31 categories) and bit masks of them.
/// The names come from "Settings/Layers.json" in the content folder.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int MaxLayers = 31;

    // Between hosts (tools, set-up) the engine's built-in names answer.
    private static readonly string[] DefaultNames = CreateDefaults();

    private static string[] Names => EngineContext.CurrentOrNull?.LayerNames ?? DefaultNames;

    public static implicit operator int(LayerMask m) => m.Value;

    public static implicit operator LayerMask(int v) => new(v);

    public static LayerMask Everything => new(int.MaxValue);

    public static LayerMask None => new(0);

    public bool Contains(int layer) => layer >= 0 && layer < MaxLayers && (Value & (1 << layer)) != 0;

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < MaxLayers; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < MaxLayers ? Names[layer] : "";

    public static LayerMask GetMask(params string[] names)
    {
        var v = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0)
            {
                v |= 1 << l;
            }
        }
        return new LayerMask(v);
    }

    /// <summary>Replaces the current host's layer table (done once at start-up from the content settings).</summary>
    public static void SetNames(IReadOnlyList<string> names)
    {
        var table = EngineContext.CurrentOrNull?.LayerNames ?? DefaultNames;
        if (names.Count > MaxLayers)
        {
            throw new ArgumentException($"at most {MaxLayers} layers, got {names.Count}", nameof(names));
        }
        for (var i = 0; i < MaxLayers; i++)
        {
            table[i] = i < names.Count ? names[i] ?? "" : "";
        }
    }

    internal static string[] CreateDefaults()
    {
        var n = new string[MaxLayers];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[5] = "UI";
        return n;
    }
}
