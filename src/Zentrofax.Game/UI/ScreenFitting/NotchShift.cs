using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

internal static class NotchShift
{
    /// <summary>How far the top of a layout moves down on a screen with a notch.</summary>
    public const float NOTCH_SHIFT = 90f;

    public static void MoveDown(RectTransform? rect)
    {
        if (rect is not null)
        {
            rect.AnchoredPosition -= new Vector2(0f, NOTCH_SHIFT);
        }
    }
}
