/*
 * Turns a house ad's picture file into PNG bytes and keeps each result in memory for as long as
 * the store lives. Get looks the picture up by ad, part and language; on a miss Make reads the
 * file, hands a PNG back untouched, and fills an SVG's marks before Rasterise draws it. The font
 * search runs once per process, when the first SVG is drawn, and its result is shared by all
 * stores.
 */
using System.Collections.Concurrent;
using System.Security;
using System.Diagnostics;
using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace Zentrofax.Services;

/// <summary>
/// The ads' pictures as PNG: an SVG of the catalogue is drawn once per language with the ad's texts
/// put into its "{{title}}", "{{title2}}" and "{{line}}" marks; a PNG of the catalogue is served as it is.
/// </summary>
internal sealed class PictureStore(HouseAdCatalogue catalogue)
{
    /// <summary>
    /// The ad's name can stand for the ad because the catalogue refuses duplicates. Null results
    /// are kept too, and a file edited later doesn't show until a new store is made.
    /// </summary>
    private readonly ConcurrentDictionary<(string Ad, string Part, string Lang), byte[]?> _cache = new();

    /// <summary>
    /// Simultaneous first requests for one key may each run Make, but all get the one result that
    /// was stored. An exception stores nothing, so the next request tries again.
    /// </summary>
    public byte[]? Get(HouseAd ad, string part, string language)
        => _cache.GetOrAdd((ad.Name, part, language), key => Make(ad, key.Part, key.Lang));

    private byte[]? Make(HouseAd ad, string part, string language)
    {
        var file = ad.File(part);
        if (file is null)
        {
            return null;
        }
        var path = Path.Combine(catalogue.Folder, file);
        if (Path.GetExtension(file) == ".png")
        {
            return File.ReadAllBytes(path);
        }
        // Escaping keeps a text such as "Salt & Sand" from breaking the XML: it goes in as "Salt
        // &amp; Sand". A text the ad lacks comes back as "" and leaves its mark blank.
        var svgText = File.ReadAllText(path)
            .Replace("{{title}}", SecurityElement.Escape(ad.Text(language, "title")), StringComparison.Ordinal)
            .Replace("{{title2}}", SecurityElement.Escape(ad.Text(language, "title2")), StringComparison.Ordinal)
            .Replace("{{line}}", SecurityElement.Escape(ad.Text(language, "line")), StringComparison.Ordinal);
        return Rasterise(svgText);
    }

    private static byte[]? Rasterise(string svgText)
    {
        using var svg = new SKSvg();
        // Skia here comes without the system's font lookup, so the pictures' texts are drawn with
        // the font file the game itself uses.
        if (FontBytes is { } font)
        {
            svg.Settings.TypefaceProviders = [new CustomTypefaceProvider(new MemoryStream(font, writable: false))];
        }
        var picture = svg.FromSvg(svgText);
        if (picture is null)
        {
            return null;
        }
        var bounds = picture.CullRect;
        // Rounding up keeps a partly covered last pixel (100.2 wide gives 101); the minimum of 1
        // avoids an empty bitmap.
        var w = Math.Max(1, (int)MathF.Ceiling(bounds.Width));
        var h = Math.Max(1, (int)MathF.Ceiling(bounds.Height));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Moves the picture's top-left corner to pixel (0, 0); with Left at -5 everything
            // shifts 5 to the right.
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static readonly Lazy<byte[]?> _font = new(FindFont);

    private static byte[]? FontBytes => _font.Value;

    // The bold face the game's own texts use: ZENTROFAX_FONT, then fontconfig's match, then the usual places.
    private static byte[]? FindFont()
    {
        foreach (var path in FontCandidates())
        {
            if (!string.IsNullOrWhiteSpace(path) && File.Exists(path))
            {
                // Opening the face proves Skia can read the file; if it can't, the search goes on.
                using var face = SKTypeface.FromFile(path);
                if (face is not null)
                {
                    return File.ReadAllBytes(path);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Candidates are produced one at a time, so fc-match starts only when the ones before it gave
    /// no usable font.
    /// </summary>
    private static IEnumerable<string?> FontCandidates()
    {
        yield return Environment.GetEnvironmentVariable("ZENTROFAX_FONT");
        yield return FcMatch("DejaVu Sans:bold");
        yield return FcMatch("sans-serif:bold");
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        yield return @"C:\Windows\Fonts\arialbd.ttf";
        yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null)
            {
                return null;
            }
            var output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(3000) ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Where fc-match isn't installed, starting it throws Win32Exception; null just moves
            // the search on.
            return null;
        }
    }
}
