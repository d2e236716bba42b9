namespace Zentrofax.Engine;

/// <summary>
/// A label's lines, by the one set of line rules (<see cref="TextLayout"/>), kept as ranges of
/// <see cref="Source"/> and only recomputed when an input changes.
/// </summary>
internal sealed class LabelLayout
{
    private string? _raw;
    private Font? _font;
    private float _size;
    private float _width;
    private bool _wrap;

    public string Source { get; private set; } = "";

    public List<TextLine> Lines { get; } = new();

    public float MaxLineWidth { get; private set; }

    public void Update(string text, Font font, float size, float width, bool wrap)
    {
        if (ReferenceEquals(text, _raw) && font == _font && size == _size && (!wrap || width == _width) && wrap == _wrap)
        {
            return;
        }
        _raw = text;
        Source = text;
        _font = font;
        _size = size;
        _width = width;
        _wrap = wrap;
        // A wrapping label squeezed to no width still wraps (a letter a line), as it always has.
        TextLayout.Layout(font, text, size, wrap ? MathF.Max(width, float.Epsilon) : 0f, Lines);
        MaxLineWidth = 0f;
        foreach (var line in Lines)
        {
            MaxLineWidth = MathF.Max(MaxLineWidth, line.Width);
        }
    }
}
