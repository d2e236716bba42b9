using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>The camera and backdrop every dev scene starts from, so they all frame the view alike.</summary>
internal static class DevStage
{
    /// <summary>The galleries' dusk purple.</summary>
    public static readonly Color Dusk = Color.FromBytes(0x2a, 0x21, 0x40);

    /// <summary>The menus' violet.</summary>
    public static readonly Color Violet = Color.FromBytes(0x3a, 0x2a, 0x63);

    /// <summary>A main camera showing the whole portrait view (half-height 9.6 units) over a plain colour.</summary>
    public static Camera Camera(Color background, float orthographicSize = 9.6f, Vector2 position = default)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.BackgroundColor = background;
        go.Transform.Position = position;
        return cam;
    }

    /// <summary>The first world's painted background behind everything, as a level shows it.</summary>
    public static SpriteRenderer Backdrop()
    {
        var bg = new GameObject("Backdrop").AddComponent<SpriteRenderer>();
        bg.Sprite = SpriteLibrary.Load("Sprites/WorldsArtworksSprites/Backgrounds/bg_1");
        bg.Transform.LocalScale = new Vector2(2f, 2f);
        bg.SortingLayerName = "Background";
        return bg;
    }
}
