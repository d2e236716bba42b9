namespace Zentrofax.Engine;

/// <summary>
/// Smooth value noise for the dissolve (R = B = the noise's high byte, G = its low byte, A = 255;
/// red alone reads as 8-bit grey noise): the shader
/// hides a pixel once the dissolve amount passes the noise value there, so the picture breaks up in
/// soft blotches instead of a hard wipe. Several octaves, tileable, made from a seed.
/// </summary>
public static class NoiseTexture
{
    private static Texture2D? _shared;

    /// <summary>The game's dissolve noise (256 × 256), made once.</summary>
    public static Texture2D Shared => _shared ??= Create(256, 7);

    public static Texture2D Create(int size, int seed, int octaves = 4)
    {
        var px = new byte[size * size * 4];
        var values = new float[size * size];
        float min = float.MaxValue, max = float.MinValue;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = 0f;
                var amp = 1f;
                var cells = 4;
                for (var o = 0; o < octaves; o++)
                {
                    v += amp * Sample(x * cells / (float)size, y * cells / (float)size, cells, seed + (o * 101));
                    amp *= 0.5f;
                    cells *= 2;
                }
                values[(y * size) + x] = v;
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
        }
        // Stretched to the full range so an amount of 0 shows everything and 1 hides everything.
        var range = MathF.Max(max - min, 1e-6f);
        for (var i = 0; i < values.Length; i++)
        {
            // Sixteen bits: the high byte in red (and blue), the low byte in green. Red alone is
            // the 8-bit noise; a reader that decodes both gets steps too fine to show on screen.
            var v16 = Math.Clamp((int)(((values[i] - min) / range) * 65535f), 0, 65535);
            var hi = (byte)(v16 >> 8);
            px[(i * 4) + 0] = hi;
            px[(i * 4) + 1] = (byte)(v16 & 0xff);
            px[(i * 4) + 2] = hi;
            px[(i * 4) + 3] = 255;
        }
        return new Texture2D(size, size, px, "dissolve-noise");
    }

    private static float Sample(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Hash(x0, y0, period, seed);
        var b = Hash(x0 + 1, y0, period, seed);
        var c = Hash(x0, y0 + 1, period, seed);
        var d = Hash(x0 + 1, y0 + 1, period, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, fx), Mathf.LerpUnclamped(c, d, fx), fy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Hash(int x, int y, int period, int seed)
    {
        // Wrapping the lattice makes the texture tile without a seam.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
