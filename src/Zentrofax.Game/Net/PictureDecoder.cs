using SkiaSharp;

namespace LittleRequester;

/// <summary>
/// Turns downloaded picture bytes (PNG, JPEG, WebP, GIF's first frame) into straight-alpha RGBA
/// rows, top row first. The size is read from the header before any pixel is decoded, so a file
/// claiming a huge picture is refused without allocating it.
/// </summary>
internal static class PictureDecoder
{
    internal readonly record struct Picture(int Width, int Height, byte[] Pixels);

    public static bool TryDecode(byte[] bytes, int maxSide, out Picture picture, out string error)
    {
        picture = default;
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null)
            {
                error = "not a picture the game can read";
                return false;
            }
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0 || w > maxSide || h > maxSide)
            {
                error = $"the picture is {w} x {h}; at most {maxSide} a side is accepted";
                return false;
            }
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            var result = codec.GetPixels(info, bitmap.GetPixels());
            if (result != SKCodecResult.Success)
            {
                error = "the picture could not be decoded (" + result + ")";
                return false;
            }
            picture = new Picture(w, h, bitmap.Bytes);
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "the picture could not be decoded: " + e.Message;
            return false;
        }
    }
}
