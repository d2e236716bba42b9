namespace Zentrofax.Engine;

/// <summary>
/// The one set of line rules for all text, world text and UI labels alike, and the drawing of world
/// text from a font's atlas. Lines end at "\n" (a "\r" before it is dropped), at "&lt;br&gt;",
/// "&lt;br/&gt;" or "&lt;br /&gt;" in any case (the markup the game's language files use) and, when a
/// width is given, at the last space that keeps the line inside it (within <see cref="FitTolerance"/>);
/// a word longer than the width is cut between letters; the spaces at a break belong to neither
/// line. Lines are ranges of the text as given, so nothing is copied. Units are whatever the caller
/// works in (UI pixels, world units): size is the font's pixel size expressed in them.
/// </summary>
/// <remarks>
/// Outlines are drawn as eight copies of the text shifted around the fill in the outline colour,
/// then the fill on top. It needs no second atlas and works with any font, and at the game's label
/// sizes (outline a few pixels wide) it reads as a solid rim.
/// </remarks>
public static class TextLayout
{
    /// <summary>How far past the width a line may reach and still fit (rounding in the widths).</summary>
    public const float FitTolerance = 0.01f;

    /// <summary>Fills <paramref name="lines"/> (cleared first) with the lines of the text; no width (0 or less) means no wrapping.</summary>
    public static void Layout(Font font, string text, float size, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var start = 0;
        var i = 0;
        while (i <= text.Length)
        {
            var brLen = BreakAt(text, i);
            if (i == text.Length || brLen > 0)
            {
                var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
                WrapParagraph(font, text, start, end - start, size, maxWidth, lines);
                if (i == text.Length)
                {
                    break;
                }
                i += brLen;
                start = i;
                continue;
            }
            i++;
        }
    }

    /// <summary>Size of the laid-out block: the widest line and the lines' total height.</summary>
    public static Vector2 Measure(Font font, string text, float size, float maxWidth, List<TextLine> scratch)
    {
        Layout(font, text, size, maxWidth, scratch);
        var w = 0f;
        foreach (var l in scratch)
        {
            w = MathF.Max(w, l.Width);
        }
        return new Vector2(w, scratch.Count * LineHeight(font, size));
    }

    public static float LineHeight(Font font, float size) => font.LineHeight * (size / font.BaseSize);

    /// <summary>Length of the line break starting at <paramref name="i"/>, or 0 when there is none.</summary>
    private static int BreakAt(string text, int i)
    {
        if (i >= text.Length)
        {
            return 0;
        }
        if (text[i] == '\n')
        {
            return 1;
        }
        if (text[i] != '<')
        {
            return 0;
        }
        var rest = text.AsSpan(i);
        foreach (var tag in BreakTags)
        {
            if (rest.StartsWith(tag, StringComparison.OrdinalIgnoreCase))
            {
                return tag.Length;
            }
        }
        return 0;
    }

    private static readonly string[] BreakTags = ["<br>", "<br/>", "<br />"];

    private static void WrapParagraph(Font font, string text, int start, int length, float size, float maxWidth, List<TextLine> lines)
    {
        var span = text.AsSpan(start, length);
        var full = font.MeasureWidth(span, size);
        if (maxWidth <= 0f || full <= maxWidth + FitTolerance || length == 0)
        {
            lines.Add(new TextLine(start, length, full));
            return;
        }
        var lineStart = 0;
        while (lineStart < length)
        {
            // Skip the spaces a break left at the start of the next line.
            while (lineStart < length && span[lineStart] == ' ')
            {
                lineStart++;
            }
            if (lineStart >= length)
            {
                break;
            }
            var lastSpace = -1;
            var end = lineStart;
            var width = 0f;
            var scale = size / font.BaseSize;
            while (end < length)
            {
                // Widths add up glyph by glyph, so a long paragraph costs one pass, not one per letter.
                int cp = span[end];
                var w = width;
                if (font.TryGetGlyph(cp, out var g))
                {
                    w += (g.Advance + (end > lineStart ? font.Kerning(span[end - 1], cp) : 0f)) * scale;
                }
                if (w > maxWidth + FitTolerance && end > lineStart)
                {
                    break;
                }
                if (span[end] == ' ')
                {
                    lastSpace = end;
                }
                width = w;
                end++;
            }
            if (end < length && lastSpace > lineStart)
            {
                end = lastSpace;
            }
            var lineLen = end - lineStart;
            var trimmed = lineLen;
            while (trimmed > 0 && span[lineStart + trimmed - 1] == ' ')
            {
                trimmed--;
            }
            width = font.MeasureWidth(span.Slice(lineStart, trimmed), size);
            lines.Add(new TextLine(start + lineStart, trimmed, width));
            lineStart = end;
        }
    }

    /// <summary>
    /// Draws laid-out text in a box (y up, in the caller's units), mapped to screen pixels by
    /// <paramref name="toScreen"/> (identity for UI already in pixels).
    /// </summary>
    public static void Draw(DrawList list, Font font, string text, float size, Color color, RectF box, TextAlignment align, TextVerticalAlignment valign,
        in Matrix3x2 toScreen, List<TextLine> scratch, float outlineWidth = 0f, Color outlineColor = default, bool wrap = true)
    {
        Layout(font, text, size, wrap ? box.Width : 0f, scratch);
        if (scratch.Count == 0)
        {
            return;
        }
        var scale = size / font.BaseSize;
        var lineH = font.LineHeight * scale;
        var total = scratch.Count * lineH;
        var top = valign switch
        {
            TextVerticalAlignment.Top => box.YMax,
            TextVerticalAlignment.Bottom => box.Y + total,
            _ => box.Center.Y + (total * 0.5f),
        };
        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            var o = outlineWidth;
            var d = o * 0.7071f;
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(o, 0));
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(-o, 0));
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(0, o));
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(0, -o));
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(d, d));
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(-d, d));
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(d, -d));
            DrawLines(list, font, text, scale, outlineColor, box, align, top, lineH, toScreen, scratch, new Vector2(-d, -d));
        }
        DrawLines(list, font, text, scale, color, box, align, top, lineH, toScreen, scratch, Vector2.Zero);
    }

    private static void DrawLines(DrawList list, Font font, string text, float scale, Color color, RectF box, TextAlignment align, float top, float lineH,
        in Matrix3x2 toScreen, List<TextLine> lines, Vector2 shift)
    {
        var atlas = font.Atlas;
        var aw = 1f / atlas.Width;
        var ah = 1f / atlas.Height;
        var ascent = font.Ascent * scale;
        var baseline = top - ascent;
        foreach (var line in lines)
        {
            var x = align switch
            {
                TextAlignment.Right => box.XMax - line.Width,
                TextAlignment.Center => box.Center.X - (line.Width * 0.5f),
                _ => box.X,
            };
            x += shift.X;
            var prev = -1;
            foreach (var rune in text.AsSpan(line.Start, line.Length).EnumerateRunes())
            {
                var cp = rune.Value;
                if (!font.TryGetGlyph(cp, out var g))
                {
                    prev = cp;
                    continue;
                }
                if (prev >= 0)
                {
                    x += font.Kerning(prev, cp) * scale;
                }
                if (g.AtlasRect.Width > 0 && g.AtlasRect.Height > 0)
                {
                    var left = x + (g.Offset.X * scale);
                    var topY = baseline + shift.Y + (g.Offset.Y * scale);
                    var w = g.AtlasRect.Width * scale;
                    var h = g.AtlasRect.Height * scale;
                    var uv = new RectF(g.AtlasRect.X * aw, g.AtlasRect.Y * ah, g.AtlasRect.Width * aw, g.AtlasRect.Height * ah);
                    list.Add(new DrawQuad
                    {
                        Texture = atlas,
                        P0 = Vector2.Transform(new Vector2(left, topY - h), toScreen),
                        P1 = Vector2.Transform(new Vector2(left + w, topY - h), toScreen),
                        P2 = Vector2.Transform(new Vector2(left + w, topY), toScreen),
                        P3 = Vector2.Transform(new Vector2(left, topY), toScreen),
                        Uv0 = new Vector2(uv.X, uv.YMax),
                        Uv1 = new Vector2(uv.XMax, uv.YMax),
                        Uv2 = new Vector2(uv.XMax, uv.Y),
                        Uv3 = new Vector2(uv.X, uv.Y),
                        Color = color,
                    });
                }
                x += g.Advance * scale;
                prev = cp;
            }
            baseline -= lineH;
        }
    }
}
