using SkiaSharp;
using Svg.Skia;

namespace Zentrofax.Engine;

/// <summary>
/// A rasterised picture in straight-alpha RGBA8, rows top to bottom. <see cref="LayoutWidth"/> and
/// <see cref="LayoutHeight"/> are its size at the full atlas step, which is what sprites are laid
/// out and measured in whatever resolution the pixels were made at.
/// </summary>
internal readonly record struct RasterImage(int Width, int Height, byte[] Pixels, int LayoutWidth, int LayoutHeight)
{
    public RasterImage(int width, int height, byte[] pixels)
        : this(width, height, pixels, width, height)
    {
    }
}

/// <summary>
/// Turns SVG text into pixels with Svg.Skia. One SVG user unit becomes <c>scale</c> pixels, so an
/// SVG drawn at the 1080 × 1920 reference size comes out at its reference pixel size with scale 1.
/// </summary>
internal static class SvgRasterizer
{
    /// <summary>The largest side we rasterise; bigger documents are scaled down to it.</summary>
    public const int MaxSide = 4096;

    /// <summary>Rasterises the SVG or throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static RasterImage Rasterize(string svgText, float scale) => Rasterize(svgText, scale, 1f);

    /// <summary>
    /// Rasterises at <paramref name="step"/> of the size <paramref name="scale"/> gives (an atlas for
    /// a small window); the layout size is the full-step one, so the picture lines up either way.
    /// </summary>
    public static RasterImage Rasterize(string svgText, float scale, float step)
    {
        if (string.IsNullOrWhiteSpace(svgText) || !svgText.Contains("<svg", StringComparison.Ordinal))
        {
            throw new InvalidDataException("not an SVG document (no <svg> element)");
        }
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(svgText);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"the SVG could not be read: {e.Message}", e);
        }
        if (picture is null)
        {
            throw new InvalidDataException("the SVG could not be read");
        }
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0 || float.IsNaN(bounds.Width) || float.IsNaN(bounds.Height))
        {
            throw new InvalidDataException("the SVG has no size (give the root element a width and height or a viewBox)");
        }
        var s = scale;
        var longest = MathF.Max(bounds.Width, bounds.Height) * s;
        if (longest > MaxSide)
        {
            s *= MaxSide / longest;
        }
        var layoutW = Math.Max(1, (int)MathF.Ceiling(bounds.Width * s));
        var layoutH = Math.Max(1, (int)MathF.Ceiling(bounds.Height * s));
        s *= step;
        var w = Math.Max(1, (int)MathF.Ceiling(bounds.Width * s));
        var h = Math.Max(1, (int)MathF.Ceiling(bounds.Height * s));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(s);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var pixels = bitmap.Bytes;
        Unpremultiply(pixels);
        return new RasterImage(w, h, pixels, layoutW, layoutH);
    }

    /// <summary>Skia draws premultiplied; textures hold straight alpha.</summary>
    internal static void Unpremultiply(byte[] px)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }
            px[i] = (byte)Math.Min(255, ((px[i] * 255) + (a / 2)) / a);
            px[i + 1] = (byte)Math.Min(255, ((px[i + 1] * 255) + (a / 2)) / a);
            px[i + 2] = (byte)Math.Min(255, ((px[i + 2] * 255) + (a / 2)) / a);
        }
    }
}
