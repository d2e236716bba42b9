using System.Globalization;
using System.Text.RegularExpressions;

namespace Zentrofax.Engine;

/// <summary>
/// The game's sprites: SVG files under the content folder's "Sprites", loaded by path without the
/// extension ("Sprites/Pickups/Coin"). The first request for a sprite rasterises its whole folder
/// (or reads it from the disk cache) and packs the folder into atlas pages, so the sprites of one
/// folder draw from one texture. One SVG user unit is one reference pixel (1080 × 1920 view) and
/// <see cref="PixelsPerUnit"/> reference pixels make one world unit.
/// The pages are stored at an atlas step (<see cref="AtlasStep"/>: the full size, a half or a
/// quarter) that fits the window, while sprites keep their rectangles in full-size texels, so
/// layout never depends on the window (see SpriteLibrary.Steps.cs).
/// </summary>
/// <remarks>
/// The SVG root may carry <c>data-pivot="x y"</c> (normalised, 0 0 bottom-left; default 0.5 0.5)
/// and <c>data-border="left bottom right top"</c> in SVG units for sliced drawing.
/// A file that cannot be read is logged with its name and shows as a magenta marker.
/// </remarks>
public static partial class SpriteLibrary
{
    /// <summary>Reference pixels per world unit: a 100-unit-wide SVG is one metre wide.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Largest atlas page side, in full-size texels.</summary>
    public const int PageSize = 2048;

    // Every slot starts and ends on a multiple of this, so a page stored at the smallest step
    // still has each picture on whole pixels.
    private const int Align = 4;

    // The ring of repeated edge pixels around each picture, in full-size texels: 2 stored pixels
    // at the smallest step, so smooth sampling never reaches a neighbour.
    private const int Padding = 2 * Align;

    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly HashSet<string> LoadedFolders = new(StringComparer.Ordinal);
    private static readonly List<Texture2D> Pages = new();
    private static string? _cacheDirectory;
    private static Texture2D? _markerTexture;

    /// <summary>Pixels rendered per SVG unit (1 = reference resolution). Set before the first load.</summary>
    public static float RasterScale { get; set; } = 1f;

    /// <summary>Folder of the rasterised files; by default "cache/sprites" in the data folder.</summary>
    public static string CacheDirectory
    {
        get => _cacheDirectory ?? Path.Combine(Storage.DataDirectory, "cache", "sprites");
        set => _cacheDirectory = value;
    }

    /// <summary>SVG files rasterised by Svg.Skia for committed folders since the last <see cref="Clear"/>.</summary>
    public static int RasterizedCount { get; private set; }

    /// <summary>SVG files whose pixels came from the disk cache for committed folders since the last <see cref="Clear"/>.</summary>
    public static int CacheHitCount { get; private set; }

    /// <summary>Atlas pages made so far.</summary>
    public static IReadOnlyList<Texture2D> AtlasPages => Pages;

    /// <summary>
    /// The sprite at a content path ("Sprites/Gallery/Coin", with or without ".svg"), or null (logged)
    /// when no such file exists. A broken file gives the magenta marker.
    /// </summary>
    public static Sprite? Load(string path)
    {
        var key = Normalise(path);
        if (Sprites.TryGetValue(key, out var s) || (WaitForPicture(key) && Sprites.TryGetValue(key, out s)))
        {
            return s;
        }
        var folder = FolderOf(key);
        if (WaitForPending(folder) || LoadedFolders.Add(folder))
        {
            if (!Committed.ContainsKey(folder))
            {
                LoadFolder(folder);
            }
            if (Sprites.TryGetValue(key, out s))
            {
                return s;
            }
        }
        Log.Warning($"Sprite \"{key}\" was not found (no {key}.svg under the content folder)");
        return null;
    }

    /// <summary>
    /// Loads a folder's sprites ahead of the frame that first needs them (a missing folder loads
    /// nothing); false when the folder was loaded already.
    /// </summary>
    public static bool PreloadFolder(string folder)
    {
        var key = Normalise(folder).TrimEnd('/');
        if (WaitForPending(key))
        {
            return true;
        }
        if (!LoadedFolders.Add(key))
        {
            return false;
        }
        LoadFolder(key);
        return true;
    }

    /// <summary>Loader for the resources helper: the sprite at a path, or null.</summary>
    public static EngineObject? LoadResource(string path) => Load(path);

    /// <summary>Forgets every loaded sprite and atlas (the disk cache stays); the next load reads the cache.</summary>
    public static void Clear()
    {
        Sprites.Clear();
        LoadedFolders.Clear();
        Pages.Clear();
        Committed.Clear();
        ForgetPending();
        RasterizedCount = 0;
        CacheHitCount = 0;
    }

    private static string Normalise(string path)
    {
        var p = path.Replace('\\', '/').Trim().TrimStart('/');
        if (p.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            p = p[..^4];
        }
        return p;
    }

    private static string FolderOf(string key)
    {
        var i = key.LastIndexOf('/');
        return i < 0 ? "" : key[..i];
    }

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v)
        {
            p <<= 1;
        }
        return p;
    }

    /// <summary>A loud magenta square with a dark cross: impossible to miss in a level.</summary>
    internal static Sprite Marker(string name)
    {
        _markerTexture ??= CreateMarkerTexture(64);
        return new Sprite(_markerTexture, new RectF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f, default, name);
    }

    /// <summary>Whether a sprite is the stand-in for a broken file.</summary>
    public static bool IsMarker(Sprite? sprite) => sprite is not null && ReferenceEquals(sprite.Texture, _markerTexture);

    private static Texture2D CreateMarkerTexture(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                var cross = Math.Abs(x - y) < 5 || Math.Abs(x - (size - 1 - y)) < 5 || x < 4 || y < 4 || x >= size - 4 || y >= size - 4;
                px[i] = cross ? (byte)0x1b : (byte)255;
                px[i + 1] = cross ? (byte)0x14 : (byte)0;
                px[i + 2] = cross ? (byte)0x24 : (byte)255;
                px[i + 3] = 255;
            }
        }
        return new Texture2D(size, size, px, "missing-sprite") { Smooth = false };
    }

    /// <summary>Pivot and slicing border read from the SVG root's data attributes.</summary>
    private readonly partial record struct SvgMeta(Vector2 Pivot, Vector4 Border)
    {
        public static SvgMeta Default => new(new Vector2(0.5f, 0.5f), default);

        public static SvgMeta Read(string text, string file, List<string>? warnings = null)
        {
            var m = Default;
            var root = RootTag().Match(text);
            if (!root.Success)
            {
                return m;
            }
            var pivot = Attr(root.Value, "data-pivot");
            if (pivot is not null)
            {
                var v = Numbers(pivot, 2, file, "data-pivot", warnings);
                if (v is not null)
                {
                    m = m with { Pivot = new Vector2(v[0], v[1]) };
                }
            }
            var border = Attr(root.Value, "data-border");
            if (border is not null)
            {
                var v = Numbers(border, 4, file, "data-border", warnings);
                if (v is not null)
                {
                    m = m with { Border = new Vector4(v[0], v[1], v[2], v[3]) };
                }
            }
            return m;
        }

        private static string? Attr(string tag, string name)
        {
            var match = Regex.Match(tag, name + "\\s*=\\s*\"([^\"]*)\"");
            return match.Success ? match.Groups[1].Value : null;
        }

        private static float[]? Numbers(string text, int count, string file, string attr, List<string>? warnings)
        {
            void Warn(string message)
            {
                if (warnings is null)
                {
                    Log.Warning(message);
                }
                else
                {
                    warnings.Add(message);
                }
            }

            var parts = text.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries);
            var values = new float[count];
            if (parts.Length != count)
            {
                Warn($"Sprite file {file}: {attr}=\"{text}\" needs {count} numbers; ignored");
                return null;
            }
            for (var i = 0; i < count; i++)
            {
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                {
                    Warn($"Sprite file {file}: {attr}=\"{text}\" has '{parts[i]}', not a number; ignored");
                    return null;
                }
            }
            return values;
        }

        [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.CultureInvariant)]
        private static partial Regex RootTag();
    }
}
