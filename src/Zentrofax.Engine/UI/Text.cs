/*
 * Turns a string into textured quads: it settles a font size, breaks the string into lines for the
 * rectangle, then adds a quad for each visible glyph from the font's atlas. Drawing and the
 * measuring getters go through Layout, which leaves its result in two shared fields, the line
 * table and the fitted size. GetPreferredSize refills the same line table with other inputs, so
 * its lines may differ from those drawn. Code that reads the shared fields must therefore call
 * Layout first, with the current font and rectangle.
 */
namespace Zentrofax.Engine;

/// <summary>
/// A text label drawn from a font's glyph atlas. Breaks lines at "\n" and "&lt;br&gt;", wraps at
/// spaces, aligns nine ways, and can shrink to fit (<see cref="BestFit"/>) between two sizes.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";

    /// <summary>Null uses <see cref="UiDefaults.Font"/>.</summary>
    public Font? Font;

    public float FontSize = 40f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>
    /// Truncate drops whole lines at the bottom but keeps the first one; best fit tests the height
    /// in either mode.
    /// </summary>
    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>
    /// When on, drawing ignores FontSize and takes a size from the best-fit range, while
    /// GetPreferredSize still measures at FontSize.
    /// </summary>
    public bool BestFit;

    public float BestFitMinSize = 10f;

    public float BestFitMaxSize = 40f;

    public TextEffect Effect;

    public Color EffectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the shadow or thickness of the outline, in canvas units (x right, y down for shadows).</summary>
    public Vector2 EffectDistance = new(2f, 2f);

    [NotSerialized]
    private readonly LabelLayout _layout = new();

    /// <summary>
    /// Set by Layout along with the lines; glyph scale and block height are right only when both
    /// come from the same call.
    /// </summary>
    [NotSerialized]
    private float _fittedSize;

    public Font? ResolvedFont => Font ?? UiDefaults.Font;

    /// <summary>The size the label is drawn at (the best-fit result when best fit is on).</summary>
    public float RenderedFontSize
    {
        get
        {
            var font = ResolvedFont;
            if (font is null)
            {
                return FontSize;
            }
            Layout(font, RectTransform.Rect);
            return _fittedSize;
        }
    }

    /// <summary>Number of lines at the current rectangle.</summary>
    public int LineCount
    {
        get
        {
            var font = ResolvedFont;
            if (font is null)
            {
                return 0;
            }
            Layout(font, RectTransform.Rect);
            return _layout.Lines.Count;
        }
    }

    /// <summary>
    /// The width of the widest line and the height of all lines as drawn now: at the rendered size,
    /// wrapped to the current rectangle. What a check that a label stays inside its box measures.
    /// </summary>
    public (float Width, float Height) RenderedExtent
    {
        get
        {
            var font = ResolvedFont;
            if (font is null || string.IsNullOrEmpty(Value))
            {
                return (0f, 0f);
            }
            Layout(font, RectTransform.Rect);
            return (_layout.MaxLineWidth, BlockHeight(font, _fittedSize, _layout.Lines.Count));
        }
    }

    /// <summary>Width of the widest unwrapped line, height of the wrapped text at the current width.</summary>
    public override float GetPreferredSize(int axis)
    {
        var font = ResolvedFont;
        if (font is null || string.IsNullOrEmpty(Value))
        {
            return 0f;
        }
        if (axis == 0)
        {
            _layout.Update(Value, font, FontSize, float.MaxValue, false);
            return _layout.MaxLineWidth;
        }
        // The height depends on the current width, so a caller has to settle the width before
        // asking for axis 1.
        var width = RectTransform.Rect.Width;
        _layout.Update(Value, font, FontSize, width, HorizontalOverflow == HorizontalWrapMode.Wrap);
        return BlockHeight(font, FontSize, _layout.Lines.Count);
    }

    /// <summary>
    /// Font metrics are given at BaseSize and scaled to the drawn size: line height 40 at base 32,
    /// drawn at 16 with spacing 1, gives 20 a line and 60 for three lines.
    /// </summary>
    private float BlockHeight(Font font, float size, int lines) => lines == 0 ? 0f : font.LineHeight * (size / font.BaseSize) * LineSpacing * lines;

    private void Layout(Font font, RectF rect)
    {
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        if (!BestFit)
        {
            _fittedSize = FontSize;
            _layout.Update(Value, font, FontSize, rect.Width, wrap);
            return;
        }
        var max = MathF.Max(BestFitMaxSize, 1f);
        // Keeps 1 <= min <= max; Math.Clamp throws if its bounds cross, which is why max is raised
        // to at least 1 first.
        var min = Math.Clamp(BestFitMinSize, 1f, max);
        // Largest whole size that fits; the layout caches, so redrawing an unchanged label is cheap.
        var size = max;
        // Steps down by 1 from max, so 40 and 10 test 40, 39 and on to 11. The minimum is taken
        // untested, and text may still overflow there.
        while (size > min)
        {
            _layout.Update(Value, font, size, rect.Width, wrap);
            if (_layout.MaxLineWidth <= rect.Width + 0.01f && BlockHeight(font, size, _layout.Lines.Count) <= rect.Height + 0.01f)
            {
                break;
            }
            size = MathF.Max(min, size - 1f);
        }
        _fittedSize = size;
        // Needed when the loop ends at the minimum, because the table then still holds the lines
        // of the last size tested.
        _layout.Update(Value, font, size, rect.Width, wrap);
    }

    internal override void Populate(UiDrawContext ctx)
    {
        var font = ResolvedFont;
        if (font is null || string.IsNullOrEmpty(Value))
        {
            return;
        }
        var color = FinalColor(ctx.Alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = RectTransform.Rect;
        Layout(font, rect);
        // The effect fades with the label: effect alpha 0.5 under text alpha 0.5 draws at 0.25.
        var effect = EffectColor with { A = EffectColor.A * color.A };
        switch (Effect)
        {
            case TextEffect.Shadow:
                DrawGlyphs(ctx, font, rect, new Vector2(EffectDistance.X, -EffectDistance.Y), effect);
                break;
            case TextEffect.Outline:
                DrawGlyphs(ctx, font, rect, new Vector2(EffectDistance.X, EffectDistance.Y), effect);
                DrawGlyphs(ctx, font, rect, new Vector2(-EffectDistance.X, EffectDistance.Y), effect);
                DrawGlyphs(ctx, font, rect, new Vector2(EffectDistance.X, -EffectDistance.Y), effect);
                DrawGlyphs(ctx, font, rect, new Vector2(-EffectDistance.X, -EffectDistance.Y), effect);
                break;
        }
        // Added after the effect copies so that the text itself lies over them.
        DrawGlyphs(ctx, font, rect, Vector2.Zero, color);
    }

    private void DrawGlyphs(UiDrawContext ctx, Font font, RectF rect, Vector2 shift, Color color)
    {
        var size = _fittedSize;
        var scale = size / font.BaseSize;
        var lineHeight = font.LineHeight * scale * LineSpacing;
        var lines = _layout.Lines;
        var blockHeight = lineHeight * lines.Count;
        // Relies on TextAnchor being numbered row by row, three to a row from the top left: 5
        // gives column 2, row 1, the right end of the middle row.
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.YMin + blockHeight,
        };
        var atlas = font.Atlas;
        var src = _layout.Source;
        for (var li = 0; li < lines.Count; li++)
        {
            var lineTop = top - (lineHeight * li);
            if (VerticalOverflow == VerticalWrapMode.Truncate && lineTop - lineHeight < rect.YMin - 0.5f && li > 0)
            {
                break;
            }
            var (start, length, width) = lines[li];
            // The width was measured by the layout, while the pen below advances by its own sums;
            // centre and right alignment hold only while the two agree.
            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.XMax - width,
            };
            // Extra line spacing is split evenly above and below: a font line of 40 at spacing 1.5
            // takes 60, so the baseline drops 10 further.
            var baseline = lineTop - (font.Ascent * scale) - ((lineHeight - (font.LineHeight * scale)) * 0.5f);
            var prev = -1;
            // Runes keep a surrogate pair together as one code point for the glyph lookup.
            foreach (var rune in src.AsSpan(start, length).EnumerateRunes())
            {
                var cp = rune.Value;
                if (prev >= 0)
                {
                    x += font.Kerning(prev, cp) * scale;
                }
                prev = cp;
                if (!font.TryGetGlyph(cp, out var g))
                {
                    // A space the font lacks still advances half the size, but shows no box.
                    if (cp != ' ')
                    {
                        DrawMissingBox(ctx, new RectF(x + shift.X + (size * 0.05f), baseline + shift.Y, size * 0.4f, size * 0.6f), color);
                    }
                    x += size * 0.5f;
                    continue;
                }
                // Glyphs without an area, such as a blank, only move the pen.
                if (g.AtlasRect.Width > 0f && g.AtlasRect.Height > 0f)
                {
                    var w = g.AtlasRect.Width * scale;
                    var h = g.AtlasRect.Height * scale;
                    // The shift moves the quad and not the pen, so effect copies keep the same
                    // spacing as the text.
                    var gx = x + (g.Offset.X * scale) + shift.X;
                    var gTop = baseline + (g.Offset.Y * scale) + shift.Y;
                    var uv = new RectF(g.AtlasRect.X / atlas.Width, g.AtlasRect.Y / atlas.Height, g.AtlasRect.Width / atlas.Width, g.AtlasRect.Height / atlas.Height);
                    ctx.AddRect(atlas, new RectF(gx, gTop - h, w, h), uv, color);
                }
                x += g.Advance * scale;
            }
        }
    }

    private static void DrawMissingBox(UiDrawContext ctx, RectF r, Color color)
    {
        // Strips are 12% of the box width but at least 1 unit: size 40 gives a box 16 wide and
        // strips of 1.92.
        var t = MathF.Max(1f, r.Width * 0.12f);
        var white = Texture2D.WhitePixel;
        var uv = new RectF(0, 0, 1, 1);
        ctx.AddRect(white, new RectF(r.X, r.Y, r.Width, t), uv, color);
        ctx.AddRect(white, new RectF(r.X, r.YMax - t, r.Width, t), uv, color);
        ctx.AddRect(white, new RectF(r.X, r.Y, t, r.Height), uv, color);
        ctx.AddRect(white, new RectF(r.XMax - t, r.Y, t, r.Height), uv, color);
    }
}
