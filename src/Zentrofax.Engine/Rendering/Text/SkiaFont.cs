using SkiaSharp;

namespace Zentrofax.Engine;

/// <summary>
/// A TTF rendered once into a glyph atlas with SkiaSharp at <see cref="BaseSize"/> pixels: white
/// glyphs whose alpha is the coverage, so a draw colour tints them. The character set is what the
/// game writes in English and Polish, plus the symbols its labels use.
/// </summary>
public sealed class SkiaFont : Font
{
    private const int AtlasWidth = 1024;
    private const int Padding = 2;

    private readonly Dictionary<int, GlyphInfo> _glyphs = new();
    private readonly Texture2D _atlas;
    private readonly float _baseSize;
    private readonly float _lineHeight;
    private readonly float _ascent;

    /// <summary>Every character the game's texts need; <see cref="FontLibrary"/> checks the Polish ones are present.</summary>
    public static IEnumerable<int> CharacterSet()
    {
        for (var c = 32; c < 127; c++)
        {
            yield return c;
        }
        for (var c = 160; c < 256; c++)
        {
            yield return c;
        }
        foreach (var c in "ĄąĆćĘęŁłŃńŚśŹźŻż–—‘’‚“”„…•←↑→↓★✓€")
        {
            yield return c;
        }
    }

    /// <summary>Loads and renders the font, or throws <see cref="InvalidDataException"/> when the file is not a usable font.</summary>
    public SkiaFont(string path, float baseSize = 64f, string? name = null)
    {
        using var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"{path} is not a font Skia can read");
        using var font = new SKFont(typeface, baseSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        Name = name ?? Path.GetFileNameWithoutExtension(path);
        SourcePath = path;
        _baseSize = baseSize;
        var metrics = font.Metrics;
        _ascent = -metrics.Ascent;
        _lineHeight = metrics.Descent - metrics.Ascent + metrics.Leading;
        if (_lineHeight <= 0)
        {
            _lineHeight = baseSize * 1.2f;
            _ascent = baseSize * 0.9f;
        }

        var codepoints = new List<int>();
        var glyphIds = new List<ushort>();
        foreach (var cp in CharacterSet())
        {
            var id = font.GetGlyph(cp);
            if (id != 0 || cp == ' ')
            {
                codepoints.Add(cp);
                glyphIds.Add(id);
            }
        }
        var ids = glyphIds.ToArray();
        var widths = new float[ids.Length];
        var bounds = new SKRect[ids.Length];
        font.GetGlyphWidths(ids, widths, bounds);

        // Shelf layout of the glyph boxes, in code point order (rows of similar height anyway).
        var cells = new (int X, int Y, int W, int H)[ids.Length];
        int x = 0, y = 0, rowH = 0;
        for (var i = 0; i < ids.Length; i++)
        {
            var w = (int)MathF.Ceiling(bounds[i].Width) + 2;
            var h = (int)MathF.Ceiling(bounds[i].Height) + 2;
            if (bounds[i].IsEmpty)
            {
                w = h = 0;
            }
            if (x + w + (2 * Padding) > AtlasWidth)
            {
                x = 0;
                y += rowH;
                rowH = 0;
            }
            cells[i] = (x + Padding, y + Padding, w, h);
            x += w + (2 * Padding);
            rowH = Math.Max(rowH, h + (2 * Padding));
        }
        var height = 1;
        while (height < y + rowH)
        {
            height <<= 1;
        }

        var info = new SKImageInfo(AtlasWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < ids.Length; i++)
            {
                var c = cells[i];
                if (c.W > 0)
                {
                    // One pixel of margin inside the cell: the pen sits left of and below the ink box.
                    canvas.DrawText(char.ConvertFromUtf32(codepoints[i]), c.X + 1 - bounds[i].Left, c.Y + 1 - bounds[i].Top, SKTextAlign.Left, font, paint);
                }
                _glyphs[codepoints[i]] = new GlyphInfo(
                    new RectF(c.X, c.Y, c.W, c.H),
                    new Vector2(bounds[i].Left - 1, -bounds[i].Top + 1),
                    widths[i]);
            }
            canvas.Flush();
        }
        var px = bitmap.Bytes;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = px[i + 1] = px[i + 2] = 255;
        }
        // Glyphs are drawn once, so the GPU copy is the only one needed; its mip chain is made
        // here, on the thread that renders the font (a worker at start-up), not in the first frame.
        _atlas = new Texture2D(AtlasWidth, height, px, "font:" + Name) { ReleasePixelsAfterUpload = true };
        _atlas.PrepareUpload();
    }

    /// <summary>The file the font came from.</summary>
    public string SourcePath { get; }

    public override float BaseSize => _baseSize;

    public override float LineHeight => _lineHeight;

    public override float Ascent => _ascent;

    public override Texture2D Atlas => _atlas;

    public int GlyphCount => _glyphs.Count;

    public override bool TryGetGlyph(int codepoint, out GlyphInfo glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    // Advances from Skia already carry the face's spacing; pair kerning would need a shaper, which
    // the short labels of this game do not need.
    public override float Kerning(int left, int right) => 0f;
}
