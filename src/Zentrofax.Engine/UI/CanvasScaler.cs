namespace Zentrofax.Engine;

/// <summary>How a canvas scaler picks its factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the view.</summary>
    ConstantPixelSize,

    /// <summary>The layout is designed for <see cref="CanvasScaler.ReferenceResolution"/> and scaled to the view.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a root canvas so layouts designed for the portrait reference fit other views. With
/// <see cref="MatchWidthOrHeight"/> 0 the width decides, with 1 the height; values between blend
/// the two in log space, so a view twice as wide and half as tall gives the same factor at 0.5.
/// </summary>
[RequiresRectTransform]
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0: match the width; 1: match the height.</summary>
    public float MatchWidthOrHeight;

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    public float ComputeScaleFactor(int width, int height)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || width <= 0 || height <= 0)
        {
            return 1f;
        }
        var logW = MathF.Log2(width / ReferenceResolution.X);
        var logH = MathF.Log2(height / ReferenceResolution.Y);
        var match = Mathf.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }
}
