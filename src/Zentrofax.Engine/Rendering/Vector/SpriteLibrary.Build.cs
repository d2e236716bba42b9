namespace Zentrofax.Engine;

public static partial class SpriteLibrary
{
    // At most this many pictures of one folder are rasterised or inflated at once.
    private const int BuildWorkers = 4;

    /// <summary>
    /// One atlas page (or a picture too big for one) as a build made it: layout size, stored
    /// pixels. The pixels and upload data go to the texture at commit and are dropped here.
    /// </summary>
    private sealed class PageBuild(string name, int width, int height, int pixelWidth, int pixelHeight, byte[] pixels)
    {
        public string Name { get; } = name;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int PixelWidth { get; } = pixelWidth;

        public int PixelHeight { get; } = pixelHeight;

        public byte[] Pixels { get; private set; } = pixels;

        public object? Prepared { get; set; }

        public void HandOver()
        {
            Pixels = [];
            Prepared = null;
        }
    }

    /// <summary>Where a sprite sits: its page (-1 for the broken-file marker) and its rectangle in full-size texels.</summary>
    private readonly record struct SpriteEntry(string Key, int Page, RectF Rect, SvgMeta Meta);

    /// <summary>
    /// A folder's atlas as made off the main thread: nothing in it is shared until
    /// <see cref="Commit"/> turns it into textures and sprites on the main thread.
    /// </summary>
    private sealed class FolderBuild
    {
        public required string Folder { get; init; }

        public required float Step { get; init; }

        public required int Generation { get; init; }

        public List<PageBuild> Pages { get; } = new();

        public List<SpriteEntry> Entries { get; } = new();

        // Logged when the build is committed, in file order, so a broken file is named once and on the main thread.
        public List<(LogLevel Level, string Message)> Messages { get; } = new();

        public int Files { get; set; }

        public int CacheHits { get; set; }

        public int Rasterised { get; set; }

        public double Milliseconds { get; set; }

        /// <summary>Same pages and rectangles: a build at another step can take this one's place.</summary>
        public bool SameLayoutAs(FolderBuild other)
        {
            if (Pages.Count != other.Pages.Count || Entries.Count != other.Entries.Count)
            {
                return false;
            }
            for (var i = 0; i < Pages.Count; i++)
            {
                if (Pages[i].Width != other.Pages[i].Width || Pages[i].Height != other.Pages[i].Height)
                {
                    return false;
                }
            }
            for (var i = 0; i < Entries.Count; i++)
            {
                if (Entries[i].Key != other.Entries[i].Key || Entries[i].Page != other.Entries[i].Page || Entries[i].Rect != other.Entries[i].Rect)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Rasterises (or reads back) every picture of a folder at an atlas step and packs them: pure
    /// work on any thread, touching only the disk cache. Null when the folder does not exist.
    /// </summary>
    private static FolderBuild? BuildFolder(BuildSet set, string cacheDirectory, float scale, float step, int generation, bool prepare = false)
    {
        if (!Directory.Exists(set.Dir))
        {
            return null;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var folder = set.Folder;
        var build = new FolderBuild { Folder = set.Name, Step = step, Generation = generation };
        var files = Array.FindAll(Directory.GetFiles(set.Dir, "*.svg"), set.Takes);
        Array.Sort(files, StringComparer.Ordinal);
        build.Files = files.Length;
        var results = new (RasterImage Image, SvgMeta Meta, bool Ok, bool Hit, string? Error)[files.Length];
        Parallel.For(0, files.Length, new ParallelOptions { MaxDegreeOfParallelism = BuildWorkers }, i =>
            results[i] = RasterFile(files[i], cacheDirectory, scale, step));
        var images = new List<(string Key, RasterImage Image, SvgMeta Meta)>(files.Length);
        for (var i = 0; i < files.Length; i++)
        {
            var key = (folder.Length == 0 ? "" : folder + "/") + Path.GetFileNameWithoutExtension(files[i]);
            var r = results[i];
            if (r.Error is not null)
            {
                build.Messages.Add((r.Ok ? LogLevel.Warning : LogLevel.Error, r.Error));
            }
            if (r.Ok)
            {
                images.Add((key, r.Image, r.Meta));
                if (r.Hit)
                {
                    build.CacheHits++;
                }
                else
                {
                    build.Rasterised++;
                }
            }
            else
            {
                build.Entries.Add(new SpriteEntry(key, -1, default, default));
            }
        }
        Pack(build, images, step);
        if (prepare && Texture2D.UploadPreparer is { } preparer)
        {
            // Pages drawn the moment they are committed (the loading screen's, a new step's) get
            // their upload data (a mip chain) here too, so the frame that sends them only copies.
            // Other pages get theirs just before they go up, so chains never pile up in memory.
            foreach (var page in build.Pages)
            {
                page.Prepared = preparer(page.Pixels, page.PixelWidth, page.PixelHeight);
            }
        }
        build.Milliseconds = clock.Elapsed.TotalMilliseconds;
        return build;
    }

    private static (RasterImage Image, SvgMeta Meta, bool Ok, bool Hit, string? Error) RasterFile(string file, string cacheDirectory, float scale, float step)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (default, SvgMeta.Default, false, false, $"Sprite file {file} could not be read: {e.Message}; showing the marker");
        }
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var warnings = new List<string>();
        var meta = SvgMeta.Read(text, file, warnings);
        var warning = warnings.Count == 0 ? null : string.Join("\n", warnings);
        step = StepOfPicture(meta, step);
        var cachePath = RasterCache.PathFor(cacheDirectory, RasterCache.Key(bytes, scale, step));
        if (RasterCache.TryRead(cachePath, out var image))
        {
            return (image, meta, true, true, warning);
        }
        try
        {
            // A cache worker making the same picture is waited for rather than repeated.
            var lazy = InFlight.GetOrAdd(cachePath, _ => new Lazy<RasterImage>(() => SvgRasterizer.Rasterize(text, scale, step), LazyThreadSafetyMode.ExecutionAndPublication));
            try
            {
                image = lazy.Value;
                RasterCache.Write(cachePath, image);
            }
            finally
            {
                InFlight.TryRemove(cachePath, out _);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (default, meta, false, false, $"Sprite file {file} is broken: {e.Message}; showing the magenta marker");
        }
        return (image, meta, true, false, warning);
    }

    /// <summary>
    /// Shelf-packs the pictures by their full-size layout and fills each page's pixels at the step.
    /// The layout does not depend on the step, so the same folder at another step lines up
    /// sprite for sprite.
    /// </summary>
    private static void Pack(FolderBuild build, List<(string Key, RasterImage Image, SvgMeta Meta)> images, float step)
    {
        // Sliced pictures are stretched by design, so their middles are drawn magnified: they get
        // pages of their own one step finer, or a stretched panel would look softer than before.
        var plain = images.FindAll(static i => i.Meta.Border == default);
        var sliced = images.FindAll(static i => i.Meta.Border != default);
        PackGroup(build, plain, step);
        PackGroup(build, sliced, StepOfPicture(new SvgMeta(default, Vector4.One), step));
    }

    /// <summary>The step a picture is made at in a folder built at <paramref name="step"/> (see <see cref="Pack"/>).</summary>
    private static float StepOfPicture(SvgMeta meta, float step) => meta.Border == default ? step : MathF.Min(1f, step * 2f);

    private static void PackGroup(FolderBuild build, List<(string Key, RasterImage Image, SvgMeta Meta)> images, float step)
    {
        if (images.Count == 0)
        {
            return;
        }
        var sizes = new (int W, int H)[images.Count];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = (AlignUp(images[i].Image.LayoutWidth), AlignUp(images[i].Image.LayoutHeight));
        }
        var remaining = new List<int>(images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            remaining.Add(i);
        }
        // Tallest first packs shelves tightly.
        remaining.Sort((a, b) => sizes[b].H != sizes[a].H ? sizes[b].H.CompareTo(sizes[a].H) : a.CompareTo(b));
        var placed = new (int X, int Y)[images.Count];
        while (remaining.Count > 0)
        {
            var used = ShelfPacker.Pack(sizes, remaining.ToArray(), PageSize, Padding, placed);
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
                build.Entries.Add(new SpriteEntry(images[i].Key, build.Pages.Count, new RectF(0, 0, img.LayoutWidth, img.LayoutHeight), images[i].Meta));
                build.Pages.Add(new PageBuild(images[i].Key, img.LayoutWidth, img.LayoutHeight, img.Width, img.Height, img.Pixels));
                continue;
            }
            var narrowest = 0;
            foreach (var i in fitted)
            {
                narrowest = Math.Max(narrowest, placed[i].X + sizes[i].W + Padding);
            }
            // Pages shrink to the used area: a folder of three icons needs no 2048-wide texture.
            var width = NextPowerOfTwo(Math.Max(narrowest, Align));
            var height = NextPowerOfTwo(Math.Max(used, Align));
            var pw = Stored(width, step);
            var ph = Stored(height, step);
            var pixels = new byte[pw * ph * 4];
            var pageIndex = build.Pages.Count;
            foreach (var i in fitted)
            {
                var (x, y) = placed[i];
                Blit(images[i].Image, pixels, pw, ph, Stored(x, step), Stored(y, step), Stored(sizes[i].W, step), Stored(sizes[i].H, step), Stored(Padding, step));
                build.Entries.Add(new SpriteEntry(images[i].Key, pageIndex, new RectF(x, y, images[i].Image.LayoutWidth, images[i].Image.LayoutHeight), images[i].Meta));
                remaining.Remove(i);
            }
            build.Pages.Add(new PageBuild($"atlas:{build.Folder}#{build.Pages.Count}", width, height, pw, ph, pixels));
        }
    }

    private static Sprite MakeSprite(Texture2D tex, RectF rect, SvgMeta meta, string key)
    {
        var ppu = PixelsPerUnit * RasterScale;
        return new Sprite(tex, rect, meta.Pivot, ppu, meta.Border * RasterScale, key);
    }

    // Stored pixels of repeated edge around each picture.
    private const int EdgeRepeat = 2;

    private static int AlignUp(int v) => (v + Align - 1) / Align * Align;

    // Layout texels to stored pixels; exact for multiples of Align at every step.
    private static int Stored(int layout, float step) => Math.Max(1, (int)MathF.Round(layout * step));

    /// <summary>
    /// Copies the image into its slot and repeats its edge pixels over the rest of the slot and two
    /// pixels beyond, so smooth sampling at the edges stays clean; the padding past that stays
    /// clear. Repeating an edge further only smears it into a squeezed slice's middle once the
    /// smaller mip levels are sampled.
    /// </summary>
    private static void Blit(in RasterImage img, byte[] dst, int pw, int ph, int x0, int y0, int slotW, int slotH, int pad)
    {
        var src = img.Pixels;
        pad = Math.Min(pad, EdgeRepeat);
        for (var y = -pad; y < slotH + pad; y++)
        {
            var ty = y0 + y;
            if (ty < 0 || ty >= ph)
            {
                continue;
            }
            var sy = Math.Clamp(y, 0, img.Height - 1);
            var rowStart = Math.Max(0, x0 - pad);
            var rowEnd = Math.Min(pw, x0 + slotW + pad);
            var inside0 = Math.Clamp(x0, rowStart, rowEnd);
            var inside1 = Math.Clamp(x0 + img.Width, rowStart, rowEnd);
            var srcRow = sy * img.Width * 4;
            var dstRow = ty * pw * 4;
            if (inside1 > inside0)
            {
                Buffer.BlockCopy(src, srcRow + ((inside0 - x0) * 4), dst, dstRow + (inside0 * 4), (inside1 - inside0) * 4);
            }
            var left = srcRow;
            var right = srcRow + ((img.Width - 1) * 4);
            for (var tx = rowStart; tx < inside0; tx++)
            {
                Buffer.BlockCopy(src, left, dst, dstRow + (tx * 4), 4);
            }
            for (var tx = Math.Max(inside1, rowStart); tx < rowEnd; tx++)
            {
                Buffer.BlockCopy(src, right, dst, dstRow + (tx * 4), 4);
            }
        }
    }

    /// <summary>Turns a finished build into the folder's textures and sprites (main thread).</summary>
    private static void Commit(FolderBuild build)
    {
        foreach (var (level, message) in build.Messages)
        {
            Log.Write(level, message);
        }
        var textures = new List<Texture2D>(build.Pages.Count);
        foreach (var p in build.Pages)
        {
            var tex = new Texture2D(p.Width, p.Height, p.PixelWidth, p.PixelHeight, p.Pixels, p.Name)
            {
                // Nothing draws into a finished page again, so the GPU copy is the only one needed.
                ReleasePixelsAfterUpload = true,
                PreparedUpload = p.Prepared,
            };
            tex.MarkChanged();
            textures.Add(tex);
            Pages.Add(tex);
        }
        foreach (var e in build.Entries)
        {
            Sprites[e.Key] = e.Page < 0 ? Marker(e.Key) : MakeSprite(textures[e.Page], e.Rect, e.Meta, e.Key);
        }
        // The pixels now belong to the textures; the build keeps only its layout for a later step change.
        build.Pages.ForEach(static p => p.HandOver());
        Committed[build.Folder] = new CommittedFolder(build, textures);
        RasterizedCount += build.Rasterised;
        CacheHitCount += build.CacheHits;
        Log.Info($"Sprites \"{build.Folder}\": {build.Files} files, {build.CacheHits} from the cache, in {build.Milliseconds:F0} ms; pages {string.Join(", ", textures.Select(static t => $"{t.PixelWidth}x{t.PixelHeight}"))} at {build.Step:0.##} of full size");
    }

    /// <summary>
    /// What one build makes: a folder's pictures, or only some of them (<see cref="Only"/>: the
    /// loading screen's, made ahead of their folder), or all but those (<see cref="Except"/>).
    /// Its name keys the commit and a later step change.
    /// </summary>
    private sealed record BuildSet(string Name, string Folder, string Dir, HashSet<string>? Only, HashSet<string>? Except)
    {
        public bool Takes(string file)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            return (Only is null || Only.Contains(name)) && (Except is null || !Except.Contains(name));
        }
    }

    private static readonly Dictionary<string, BuildSet> Sets = new(StringComparer.Ordinal);

    /// <summary>Builds and commits a folder on the calling (main) thread.</summary>
    private static void LoadFolder(string folder)
    {
        if (!TryResolve(folder, out var dir))
        {
            return;
        }
        using var traced = FrameTrace.Part("sprites " + folder);
        var set = new BuildSet(folder, folder, dir, null, null);
        Sets[folder] = set;
        var build = BuildFolder(set, CacheDirectory, RasterScale, AtlasStep, _generation);
        if (build is not null)
        {
            Commit(build);
        }
    }

    private static bool TryResolve(string folder, out string dir)
    {
        try
        {
            dir = ContentPaths.Resolve(folder);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            Log.Error($"Sprite folder \"{folder}\" cannot be read: {e.Message}");
            dir = "";
            return false;
        }
    }
}
