using System.Globalization;
using System.Text.RegularExpressions;

namespace Zentrofax.Engine;

/// <summary>
/// The game's sprites: SVG files under the content folder's "Sprites", loaded by path without the
/// extension ("Sprites/Pickups/Coin"). The first request for a sprite rasterises its whole folder
/// (or reads it from the disk cache) and packs the folder into atlas pages, so the sprites of one
/// folder draw from one texture. One SVG user unit is one reference pixel (1080 × 1920 view) and
/// <see cref="PixelsPerUnit"/> reference pixels make one world unit.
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

    /// <summary>Largest atlas page side.</summary>
    public const int PageSize = 2048;

    private const int Padding = 2;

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

    /// <summary>SVG files rasterised by Svg.Skia since the last <see cref="Clear"/>.</summary>
    public static int RasterizedCount { get; private set; }

    /// <summary>SVG files whose pixels came from the disk cache since the last <see cref="Clear"/>.</summary>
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
        if (Sprites.TryGetValue(key, out var s))
        {
            return s;
        }
        var folder = FolderOf(key);
        if (LoadedFolders.Add(folder))
        {
            LoadFolder(folder);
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
        Prefetched.Clear();
        LoadedCachePaths.Clear();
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

    private static void LoadFolder(string folder)
    {
        string dir;
        try
        {
            dir = ContentPaths.Resolve(folder);
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            Log.Error($"Sprite folder \"{folder}\" cannot be read: {e.Message}");
            return;
        }
        if (!Directory.Exists(dir))
        {
            return;
        }
        using var traced = FrameTrace.Part("sprites " + folder);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var hitsBefore = CacheHitCount;
        var files = Directory.GetFiles(dir, "*.svg");
        Array.Sort(files, StringComparer.Ordinal);
        var images = new List<(string Key, RasterImage Image, SvgMeta Meta)>(files.Length);
        foreach (var file in files)
        {
            var key = (folder.Length == 0 ? "" : folder + "/") + Path.GetFileNameWithoutExtension(file);
            if (TryRasterFile(file, out var image, out var meta))
            {
                images.Add((key, image, meta));
            }
            else
            {
                Sprites[key] = Marker(key);
            }
        }
        PackIntoPages(folder, images);
        Log.Info($"Sprites \"{folder}\": {files.Length} files, {CacheHitCount - hitsBefore} from the cache, in {clock.Elapsed.TotalMilliseconds:F0} ms");
    }

    private static bool TryRasterFile(string file, out RasterImage image, out SvgMeta meta)
    {
        image = default;
        meta = SvgMeta.Default;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite file {file} could not be read: {e.Message}; showing the marker");
            return false;
        }
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        meta = SvgMeta.Read(text, file);
        var cachePath = RasterCache.PathFor(CacheDirectory, RasterCache.Key(bytes, RasterScale));
        LoadedCachePaths[cachePath] = true;
        if (TryTakePrefetched(cachePath, out image) || RasterCache.TryRead(cachePath, out image))
        {
            CacheHitCount++;
            return true;
        }
        try
        {
            if (TryTakeInFlight(cachePath, out image))
            {
                // A worker was making it: its file is written by that worker.
                RasterizedCount++;
                return true;
            }
            image = SvgRasterizer.Rasterize(text, RasterScale);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Sprite file {file} is broken: {e.Message}; showing the magenta marker");
            return false;
        }
        RasterizedCount++;
        RasterCache.Write(cachePath, image);
        return true;
    }

    private static void PackIntoPages(string folder, List<(string Key, RasterImage Image, SvgMeta Meta)> images)
    {
        if (images.Count == 0)
        {
            return;
        }
        var sizes = new (int W, int H)[images.Count];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = (images[i].Image.Width, images[i].Image.Height);
        }
        var remaining = new List<int>(images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            remaining.Add(i);
        }
        // Tallest first packs shelves tightly.
        remaining.Sort((a, b) => sizes[b].H != sizes[a].H ? sizes[b].H.CompareTo(sizes[a].H) : a.CompareTo(b));
        var placed = new (int X, int Y)[images.Count];
        var pageNo = 0;
        while (remaining.Count > 0)
        {
            var used = ShelfPacker.Pack(sizes, remaining.ToArray(), PageSize, Padding, placed);
            var height = NextPowerOfTwo(Math.Max(used, 1));
            var fitted = new List<int>();
            foreach (var i in remaining)
            {
                if (placed[i].X >= 0)
                {
                    fitted.Add(i);
                }
            }
            if (fitted.Count == 0)
            {
                // Too big for a page: it gets a texture of its own.
                var i = remaining[0];
                remaining.RemoveAt(0);
                var img = images[i].Image;
                var own = new Texture2D(img.Width, img.Height, img.Pixels, images[i].Key) { ReleasePixelsAfterUpload = true };
                Sprites[images[i].Key] = MakeSprite(own, new RectF(0, 0, img.Width, img.Height), images[i].Meta, images[i].Key);
                continue;
            }
            var narrowest = 0;
            foreach (var i in fitted)
            {
                narrowest = Math.Max(narrowest, placed[i].X + sizes[i].W + Padding);
            }
            // Pages shrink to the used area: a folder of three icons needs no 2048-wide texture.
            var page = new Texture2D(NextPowerOfTwo(narrowest), height, null, $"atlas:{folder}#{pageNo++}");
            foreach (var i in fitted)
            {
                Blit(images[i].Image, page, placed[i].X, placed[i].Y);
                Sprites[images[i].Key] = MakeSprite(page, new RectF(placed[i].X, placed[i].Y, sizes[i].W, sizes[i].H), images[i].Meta, images[i].Key);
                remaining.Remove(i);
            }
            page.MarkChanged();
            // Nothing draws into a finished page again, so the GPU copy is the only one needed.
            page.ReleasePixelsAfterUpload = true;
            Pages.Add(page);
        }
    }

    private static Sprite MakeSprite(Texture2D tex, RectF rect, SvgMeta meta, string key)
    {
        var ppu = PixelsPerUnit * RasterScale;
        return new Sprite(tex, rect, meta.Pivot, ppu, meta.Border * RasterScale, key);
    }

    /// <summary>Copies the image in and repeats its edge pixels into the padding so smooth sampling stays clean.</summary>
    private static void Blit(in RasterImage img, Texture2D page, int x0, int y0)
    {
        var dst = page.Pixels;
        var pw = page.Width;
        for (var y = -Padding; y < img.Height + Padding; y++)
        {
            var ty = y0 + y;
            if (ty < 0 || ty >= page.Height)
            {
                continue;
            }
            var sy = Math.Clamp(y, 0, img.Height - 1);
            for (var x = -Padding; x < img.Width + Padding; x++)
            {
                var tx = x0 + x;
                if (tx < 0 || tx >= pw)
                {
                    continue;
                }
                var sx = Math.Clamp(x, 0, img.Width - 1);
                var si = ((sy * img.Width) + sx) * 4;
                var di = ((ty * pw) + tx) * 4;
                dst[di] = img.Pixels[si];
                dst[di + 1] = img.Pixels[si + 1];
                dst[di + 2] = img.Pixels[si + 2];
                dst[di + 3] = img.Pixels[si + 3];
            }
        }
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

        public static SvgMeta Read(string text, string file)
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
                var v = Numbers(pivot, 2, file, "data-pivot");
                if (v is not null)
                {
                    m = m with { Pivot = new Vector2(v[0], v[1]) };
                }
            }
            var border = Attr(root.Value, "data-border");
            if (border is not null)
            {
                var v = Numbers(border, 4, file, "data-border");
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

        private static float[]? Numbers(string text, int count, string file, string attr)
        {
            var parts = text.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries);
            var values = new float[count];
            if (parts.Length != count)
            {
                Log.Warning($"Sprite file {file}: {attr}=\"{text}\" needs {count} numbers; ignored");
                return null;
            }
            for (var i = 0; i < count; i++)
            {
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                {
                    Log.Warning($"Sprite file {file}: {attr}=\"{text}\" has '{parts[i]}', not a number; ignored");
                    return null;
                }
            }
            return values;
        }

        [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.CultureInvariant)]
        private static partial Regex RootTag();
    }
}
