using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Matches the canvas to the screen's height when the screen is wider than 9:16, else to its width.</summary>
public class CanvasScalerMatchToAspectRation : Component
{
    private const float PERFECT_ASPECT = 0.5625f;

    public bool inverseScale;

    protected override void Awake() => CalculateAndSetAspectRatio();

    public void CalculateAndSetAspectRatio()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null)
        {
            return;
        }
        var ratio = ScreenFit.ScreenRatio;
        scaler.MatchWidthOrHeight = inverseScale ? InverseScale(PERFECT_ASPECT, ratio) : Scale(PERFECT_ASPECT, ratio);
    }

    public float Scale(float perfectAspect, float ratio) => perfectAspect < ratio ? 1f : 0f;

    public float InverseScale(float perfectAspect, float ratio) => perfectAspect < ratio ? 0f : 1f;
}
