/*
 * Brings up the ad service for the dev scene, then polls it from frame to frame. Start lengthens
 * the local ads in the auto modes before it initialises the controller. Update refreshes the
 * labels and, once the bridge is up and the wanted ad is ready, shows that ad a single time. The
 * public methods serve both Update and the buttons wired by AdsDevScene, so both routes share the
 * banner's on/off flag.
 */
using Zentrofax.Game;
using Kessmor;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>Starts the ads for the dev scene, keeps its labels current and, in the auto modes, shows its ad once.</summary>
public sealed class AdsDevDriver : Component
{
    public enum Mode
    {
        None,
        Interstitial,
        Rewarded,
        Banner,
        Offer,
    }

    public Mode mode;

    [NotSerialized]
    public Text? gemsLabel;

    [NotSerialized]
    public Text? statusLabel;

    [NotSerialized]
    public UI_WatchAdButton? watchButton;

    private bool _bannerOn;
    private bool _done;
    /// <summary>
    /// Differs from a count of 0, so the first Update writes "Gems: 0" too; after that the label is
    /// rewritten only when the count changes.
    /// </summary>
    private int _shownGems = int.MinValue;

    protected override void Start()
    {
        _ = Globals.instance;
        _ = LanguageController.instance;
        _ = UserPreferences.instance;
        if (mode != Mode.None && PublisherSdk.Current is Zentrofax.Game.Publisher.LocalPublisherSdk local)
        {
            // The picture-taking runs hold their ad on screen however slowly the frames come.
            local.Settings.interstitialLength = 600f;
            local.Settings.rewardedLength = 30f;
        }
        AdsController.instance!.InitializeAds();
    }

    protected override void Update()
    {
        var gems = PlayerCurrency.Gems;
        if (gemsLabel is not null && gems != _shownGems)
        {
            _shownGems = gems;
            gemsLabel.Value = "Gems: " + gems;
        }
        var ads = AdsController.instance!;
        var bridge = BrontalKessmorManager.instance!;
        if (statusLabel is not null)
        {
            statusLabel.Value = (bridge.Initialized ? "service up" : "starting...") + (bridge.LoggedIn ? ", logged in" : "")
                + (ads.InterstitialAdLoaded ? ", interstitial ready" : "") + (ads.RewardedAdLoaded ? ", video ready" : "");
        }
        // Comes after the labels, so they keep updating while the service starts and after the ad
        // was shown.
        if (_done || !bridge.Initialized)
        {
            return;
        }
        switch (mode)
        {
            // While the guard is false no case matches and _done stays false, so the next frame
            // tries again.
            case Mode.Interstitial when ads.InterstitialAdLoaded:
                _done = true;
                ShowInterstitial();
                break;
            case Mode.Rewarded when ads.RewardedAdLoaded && watchButton is not null:
                _done = true;
                // Raises the button's own event rather than calling AdsController, so the ad is
                // asked for through whatever listens to a press.
                watchButton.OnButtonPressed.Rise();
                break;
            case Mode.Banner:
                _done = true;
                ToggleBanner();
                break;
            case Mode.Offer:
                _done = true;
                ShowOffer();
                break;
        }
    }

    public void ShowInterstitial() => AdsController.instance!.ShowInterstitialAd();

    /// <summary>
    /// Flips the driver's own flag, so a banner put up by the auto mode is hidden by the next
    /// click.
    /// </summary>
    public void ToggleBanner()
    {
        _bannerOn = !_bannerOn;
        if (_bannerOn)
        {
            AdsController.instance!.ShowBannerPlacement();
        }
        else
        {
            AdsController.instance!.HideBannerPlacement();
        }
    }

    public void ShowOffer()
    {
        // Offers are counted for life; the dev screen always wants one to look at.
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.displayedAdsDiscounts = 0;
        }
        if (Resources.Load<GameObject>(GameEndPermissions.DISCOUNT_PANEL_PATH) is { } template)
        {
            Instantiate(template);
        }
    }
}
