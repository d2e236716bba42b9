namespace Zentrofax.Engine;

/// <summary>
/// Breaks a label's text into lines: at "\n" and "&lt;br&gt;", and at spaces when wrapping to a
/// width. Lines are kept as ranges of <see cref="Source"/> and only recomputed when an input changes.
/// </summary>
internal sealed class LabelLayout
{
    private string? _raw;
    private Font? _font;
    private float _size;
    private float _width;
    private bool _wrap;

    public string Source { get; private set; } = "";

    public List<(int Start, int Length, float Width)> Lines { get; } = new();

    public float MaxLineWidth { get; private set; }

    /// <summary>Turns the markup line breaks into newlines; everything else stays as written.</summary>
    public static string Normalise(string text)
    {
        if (text.IndexOf('<') < 0 && text.IndexOf('\r') < 0)
        {
            return text;
        }
        return text.Replace("\r\n", "\n", StringComparison.Ordinal)
            .Replace("<br/>", "\n", StringComparison.OrdinalIgnoreCase)
            .Replace("<br />", "\n", StringComparison.OrdinalIgnoreCase)
            .Replace("<br>", "\n", StringComparison.OrdinalIgnoreCase);
    }

    public void Update(string text, Font font, float size, float width, bool wrap)
    {
        if (ReferenceEquals(text, _raw) && font == _font && size == _size && (!wrap || width == _width) && wrap == _wrap)
        {
            return;
        }
        if (!ReferenceEquals(text, _raw))
        {
            Source = Normalise(text);
        }
        _raw = text;
        _font = font;
        _size = size;
        _width = width;
        _wrap = wrap;
        Lines.Clear();
        MaxLineWidth = 0f;
        var s = Source;
        var lineStart = 0;
        for (var i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                BreakParagraph(s, lineStart, i - lineStart, font, size, width, wrap);
                lineStart = i + 1;
            }
        }
    }

    private void BreakParagraph(string s, int start, int length, Font font, float size, float width, bool wrap)
    {
        var whole = font.MeasureWidth(s.AsSpan(start, length), size);
        if (!wrap || whole <= width + 0.01f || length == 0)
        {
            AddLine(start, length, whole);
            return;
        }
        var end = start + length;
        var lineStart = start;
        while (lineStart < end)
        {
            // Longest run of whole words that fits; a single word too long is cut by characters.
            var lastBreak = -1;
            var cut = lineStart;
            for (var i = lineStart; i <= end; i++)
            {
                if (i == end || s[i] == ' ')
                {
                    if (font.MeasureWidth(s.AsSpan(lineStart, i - lineStart), size) <= width + 0.01f)
                    {
                        lastBreak = i;
                        if (i == end)
                        {
                            break;
                        }
                    }
                    else
                    {
                        break;
                    }
                }
            }
            if (lastBreak > lineStart)
            {
                cut = lastBreak;
            }
            else
            {
                cut = lineStart + 1;
                while (cut < end && s[cut] != ' ' && font.MeasureWidth(s.AsSpan(lineStart, cut + 1 - lineStart), size) <= width + 0.01f)
                {
                    cut++;
                }
            }
            AddLine(lineStart, cut - lineStart, font.MeasureWidth(s.AsSpan(lineStart, cut - lineStart), size));
            lineStart = cut;
            while (lineStart < end && s[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private void AddLine(int start, int length, float w)
    {
        Lines.Add((start, length, w));
        if (w > MaxLineWidth)
        {
            MaxLineWidth = w;
        }
    }
}
