/*
 * Lays out one still screen of sprites, text, a line, particles and a dissolving cover, from top
 * to bottom in world units. Build makes the camera first and then places each group by fixed
 * coordinates, using AddSprite and AddText for the common setup and changing the returned
 * component where a sample needs more. After that the scene needs no code of its own: the particle
 * systems run by themselves and GalleryDissolveCycle drives the cover.
 */
using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// The "Gallery" scene (<c>--scene Gallery</c>): every kind of thing the game draws on one screen,
/// so anyone can check the look at a glance — pickups, a sliced and a tiled tile, text in both
/// languages with and without an outline, a looping particle burst, a gradient line and the
/// dissolve cycling over it all.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    private static readonly Color Outline = Color.FromBytes(0x1b, 0x14, 0x24);

    public static void Register() => SceneManager.RegisterBuilder(Name, Build);

    /// <summary>
    /// The camera sits at the origin with a half-height of 9.6, so y runs from -9.6 at the bottom
    /// to 9.6 at the top; in a 1080 × 1920 view x spans about -5.4 to 5.4. Positions below are
    /// chosen within that range.
    /// </summary>
    public static void Build(Scene scene)
    {
        DevStage.Camera(DevStage.Dusk);

        AddText("Title", "Gallery", new Vector2(0, 8.3f), 1.1f, Color.FromBytes(0xff, 0xe0, 0x66), 0.08f);

        AddSprite("Coin", "Sprites/Common/Coin", new Vector2(-3.2f, 6.2f), 1.6f);
        AddSprite("Gem", "Sprites/Common/Gem", new Vector2(0f, 6.2f), 1.6f);
        AddSprite("Star", "Sprites/Common/Star", new Vector2(3.2f, 6.2f), 1.6f);
        AddText("PickupsLabel", "coin • gem • star", new Vector2(0, 4.9f), 0.42f, Color.White, 0.04f);

        // Both walls use the same sprite at scale 1 and get their extent from Size, so the only
        // difference in method is the draw mode: sliced here, tiled for the next one.
        var wall = AddSprite("WallSliced", "Sprites/Tiles/Wall", new Vector2(-2.6f, 3.0f), 1f);
        wall.DrawMode = SpriteDrawMode.Sliced;
        wall.Size = new Vector2(4.2f, 1.8f);
        var wallTiled = AddSprite("WallTiled", "Sprites/Tiles/Wall", new Vector2(2.6f, 3.0f), 1f);
        wallTiled.DrawMode = SpriteDrawMode.Tiled;
        wallTiled.Size = new Vector2(3.84f, 1.92f);
        // A strip of ground along the bottom edge of the view (the tile is 1.28 units tall).
        var ground = AddSprite("Ground", "Sprites/Tiles/Ground", new Vector2(0f, -9.6f + 0.64f), 1f);
        ground.DrawMode = SpriteDrawMode.Tiled;
        // Nine tiles of 1.28 make 11.52, a little wider than the 10.8 units of a 1080 × 1920 view,
        // so the strip reaches past both sides.
        ground.Size = new Vector2(11.52f, 1.28f);
        ground.SortingLayerName = "Background";
        // Shares the "Background" layer with the dissolving cover, whose order is -100; the higher
        // number keeps the ground in front of it.
        ground.SortingOrder = 10;
        AddText("TilesLabel", "sliced  ×  tiled", new Vector2(0, 1.6f), 0.42f, Color.White, 0.04f);

        AddText("English", "Grumpy wizards make toxic brew", new Vector2(0, 0.5f), 0.5f, Color.White, 0.06f);
        AddText("Polish", "Zażółć gęślą jaźń", new Vector2(0, -0.4f), 0.7f, Color.FromBytes(0x7f, 0xdc, 0xff), 0.07f);
        // Covers two kinds of line break at once: the explicit br tag, and wrapping, which depends
        // on the MaxWidth set just below.
        var para = AddText("Wrapped", "ĄĆĘŁŃÓŚŹŻ ąćęłńóśźż — a longer line wraps inside its box<br>and breaks where told.", new Vector2(0, -1.9f), 0.4f, Color.FromBytes(0xf2, 0xe6, 0xd0), 0.04f);
        para.MaxWidth = 9.4f;

        var lineGo = new GameObject("Line");
        var line = lineGo.AddComponent<LineRenderer>();
        line.Width = 0.16f;
        line.StartColor = Color.FromBytes(0x7f, 0xf0, 0xff);
        line.EndColor = Color.FromBytes(0xc9, 0x60, 0xff);
        line.SortingLayerName = "Props";
        Span<Vector2> pts = stackalloc Vector2[7];
        for (var i = 0; i < pts.Length; i++)
        {
            // A zigzag centred on x = 0: seven points 1.5 apart from -4.5 to 4.5, with even ones
            // at y = -4.1 and odd ones at -3.1.
            pts[i] = new Vector2(-4.5f + (i * 1.5f), -3.6f + ((i % 2 == 0) ? -0.5f : 0.5f));
        }
        line.SetPositions(pts);

        var burstGo = new GameObject("Burst");
        burstGo.Transform.Position = new Vector2(-2.6f, -6f);
        var burst = burstGo.AddComponent<ParticleSystem>();
        burst.Duration = 0.8f;
        burst.Looping = true;
        // No steady stream: the particles come only from the burst of 40 at time 0, repeated as
        // the 0.8 second cycle loops. Some live up to 0.9 seconds, so the last of one burst can
        // overlap the next.
        burst.EmissionRate = 0f;
        burst.Bursts = [new ParticleBurst(0f, 40)];
        burst.StartSpeedMin = 2.5f;
        burst.StartSpeedMax = 5f;
        burst.StartLifetimeMin = 0.5f;
        burst.StartLifetimeMax = 0.9f;
        burst.StartSizeMin = 0.25f;
        burst.StartSizeMax = 0.45f;
        burst.EndSizeFactor = 0.2f;
        burst.Damping = 0.2f;
        burst.StartColor = Color.FromBytes(0xff, 0xe0, 0x66);
        // The final 0 is the alpha, so particles fade out as they shift from yellow to orange.
        burst.EndColor = Color.FromBytes(0xff, 0x60, 0x30, 0);
        burst.SortingLayerName = "Effects";

        var fountainGo = new GameObject("Fountain");
        fountainGo.Transform.Position = new Vector2(2.6f, -8.3f);
        var fountain = fountainGo.AddComponent<ParticleSystem>();
        fountain.EmissionRate = 60f;
        fountain.SpreadAngle = 30f;
        fountain.StartSpeedMin = 5f;
        fountain.StartSpeedMax = 7f;
        // Pulls the drops back down: one leaving straight up at 7 units a second peaks after about
        // 0.7 seconds, some 2.5 units higher, and its life of at least 0.8 seconds lets it begin
        // to fall.
        fountain.Gravity = new Vector2(0, -9.81f);
        fountain.StartLifetimeMin = 0.8f;
        fountain.StartLifetimeMax = 1.1f;
        fountain.StartSizeMin = 0.18f;
        fountain.StartSizeMax = 0.28f;
        fountain.StartColor = Color.FromBytes(0x7f, 0xdc, 0xff);
        fountain.EndColor = Color.FromBytes(0x2f, 0x6f, 0xe8, 0);
        fountain.SortingLayerName = "Effects";
        AddText("EffectsLabel", "burst  •  fountain  •  line", new Vector2(0, -7.8f), 0.42f, Color.White, 0.04f);

        var coverGo = new GameObject("Dissolve");
        var cover = coverGo.AddComponent<DissolvePicture>();
        cover.Sprite = SpriteLibrary.Load("Sprites/Gallery/Cover");
        // Behind everything, so the rest of the gallery stays readable while it comes and goes.
        cover.SortingLayerName = "Background";
        cover.SortingOrder = -100;
        // Added after DissolvePicture because its Awake looks for that component on the same
        // object; without one its Update does nothing and the cover would stay still.
        coverGo.AddComponent<GalleryDissolveCycle>();
    }

    /// <summary>
    /// Puts the sprite on the "Props" layer with a uniform scale; callers that need another layer,
    /// size or draw mode set it on the returned renderer.
    /// </summary>
    private static SpriteRenderer AddSprite(string name, string path, Vector2 position, float scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector2(scale, scale);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = SpriteLibrary.Load(path);
        r.SortingLayerName = "Props";
        return r;
    }

    /// <summary>
    /// Text goes on the "Foreground" layer with the shared dark outline colour; only the outline's
    /// width varies by call.
    /// </summary>
    private static WorldText AddText(string name, string text, Vector2 position, float size, Color color, float outline)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var t = go.AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        t.OutlineWidth = outline;
        t.OutlineColor = Outline;
        t.SortingLayerName = "Foreground";
        return t;
    }
}
