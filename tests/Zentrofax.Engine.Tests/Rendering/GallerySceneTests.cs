/*
 * Runs the gallery scene headless with the game's own setup, then inspects the draw list of the
 * last frame and the memory that steady frames allocate. The constructor prepares the static
 * SpriteLibrary before it installs the game and registers the scene, which must happen before a
 * test loads it.
 */
using Zentrofax.Dev;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class GallerySceneTests : EngineTestBase
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "zx-gallery-" + Guid.NewGuid().ToString("N"));

    public GallerySceneTests()
    {
        // A new folder for each test, together with Clear, keeps sprites cached by earlier tests
        // from being used here.
        SpriteLibrary.CacheDirectory = _cache;
        SpriteLibrary.Clear();
        GameSetup.Install(Host.Context);
        GalleryScene.Register();
    }

    [Fact]
    public void GalleryDrawsEverythingFromRealArt()
    {
        Host.LoadScene(GalleryScene.Name);
        Host.Step(60);
        Assert.Empty(Host.Exceptions);
        Assert.Equal(0, LogCapture.Count(LogLevel.Error));
        var list = Host.Context.DrawList;
        var textures = new HashSet<Texture2D>();
        var dissolve = false;
        foreach (var q in list.Quads)
        {
            textures.Add(q.Texture);
            // Kind 1 is the dissolve effect; one such quad is enough.
            dissolve |= list.Effects[q.EffectIndex].Kind == 1;
            Assert.NotEqual("missing-sprite", q.Texture.Name);
        }
        Assert.True(dissolve, "no dissolve quad");
        // The font's atlas is among the textures only if some text was drawn.
        Assert.Contains(Font.Default.Atlas, textures);
        // Sprites come from atlas pages: a few textures for the whole frame.
        Assert.InRange(textures.Count, 3, 8);
        Assert.Contains(textures, t => t.Name.StartsWith("atlas:Sprites/Common", StringComparison.Ordinal));

        // A developer can look at the frame: ZENTROFAX_GALLERY_PNG=/tmp/gallery.png dotnet test ...
        var png = Environment.GetEnvironmentVariable("ZENTROFAX_GALLERY_PNG");
        if (!string.IsNullOrWhiteSpace(png))
        {
            DrawListPicture.Save(list, png);
        }
    }

    [Fact]
    public void SteadyGalleryFramesAllocateNothing()
    {
        Host.LoadScene(GalleryScene.Name);
        // Warm-up: loading and first-time caches may allocate, so counting starts after them.
        Host.Step(120);
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public override void Dispose()
    {
        SpriteLibrary.Clear();
        try
        {
            // The folder is missing if nothing was cached, and the exception for that is an
            // IOException, so it is ignored and the base class still gets to clean up.
            Directory.Delete(_cache, true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}
