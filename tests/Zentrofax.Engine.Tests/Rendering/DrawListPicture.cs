/*
 * Replays a DrawList on a Skia canvas, quad by quad in list order, and writes the result as a PNG.
 * Save turns each texture into an SKImage once, running Dissolve on a copy of the pixels where the
 * effect asks for it, and caches it for later quads. The list's y axis points up and Skia's points
 * down, so every position and clip is flipped against the view height.
 */
using SkiaSharp;
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

/// <summary>
/// Paints a draw list into a PNG with SkiaSharp, so a headless run can be looked at without a
/// window. Clips are honoured; the dissolve is approximated by thresholding the noise on the CPU.
/// </summary>
internal static class DrawListPicture
{
    public static void Save(DrawList list, string path)
    {
        var w = list.ViewWidth;
        var h = list.ViewHeight;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var c = list.ClearColor;
        canvas.Clear(new SKColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255)));
        var images = new Dictionary<(Texture2D, int), SKImage>();
        foreach (var q in list.Quads)
        {
            var tex = q.Texture;
            var effect = list.Effects[q.EffectIndex];
            // 0 means undissolved; the + 1 keeps a dissolve of amount 0 apart from that. An amount
            // of 0.5 gives 501, and amounts that agree to the thousandth share an image.
            var key = (tex, effect.Kind == 1 ? (int)(effect.Amount * 1000) + 1 : 0);
            if (!images.TryGetValue(key, out var image))
            {
                // Dissolve writes into the array, and the texture's own pixels must stay as they
                // are.
                var px = (byte[])tex.Pixels.Clone();
                if (effect.Kind == 1 && effect.Noise is { } noise)
                {
                    Dissolve(px, tex.Width, tex.Height, noise, effect.Amount);
                }
                image = SKImage.FromPixelCopy(new SKImageInfo(tex.Width, tex.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), px);
                images[key] = image;
            }
            canvas.Save();
            // Index 0 means no clip.
            if (q.ClipIndex != 0)
            {
                var r = list.Clips[q.ClipIndex];
                // The flip swaps the edges: in a view 1920 high, a clip from y = 100 to 300
                // becomes top 1620 and bottom 1820.
                canvas.ClipRect(new SKRect(r.X, h - r.YMax, r.XMax, h - r.Y));
            }
            SKPoint P(Vector2 v) => new(v.X, h - v.Y);
            // An image shader is addressed in pixels, so the 0 to 1 coordinates are scaled by the
            // texture size; they are not flipped.
            SKPoint T(Vector2 uv) => new(uv.X * tex.Width, uv.Y * tex.Height);
            // Two triangles sharing the diagonal from P0 to P2; the texture coordinates must
            // follow the same order.
            var pos = new[] { P(q.P0), P(q.P1), P(q.P2), P(q.P0), P(q.P2), P(q.P3) };
            var uvs = new[] { T(q.Uv0), T(q.Uv1), T(q.Uv2), T(q.Uv0), T(q.Uv2), T(q.Uv3) };
            var col = new SKColor((byte)(q.Color.R * 255), (byte)(q.Color.G * 255), (byte)(q.Color.B * 255), (byte)(q.Color.A * 255));
            var cols = new[] { col, col, col, col, col, col };
            using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear));
            using var paint = new SKPaint { Shader = shader, IsAntialias = true, BlendMode = q.Blend == BlendMode.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver };
            // Modulate multiplies the texture by the vertex colours, which is how the quad's tint
            // and opacity are applied.
            canvas.DrawVertices(SKVertexMode.Triangles, pos, uvs, cols, SKBlendMode.Modulate, null, paint);
            canvas.Restore();
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
        // Several quads may share an image, so none is released before all drawing is done.
        foreach (var i in images.Values)
        {
            i.Dispose();
        }
    }

    private static void Dissolve(byte[] px, int w, int h, Texture2D noise, float amount)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Stretches the noise over the whole texture and takes the first channel of the
                // nearest texel: with 256 noise columns over 100 pixels, x = 50 reads column 128.
                var n = noise.Pixels[((((y * noise.Height / h) * noise.Width) + (x * noise.Width / w)) * 4)] / 255f;
                // The comparison is strict, so an amount of 0 removes nothing. Just the alpha is
                // cleared, which suffices because the image is read as unpremultiplied.
                if (n < amount)
                {
                    px[(((y * w) + x) * 4) + 3] = 0;
                }
            }
        }
    }
}
