namespace Zentrofax.Engine;

/// <summary>A whole texture (or a part of it by <see cref="UvRect"/>) drawn in the rectangle: pictures made at run time.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;

    /// <summary>The part of the texture shown, in UV space (origin top-left).</summary>
    public RectF UvRect = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (Texture is null)
        {
            return;
        }
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }

    public override float GetPreferredSize(int axis) => Texture is null ? 0f : (axis == 0 ? Texture.Width * UvRect.Width : Texture.Height * UvRect.Height);

    internal override void Populate(UiDrawContext ctx)
    {
        var color = FinalColor(ctx.Alpha);
        var rect = RectTransform.Rect;
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        ctx.AddRect(Texture ?? Texture2D.WhitePixel, rect, UvRect, color);
    }
}
