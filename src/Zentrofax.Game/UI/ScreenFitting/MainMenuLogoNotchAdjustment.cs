/*
 * Puts the title at a fixed height on a notched screen and keeps its X, so repeating it would not
 * add up as NotchShift.MoveDown does.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Lowers the menu's title below a notch.</summary>
[RequiresRectTransform]
public class MainMenuLogoNotchAdjustment : Component
{
    protected override void Awake()
    {
        if (NotchFinder.IsNotch())
        {
            var rect = GameObject.ReplaceTransform<RectTransform>();
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -342f);
        }
    }
}
