/*
 * Plays rewarded videos and interstitials on a host that moves only when stepped, then compares
 * the exact list in Events with what the player should have seen. A test first starts the ads,
 * asks for one, and lets simulated time run past a known point. The waits are chosen to fall just
 * before and just after a countdown or delay, so changing a duration in the ad code means changing
 * them too. Panels, sound, music volume and banner are read between those waits.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>What a video reports and when, and what the game sounds and shows around an ad.</summary>
public sealed class VideoAndSoundTests : AdsTestBase
{
    [Fact]
    public void AVideoWatchedToTheEndReportsStartedWatchedClosedAndOneClosedEarlyOnlyStartedClosed()
    {
        StartAds();
        Ads.ShowRewardedAd();
        Host.Step(2);
        Assert.Equal(["started"], Events);
        // Two frames plus 0.8 s end short of the countdown; the further 0.3 s below brings the
        // total past 1.1 s and over it.
        Host.RunSeconds(0.8f);
        Assert.Equal(["started"], Events); // not paid before the countdown ends
        Host.RunSeconds(0.3f);
        Assert.Equal(["started", "watched"], Events);
        Assert.True(Host.RunUntil(() => Events.Count == 3, 1f)); // the end card closes by itself
        Assert.Equal(["started", "watched", "closed"], Events);
        Assert.Null(Find<RewardedVideoPanel>());

        // Emptied so that the second show is judged on its own events, not on the three already
        // recorded.
        Events.Clear();
        Assert.True(Host.RunUntil(() => Ads.RewardedAdLoaded, 1f)); // the next one loads after a show
        Ads.ShowRewardedAd();
        Host.RunSeconds(0.5f);
        Find<RewardedVideoPanel>()!.closeButton!.Press();
        // With the 0.5 s before the press this makes 2 s, well past the countdown, so a reward
        // still paid after an early close would show up here.
        Host.RunSeconds(1.5f);
        Assert.Equal(["started", "closed"], Events);
    }

    [Fact]
    public void AnInterstitialComesAfterItsOverlayAndClosesOnlyOnceItsCloseButtonOpens()
    {
        StartAds();
        Ads.preInterstitialOverlay = Resources.Load<GameObject>(AdsController.DEFAULT_OVERLAY_PATH);
        Ads.ShowInterstitialAd();
        Host.Step();
        Assert.NotNull(Find<PreInterstitialOverlay>());
        Assert.Empty(Events);
        // The overlay is up from the first frame, but the ad's open event is due after this delay.
        Host.RunSeconds(AdsController.AD_DELAY);
        Assert.Equal(["interstitial open"], Events);
        var panel = Find<InterstitialAdPanel>()!;
        Assert.False(panel.closeButton!.IsInteractable());
        panel.Close(); // too early: still up
        Host.Step();
        Assert.NotNull(Find<InterstitialAdPanel>());
        Host.RunSeconds(0.6f);
        panel.closeButton.Press();
        Host.Step(2);
        Assert.Null(Find<InterstitialAdPanel>());
        Assert.Equal(["interstitial open", "interstitial closed"], Events);
    }

    [Fact]
    public void NoAdLoadedShowsNothingAndRaisesNothing()
    {
        // Zero fill for both kinds leaves nothing to show, so the show calls below must be silent
        // no-ops.
        var settings = QuickSettings();
        settings.interstitialFill = 0f;
        settings.rewardedFill = 0f;
        Sdk_StartWithoutWaiting(settings);
        Host.RunSeconds(1f);
        Ads.ShowInterstitialAd();
        Ads.ShowRewardedAd();
        Host.RunSeconds(0.5f);
        Assert.Empty(Events);
        Assert.Null(Find<InterstitialAdPanel>());
        Assert.Null(Find<RewardedVideoPanel>());
    }

    /// <summary>
    /// Installs the SDK before initialising, and does not wait for a loaded ad, because these
    /// settings are meant to give none.
    /// </summary>
    private void Sdk_StartWithoutWaiting(PublisherSdkSettings settings)
    {
        Kessmor.PublisherSdk.Current = new LocalPublisherSdk(settings);
        Ads.InitializeAds();
    }

    [Theory]
    // sound at start-up, sound when the ad begins: what the player has after the ad
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AnAdMutesTheGameAndGivesBackWhatThePlayerHadWhenItBegan(bool soundAtStart, bool soundAtAd)
    {
        Player.sound = soundAtStart;
        Player.music = true;
        var audio = AudioController.instance!;
        audio.SetBackgroundVolume(0.37f, 0f);
        StartAds();
        // For (true, false) the player must end with sound off; putting back the start-up value
        // would wrongly give true.
        Player.sound = soundAtAd; // the player switched it since start-up, as options do: saved
        UserPreferences.instance!.Save();
        Ads.ShowBannerPlacement();
        Ads.ShowRewardedAd();
        Host.Step(3);
        Assert.False(Player.sound);
        Assert.Equal(0f, audio.background.Volume);
        Assert.False(Sdk.BannerVisible); // no banner under an ad
        Assert.True(Host.RunUntil(() => Events.Contains("closed"), 3f));
        Host.Step();
        Assert.Equal(soundAtAd, Player.sound);
        Assert.Equal(0.37f, audio.background.Volume, 3);
        Assert.Equal(soundAtAd, UserPreferences.instance!.LoadFromFile().sound); // and on disk
        Assert.True(Sdk.BannerVisible);
    }

    [Fact]
    public void AfterAdRemovalClosingAVideoLeavesTheBannerHiddenAndVideosStayAvailable()
    {
        StartAds();
        // Set after start-up, so closing the video has to respect a purchase made while the ads
        // were already running.
        Player.adsDisabled_IAP = true;
        Ads.ShowRewardedAd();
        Assert.True(Host.RunUntil(() => Events.Contains("closed"), 3f));
        Host.Step();
        Assert.False(Sdk.BannerVisible);
        Assert.True(Host.RunUntil(() => Ads.RewardedAdLoaded, 1f));
    }
}
