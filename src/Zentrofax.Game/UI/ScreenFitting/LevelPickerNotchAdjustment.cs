using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>On a screen with a notch, fills the strip under it and moves the picker's top bar down.</summary>
[RequiresRectTransform]
public class LevelPickerNotchAdjustment : Component
{
    public GameObject? notchAdjustmentImage;

    protected override void Awake()
    {
        if (NotchFinder.IsNotch())
        {
            notchAdjustmentImage?.SetActive(true);
            NotchShift.MoveDown(GameObject.ReplaceTransform<RectTransform>());
        }
    }
}
