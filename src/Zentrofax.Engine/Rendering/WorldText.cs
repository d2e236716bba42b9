namespace Zentrofax.Engine;

/// <summary>
/// Text placed in the world (damage numbers, signs, the gallery's samples). <see cref="Size"/> is
/// the font size in world units; the block is placed around the object's position by the
/// alignments and wraps at <see cref="MaxWidth"/> when that is above zero.
/// </summary>
public sealed class WorldText : Renderer
{
    [NotSerialized]
    private readonly List<TextLine> _lines = new();

    public string Text = "";

    /// <summary>Null uses <see cref="Font.Default"/>.</summary>
    public Font? Font;

    public float Size = 0.5f;

    public Color Color = Color.White;

    public TextAlignment Alignment = TextAlignment.Center;

    public TextVerticalAlignment VerticalAlignment = TextVerticalAlignment.Middle;

    /// <summary>Wrapping width in world units; 0 keeps each paragraph on one line.</summary>
    public float MaxWidth;

    /// <summary>Outline thickness in world units; 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = new(0.106f, 0.078f, 0.141f);

    public override bool IsVisible => base.IsVisible && !string.IsNullOrEmpty(Text) && Size > 0f;

    /// <summary>Width and height of the laid-out text in world units (before the transform's scale).</summary>
    public Vector2 Measure() => TextLayout.Measure(Font ?? Font.Default, Text, Size, MaxWidth, _lines);

    protected internal override void Draw(DrawList list, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var font = Font ?? Font.Default;
        var m = Transform.LocalToWorld * worldToScreen;
        var size = Measure();
        var w = MaxWidth > 0f ? MaxWidth : size.X;
        var x = Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -w,
            _ => -w * 0.5f,
        };
        var y = VerticalAlignment switch
        {
            TextVerticalAlignment.Top => -size.Y,
            TextVerticalAlignment.Bottom => 0f,
            _ => -size.Y * 0.5f,
        };
        TextLayout.Draw(list, font, Text, Size, Color, new RectF(x, y, w, size.Y), Alignment, TextVerticalAlignment.Top, m, _lines, OutlineWidth, OutlineColor, MaxWidth > 0f);
    }
}
