using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Moves the world papers below a notch.</summary>
[RequiresRectTransform]
public class WorldBeginNotchAdjustment : Component
{
    protected override void Awake()
    {
        if (NotchFinder.IsNotch())
        {
            NotchShift.MoveDown(GameObject.ReplaceTransform<RectTransform>());
        }
    }
}
