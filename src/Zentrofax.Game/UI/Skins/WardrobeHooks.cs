using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What other screens call to show skins: dress a figure in the worn outfit (the menu's stage,
/// the game room's wizard) and open the wardrobe. Their hooks point here.
/// </summary>
public static class WardrobeHooks
{
    /// <summary>Makes sure the skins catalogue and the player's outfit are loaded.</summary>
    public static void CreateSkinsManager() => _ = SkinsManager.instance;

    /// <summary>
    /// Shows the worn outfit on a figure. A figure with a <see cref="CharacterSkin"/> (anywhere in it)
    /// is dressed; a UI rectangle without one gets a UI figure standing on it (its own picture, a
    /// stand-in, is hidden); any other object gets a <see cref="CharacterSkin"/> that finds its
    /// parts by the rig's names.
    /// </summary>
    public static void DressFigure(GameObject? figure)
    {
        if (figure is null || figure.IsDestroyed)
        {
            return;
        }
        var skin = figure.GetComponentInChildren<CharacterSkin>(includeInactive: true);
        if (skin is null && figure.Transform is RectTransform stage)
        {
            skin = SkinsMenu.StandFigure(stage);
            if (skin is not null && figure.GetComponent<Image>() is { } standIn)
            {
                standIn.Enabled = false;
            }
        }
        skin ??= figure.AddComponent<CharacterSkin>();
        skin?.EquipCurrentSkinSet();
    }

    /// <summary>
    /// Opens a wardrobe (the notch variant on a notched screen) and returns its root. It brings its
    /// own preview figure: the menu's stage slides away while the wardrobe is open.
    /// </summary>
    public static GameObject? CreateWardrobe(GameObject? menuFigure)
    {
        _ = menuFigure;
        var template = Resources.Load<GameObject>(WardrobeServices.HasNotch() ? SkinsButtonMainMenu.PANEL_NOTCH_PATH : SkinsButtonMainMenu.PANEL_PATH);
        return template is null ? null : EngineObject.Instantiate(template);
    }
}
