using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Finds a world's artwork (its background and its sketch) by a naming rule.</summary>
public static class ArtworksHelper
{
    public const string ArtworksPath = "WorldsArtworksSprites/Backgrounds/";
    public const string BackgroundPrefix = "bg_";
    public const string SketchPrefix = "world_";

    /// <summary>Our sprites all live under the sprites folder; the artwork paths are relative to it.</summary>
    public const string SpritesFolder = "Sprites/";

    public enum ArtworkType
    {
        DEFAULT = 0,
        BACKGROUND = 1,
        SKETCH = 2,
    }

    public static string GetArtworkPath(int world, ArtworkType type)
    {
        var prefix = type switch
        {
            ArtworkType.SKETCH => SketchPrefix,
            ArtworkType.BACKGROUND => BackgroundPrefix,
            _ => "",
        };
        return ArtworksPath + prefix + world.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The sprite, or null (the path is in the log either way).</summary>
    public static Sprite? GetArtwork(int world, ArtworkType type)
    {
        var path = GetArtworkPath(world, type);
        Log.Info(path);
        return SpriteLibrary.Load(SpritesFolder + path);
    }
}
