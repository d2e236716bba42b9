/*
 * Builds the ad test screen in code and registers it under five names that differ only in the mode
 * handed to the driver. Build lays out the labels and buttons first, then creates the
 * AdsDevDriver, gives it the mode and the controls it must update, and wires three buttons to its
 * methods. From then on the driver does the work; nothing here runs again until a scene is built.
 */
using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// The "Ads" scene (<c>--scene Ads</c>): buttons for every ad the game shows, the watch-ad
/// button, the offer and a gem counter, to try the publisher service by hand. "AdsInterstitial",
/// "AdsRewarded", "AdsBanner" and "AdsOffer" open the same screen and put that one up by
/// themselves as soon as it is ready (for screenshots).
/// </summary>
public static class AdsDevScene
{
    public const string Name = "Ads";

    public static void Register()
    {
        SceneManager.RegisterBuilder(Name, s => Build(s, AdsDevDriver.Mode.None));
        SceneManager.RegisterBuilder(Name + "Interstitial", s => Build(s, AdsDevDriver.Mode.Interstitial));
        SceneManager.RegisterBuilder(Name + "Rewarded", s => Build(s, AdsDevDriver.Mode.Rewarded));
        SceneManager.RegisterBuilder(Name + "Banner", s => Build(s, AdsDevDriver.Mode.Banner));
        SceneManager.RegisterBuilder(Name + "Offer", s => Build(s, AdsDevDriver.Mode.Offer));
    }

    /// <summary>
    /// Shared by all five names; only the mode changes what happens after the layout is done.
    /// </summary>
    private static void Build(Scene scene, AdsDevDriver.Mode mode)
    {
        _ = scene;
        DevStage.Camera(DevStage.Dusk);

        var canvas = UiObject.CreateCanvas("AdsDevCanvas");
        var root = canvas.RectTransform;
        // Top centre of the canvas: the negative y offsets below count downwards from the upper
        // edge, so rows keep their distance from it.
        var top = new Vector2(0.5f, 1f);
        var title = Label(root, "Title", "Ads", 84);
        title.RectTransform.Place(top, top, new Vector2(0.5f), new Vector2(0, -120), new Vector2(900, 140));
        // Left empty because the driver fills it in its first Update; the status label works the
        // same way.
        var gems = Label(root, "Gems", "", 56);
        gems.RectTransform.Place(top, top, new Vector2(0.5f), new Vector2(0, -260), new Vector2(900, 90));
        var status = Label(root, "Status", "", 40);
        // The status line grows as flags are added; the upper limit equals the normal size, so
        // fitting can only shrink the text.
        status.BestFit = true;
        status.BestFitMaxSize = 40;
        status.RectTransform.Place(top, top, new Vector2(0.5f), new Vector2(0, -350), new Vector2(1000, 80));

        var sprite = SpriteLibrary.Load("Sprites/UI/Ads/Button");
        // Rows are 180 apart and 150 high, which leaves 30 between neighbouring buttons.
        var interstitial = DevButton(root, "Interstitial", "Interstitial", sprite, -520);
        var banner = DevButton(root, "Banner", "Banner on / off", sprite, -700);
        var offer = DevButton(root, "Offer", "Ad-removal offer", sprite, -880);
        var watch = Resources.Load<GameObject>("Prefabs/UI/UI_WatchAdButton");
        UI_WatchAdButton? watchButton = null;
        // If the prefab can't be loaded the screen still opens, but the driver gets a null button
        // and the Rewarded mode then never fires.
        if (watch is not null)
        {
            var copy = EngineObject.Instantiate(watch, root);
            ((RectTransform)copy.Transform).Place(top, top, new Vector2(0.5f), new Vector2(0, -1080), new Vector2(480, 160));
            watchButton = copy.GetComponent<UI_WatchAdButton>();
        }

        var driver = new GameObject("AdsDevDriver").AddComponent<AdsDevDriver>();
        // The driver's Start reads the mode to choose the ad lengths, so it has to be set here,
        // before Start runs.
        driver.mode = mode;
        driver.gemsLabel = gems;
        driver.statusLabel = status;
        driver.watchButton = watchButton;
        interstitial.Clicked += driver.ShowInterstitial;
        banner.Clicked += driver.ToggleBanner;
        offer.Clicked += driver.ShowOffer;
    }

    private static Text Label(RectTransform parent, string name, string value, float size)
    {
        var text = UiObject.Create<Text>(name, parent);
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Effect = TextEffect.Outline;
        text.EffectColor = UiShapes.Outline;
        text.EffectDistance = new Vector2(4, 4);
        return text;
    }

    /// <summary>
    /// Makes a sliced image with a button on it and a caption stretched over it; y is the centre's
    /// offset from the parent's top edge.
    /// </summary>
    private static Button DevButton(RectTransform parent, string name, string caption, Sprite? sprite, float y)
    {
        var image = UiObject.Create<Image>(name, parent);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = Color.FromBytes(0x6a, 0x4b, 0xd1);
        image.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0, y), new Vector2(640, 150));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(image.RectTransform, name + "Label", caption, 52);
        label.RectTransform.StretchToParent();
        return button;
    }
}
