/*
 * Exercises the sprite library from SVG file to atlas page: parsing, the disk cache, preloading,
 * background workers and atlas steps. Each test writes pictures into its own temporary content
 * folder, loads them by path and reads the library's counters to tell a rasterised picture from a
 * cached one. The library's state is static, so the constructor redirects its folders and clears
 * it, and Dispose clears it and moves the folders away again. Clear forgets what is in memory but
 * leaves the disk cache, which is how a test imitates a second start.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

/// <summary>Sprites from a throw-away content folder with its own disk cache.</summary>
public sealed class SvgSpriteTests : EngineTestBase
{
    /// <summary>
    /// The four border values all differ, so a swapped side would show in the test that reads them
    /// back.
    /// </summary>
    private const string Square = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" data-pivot="0.5 0" data-border="4 5 6 7">
          <rect x="0" y="0" width="40" height="20" fill="#ff0000"/>
        </svg>
        """;

    /// <summary>
    /// xunit makes a new instance for each test, so each test gets an empty content folder and an
    /// empty cache.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zx-svg-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the redirect.
    /// </summary>
    private readonly string _oldContent = ContentPaths.Root;

    public SvgSpriteTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "Sprites", "T"));
        ContentPaths.Root = Path.Combine(_root, "content");
        SpriteLibrary.CacheDirectory = Path.Combine(_root, "cache");
        // Clearing comes after the redirect, so the test starts with zeroed counters and no
        // sprites from an earlier one.
        SpriteLibrary.Clear();
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_root, "content", "Sprites", "T", name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void RasterisesWithPivotBorderAndStraightColours()
    {
        Write("Box.svg", Square);
        var s = SpriteLibrary.Load("Sprites/T/Box");
        Assert.NotNull(s);
        // 40 × 20 pixels become 0.4 × 0.2 units, so the scale is 100 pixels per unit.
        Assert.Equal(new Vector2(0.4f, 0.2f), s.Size);
        Assert.Equal(new Vector2(0.5f, 0f), s.Pivot);
        Assert.Equal(new Vector4(4, 5, 6, 7), s.Border);
        var tex = s.Texture;
        // Byte index of the picture's centre: its row and column are offset by the sprite's place
        // on the atlas page, then multiplied by four bytes per pixel.
        var i = ((((int)s.Rect.Y + 10) * tex.Width) + (int)s.Rect.X + 20) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, tex.Pixels[i..(i + 4)]);
        // The extension is optional, and both spellings must lead to the same sprite object.
        Assert.Same(s, SpriteLibrary.Load("Sprites/T/Box.svg"));
    }

    [Fact]
    public void SecondStartReadsTheCacheAndAnEditedFileIsRasterisedAgain()
    {
        var path = Write("Box.svg", Square);
        Assert.NotNull(SpriteLibrary.Load("Sprites/T/Box"));
        Assert.Equal(1, SpriteLibrary.RasterizedCount);

        SpriteLibrary.Clear();
        var again = SpriteLibrary.Load("Sprites/T/Box");
        // Clear also reset the counters, so 0 rasterised and 1 hit describe the second load alone.
        Assert.Equal(0, SpriteLibrary.RasterizedCount);
        Assert.Equal(1, SpriteLibrary.CacheHitCount);
        Assert.Equal(new Vector2(0.4f, 0.2f), again!.Size);

        // The new colour has as many characters as the old one, so the file's length does not give
        // the edit away.
        File.WriteAllText(path, Square.Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
        SpriteLibrary.Clear();
        var edited = SpriteLibrary.Load("Sprites/T/Box")!;
        Assert.Equal(1, SpriteLibrary.RasterizedCount);
        var i = ((((int)edited.Rect.Y + 10) * edited.Texture.Width) + (int)edited.Rect.X + 20) * 4;
        // The byte after red is green, the colour only the edited file has.
        Assert.Equal(255, edited.Texture.Pixels[i + 1]);
    }

    [Fact]
    public void DamagedCacheFileIsIgnoredAndRewritten()
    {
        Write("Box.svg", Square);
        SpriteLibrary.Load("Sprites/T/Box");
        foreach (var f in Directory.GetFiles(SpriteLibrary.CacheDirectory))
        {
            File.WriteAllBytes(f, [1, 2, 3]);
        }
        // Without this the sprite would come from memory and the damaged files would not be read.
        SpriteLibrary.Clear();
        Assert.NotNull(SpriteLibrary.Load("Sprites/T/Box"));
        Assert.Equal(1, SpriteLibrary.RasterizedCount);
        Assert.False(SpriteLibrary.IsMarker(SpriteLibrary.Load("Sprites/T/Box")));
    }

    /// <summary>
    /// A tag cut off midway, plain text, and an element closed by the wrong tag: none is
    /// well-formed XML.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("this is not a picture")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><g></svg>")]
    public void BrokenFileGivesTheMarkerAndALogLineNamingIt(string text)
    {
        Write("Broken.svg", text);
        Write("Fine.svg", Square);
        var s = SpriteLibrary.Load("Sprites/T/Broken");
        // A broken file gives a visible marker and an error, whereas a missing one gives null and
        // a warning, so callers can tell the two apart.
        Assert.True(SpriteLibrary.IsMarker(s));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Broken.svg"), string.Join("\n", LogCapture.Entries));
        // The rest of the folder still loads.
        Assert.False(SpriteLibrary.IsMarker(SpriteLibrary.Load("Sprites/T/Fine")));
    }

    [Fact]
    public void MissingSpriteIsNullAndLogged()
    {
        Assert.Null(SpriteLibrary.Load("Sprites/T/Nothing"));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "Sprites/T/Nothing"));
    }

    [Fact]
    public void APreloadedFolderServesItsSpritesWithoutLoadingAgain()
    {
        Write("Box.svg", Square);
        Assert.True(SpriteLibrary.PreloadFolder("Sprites/T/"));
        var pages = SpriteLibrary.AtlasPages.Count;
        Assert.True(pages > 0, "the preload packed no page");
        // False means the folder was loaded already. The trailing slash is missing here, so both
        // spellings must count as the same folder.
        Assert.False(SpriteLibrary.PreloadFolder("Sprites/T"));
        // The sprite comes from the preloaded page: nothing is read, rasterised or packed again.
        var rasterised = SpriteLibrary.RasterizedCount;
        var s = SpriteLibrary.Load("Sprites/T/Box");
        Assert.NotNull(s);
        // The page was added by the preload, so it is the last in the list.
        Assert.Same(SpriteLibrary.AtlasPages[pages - 1], s.Texture);
        Assert.Equal(pages, SpriteLibrary.AtlasPages.Count);
        Assert.Equal(rasterised, SpriteLibrary.RasterizedCount);
        // A folder that does not exist preloads nothing and later loads say the sprite is missing.
        Assert.True(SpriteLibrary.PreloadFolder("Sprites/Nowhere"));
        Assert.Null(SpriteLibrary.Load("Sprites/Nowhere/Box"));
    }

    [Fact]
    public void AFolderSharesOneAtlasPageWithoutOverlaps()
    {
        for (var n = 0; n < 12; n++)
        {
            // Replaces the width of both the picture and its rectangle. The widths run from 30 to
            // 107, which makes the packer deal with unequal sizes.
            Write($"S{n}.svg", Square.Replace("width=\"40\"", $"width=\"{30 + (n * 7)}\"", StringComparison.Ordinal));
        }
        var sprites = new List<Sprite>();
        for (var n = 0; n < 12; n++)
        {
            sprites.Add(SpriteLibrary.Load($"Sprites/T/S{n}")!);
        }
        Assert.All(sprites, s => Assert.Same(sprites[0].Texture, s.Texture));
        for (var a = 0; a < sprites.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no sprite with itself.
            for (var b = a + 1; b < sprites.Count; b++)
            {
                Assert.False(sprites[a].Rect.Overlaps(sprites[b].Rect), $"{sprites[a].Name} overlaps {sprites[b].Name}");
            }
        }
    }

    [Fact]
    public async Task WorkersFillTheCacheAheadSoTheFolderLoadRasterisesNothingAndLooksTheSame()
    {
        for (var n = 0; n < 6; n++)
        {
            // The digit gives each file its own colour; n = 3 gives #0030ff.
            Write($"W{n}.svg", Square.Replace("#ff0000", $"#00{n:x}0ff", StringComparison.Ordinal));
        }
        Write("Broken.svg", "<svg");
        // A plain load on this thread sets the reference; the pixels are copied out before the
        // library is cleared.
        var reference = SpriteLibrary.Load("Sprites/T/W3")!.Texture.Pixels.ToArray();
        var refRect = SpriteLibrary.Load("Sprites/T/W3")!.Rect;
        // The reference load filled the cache, so its files must go or the workers would have
        // nothing to do.
        foreach (var f in Directory.GetFiles(SpriteLibrary.CacheDirectory))
        {
            File.Delete(f);
        }
        SpriteLibrary.Clear();

        // The time limit turns a stuck worker into a failed test instead of a hung run.
        await SpriteLibrary.PrepareCacheInBackground(["Sprites/T"], workers: 3).WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        // Seven files were written, but the broken one leaves no cache entry. No temporary file
        // may remain either.
        Assert.Equal(6, Directory.GetFiles(SpriteLibrary.CacheDirectory, "*.zspr").Length);
        Assert.Empty(Directory.GetFiles(SpriteLibrary.CacheDirectory, "*.tmp"));

        var s = SpriteLibrary.Load("Sprites/T/W3")!;
        Assert.Equal(0, SpriteLibrary.RasterizedCount);
        // Asking for one sprite loads its whole folder, hence six hits.
        Assert.Equal(6, SpriteLibrary.CacheHitCount);
        Assert.Equal(refRect, s.Rect);
        // The whole page is compared, so the packing has to match as well as the picture.
        Assert.Equal(reference, s.Texture.Pixels);
        // The broken file was skipped by the workers and is reported by the load, as before.
        Assert.True(SpriteLibrary.IsMarker(SpriteLibrary.Load("Sprites/T/Broken")));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Broken.svg"));
    }

    // Left half red, right half blue, so a pixel says where in the picture it was sampled.
    private const string Halves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="32">
          <rect x="0" y="0" width="32" height="32" fill="#ff0000"/>
          <rect x="32" y="0" width="32" height="32" fill="#0000ff"/>
        </svg>
        """;

    /// <summary>
    /// Reads the RGBA bytes at a point given in layout texels from the sprite's corner. The page
    /// may store fewer pixels than its layout size, so the position is scaled first: at half step,
    /// layout x 56 on a sprite at x 0 reads stored column 28.
    /// </summary>
    private static byte[] PixelAt(Sprite s, float layoutX, float layoutY)
    {
        var tex = s.Texture;
        var x = (int)((s.Rect.X + layoutX) * tex.PixelWidth / tex.Width);
        var y = (int)((s.Rect.Y + layoutY) * tex.PixelHeight / tex.Height);
        var i = ((y * tex.PixelWidth) + x) * 4;
        return tex.Pixels[i..(i + 4)];
    }

    /// <summary>
    /// The steps seen here are 0.25, 0.5 and 1. A scale of 0.26 already needs 0.5, yet 0.505 still
    /// gets 0.5, so a tiny overshoot is tolerated. Above 1 the step stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.26f, 0.5f)]
    [InlineData(0.48f, 0.5f)]
    [InlineData(0.505f, 0.5f)]
    [InlineData(0.6f, 1f)]
    [InlineData(2f, 1f)]
    public void AWindowGetsTheSmallestStepItIsNotMagnifiedAt(float viewScale, float step)
        => Assert.Equal(step, SpriteLibrary.StepFor(viewScale));

    [Fact]
    public void AHalfStepAtlasStoresAQuarterOfThePixelsAndLinesUpWithTheFullOne()
    {
        Write("Halves.svg", Halves);
        Write("Box.svg", Square);
        // The full-step load gives the layout that the half-step one must reproduce.
        var full = SpriteLibrary.Load("Sprites/T/Halves")!;
        var fullBox = SpriteLibrary.Load("Sprites/T/Box")!;
        var (rect, size, page) = (full.Rect, full.Size, (full.Texture.Width, full.Texture.Height));
        Assert.Equal(full.Texture.Width, full.Texture.PixelWidth);

        SpriteLibrary.Clear();
        SpriteLibrary.SetInitialStep(0.5f);
        var half = SpriteLibrary.Load("Sprites/T/Halves")!;
        // Only Halves needs new pixels. Box stays at the full step, for which the first load left
        // a cache file.
        Assert.Equal(1, SpriteLibrary.RasterizedCount);
        // Layout, size and page size in layout texels are the full step's; the pixels are half as many each way.
        Assert.Equal(rect, half.Rect);
        Assert.Equal(size, half.Size);
        Assert.Equal(page, (half.Texture.Width, half.Texture.Height));
        Assert.Equal(half.Texture.Width / 2, half.Texture.PixelWidth);
        Assert.Equal(half.Texture.Height / 2, half.Texture.PixelHeight);
        // The colours meet at x 32, so 8 must be red and 56 blue even though fewer pixels are
        // stored.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, PixelAt(half, 8, 16));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, PixelAt(half, 56, 16));
        // A sliced picture is stretched by design: it keeps one step finer, on a page of its own.
        var box = SpriteLibrary.Load("Sprites/T/Box")!;
        Assert.NotSame(half.Texture, box.Texture);
        Assert.Equal(box.Texture.Width, box.Texture.PixelWidth);
        Assert.Equal((fullBox.Rect.Width, fullBox.Rect.Height, fullBox.Border), (box.Rect.Width, box.Rect.Height, box.Border));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, PixelAt(box, 20, 10));
    }

    [Fact]
    public void ANewStepIsBuiltOnAWorkerAndSwappedUnderTheSameSprites()
    {
        Write("Halves.svg", Halves);
        Write("Box.svg", Square);
        SpriteLibrary.SetInitialStep(0.5f);
        var sprite = SpriteLibrary.Load("Sprites/T/Halves")!;
        var page = sprite.Texture;
        // Taken before the step changes, because the page object is updated in place and would no
        // longer show its old version.
        var (rect, version) = (sprite.Rect, page.Version);
        Assert.Equal(page.Width / 2, page.PixelWidth);
        var sliced = SpriteLibrary.Load("Sprites/T/Box")!.Texture;
        var slicedVersion = sliced.Version;

        SpriteLibrary.RequestStep(1f);
        // The requested step is reported at once, while the pages follow only when finished work
        // is committed.
        Assert.Equal(1f, SpriteLibrary.AtlasStep);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Workers build the pixels, but they reach the pages only through CommitReady on this
        // thread. The deadline ends the wait, and the assertion after the loop then reports the
        // unfinished work.
        while (SpriteLibrary.PendingCount > 0 && DateTime.UtcNow < deadline)
        {
            SpriteLibrary.CommitReady();
            Thread.Sleep(5);
        }
        Assert.Equal(0, SpriteLibrary.PendingCount);
        Assert.Equal(1f, SpriteLibrary.StepOf("Sprites/T"));
        // The same sprite on the same page, with the page's pixels replaced and marked for upload.
        Assert.Same(sprite, SpriteLibrary.Load("Sprites/T/Halves"));
        Assert.Same(page, sprite.Texture);
        Assert.Equal(rect, sprite.Rect);
        Assert.Equal(page.Width, page.PixelWidth);
        Assert.True(page.Version > version);
        // Layout x 40 lies in the blue half, so the replaced pixels still line up with the
        // unchanged rectangle.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, PixelAt(sprite, 40, 4));
        // The sliced page was at the full size already: it is not sent again.
        Assert.Equal(slicedVersion, sliced.Version);
        // Asking for the step it has already changes nothing.
        SpriteLibrary.RequestStep(1f);
        Assert.Equal(0, SpriteLibrary.PendingCount);
    }

    [Fact]
    public void AFolderBuiltInTheBackgroundIsWaitedForByItsFirstLoadAndMadeOnce()
    {
        for (var n = 0; n < 5; n++)
        {
            Write($"B{n}.svg", Square.Replace("#ff0000", $"#00{n:x}0ff", StringComparison.Ordinal));
        }
        Write("Broken.svg", "<svg");
        SpriteLibrary.BuildInBackground(["Sprites/T", "Sprites/Nowhere"], first: ["Sprites/T/B1"]);
        // The picture asked for first comes on a page of its own, ahead of its folder.
        var ahead = SpriteLibrary.Load("Sprites/T/B1")!;
        // Only the requested picture is counted so far, although the rest of its folder is queued
        // too.
        Assert.Equal(1, SpriteLibrary.RasterizedCount);
        var s = SpriteLibrary.Load("Sprites/T/B3")!;
        // The folder adds just four, so B1 is not rasterised a second time, and the broken file
        // does not count.
        Assert.Equal(5, SpriteLibrary.RasterizedCount);
        Assert.NotSame(ahead.Texture, s.Texture);
        // Committing the folder must not replace a sprite that a caller already holds.
        Assert.Same(ahead, SpriteLibrary.Load("Sprites/T/B1"));
        Assert.Equal(5, Directory.GetFiles(SpriteLibrary.CacheDirectory, "*.zspr").Length);
        Assert.False(SpriteLibrary.PreloadFolder("Sprites/T"));
        Assert.Same(s, SpriteLibrary.Load("Sprites/T/B3"));
        Assert.Equal(5, SpriteLibrary.RasterizedCount);
        // The worker's broken file is reported when its folder is committed, on the main thread.
        Assert.True(SpriteLibrary.IsMarker(SpriteLibrary.Load("Sprites/T/Broken")));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Broken.svg"));
        Assert.Null(SpriteLibrary.Load("Sprites/Nowhere/Box"));
        // A folder that does not exist must not leave a job pending.
        Assert.Equal(0, SpriteLibrary.PendingCount);
    }

    /// <summary>
    /// Sprites are dropped before the folders change, and the base class is disposed last. A
    /// temporary folder that cannot be deleted because of an IOException is left behind rather than
    /// failing the test.
    /// </summary>
    public override void Dispose()
    {
        SpriteLibrary.Clear();
        ContentPaths.Root = _oldContent;
        SpriteLibrary.CacheDirectory = Path.Combine(Path.GetTempPath(), "zx-sprite-cache");
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}
