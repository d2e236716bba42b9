using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What every host needs for skins: the robe atlases' loader, and the wardrobe linked to the
/// menus (dressing the stage figure, opening the wardrobe from the tab bar), the screen fitting
/// (notch) and the money panel (the shop, when coins are short).
/// </summary>
public static class WardrobeSetup
{
    public static void Install()
    {
        SpriteAtlas.Install();
        WardrobeServices.Reset();
        WardrobeServices.IsNotch = NotchFinder.IsNotch;
        WardrobeServices.OpenShop = OpenShop;
        MenuSeams.CreateSkinsManager = WardrobeHooks.CreateSkinsManager;
        MenuSeams.UpdateSkinPreviewHook = WardrobeHooks.DressFigure;
        MenuSeams.CreateWardrobeHook = WardrobeHooks.CreateWardrobe;
    }

    /// <summary>The money panel opens the purchase panel; false while the game has no shop to open.</summary>
    private static bool OpenShop()
    {
        if (MenuSeams.OpenIapHook is null)
        {
            return false;
        }
        var moneyPanel = EngineObject.FindObjectOfType<MoneyPanelController>();
        if (moneyPanel is not null)
        {
            moneyPanel.OpenIAPPanel();
        }
        else
        {
            MenuSeams.OpenIapHook();
        }
        return true;
    }
}
