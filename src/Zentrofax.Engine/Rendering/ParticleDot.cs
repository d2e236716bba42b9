/*
 * Computes a white square whose shape lies only in its alpha, cached on first use for
 * ParticleSystem.Draw when a sprite gives no texture.
 */
namespace Zentrofax.Engine;

/// <summary>The default particle picture: a round dot with a soft rim, made once per process.</summary>
internal static class ParticleDot
{
    private static Texture2D? _texture;

    public static Texture2D Texture => _texture ??= Create(32);

    private static Texture2D Create(int size)
    {
        var px = new byte[size * size * 4];
        // Pixel indices run 0 to size - 1, so 32 centres the dot at 15.5, between the middle
        // pixels.
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                // Opaque up to d = 2/3, then falls linearly: d = 0.8 gives 0.6; corners, beyond d
                // = 1, clamp to 0.
                var a = Mathf.Clamp01((1f - d) * 3f);
                var i = ((y * size) + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        return new Texture2D(size, size, px, "particle-dot");
    }
}
