namespace Zentrofax.Desktop;

/// <summary>
/// A texture's mipmap levels made on the CPU, each a 2 × 2 average of the one above (an odd last
/// row or column is repeated), laid one after the other as the GPU upload takes them. The
/// driver's own mipmap generation is a software loop on some drivers, and a 2048-pixel atlas page
/// cost a whole frame's budget several times over; here the rows are shared out to worker
/// threads and the main thread only waits for them.
/// </summary>
internal static class MipChain
{
    // Below this many pixels a level is averaged on the calling thread: sharing it out costs more.
    private const int ParallelFromPixels = 256 * 256;

    /// <summary>Number of levels down to 1 × 1, the first included.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width >> 1);
            height = Math.Max(1, height >> 1);
            levels++;
        }
        return levels;
    }

    /// <summary>The whole chain, level 0 (a copy of <paramref name="rgba"/>) first.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        long total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
        {
            total += (long)w * h * 4;
        }
        var chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        var src = 0;
        var sw = width;
        var sh = height;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw >> 1);
            var dh = Math.Max(1, sh >> 1);
            var dst = src + sw * sh * 4;
            var (s, w0, h0, d, w1) = (src, sw, sh, dst, dw);
            if (dw * dh >= ParallelFromPixels)
            {
                Parallel.For(0, dh, y => Row(chain, s, w0, h0, d, w1, y));
            }
            else
            {
                for (var y = 0; y < dh; y++)
                {
                    Row(chain, s, w0, h0, d, w1, y);
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    private static void Row(byte[] chain, int src, int sw, int sh, int dst, int dw, int y)
    {
        var y0 = Math.Min(y * 2, sh - 1);
        var y1 = Math.Min(y * 2 + 1, sh - 1);
        var row0 = src + y0 * sw * 4;
        var row1 = src + y1 * sw * 4;
        var o = dst + y * dw * 4;
        for (var x = 0; x < dw; x++)
        {
            var x0 = Math.Min(x * 2, sw - 1) * 4;
            var x1 = Math.Min(x * 2 + 1, sw - 1) * 4;
            for (var c = 0; c < 4; c++)
            {
                // Rounded to nearest, as the drivers' box filters round.
                chain[o++] = (byte)((chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c] + 2) >> 2);
            }
        }
    }
}
