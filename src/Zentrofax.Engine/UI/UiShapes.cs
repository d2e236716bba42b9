namespace Zentrofax.Engine;

/// <summary>
/// Shapes drawn in code for UI that has no picture of its own: a rounded panel with a dark outline
/// (sliced, so one small texture serves every size) and a disc. White inside, so images tint them.
/// </summary>
public static class UiShapes
{
    /// <summary>Outline colour of our art.</summary>
    public static readonly Color Outline = Color.FromBytes(0x1b, 0x14, 0x24);

    /// <summary>A rounded rectangle sprite of <paramref name="size"/> pixels, corners of <paramref name="radius"/>, sliced at the corners.</summary>
    public static Sprite RoundedPanel(int size = 64, int radius = 24, int outline = 6, string name = "ui_rounded", bool softShade = false)
    {
        var px = new byte[size * size * 4];
        var outlineColor = Outline;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance to the rounded rectangle (negative inside), sampled at the pixel centre.
                var cx = MathF.Abs(x + 0.5f - (size * 0.5f)) - ((size * 0.5f) - radius);
                var cy = MathF.Abs(y + 0.5f - (size * 0.5f)) - ((size * 0.5f) - radius);
                var outside = MathF.Sqrt((MathF.Max(cx, 0f) * MathF.Max(cx, 0f)) + (MathF.Max(cy, 0f) * MathF.Max(cy, 0f)));
                var d = outside + MathF.Min(MathF.Max(cx, cy), 0f) - radius;
                var coverage = Mathf.Clamp01(0.5f - d);
                var inner = Mathf.Clamp01(0.5f - (d + outline));
                // Lighter top, darker bottom: the two-tone shading of our flat art. A card that holds
                // text takes it as a soft fall instead, or the split would cut across the words.
                var shade = softShade
                    ? 1f - (0.14f * Mathf.Clamp01(((y + 0.5f) / size - 0.3f) / 0.7f))
                    : y < size / 2 ? 1f : 0.86f;
                var r = Mathf.Lerp(outlineColor.R, shade, inner);
                var g = Mathf.Lerp(outlineColor.G, shade, inner);
                var b = Mathf.Lerp(outlineColor.B, shade, inner);
                var i = ((y * size) + x) * 4;
                px[i] = (byte)(r * 255f);
                px[i + 1] = (byte)(g * 255f);
                px[i + 2] = (byte)(b * 255f);
                px[i + 3] = (byte)(coverage * 255f);
            }
        }
        var tex = new Texture2D(size, size, px, name);
        var border = radius + 2f;
        return new Sprite(tex, new RectF(0, 0, size, size), new Vector2(0.5f), SpriteLibrary.PixelsPerUnit, new Vector4(border, border, border, border), name);
    }

    /// <summary>A white disc with an outline, for round badges and radial timers.</summary>
    public static Sprite Disc(int size = 128, int outline = 6, string name = "ui_disc")
    {
        var px = new byte[size * size * 4];
        var c = size * 0.5f;
        var outlineColor = Outline;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - c) * (x + 0.5f - c)) + ((y + 0.5f - c) * (y + 0.5f - c))) - c;
                var coverage = Mathf.Clamp01(0.5f - d);
                var inner = Mathf.Clamp01(0.5f - (d + outline));
                var i = ((y * size) + x) * 4;
                px[i] = (byte)(Mathf.Lerp(outlineColor.R, 1f, inner) * 255f);
                px[i + 1] = (byte)(Mathf.Lerp(outlineColor.G, 1f, inner) * 255f);
                px[i + 2] = (byte)(Mathf.Lerp(outlineColor.B, 1f, inner) * 255f);
                px[i + 3] = (byte)(coverage * 255f);
            }
        }
        return Sprite.Create(new Texture2D(size, size, px, name), SpriteLibrary.PixelsPerUnit, name);
    }
}
