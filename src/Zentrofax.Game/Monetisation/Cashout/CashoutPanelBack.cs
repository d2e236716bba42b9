using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The back key (and the close button) of the cash-out popup and balance panel.</summary>
internal static class CashoutPanelBack
{
    /// <summary>
    /// Fades the panel out once: it is closed to input at once, since the fade only starts next
    /// frame, and a second press while it fades does nothing. A panel without its animation just goes.
    /// </summary>
    public static void Close(CanvasPanelAnimation? animation, GameObject panel)
    {
        if (animation is null)
        {
            EngineObject.Destroy(panel);
            return;
        }
        if (!animation.Interactable)
        {
            return;
        }
        animation.Interactable = false;
        animation.FadeOut();
    }
}
