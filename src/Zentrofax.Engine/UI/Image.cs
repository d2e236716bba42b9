namespace Zentrofax.Engine;

/// <summary>A sprite (or a plain colour when there is none) drawn in the rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0..1 of the picture shown when filled.</summary>
    public float FillAmount = 1f;

    /// <summary>0 starts at the left (horizontal), bottom (vertical) or bottom (radial); see <see cref="Engine.FillOrigin"/>.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Sliced: draw the middle part too.</summary>
    public bool FillCenter = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Makes the rectangle the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Rect.Size;
    }

    public override float GetPreferredSize(int axis) => Sprite is null ? 0f : (axis == 0 ? Sprite.Rect.Width : Sprite.Rect.Height);

    internal override void Populate(UiDrawContext ctx)
    {
        var color = FinalColor(ctx.Alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var texture = Sprite?.Texture ?? Texture2D.WhitePixel;
        var uv = Sprite?.UvRect ?? new RectF(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                ImageMesh.Sliced(ctx, Sprite, rect, color, FillCenter);
                break;
            case ImageType.Tiled when Sprite is not null:
                ImageMesh.Tiled(ctx, Sprite, rect, color);
                break;
            case ImageType.Filled:
                ImageMesh.Filled(ctx, texture, AspectFitted(rect), uv, color, FillMethod, Mathf.Clamp01(FillAmount), FillOrigin, FillClockwise);
                break;
            default:
                ctx.AddRect(texture, AspectFitted(rect), uv, color);
                break;
        }
    }

    private RectF AspectFitted(RectF rect)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0f)
        {
            return rect;
        }
        var spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
        var rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return new RectF(rect.X, rect.Y + ((rect.Height - h) * pivot.Y), rect.Width, h);
        }
        var w = rect.Height * spriteAspect;
        return new RectF(rect.X + ((rect.Width - w) * pivot.X), rect.Y, w, rect.Height);
    }
}
