namespace Zentrofax.Engine;

/// <summary>Placement of one glyph, in pixels at the font's base size.</summary>
public readonly record struct GlyphInfo(RectF AtlasRect, Vector2 Offset, float Advance);

/// <summary>
/// A font as a glyph atlas. Text is drawn as textured quads from <see cref="Atlas"/>, so the
/// headless host measures text exactly as the desktop draws it. Glyphs are rendered at
/// <see cref="BaseSize"/> pixels and scaled for other sizes.
/// </summary>
public abstract class Font : EngineObject
{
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
