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
    /// Opens a wardrobe (the notch variant on a notched screen) and returns its root. Given the
    /// menu's stage figure, the wardrobe becomes a sliding panel of the menu's canvas: it sits under
    /// the menu's bars (the menu's coins and tabs stand in for its own title row and close button)
    /// and brings its own preview figure, since the menu's stage slides away while it is open.
    /// </summary>
    public static GameObject? CreateWardrobe(GameObject? menuFigure)
    {
        var template = Resources.Load<GameObject>(WardrobeServices.HasNotch() ? SkinsButtonMainMenu.PANEL_NOTCH_PATH : SkinsButtonMainMenu.PANEL_PATH);
        if (template is null)
        {
            return null;
        }
        var canvas = menuFigure is null ? null : RootCanvasOf(menuFigure.Transform);
        if (canvas is null)
        {
            return EngineObject.Instantiate(template);
        }
        var wardrobe = EngineObject.Instantiate(template, canvas.Transform);
        var rt = (RectTransform)wardrobe.Transform;
        rt.StretchToParent();
        // Just above the panel holding the stage, so the bars drawn after it stay on top.
        var panel = menuFigure!.Transform;
        while (panel.Parent is not null && panel.Parent != canvas.Transform)
        {
            panel = panel.Parent;
        }
        rt.SetSiblingIndex(panel.GetSiblingIndex() + 1);
        var bottomBar = canvas.Transform.Find("BottomBar") as RectTransform;
        wardrobe.GetComponent<SkinsMenu>()?.FitIntoMenu(bottomBar?.Rect.Height ?? 0f);
        var slide = wardrobe.AddComponent<MenuSlidePanel>();
        slide.outPosition = new Vector2(1400f, 0f);
        return wardrobe;
    }

    private static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { } c)
            {
                root = c;
            }
        }
        return root;
    }
}
