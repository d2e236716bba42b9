/*
 * Gives the fitting components their two inputs: the governing canvas scaler and the screen's
 * width divided by its height.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

internal static class ScreenFit
{
    /// <summary>The canvas scaler on the element or its nearest ancestor.</summary>
    public static CanvasScaler? FindScaler(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var s = p.GameObject.GetComponent<CanvasScaler>();
            if (s is not null)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// A zero height yields 1 instead of a division by zero.
    /// </summary>
    public static float ScreenRatio => Screen.Height == 0 ? 1f : Screen.Width / (float)Screen.Height;
}
