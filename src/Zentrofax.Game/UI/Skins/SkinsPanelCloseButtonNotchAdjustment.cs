using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Keeps the wardrobe's close button clear of a notch: on such a screen it moves to x = -100.</summary>
public sealed class SkinsPanelCloseButtonNotchAdjustment : Component
{
    protected override void Awake()
    {
        if (WardrobeServices.HasNotch() && Transform is RectTransform rt)
        {
            rt.AnchoredPosition = new Vector2(-100f, rt.AnchoredPosition.Y);
        }
    }
}
