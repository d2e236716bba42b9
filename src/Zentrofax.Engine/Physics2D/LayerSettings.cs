/*
 * Turns a JSON file of layer names and non-colliding pairs into a name table and one collision bit
 * mask per layer. LoadDefault finds the file in the content folder and keeps the last result in a
 * static cache under a lock, while Load reads a given path afresh. Both fall back to Defaults when
 * the file is missing or its JSON can't be used as a whole; a single bad entry is logged and
 * skipped. Names must be read before the ignored pairs, because the pairs are looked up in the
 * finished name table.
 */
using System.Text.Json;

namespace Zentrofax.Engine;

/// <summary>
/// The layer names and the collision matrix from "Settings/Layers.json":
/// <c>{ "layers": ["Default", "TransparentFX", ...], "ignore": [["Bullet", "Enemy"], ...] }</c>.
/// The index of a name in "layers" is its layer number (empty strings leave a number unused);
/// every pair of layers collides except the pairs listed under "ignore".
/// </summary>
public sealed class LayerSettings
{
    public const string RelativePath = "Settings/Layers.json";

    private static readonly object Gate = new();
    private static (string Path, DateTime Stamp, LayerSettings Settings)? _cache;

    private LayerSettings(string[] names, int[] masks)
    {
        Names = names;
        Masks = masks;
    }

    public IReadOnlyList<string> Names { get; }

    /// <summary>For each layer, the bit mask of the layers it collides with.</summary>
    public IReadOnlyList<int> Masks { get; }

    /// <summary>The engine's defaults: the four built-in names, everything colliding.</summary>
    public static LayerSettings Defaults()
    {
        // Unused numbers hold an empty string rather than null, and code that looks names up
        // relies on that.
        var names = new string[LayerMask.MaxLayers];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
        var masks = new int[LayerMask.MaxLayers];
        Array.Fill(masks, LayerMask.Everything.Value);
        return new LayerSettings(names, masks);
    }

    /// <summary>The content folder's settings, read once per change of the file; defaults (with a warning) when it is missing or broken.</summary>
    public static LayerSettings LoadDefault()
    {
        string path;
        try
        {
            path = ContentPaths.Resolve(RelativePath);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or ArgumentException)
        {
            Log.Warning($"Layer settings not found ({e.Message}); using the default layers");
            return Defaults();
        }
        // The lock spans both the check and the load, so callers arriving together read the file
        // once and share one instance.
        lock (Gate)
        {
            // A missing file gets a fixed stamp, so its defaults are cached too and the warning
            // isn't repeated on each call; once the file appears, its real stamp differs and it is
            // loaded.
            var stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
            if (_cache is { } c && c.Path == path && c.Stamp == stamp)
            {
                return c.Settings;
            }
            var s = Load(path);
            _cache = (path, stamp, s);
            return s;
        }
    }

    /// <summary>Reads a layer settings file. Problems are logged with the file and the place; what is readable is kept.</summary>
    public static LayerSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Layer settings file '{path}' is missing; using the default layers");
            return Defaults();
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero, so one is added to match what an
            // editor shows.
            Log.Error($"Layer settings file '{path}' is not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}; using the default layers");
            return Defaults();
        }
        using (doc)
        {
            var defaults = Defaults();
            // Starts from blank names, not the built-in ones: a file with a usable "layers" array
            // replaces the default names entirely.
            var names = new string[LayerMask.MaxLayers];
            Array.Fill(names, "");
            var masks = new int[LayerMask.MaxLayers];
            Array.Fill(masks, LayerMask.Everything.Value);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Layer settings file '{path}': the root must be an object with a \"layers\" array; using the default layers");
                return defaults;
            }
            var i = 0;
            foreach (var el in layers.EnumerateArray())
            {
                if (i >= LayerMask.MaxLayers)
                {
                    Log.Error($"Layer settings file '{path}': \"layers\" has more than {LayerMask.MaxLayers} entries; the rest are ignored");
                    break;
                }
                if (el.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"Layer settings file '{path}': layers[{i}] is not a text; the layer stays unnamed");
                }
                else
                {
                    var name = el.GetString() ?? "";
                    // Only non-empty names are checked for repeats, since several numbers may be
                    // left unused. The first holder keeps the name, so a lookup by name has one
                    // answer.
                    if (name.Length > 0 && Array.IndexOf(names, name) >= 0)
                    {
                        Log.Error($"Layer settings file '{path}': layers[{i}] repeats the name \"{name}\"; the second one stays unnamed");
                    }
                    else
                    {
                        names[i] = name;
                    }
                }
                // Advances for rejected entries as well, so later names keep their numbers: in
                // ["Default", 5, "Water"], "Water" is still layer 2.
                i++;
            }
            if (root.TryGetProperty("ignore", out var ignore))
            {
                if (ignore.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"Layer settings file '{path}': \"ignore\" must be an array of name pairs; every layer collides");
                }
                else
                {
                    var k = 0;
                    foreach (var pair in ignore.EnumerateArray())
                    {
                        // The kind is tested first because asking for the length of a non-array
                        // element throws.
                        if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                            || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                        {
                            Log.Error($"Layer settings file '{path}': ignore[{k}] must be a pair of layer names; it is skipped");
                        }
                        else
                        {
                            var a = Array.IndexOf(names, pair[0].GetString());
                            var b = Array.IndexOf(names, pair[1].GetString());
                            // An empty name in a pair would match the first unused number, so a
                            // match on a blank slot is refused as well.
                            if (a < 0 || b < 0 || names[a].Length == 0 || names[b].Length == 0)
                            {
                                Log.Error($"Layer settings file '{path}': ignore[{k}] names an unknown layer (\"{pair[0].GetString()}\", \"{pair[1].GetString()}\"); it is skipped");
                            }
                            else
                            {
                                // Both directions are cleared to keep the matrix symmetric. With
                                // layers 8 and 9 paired, mask 8 loses bit 9 (512) and mask 9 loses
                                // bit 8 (256). Naming one layer twice stops it colliding with
                                // itself.
                                masks[a] &= ~(1 << b);
                                masks[b] &= ~(1 << a);
                            }
                        }
                        k++;
                    }
                }
            }
            return new LayerSettings(names, masks);
        }
    }
}
