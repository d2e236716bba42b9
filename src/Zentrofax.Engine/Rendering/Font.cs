namespace Zentrofax.Engine;

/// <summary>
/// Placement of one glyph, in pixels at the font's base size. <see cref="AtlasRect"/> is the glyph's
/// pixel rectangle in the atlas (origin top-left of the atlas). <see cref="Offset"/> goes from the pen
/// on the baseline to the top-left corner of that rectangle, x to the right and y up, so letters
/// above the baseline have a positive Offset.Y. <see cref="Advance"/> moves the pen to the next glyph.
/// </summary>
public readonly record struct GlyphInfo(RectF AtlasRect, Vector2 Offset, float Advance);

/// <summary>
/// A font as a glyph atlas. Text is drawn as textured quads from <see cref="Atlas"/>, so the
/// headless host measures text exactly as the desktop draws it. Glyphs are rendered at
/// <see cref="BaseSize"/> pixels and scaled for other sizes.
/// </summary>
public abstract class Font : EngineObject
{
    /// <summary>
    /// The game's font: the bold face of the TTF found at start-up, or the small built-in pixel
    /// font when no TTF could be found. A host or test may set another.
    /// </summary>
    public static Font Default
    {
        get => FontLibrary.Default;
        set => FontLibrary.Default = value;
    }

    /// <summary>Pixel height the atlas was rendered at.</summary>
    public abstract float BaseSize { get; }

    /// <summary>Distance between baselines at the base size.</summary>
    public abstract float LineHeight { get; }

    /// <summary>Height above the baseline at the base size.</summary>
    public abstract float Ascent { get; }

    public abstract Texture2D Atlas { get; }

    /// <summary>False when the font has no glyph for the character (a replacement box is drawn).</summary>
    public abstract bool TryGetGlyph(int codepoint, out GlyphInfo glyph);

    public abstract float Kerning(int left, int right);

    /// <summary>Width of one line of text at a pixel size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var scale = size / BaseSize;
        var w = 0f;
        var prev = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (TryGetGlyph(cp, out var g))
            {
                w += (g.Advance + (prev >= 0 ? Kerning(prev, cp) : 0f)) * scale;
            }
            prev = cp;
        }
        return w;
    }
}
