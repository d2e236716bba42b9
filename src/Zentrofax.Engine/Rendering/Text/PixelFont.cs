/*
 * Paints the glyph table into one RGBA atlas in the constructor and records a rectangle, offset
 * and advance for each character. Lookups afterwards only read that dictionary. All metrics are in
 * atlas pixels, which TextLayout scales by size / BaseSize.
 */
namespace Zentrofax.Engine;

/// <summary>
/// The last-resort font when no TTF can be found: the 5 × 7 hand-drawn cells of
/// <see cref="PixelFontGlyphs"/>, one atlas pixel per cell pixel, sampled without smoothing so the
/// letters stay sharp when scaled up. Lower case and accented letters fall back to their capitals.
/// </summary>
public sealed class PixelFont : Font
{
    /// <summary>
    /// The extra column and two rows stay transparent, and they also serve as letter and line
    /// spacing through the advance and LineHeight.
    /// </summary>
    private const int CellW = PixelFontGlyphs.Width + 1;
    private const int CellH = PixelFontGlyphs.Height + 2;
    private readonly Dictionary<int, GlyphInfo> _glyphs = new();
    private readonly Texture2D _atlas;

    public PixelFont()
    {
        Name = "built-in pixel font";
        var table = PixelFontGlyphs.Table;
        const int perRow = 16;
        // Leaves at least one row even for an empty table; 31 glyphs take 2 rows, 32 take 3.
        var rows = (table.Length + perRow) / perRow;
        var w = perRow * CellW;
        var h = rows * CellH;
        var px = new byte[w * h * 4];
        for (var g = 0; g < table.Length; g++)
        {
            var cx = (g % perRow) * CellW;
            var cy = (g / perRow) * CellH;
            var shape = table[g].Rows;
            for (var y = 0; y < PixelFontGlyphs.Height; y++)
            {
                for (var x = 0; x < PixelFontGlyphs.Width; x++)
                {
                    var i = (((cy + y) * w) + cx + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    // Shapes are read row by row: with 5 columns, x = 2, y = 1 is character 7.
                    px[i + 3] = shape[(y * PixelFontGlyphs.Width) + x] == '#' ? (byte)255 : (byte)0;
                }
            }
            // The offset puts the cell's bottom edge on the baseline.
            _glyphs[table[g].Char] = new GlyphInfo(new RectF(cx, cy, PixelFontGlyphs.Width, PixelFontGlyphs.Height), new Vector2(0, PixelFontGlyphs.Height), CellW);
        }
        // Set after the loop, so it replaces a space from the table; the empty rectangle draws
        // nothing but still advances.
        _glyphs[' '] = new GlyphInfo(new RectF(0, 0, 0, 0), Vector2.Zero, CellW);
        _atlas = new Texture2D(w, h, px, "font:pixel") { Smooth = false };
    }

    public override float BaseSize => CellH;

    public override float LineHeight => CellH;

    public override float Ascent => PixelFontGlyphs.Height;

    public override Texture2D Atlas => _atlas;

    public override bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph))
        {
            return true;
        }
        // Without the range check the cast would drop high bits, turning 0x10041 into 'A'.
        if (codepoint < 0x10000 && _glyphs.TryGetValue(PixelFontGlyphs.BaseLetter((char)codepoint), out glyph))
        {
            return true;
        }
        return false;
    }

    public override float Kerning(int left, int right) => 0f;
}
