/*
 * Checks the mip chain that MipChain.Build lays out as one byte array, four bytes per pixel, with
 * level zero first and each smaller level straight after it. The tests cover the number and total
 * size of the levels, the rounding and odd-size rule on a tiny picture, and the same average on a
 * large one.
 */
using Zentrofax.Desktop;

namespace Zentrofax.Content.Tests.Desktop;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2048, 2048, 12)]
    [InlineData(2048, 512, 12)] // the long side decides; the short one stays at 1
    [InlineData(300, 7, 9)] // not a power of two: each level is the half rounded down
    public void TheChainRunsDownToOnePixelAndHoldsEveryLevel(int w, int h, int levels)
    {
        // 300 × 7 runs 300, 150, 75, 37, 18, 9, 4, 2, 1 along its long side: nine levels.
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out var n);
        Assert.Equal(levels, n);
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        long bytes = 0;
        for (var i = 0; i < n; i++, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
        {
            bytes += (long)w * h * 4;
        }
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void EachLevelAveragesTheOneAboveAndKeepsLevelZero()
    {
        // 3 × 2 gives a 1 × 1 level: the top-left 2 × 2 averaged (rounded); the odd column is left out.
        byte[] px =
        [
            0, 0, 0, 255, 100, 40, 0, 255, 200, 0, 0, 0,
            0, 0, 0, 255, 100, 40, 0, 255, 200, 0, 0, 0,
        ];
        var chain = MipChain.Build(px, 3, 2, out var levels);
        Assert.Equal(2, levels);
        Assert.Equal(px, chain[..px.Length]);
        // Red is (0 + 100 + 0 + 100 + 2) >> 2 = 50 and green (0 + 40 + 0 + 40 + 2) >> 2 = 20.
        // Averaging in the third column would change them.
        Assert.Equal(new byte[] { 50, 20, 0, 255 }, chain[px.Length..]);
    }

    [Fact]
    public void ALargeLevelSharedOutToWorkersIsTheSamePlainAverage()
    {
        const int size = 1024;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)x, (byte)y, (byte)(x ^ y), 255);
            }
        }
        var chain = MipChain.Build(px, size, size, out _);
        const int half = size / 2;
        var level1 = size * size * 4;
        // Both corners of level one are sampled, and two points inside it.
        foreach (var (x, y) in new[] { (0, 0), (77, 3), (half - 1, half - 1), (300, 400) })
        {
            for (var c = 0; c < 4; c++)
            {
                int At(int sx, int sy) => px[(((sy * size) + sx) * 4) + c];
                // Adding 2 before the shift rounds to the nearest value, with halves going up.
                var expected = (At(2 * x, 2 * y) + At((2 * x) + 1, 2 * y) + At(2 * x, (2 * y) + 1) + At((2 * x) + 1, (2 * y) + 1) + 2) >> 2;
                Assert.Equal(expected, chain[level1 + (((y * half) + x) * 4) + c]);
            }
        }
    }
}
