using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// The "PanelsGallery" scenes: the game room's HUD over a world background with one panel on
/// top, to look at the panels in the window or in a screenshot. "PanelsGallery" shows the
/// three-star win panel; "PanelsGallery_Win0" … "_Win3", "_LoseNoAmmo", "_LoseHostageDead",
/// "_LoseNoLifes", "_LoseNotEnoughKills", "_Tutorial", "_Hostages", "_World1" … "_World5" and
/// "_Hud" show the others, "_Loading" the loading cover held half dissolved over the HUD; a "_pl"
/// suffix shows the Polish texts.
/// </summary>
public static class PanelsGallery
{
    public const string Name = "PanelsGallery";

    /// <summary>The frame the win panels appear on.</summary>
    public const int WinPanelFrame = 10;

    private static readonly string[] Views =
    [
        "Win0", "Win1", "Win2", "Win3", "LoseNoAmmo", "LoseHostageDead", "LoseNoLifes", "LoseNotEnoughKills",
        "Tutorial", "Hostages", "World1", "World2", "World3", "World4", "World5", "Hud", "Loading",
    ];

    public static void Register()
    {
        SceneManager.RegisterBuilder(Name, static _ => Build("Win3", polish: false));
        foreach (var view in Views)
        {
            var v = view;
            SceneManager.RegisterBuilder(Name + "_" + v, _ => Build(v, polish: false));
            SceneManager.RegisterBuilder(Name + "_" + v + "_pl", _ => Build(v, polish: true));
        }
    }

    private static void Build(string view, bool polish)
    {
        var words = polish ? PanelsGalleryTexts.Polish : PanelsGalleryTexts.English;
        HudSeams.Translator = key => words.TryGetValue(key, out var t) ? t : null;

        var camGo = DevStage.Camera(DevStage.Dusk).GameObject;
        DevStage.Backdrop();

        var hud = Spawn("Prefabs/UI/HUD/GameRoomHUD")?.GetComponent<GameRoomUIController>();
        hud?.Bullets?.InitializeBulletSprites(view == "Hud" ? 14 : 5, 2, new BulletSprites
        {
            bulletType = BulletType.LightningBolt,
            normalBulletSprite = SpriteLibrary.Load("Sprites/UI/Bolt"),
            goldBulletSprite = SpriteLibrary.Load("Sprites/UI/BoltGold"),
        });

        if (view.StartsWith("Win", StringComparison.Ordinal))
        {
            // Shown a few frames in, once the start-up loading is over, so a screenshot can catch the stars in flight.
            var stars = view[3] - '0';
            camGo.AddComponent<GalleryStartAction>().afterFrames = WinPanelFrame;
            camGo.GetComponent<GalleryStartAction>()!.Run = () =>
                Spawn("Prefabs/UI/EndPanels/winPanel_starts" + stars)?.GetComponent<UI_WinPanel>()?.Initialize(stars, stars * 100, stars == 3 ? 10 : 0, 0);
        }
        else if (view.StartsWith("Lose", StringComparison.Ordinal))
        {
            var lose = Spawn("Prefabs/UI/EndPanels/LosePanel_" + view[4..])?.GetComponent<UI_LosePanel>();
            lose?.EnableReviveButton(view == "LoseNoAmmo");
        }
        else if (view == "Tutorial")
        {
            Spawn("Prefabs/UI/Tutorials/Tutorial_Aim");
        }
        else if (view == "Hostages")
        {
            Spawn("Prefabs/UI/Tutorials/Tutorial_Hostages");
        }
        else if (view == "Loading")
        {
            // The cover's break-up is over in a few frames; held half way here (once the scene's
            // start has run its own uncovering), its edge can be looked at.
            var cover = Spawn("Prefabs/UI/LoadingCanvas");
            var hold = camGo.AddComponent<GalleryStartAction>();
            hold.afterFrames = WinPanelFrame;
            hold.Run = () =>
            {
                if (cover?.GetComponentInChildren<LoadingCanvasController>() is { } controller)
                {
                    Tween.CancelAll(controller);
                    controller.Enabled = false;
                    if (controller.GetComponent<Canvas>() is { } canvas)
                    {
                        canvas.Enabled = true;
                    }
                }
                if (cover?.GetComponentInChildren<UIDissolveEffect>() is { } dissolve)
                {
                    dissolve.location = 0.5f;
                }
            };
        }
        else if (view.StartsWith("World", StringComparison.Ordinal))
        {
            // Filled on the first frame, as the game room does: the campaign's data wakes with the scene.
            var papers = Spawn("Prefabs/UI/WorldBegin/UI_WorldBegin")?.GetComponent<UI_WorldBegin>();
            var world = view[5] - '0';
            papers?.GameObject.AddComponent<GalleryStartAction>().Run = () => papers.InitializePanel(world);
        }
    }

    private static GameObject? Spawn(string path)
    {
        var template = Resources.Load<GameObject>(path);
        return template is null ? null : EngineObject.Instantiate(template);
    }
}
