using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// Scenes to look at the wardrobe and the skins: "Wardrobe", "WardrobeRobes", "WardrobeWands" and
/// "WardrobeSets" open the wardrobe on its own over a dusk stage, on that tab, with a piece tried
/// on; "Outfits" stands three figures in three outfits. Ownership and worn parts are set in memory
/// only, so looking changes no save (buying in them does, as it would in the game).
/// </summary>
public static class WardrobeDevScenes
{
    public static void Register()
    {
        SceneManager.RegisterBuilder("Wardrobe", s => Wardrobe(SkinPartType.Hat, "skin_005_hat"));
        SceneManager.RegisterBuilder("WardrobeRobes", s => Wardrobe(SkinPartType.Robe, "skin_008_robe"));
        SceneManager.RegisterBuilder("WardrobeWands", s => Wardrobe(SkinPartType.Wand, "skin_009_wand"));
        SceneManager.RegisterBuilder("WardrobeSets", s => Wardrobe(SkinPartType.Set, null));
        SceneManager.RegisterBuilder("Outfits", _ => Outfits());
    }

    private static void Stage()
    {
        DevStage.Camera(DevStage.Violet);
    }

    private static void Wardrobe(SkinPartType tab, string? tryOn)
    {
        Stage();
        var manager = SkinsManager.instance!;
        PlayerCurrency.Money = 1250;
        // A player some levels in: the Fire robe bought and worn, two of the Frost set owned.
        Own(manager, "skin_003_robe", "skin_004_hat", "skin_004_robe");
        manager.EquipSkin(SkinPartType.Robe, "skin_003_robe");
        var panel = Resources.Load<GameObject>(SkinsButtonMainMenu.PANEL_PATH);
        if (panel is null)
        {
            return;
        }
        var menu = EngineObject.Instantiate(panel).GetComponent<SkinsMenu>()!;
        new GameObject("Driver").AddComponent<WardrobeDevDriver>().Set(menu, tab, tryOn);
    }

    private static void Own(SkinsManager manager, params string[] names)
    {
        foreach (var n in names)
        {
            var d = manager.GetSkinData(n);
            if (d is not null)
            {
                d.isUnlocked = true;
            }
        }
    }

    private static void Outfits()
    {
        Stage();
        var template = Resources.Load<GameObject>(SkinsMenu.PREVIEW_FIGURE_PATH);
        var manager = SkinsManager.instance!;
        if (template is null)
        {
            return;
        }
        string[][] outfits =
        [
            ["skin_002_hat", "skin_002_robe", "skin_002_wand"],
            ["skin_003_hat", "skin_004_robe", "skin_006_wand"],
            ["skin_009_hat", "skin_007_robe", "skin_008_wand"],
        ];
        for (var i = 0; i < outfits.Length; i++)
        {
            var figure = EngineObject.Instantiate(template, new Vector2(-3.4f + (3.4f * i), -2f), 0f);
            figure.Transform.LocalScale = new Vector2(2.4f, 2.4f);
            var skin = figure.GetComponent<CharacterSkin>()!;
            figure.AddComponent<WardrobeDevOutfit>().skins = Array.ConvertAll(outfits[i], n => manager.GetSkinData(n)!);
            _ = skin;
        }
    }
}

/// <summary>Opens the dev wardrobe on a tab and tries a piece on once the wardrobe has started.</summary>
public sealed class WardrobeDevDriver : Component
{
    private SkinsMenu? _menu;
    private SkinPartType _tab;
    private string? _tryOn;
    private int _frames;

    public void Set(SkinsMenu menu, SkinPartType tab, string? tryOn)
    {
        _menu = menu;
        _tab = tab;
        _tryOn = tryOn;
    }

    protected override void Update()
    {
        if (++_frames != 2 || _menu is null)
        {
            return;
        }
        _menu.ActivateButtonSetsForType(_tab);
        var manager = SkinsManager.instance!;
        if (_tryOn is not null && manager.GetSkinData(_tryOn) is { } skin)
        {
            _menu.SkinPreview(skin);
        }
        else if (_tab == SkinPartType.Set && manager.skinsList?.sets.Find(s => s.Name == "Frost") is { } set)
        {
            _menu.SkinSetPeview(set);
        }
    }
}

/// <summary>Dresses its figure in a given outfit after the figure's own dressing.</summary>
public sealed class WardrobeDevOutfit : Component
{
    public SkinData[] skins = [];

    protected override void Update()
    {
        var figure = GameObject.GetComponent<CharacterSkin>();
        foreach (var s in skins)
        {
            figure?.EquipSkin(s);
        }
        Enabled = false;
    }
}
