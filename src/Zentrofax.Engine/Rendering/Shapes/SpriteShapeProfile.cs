namespace Zentrofax.Engine;

/// <summary>
/// How an outline-drawn shape looks: a fill shaded from <see cref="fillColor"/> at the top to
/// <see cref="fillBottomColor"/> at the bottom, an inner rim, and a border of
/// <see cref="borderWidth"/> world units, solid or dashed. A block swaps profiles to change
/// between solid and outline without changing its outline.
/// </summary>
public sealed class SpriteShapeProfile : DataAsset
{
    public Color fillColor = new(0.55f, 0.4f, 0.85f);

    public Color fillBottomColor = new(0.36f, 0.24f, 0.6f);

    public Color borderColor = new(0.106f, 0.078f, 0.141f);

    public float borderWidth = 0.08f;

    /// <summary>A thinner line drawn just inside the border (a glow or a bevel); none when its alpha is 0.</summary>
    public Color rimColor = new(0f, 0f, 0f, 0f);

    public float rimWidth = 0.05f;

    /// <summary>Dash length along the border in world units; 0 draws it solid.</summary>
    public float dashLength;

    /// <summary>Gap between dashes in world units.</summary>
    public float dashGap = 0.12f;

    protected internal override void OnLoaded()
    {
        if (borderWidth < 0f || rimWidth < 0f || dashLength < 0f || dashGap < 0f)
        {
            throw new InvalidOperationException("borderWidth, rimWidth, dashLength and dashGap can't be negative");
        }
    }
}
