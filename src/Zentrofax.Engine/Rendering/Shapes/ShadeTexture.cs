namespace Zentrofax.Engine;

/// <summary>White with an alpha ramp, opaque at the top row: drawn over a shape's bottom colour, it blends in its top colour by height.</summary>
internal static class ShadeTexture
{
    private static Texture2D? _shared;

    public static Texture2D Shared => _shared ??= Create();

    private static Texture2D Create()
    {
        const int h = 64;
        var px = new byte[h * 4];
        for (var y = 0; y < h; y++)
        {
            px[(y * 4) + 0] = 255;
            px[(y * 4) + 1] = 255;
            px[(y * 4) + 2] = 255;
            px[(y * 4) + 3] = (byte)(255 - (y * 255 / (h - 1)));
        }
        return new Texture2D(1, h, px, "shape-shade");
    }
}
