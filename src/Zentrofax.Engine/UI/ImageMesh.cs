namespace Zentrofax.Engine;

/// <summary>The quads of sliced, tiled and filled images.</summary>
internal static class ImageMesh
{
    public static void Sliced(UiDrawContext ctx, Sprite sprite, RectF rect, Color color, bool fillCenter)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        // When the rectangle is smaller than the two borders together, shrink the borders evenly.
        var sx = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];
        var sr = sprite.Rect;
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        // Texture u grows right; texture v grows downwards, so the sprite's bottom is its largest v.
        Span<float> us = [sr.X / tw, (sr.X + b.X) / tw, (sr.XMax - b.Z) / tw, sr.XMax / tw];
        Span<float> vs = [sr.YMax / th, (sr.YMax - b.Y) / th, (sr.Y + b.W) / th, sr.Y / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }
                var local = RectF.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                var uv = RectF.MinMax(us[i], vs[j + 1], us[i + 1], vs[j]);
                ctx.AddRect(sprite.Texture, local, uv, color);
            }
        }
    }

    public static void Tiled(UiDrawContext ctx, Sprite sprite, RectF rect, Color color)
    {
        var tile = sprite.Rect.Size;
        if (tile.X < 1f || tile.Y < 1f)
        {
            return;
        }
        var uv = sprite.UvRect;
        // Cap the count so a tiny tile over a big rectangle cannot flood the draw list.
        const int maxTiles = 4096;
        var count = 0;
        for (var y = rect.YMin; y < rect.YMax - 0.01f; y += tile.Y)
        {
            var h = MathF.Min(tile.Y, rect.YMax - y);
            for (var x = rect.XMin; x < rect.XMax - 0.01f; x += tile.X)
            {
                if (++count > maxTiles)
                {
                    return;
                }
                var w = MathF.Min(tile.X, rect.XMax - x);
                // A cut tile shows the lower-left part of the sprite.
                var part = new RectF(uv.X, uv.YMax - (uv.Height * (h / tile.Y)), uv.Width * (w / tile.X), uv.Height * (h / tile.Y));
                ctx.AddRect(sprite.Texture, new RectF(x, y, w, h), part, color);
            }
        }
    }

    public static void Filled(UiDrawContext ctx, Texture2D texture, RectF rect, RectF uv, Color color, FillMethod method, float amount, int origin, bool clockwise)
    {
        if (amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                var uw = uv.Width * amount;
                if (origin == 1)
                {
                    ctx.AddRect(texture, new RectF(rect.XMax - w, rect.Y, w, rect.Height), new RectF(uv.XMax - uw, uv.Y, uw, uv.Height), color);
                }
                else
                {
                    ctx.AddRect(texture, new RectF(rect.X, rect.Y, w, rect.Height), new RectF(uv.X, uv.Y, uw, uv.Height), color);
                }
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var vh = uv.Height * amount;
                if (origin == 1)
                {
                    // From the top down: the top of the rectangle is the top (smallest v) of the texture.
                    ctx.AddRect(texture, new RectF(rect.X, rect.YMax - h, rect.Width, h), new RectF(uv.X, uv.Y, uv.Width, vh), color);
                }
                else
                {
                    ctx.AddRect(texture, new RectF(rect.X, rect.Y, rect.Width, h), new RectF(uv.X, uv.YMax - vh, uv.Width, vh), color);
                }
                break;
            }
            default:
                Radial(ctx, texture, rect, uv, color, amount, origin, clockwise);
                break;
        }
    }

    /// <summary>
    /// A pie of the rectangle: a fan of triangles from the centre through the start direction, every
    /// corner passed and the end direction, so the cut edge is exact and at most six triangles are drawn.
    /// </summary>
    private static void Radial(UiDrawContext ctx, Texture2D texture, RectF rect, RectF uv, Color color, float amount, int origin, bool clockwise)
    {
        if (amount >= 1f)
        {
            ctx.AddRect(texture, rect, uv, color);
            return;
        }
        // Start directions in degrees (counter-clockwise from +x): bottom, right, top, left.
        var start = (origin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        var cornerAngle = MathF.Atan2(half.Y, half.X) * Mathf.Rad2Deg;
        Span<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];

        var prevAngle = start;
        var prev = EdgePoint(centre, half, prevAngle);
        var end = start + sweep;
        // Walk the corners in the sweep's direction, then close at the end angle.
        for (var pass = 0; pass < 5; pass++)
        {
            var next = NextCorner(prevAngle, end, clockwise, corners);
            var p = EdgePoint(centre, half, next);
            ctx.AddTriangle(texture, centre, prev, p, Uv(centre, rect, uv), Uv(prev, rect, uv), Uv(p, rect, uv), color);
            if (next == end)
            {
                return;
            }
            prevAngle = next;
            prev = p;
        }
    }

    private static float NextCorner(float from, float end, bool clockwise, ReadOnlySpan<float> corners)
    {
        var best = end;
        foreach (var c0 in corners)
        {
            // Try the corner's angle in the turns around 'from' that the sweep could reach.
            for (var k = -2; k <= 2; k++)
            {
                var c = c0 + (360f * k);
                var beyond = clockwise ? c < from - 0.001f && c > best : c > from + 0.001f && c < best;
                if (beyond)
                {
                    best = c;
                }
            }
        }
        return best;
    }

    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float degrees)
    {
        var d = Mathf.Direction(degrees);
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return centre + (d * MathF.Min(tx, ty));
    }

    private static Vector2 Uv(Vector2 p, RectF rect, RectF uv)
    {
        var t = (p - rect.Min) / rect.Size;
        return new Vector2(uv.X + (uv.Width * t.X), uv.YMax - (uv.Height * t.Y));
    }
}
