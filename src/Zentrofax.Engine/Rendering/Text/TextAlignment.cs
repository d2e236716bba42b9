namespace Zentrofax.Engine;

/// <summary>Horizontal placement of each line in its box.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Vertical placement of the block of lines in its box.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>One laid-out line: a range of the source text (break markers excluded) and its width at the layout size.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
