namespace Zentrofax.Engine;

/// <summary>
/// Packs rectangles into a square page in rows ("shelves"), tallest first. Simple, quick and
/// good enough for a folder of sprites; each rectangle gets a padding ring so smooth sampling never
/// picks up a neighbour's edge.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>
    /// Places as many of the sizes (in the given order of priority) as fit a page of
    /// <paramref name="pageSize"/>; returns the positions (x, y of the top-left, inside the padding) or
    /// (-1, -1) for those that did not fit, and the height actually used.
    /// </summary>
    public static int Pack(ReadOnlySpan<(int W, int H)> sizes, int[] order, int pageSize, int padding, Span<(int X, int Y)> placed)
    {
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = (-1, -1);
        }
        int x = 0, y = 0, shelfH = 0, used = 0;
        foreach (var i in order)
        {
            var w = sizes[i].W + (2 * padding);
            var h = sizes[i].H + (2 * padding);
            if (w > pageSize || h > pageSize)
            {
                continue;
            }
            if (x + w > pageSize)
            {
                y += shelfH;
                x = 0;
                shelfH = 0;
            }
            if (y + h > pageSize)
            {
                continue;
            }
            placed[i] = (x + padding, y + padding);
            x += w;
            shelfH = Math.Max(shelfH, h);
            used = Math.Max(used, y + h);
        }
        return used;
    }
}
