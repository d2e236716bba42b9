/*
 * Stretches or shrinks an element once at Start by the ratio between the screen's width/height and
 * that of the nearest canvas scaler's reference resolution. The result is multiplied per axis,
 * then held between the bounds, and replaces the local scale.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Rescales a UI element by how far the screen's shape is from the canvas's reference shape,
/// within per-axis bounds. It acts once, before the element's first frame.
/// </summary>
public class CustomElementScaler : Component
{
    public Vector2 minScale = new(0.3f, 0.3f);

    public Vector2 maxScale = new(1f, 1f);

    public Vector2 multiplierScale = new(1f, 1f);

    public bool ignoreMinScale;

    public bool ignoreMaxScale;

    public bool inverseScale;

    protected override void Start()
    {
        var scaler = ScreenFit.FindScaler(Transform);
        if (scaler is null)
        {
            Log.Error("CustomElementScaler need CanvasScaler to work");
            return;
        }
        var reference = scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y;
        // For a 1080 by 1920 reference (0.5625) and a screen ratio of 0.45 the factor is 0.8, or
        // 1.25 when inverted.
        var s = CaluclateScale(Transform.LocalScale, reference, ScreenFit.ScreenRatio);
        s *= multiplierScale;
        s = CheckMinScale(s);
        // The upper bound is applied last, so it wins on an axis where minScale exceeds maxScale.
        s = CheckMaxScale(s);
        Transform.LocalScale = s;
    }

    public Vector2 CaluclateScale(Vector2 orginalScale, float orginalRatio, float currentRatio)
        => inverseScale ? orginalScale * (orginalRatio / currentRatio) : orginalScale * (currentRatio / orginalRatio);

    /// <summary>
    /// Each axis is clamped on its own, so unequal bounds can change the element's proportions.
    /// </summary>
    public Vector2 CheckMinScale(Vector2 scale)
    {
        if (ignoreMinScale)
        {
            return scale;
        }
        return new Vector2(scale.X <= minScale.X ? minScale.X : scale.X, scale.Y <= minScale.Y ? minScale.Y : scale.Y);
    }

    public Vector2 CheckMaxScale(Vector2 scale)
    {
        if (ignoreMaxScale)
        {
            return scale;
        }
        return new Vector2(scale.X >= maxScale.X ? maxScale.X : scale.X, scale.Y >= maxScale.Y ? maxScale.Y : scale.Y);
    }
}
