/*
 * Lays out the interstitial, the rewarded video, the banner and the test store in code, each on a
 * canvas of its own. Each method creates the canvas, adds the graphics through AdUi, and attaches
 * the panel component last, handing it the labels and buttons it has to drive. The component then
 * runs the timing and closing by itself, while the caller still has to set its callbacks, as
 * ShowInterstitial does with onClicked and onClosed. Texts come from AdsHost by key, with an
 * English fallback passed alongside.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// Builds the publisher service's panels. They sit above every game canvas and survive scene
/// changes; the full-screen ones carry <see cref="SupportAdsPanel"/>, so a restart of the game
/// room waits for them.
/// </summary>
public static class LocalAdPanels
{
    /// <summary>
    /// Far above the banner's 30, and below the store's 1100, so a payment panel covers an ad if
    /// both are open.
    /// </summary>
    public const int AD_SORT_ORDER = 1000;
    /// <summary>
    /// Above the screens it shares the view with (menu 0, HUD and picker 10, wardrobe and level
    /// banner 20) and below every pop-up (tutorials from 40 up), so a pop-up's dim covers it too.
    /// </summary>
    public const int BANNER_SORT_ORDER = 30;
    public const int STORE_SORT_ORDER = 1100;
    /// <summary>
    /// Counts the visible band alone; the card itself is 150 + 40 = 190 tall. BannerStripPanel
    /// publishes this number as VisibleHeight, so changing it also moves whatever sits above the
    /// banner.
    /// </summary>
    public const float BANNER_HEIGHT = 150f;

    /// <summary>How far the banner's card reaches past the view's edges.</summary>
    private const float BannerBleed = 40f;

    /// <summary>How many different promotions the interstitial has.</summary>
    public const int PromotionCount = 2;

    /// <summary>
    /// The layout in CreateInterstitial is written for three pictures with the second in the
    /// middle; a different count needs new offsets there.
    /// </summary>
    private static readonly string[] SkinSets = ["Sprites/Skins/Previews/set_002", "Sprites/Skins/Previews/set_005", "Sprites/Skins/Previews/set_008"];

    /// <summary>
    /// Promotion 0 is the wardrobe and any other value the worlds picture, so raising
    /// PromotionCount without adding a branch here would just show the second one more often.
    /// </summary>
    public static InterstitialAdPanel CreateInterstitial(PublisherSdkSettings settings, int promotion)
    {
        var canvas = AdUi.Canvas("InterstitialAd", AD_SORT_ORDER);
        canvas.GameObject.AddComponent<SupportAdsPanel>();
        var root = canvas.RectTransform;
        AdUi.Fill("Dim", root, AdUi.Glass);

        var card = AdUi.Card("Card", root, promotion == 0 ? AdUi.Violet : Color.FromBytes(0x4f, 0x8f, 0x3a));
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -20), new Vector2(940, 1400));
        var c = card.RectTransform;
        // Offsets from this anchor run downwards, hence the negative y values. On the 1400 tall
        // card the heading covers 40 to 220, the pictures 280 to 840 and the text 880 to 1100; the
        // button, anchored to the bottom, covers 1175 to 1325. Growing one of them means moving
        // its neighbours.
        var top = new Vector2(0.5f, 1f);

        var (title, body, fallbackTitle, fallbackBody) = promotion == 0
            ? ("Ads_Promo_Skins_Title", "Ads_Promo_Skins_Text", "New looks for your wizard!", "Hats, robes and wands in the wardrobe. Pay with the coins you win.")
            : ("Ads_Promo_Worlds_Title", "Ads_Promo_Worlds_Text", "Ricochet time!", "Bank your bolts off walls and ledges, spare the hostages and topple every guard. Every level, a new trick.");
        var heading = AdUi.Label("Title", c, AdsHost.Text(title, fallbackTitle), 76, AdUi.Gold);
        // Best fit capped at the normal size can only shrink the heading, which lets a longer
        // translation stay inside its box.
        heading.BestFit = true;
        heading.BestFitMaxSize = 76;
        heading.At(top, new Vector2(0, -130), new Vector2(860, 180));

        var pictures = UiObject.Create("Pictures", c).Place(top, top, new Vector2(0.5f), new Vector2(0, -560), new Vector2(860, 560));
        if (promotion == 0)
        {
            for (var i = 0; i < SkinSets.Length; i++)
            {
                // The centres fall at x = -280, 0 and 280. The middle picture is larger and
                // raised, yet the lower edges line up: 30 - 480 / 2 and -10 - 400 / 2 are both
                // -210.
                AdUi.Picture("Set" + i, pictures, SkinSets[i]).At(new Vector2(0.5f), new Vector2((i - 1) * 280, i == 1 ? 30 : -10), new Vector2(i == 1 ? 320 : 260, i == 1 ? 480 : 400));
            }
        }
        else
        {
            AdUi.Picture("Worlds", pictures, "Sprites/UI/Ads/Worlds").At(new Vector2(0.5f), Vector2.Zero, new Vector2(840, 540));
        }

        var text = AdUi.Label("Text", c, AdsHost.Text(body, fallbackBody), 46, Color.White);
        text.At(top, new Vector2(0, -990), new Vector2(820, 220));

        var go = AdUi.Button("Action", c, AdUi.Gold, AdsHost.Text("Ads_Promo_Action", "Play now"), out var actionLabel);
        // AdUi.Button makes a white, outlined caption. On gold it turns dark instead, and the
        // outline has to go because it has that same dark colour and would only thicken the
        // letters.
        actionLabel.Color = UiShapes.Outline;
        actionLabel.Effect = TextEffect.None;
        go.At(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 150));

        AdUi.Label("AdTag", root, AdsHost.Text("Ads_Label", "Ad"), 36, AdUi.Parchment, TextAnchor.MiddleLeft)
            .RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(30, -70), new Vector2(320, 70));
        // The caption starts empty because InterstitialAdPanel.Refresh writes the countdown into
        // it, and then the cross once closing is allowed.
        var close = AdUi.Button("Close", root, AdUi.Rust, "", out var closeLabel);
        close.At(new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(120, 120));

        var panel = canvas.GameObject.AddComponent<InterstitialAdPanel>();
        // These replace the component's own defaults of 3 and 8 seconds, so the settings decide
        // the timing.
        panel.closeAfter = settings.interstitialCloseAfter;
        panel.length = settings.interstitialLength;
        panel.closeButton = close;
        panel.closeLabel = closeLabel;
        go.Clicked += panel.Click;
        return panel;
    }

    public static RewardedVideoPanel CreateRewarded(PublisherSdkSettings settings)
    {
        var canvas = AdUi.Canvas("RewardedVideoAd", AD_SORT_ORDER);
        canvas.GameObject.AddComponent<SupportAdsPanel>();
        var root = canvas.RectTransform;
        AdUi.Fill("Dim", root, AdUi.Glass);

        var card = AdUi.Card("Card", root, Color.FromBytes(0x36, 0x50, 0x6b));
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(940, 1100));
        var c = card.RectTransform;
        var top = new Vector2(0.5f, 1f);
        var videoTitle = AdUi.Label("Title", c, AdsHost.Text("Ads_Video_Title", "A word from the wizards"), 66, AdUi.Gold);
        videoTitle.BestFit = true;
        videoTitle.BestFitMaxSize = 66;
        videoTitle.At(top, new Vector2(0, -120), new Vector2(860, 150));
        AdUi.Picture("Reel", c, "Sprites/UI/Ads/Reel").At(top, new Vector2(0, -470), new Vector2(560, 520));

        var countdown = AdUi.Label("Countdown", c, "", 60, Color.White);
        countdown.At(top, new Vector2(0, -800), new Vector2(860, 100));
        // The track is a plain backing card; the moving part is the separate image placed inside
        // it.
        var track = AdUi.Card("Track", c, new Color(0f, 0f, 0f, 0.45f));
        track.At(top, new Vector2(0, -900), new Vector2(760, 56));
        var fill = UiObject.Create<Image>("Progress", track.RectTransform);
        // A filled image shows progress through FillAmount, from 0 to 1, so its rectangle never
        // has to be resized.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = AdUi.Gold;
        fill.RaycastTarget = false;
        // Leaves a rim of the track visible: 760 by 56 less 28 by 20 gives 732 by 36, that is 14
        // at each end and 10 above and below.
        fill.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-28, -20));

        // Anchored to the screen's bottom edge rather than to the card, so it keeps its distance
        // from that edge whatever the view's height.
        var close = AdUi.Button("Close", root, AdUi.Rust, AdsHost.Text("Ads_CloseNoReward", "Close (no reward)"), out var closeLabel);
        close.At(new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(600, 130));

        var panel = canvas.GameObject.AddComponent<RewardedVideoPanel>();
        panel.length = settings.rewardedLength;
        panel.endCardLength = settings.rewardedEndCardLength;
        panel.countdownLabel = countdown;
        panel.progress = fill;
        panel.closeButton = close;
        panel.closeLabel = closeLabel;
        return panel;
    }

    public static BannerStripPanel CreateBanner(BannerPosition position)
    {
        var canvas = AdUi.Canvas("BannerAd", BANNER_SORT_ORDER);
        var root = canvas.RectTransform;
        // Doubles as anchor and pivot: 0 docks the strip at the bottom, 1 at the top.
        var edge = position == BannerPosition.TopCenter ? 1f : 0f;
        var strip = AdUi.Card("Strip", root, AdUi.Glass);
        // The card runs past the view's sides and outer edge, so only its straight inner edge
        // shows: a clean dock line under the tab bar instead of rounded corners notching it.
        var bleed = edge == 0f ? -BannerBleed : BannerBleed;
        // The anchors span the full width, so the x size is an addition: 80 more than the view, 40
        // past each side. For a bottom banner the 190 tall card is pushed down by 40, which leaves
        // 150 in view.
        strip.RectTransform.Place(new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, edge), new Vector2(0, bleed), new Vector2(2 * BannerBleed, BANNER_HEIGHT + BannerBleed));
        // Inside the card, the visible band is shifted by the bleed (up for a bottom banner).
        var lift = edge == 0f ? BannerBleed / 2f : -BannerBleed / 2f;
        AdUi.Picture("Gem", strip.RectTransform, "Sprites/Common/Gem").At(new Vector2(0f, 0.5f), new Vector2(BannerBleed + 90, lift), new Vector2(88, 88));
        // The promotion keeps clear of the gem on its left and of the "Ad" tag on its right.
        var label = AdUi.Label("Text", strip.RectTransform, "", 40, AdUi.Parchment, TextAnchor.MiddleLeft);
        // Relative to the view, this leaves 160 free on the left, where the gem ends at 134, and
        // 190 on the right. The height is 190 - 40 - 20 = 130, centred in the visible band with 10
        // to spare above and below.
        label.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-15, lift), new Vector2(-2 * BannerBleed - 350, -BannerBleed - 20));
        label.BestFit = true;
        label.BestFitMaxSize = 40;
        label.BestFitMinSize = 26;
        // A bottom banner's upper edge is in view, so 10 below it is enough; a top banner's lies
        // 40 outside, so the tag goes down 50.
        AdUi.Label("AdTag", strip.RectTransform, AdsHost.Text("Ads_Label", "Ad"), 28, AdUi.Gold, TextAnchor.UpperRight)
            .RectTransform.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-BannerBleed - 24, edge == 0f ? -10 : -BannerBleed - 10), new Vector2(170, 40));
        var banner = canvas.GameObject.AddComponent<BannerStripPanel>();
        // Has to be set before the panel's Start, which writes the first line; with no label then,
        // the strip would stay blank until the line next changes.
        banner.label = label;
        return banner;
    }

    public static TestStorePanel CreateStore(string itemId, string price)
    {
        var canvas = AdUi.Canvas("TestStore", STORE_SORT_ORDER);
        var root = canvas.RectTransform;
        AdUi.Fill("Dim", root, new Color(0f, 0f, 0f, 0.6f));
        var card = AdUi.Card("Card", root, AdUi.Parchment);
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900, 760));
        var c = card.RectTransform;
        var top = new Vector2(0.5f, 1f);
        var dark = UiShapes.Outline;
        var title = AdUi.Label("Title", c, AdsHost.Text("Ads_Store_Title", "Test store"), 64, AdUi.Gold);
        title.At(top, new Vector2(0, -100), new Vector2(800, 110));
        // Plain replacement, unlike string.Format, doesn't throw when a translation lacks a
        // placeholder or has a stray brace. An empty price is shown as a question mark.
        var what = AdUi.Label("Item", c, AdsHost.Text("Ads_Store_Confirm", "Buy {0} for {1}?").Replace("{0}", AdsHost.ProductName(itemId), StringComparison.Ordinal).Replace("{1}", price.Length > 0 ? price : "?", StringComparison.Ordinal), 48, dark);
        what.Effect = TextEffect.None;
        what.At(top, new Vector2(0, -250), new Vector2(800, 140));
        var note = AdUi.Label("Note", c, AdsHost.Text("Ads_Store_Note", "This build has a test store: no money is charged."), 36, dark);
        note.Effect = TextEffect.None;
        note.At(top, new Vector2(0, -400), new Vector2(800, 120));
        var pay = AdUi.Button("Pay", c, AdUi.Moss, AdsHost.Text("Ads_Store_Pay", "Pay"), out _);
        pay.At(new Vector2(0.5f, 0f), new Vector2(-200, 130), new Vector2(340, 140));
        var cancel = AdUi.Button("Cancel", c, AdUi.Rust, AdsHost.Text("Ads_Store_Cancel", "Cancel"), out _);
        cancel.At(new Vector2(0.5f, 0f), new Vector2(200, 130), new Vector2(340, 140));
        var panel = canvas.GameObject.AddComponent<TestStorePanel>();
        panel.payButton = pay;
        panel.cancelButton = cancel;
        return panel;
    }
}
