namespace Zentrofax.Engine;

/// <summary>
/// A full-screen picture that dissolves (the loading cover and scene transitions): at
/// <see cref="Amount"/> 0 it is whole, at 1 it is gone, in between it breaks up along the noise with
/// a glowing edge. It is drawn on top of the world through the dissolve effect, which the desktop
/// back end runs as a shader; a back end without shaders may draw it plainly faded.
/// </summary>
/// <remarks>
/// What the shader does with <see cref="DrawEffect"/> Kind 1: sample the noise (red channel) at the
/// pixel's position across the view (screen position ÷ view size, so an atlas sub-picture breaks up
/// the same way as a whole texture); hide the pixel where noise &lt; Amount; tint it with EdgeColor
/// where noise &lt; Amount + EdgeWidth; draw it normally elsewhere.
/// </remarks>
public sealed class DissolvePicture : Renderer
{
    public Sprite? Sprite;

    /// <summary>Fill colour (and tint of the sprite); a plain colour cover when there is no sprite.</summary>
    public Color Color = Color.White;

    public float Amount;

    public Color EdgeColor = new(1f, 0.78f, 0.3f);

    /// <summary>Width of the glowing edge in noise units (0..1).</summary>
    public float EdgeWidth = 0.06f;

    /// <summary>Null uses <see cref="NoiseTexture.Shared"/>.</summary>
    public Texture2D? Noise;

    public DissolvePicture()
    {
        SortingLayerName = "Effects";
        SortingOrder = 1000;
    }

    public override bool IsVisible => base.IsVisible && Amount < 1f;

    /// <summary>Adds a full-view dissolving quad to any draw list (also usable by overlays that draw after the UI).</summary>
    public static void AddTo(DrawList list, Texture2D texture, RectF uv, Color color, float amount, Color edgeColor, float edgeWidth, Texture2D? noise = null)
    {
        var effect = list.AddEffect(new DrawEffect
        {
            Kind = 1,
            Amount = Mathf.Clamp01(amount),
            Noise = noise ?? NoiseTexture.Shared,
            EdgeColor = edgeColor,
            EdgeWidth = edgeWidth,
        });
        var previous = list.CurrentEffect;
        list.CurrentEffect = effect;
        list.AddRect(texture, new RectF(0, 0, list.ViewWidth, list.ViewHeight), uv, color);
        list.CurrentEffect = previous;
    }

    protected internal override void Draw(DrawList list, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var tex = Sprite?.Texture ?? Texture2D.WhitePixel;
        var uv = Sprite?.UvRect ?? new RectF(0, 0, 1, 1);
        AddTo(list, tex, uv, Color, Amount, EdgeColor, EdgeWidth, Noise);
    }
}
