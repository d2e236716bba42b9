namespace Zentrofax.Engine;

/// <summary>
/// Draws a sprite at its object's transform: tinted, optionally flipped, at its own size
/// (simple) or stretched over <see cref="Size"/> with fixed corners (sliced) or repeated over it
/// (tiled). The pivot of the sprite sits on the object's position in every mode.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;

    /// <summary>Area in world units for the sliced and tiled modes.</summary>
    public Vector2 Size = Vector2.One;

    public BlendMode Blend = BlendMode.Alpha;

    public override bool IsVisible => base.IsVisible && Sprite is not null && Color.A > 0f;

    /// <summary>The area drawn, in local units before the transform: the sprite's size, or <see cref="Size"/>.</summary>
    public Vector2 DrawnSize => DrawMode == SpriteDrawMode.Simple ? (Sprite?.Size ?? Vector2.Zero) : Size;

    /// <summary>World-space bounds of what is drawn (axis-aligned around the rotated rectangle).</summary>
    public RectF Bounds
    {
        get
        {
            var s = DrawnSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var local = new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
            var m = Transform.LocalToWorld;
            var a = Vector2.Transform(local.Min, m);
            var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
            var c = Vector2.Transform(local.Max, m);
            var d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
            return RectF.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    protected internal override void Draw(DrawList list, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var sprite = Sprite!;
        var m = Transform.LocalToWorld * worldToScreen;
        var size = DrawnSize;
        var origin = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        var uv = sprite.UvRect;
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced:
                DrawSliced(list, sprite, m, origin, size, uv);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(list, sprite, m, origin, size, uv);
                break;
            default:
                EmitLocalRect(list, sprite.Texture, m, new RectF(origin.X, origin.Y, size.X, size.Y), uv, Color, FlipX, FlipY);
                break;
        }
    }

    private void DrawSliced(DrawList list, Sprite sprite, in Matrix3x2 m, Vector2 origin, Vector2 size, RectF uv)
    {
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border;
        // Border in world units (left, bottom, right, top), shrunk evenly when the area is smaller than the corners.
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        if (l + r > size.X && l + r > 0)
        {
            var k = size.X / (l + r);
            l *= k;
            r *= k;
        }
        if (bo + t > size.Y && bo + t > 0)
        {
            var k = size.Y / (bo + t);
            bo *= k;
            t *= k;
        }
        var tw = sprite.Texture.Width;
        var th = sprite.Texture.Height;
        // Columns and rows in local units and in UV (UV v grows downwards: the bottom border is at the rect's bottom).
        Span<float> xs = [origin.X, origin.X + l, origin.X + size.X - r, origin.X + size.X];
        Span<float> ys = [origin.Y, origin.Y + bo, origin.Y + size.Y - t, origin.Y + size.Y];
        Span<float> us = [uv.X, uv.X + (b.X / tw), uv.XMax - (b.Z / tw), uv.XMax];
        Span<float> vs = [uv.YMax, uv.YMax - (b.Y / th), uv.Y + (b.W / th), uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                if (w <= 1e-6f || h <= 1e-6f)
                {
                    continue;
                }
                var cell = new RectF(xs[col], ys[row], w, h);
                var cellUv = RectF.MinMax(us[col], vs[row + 1], us[col + 1], vs[row]);
                EmitLocalRect(list, sprite.Texture, m, cell, cellUv, Color, FlipX, FlipY);
            }
        }
    }

    private void DrawTiled(DrawList list, Sprite sprite, in Matrix3x2 m, Vector2 origin, Vector2 size, RectF uv)
    {
        var tile = sprite.Size;
        if (tile.X <= 1e-6f || tile.Y <= 1e-6f)
        {
            return;
        }
        // A runaway size must not flood the draw list.
        const int maxTiles = 4096;
        var cols = (int)MathF.Ceiling((size.X / tile.X) - 1e-4f);
        var rows = (int)MathF.Ceiling((size.Y / tile.Y) - 1e-4f);
        if ((long)cols * rows > maxTiles)
        {
            return;
        }
        for (var row = 0; row < rows; row++)
        {
            var y = row * tile.Y;
            var h = MathF.Min(tile.Y, size.Y - y);
            for (var col = 0; col < cols; col++)
            {
                var x = col * tile.X;
                var w = MathF.Min(tile.X, size.X - x);
                // A cut tile keeps its bottom-left part of the picture.
                var cellUv = new RectF(uv.X, uv.YMax - (uv.Height * (h / tile.Y)), uv.Width * (w / tile.X), uv.Height * (h / tile.Y));
                EmitLocalRect(list, sprite.Texture, m, new RectF(origin.X + x, origin.Y + y, w, h), cellUv, Color, FlipX, FlipY);
            }
        }
    }
}
