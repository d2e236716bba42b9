/*
 * Compares the screen's ratio with the canvas reference and sorts it into thin, thick or normal.
 * Start then adds a CustomElementScaler to the same object, copies the matching set of bounds into
 * it and destroys this component. The added scaler does the actual resizing in its own Start, so
 * its fields have to be filled before that runs.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Picks an element's scaling bounds by the screen's shape (taller or wider than the reference),
/// hands them to a <see cref="CustomElementScaler"/> and removes itself.
/// </summary>
public class CustomElementScalerThickAndThin : Component
{
    public float sensitivyDetectionScreenSize = 0.001f;

    public ResizeMode resizeMode;

    public Vector2 minThickScale = new(0.3f, 0.3f);
    public Vector2 maxThickScale = new(1f, 1f);
    public Vector2 multiplierThickScale = new(1f, 1f);
    public bool ignoreThickMinScale;
    public bool ignoreThickMaxScale;

    public Vector2 minThinScale = new(0.3f, 0.3f);
    public Vector2 maxThinScale = new(1f, 1f);
    public Vector2 multiplierThinScale = new(1f, 1f);
    public bool ignoreThinMinScale;
    public bool ignoreThinMaxScale;

    protected override void Start()
    {
        var scaler = ScreenFit.FindScaler(Transform);
        if (scaler is null)
        {
            Log.Error("CustomElementScalerThickAndThin need CanvasScaler to work");
            return;
        }
        var reference = scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y;
        var shape = DetectScreenSize(reference, ScreenFit.ScreenRatio);
        var e = GameObject.AddComponent<CustomElementScaler>();
        switch (shape)
        {
            case ScreenSize.Thin:
                e.minScale = minThinScale;
                e.maxScale = maxThinScale;
                e.multiplierScale = multiplierThinScale;
                e.ignoreMinScale = ignoreThinMinScale;
                e.ignoreMaxScale = ignoreThinMaxScale;
                // A thin screen has the larger ratio, so the plain factor enlarges and the inverse
                // shrinks: 0.75 against 0.5625 gives 1.33, or 0.75 inverted.
                e.inverseScale = resizeMode == ResizeMode.ResizeSmaller;
                break;
            case ScreenSize.Thick:
                e.minScale = minThickScale;
                e.maxScale = maxThickScale;
                e.multiplierScale = multiplierThickScale;
                e.ignoreMinScale = ignoreThickMinScale;
                e.ignoreMaxScale = ignoreThickMaxScale;
                // Here the plain factor is below one, so the inversion is tied to the opposite
                // mode: 0.45 against 0.5625 gives 0.8, or 1.25 inverted.
                e.inverseScale = resizeMode == ResizeMode.ResizeBigger;
                break;
            default:
                // Equal lower and upper bounds pin the element to its present scale, cancelling
                // the small factor the scaler still computes. Both ignore flags must stay false
                // for this to hold.
                e.minScale = Transform.LocalScale;
                e.maxScale = Transform.LocalScale;
                e.multiplierScale = Vector2.One;
                e.ignoreMinScale = false;
                e.ignoreMaxScale = false;
                e.inverseScale = false;
                break;
        }
        Destroy(this);
    }

    public ScreenSize DetectScreenSize(float orginalRatio, float currentRatio)
    {
        var d = MathF.Abs(currentRatio - orginalRatio);
        var sensitivity = MathF.Abs(sensitivyDetectionScreenSize);
        // The second test lets a difference that rounding puts just past the threshold still count
        // as normal.
        if (d <= sensitivity || MathF.Abs(d - sensitivity) < 1e-6f)
        {
            return ScreenSize.Normal;
        }
        if (currentRatio < orginalRatio)
        {
            return ScreenSize.Thick;
        }
        // Normal is left here for ratios that compare neither way, such as NaN from a 0 by 0
        // reference.
        return orginalRatio < currentRatio ? ScreenSize.Thin : ScreenSize.Normal;
    }
}
