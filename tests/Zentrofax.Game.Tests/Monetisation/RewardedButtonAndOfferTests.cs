/*
 * Covers the button that pays gems for a rewarded video and the timed offer to remove ads. Both
 * are built from the game's own prefabs and driven through presses, the back key and game events
 * while the host advances time. Payments are checked against the gem balance and the saved file,
 * and the Events list tells whether a video was started, watched or closed. The offer tests follow
 * a saved counter that picks the next duration, and a countdown that closes the panel when it runs
 * out.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>The watch-ad button and the ad-removal offer.</summary>
public sealed class RewardedButtonAndOfferTests : AdsTestBase
{
    /// <summary>
    /// Each call makes its own canvas and button, so a test can have several buttons alive at once.
    /// </summary>
    private UI_WatchAdButton AddWatchButton()
    {
        var template = Resources.Load<GameObject>("Prefabs/UI/UI_WatchAdButton")!;
        var canvas = UiObject.CreateCanvas("Menu");
        return EngineObject.Instantiate(template, canvas.Transform).GetComponent<UI_WatchAdButton>()!;
    }

    [Fact]
    public void TheButtonIsLitOnlyWhileAVideoIsReadyAndSaysWhatItPays()
    {
        var settings = QuickSettings();
        // With a two-second load the button must still be dim after 1 s and lit after 2.6 s.
        settings.adLoadDelay = 2f;
        var button = AddWatchButton();
        Kessmor.PublisherSdk.Current = new Publisher.LocalPublisherSdk(settings);
        Player.RODOAccepted = true;
        Ads.InitializeAds();
        Host.RunSeconds(1f);
        Assert.Equal((false, 0.6f), (button.button!.Interactable, button.canvasGroup!.Alpha));
        Assert.Equal("+1", button.gainText!.Value); // "+{0}" with the default gemsForRewardAd
        Host.RunSeconds(1.6f);
        Assert.Equal((true, 1f), (button.button.Interactable, button.canvasGroup.Alpha));
    }

    [Fact]
    public void AFullVideoPaysThePressedButtonOnceAndAnEarlyCloseOrSomeoneElsesVideoPaysNothing()
    {
        // Three differs from the default of one, so the balance shows that the payout follows this
        // setting.
        Globals.instance!.gemsForRewardAd = 3;
        var first = AddWatchButton();
        var second = AddWatchButton();
        StartAds();
        Host.RunSeconds(0.6f);
        var gems = PlayerCurrency.Gems;

        first.button!.Press();
        Assert.True(Host.RunUntil(() => Events.Contains("closed"), 3f));
        Assert.Equal(gems + 3, PlayerCurrency.Gems); // two buttons on screen, one video: paid once
        // Reading the file back shows that the gems were saved and not just added in memory.
        Assert.Equal(gems + 3, UserPreferences.instance!.LoadFromFile().gems);

        Events.Clear();
        Host.RunSeconds(0.6f);
        second.button!.Press();
        Host.RunSeconds(0.4f);
        // Closed about 0.4 s after the press, before the video is over: the events go from
        // "started" to "closed" with no "watched" between, and no gems are paid.
        Find<Publisher.RewardedVideoPanel>()!.Close();
        Host.RunSeconds(1.5f);
        Assert.Equal(["started", "closed"], Events);
        Assert.Equal(gems + 3, PlayerCurrency.Gems);

        // A video asked for elsewhere (the cash reward) is not a gem reward.
        Events.Clear();
        Host.RunSeconds(0.6f);
        // Started without pressing a button. The video is watched to its end, yet the gems stay
        // put because no button asked for it.
        Ads.ShowRewardedAd();
        Assert.True(Host.RunUntil(() => Events.Contains("closed"), 3f));
        Assert.Contains("watched", Events);
        Assert.Equal(gems + 3, PlayerCurrency.Gems);
    }

    [Fact]
    public void TheShopsGemSectionOffersAGemForAVideo()
    {
        StartAds();
        var shop = UI_IAPPanel.CrateIAPPanel()!;
        Host.RunSeconds(1f);
        var watch = shop.Transform.FindDeepChild("WatchAd")!.GameObject.GetComponent<UI_WatchAdButton>()!;
        Assert.True(watch.button!.Interactable);
        var gems = PlayerCurrency.Gems;
        watch.button.Press();
        Assert.True(Host.RunUntil(() => Events.Contains("closed"), 3f));
        Assert.Equal(gems + Globals.instance!.gemsForRewardAd, PlayerCurrency.Gems);
    }

    [Fact]
    public void EachOfferUsesOneDurationForLifeAndNoneComesAfterTheListOrAdRemoval()
    {
        var shown = new List<int>();
        // Four rounds against three durations: the last one finds the list used up and is noted as
        // -1. Each panel is destroyed at once so that the next round starts with none open.
        for (var i = 0; i < 4; i++)
        {
            var panel = Offer();
            shown.Add(panel.Shown ? panel.countdownTimer!.secondsLeft : -1);
            EngineObject.DestroyImmediate(panel.GameObject);
        }
        Assert.Equal([120, 90, 60, -1], shown); // content/Settings/AdsDiscountTimes
        // The counter stops at three although four panels were made, so a refused offer does not
        // count as displayed.
        Assert.Equal(3, Player.displayedAdsDiscounts);
        Assert.Equal(3, UserPreferences.instance!.LoadFromFile().displayedAdsDiscounts);

        // With the counter back at zero a duration is available again, which leaves ad removal as
        // the reason for the refusal.
        Player.displayedAdsDiscounts = 0;
        Player.adsDisabled_IAP = true;
        var afterPurchase = Offer();
        Host.Step();
        Assert.False(afterPurchase.Shown);
        // A destroyed engine object converts to false, so this checks that the refused panel
        // removed itself within one step.
        Assert.False(afterPurchase);
        Assert.Equal(0, Player.displayedAdsDiscounts);
    }

    private static UI_AdsDiscountPanel Offer()
        => EngineObject.Instantiate(Resources.Load<GameObject>(GameEndPermissions.DISCOUNT_PANEL_PATH)!).GetComponent<UI_AdsDiscountPanel>()!;

    [Fact]
    public void TheCountdownShowsMinutesAndSecondsAndClosesTheOfferAtZero()
    {
        Time.TimeScale = 0f; // real time: it runs under a paused game
        var panel = Offer();
        var timer = panel.countdownTimer!;
        // Replaces the panel's own duration, so the times below don't depend on the settings list.
        timer.InitializeCountdown(90);
        Host.Step();
        Assert.Equal("01:30", timer.countdownText!.Value);
        Host.RunSeconds(1f);
        Assert.Equal("01:29", timer.countdownText.Value);
        Host.RunSeconds(88.9f);
        // After 89.9 s about 0.1 s is left and the label still reads one second: the display
        // rounds up and reaches 00:00 only when the time is really over.
        Assert.Equal("00:01", timer.countdownText.Value);
        Host.RunSeconds(0.2f);
        Assert.Equal("00:00", timer.countdownText.Value);
        Assert.True(Host.RunUntil(() => !panel, 1f));
    }

    /// <summary>
    /// Hours appear from 3600 seconds on, and they may grow past two digits: 360000 / 3600 = 100.
    /// Below that there are just minutes and seconds, so 65 gives 1 minute and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(36000, "10:00:00")]
    [InlineData(360000, "100:00:00")]
    [InlineData(65, "01:05")]
    [InlineData(0, "00:00")]
    public void CountdownFormat(int seconds, string text) => Assert.Equal(text, CountdownTimer.Format(seconds));

    [Fact]
    public void TheOfferClosesOnceFromItsButtonAndWhenAdRemovalIsBought()
    {
        var panel = Offer();
        Host.RunSeconds(0.6f);
        panel.closeButton!.Press();
        // A second request while the panel is already closing must do no harm; the panel stops
        // being interactable at the first one.
        panel.OnBackAction();
        Assert.False(panel.Interactable);
        Assert.True(Host.RunUntil(() => !panel, 1f));

        var bought = Offer();
        Host.RunSeconds(0.6f);
        GameActions.RaiseNoAdsIAPObtained();
        Assert.True(Host.RunUntil(() => !bought, 1f));

        var backKey = Offer();
        Host.RunSeconds(0.6f);
        BackManager.instance!.InvokeBackAction();
        Assert.True(Host.RunUntil(() => !backKey, 1f));
    }
}
