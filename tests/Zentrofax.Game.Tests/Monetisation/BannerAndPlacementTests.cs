/*
 * Drives the banner and the end-of-level ads through the game's own ads controller and reads the
 * outcome from the local service's flags and the panels found in the scene. Most tests begin with
 * StartAds, which gives consent and waits until both kinds of ad are loaded; the banner is then
 * asked for directly or by loading a scene built with Room. After a change the tests run two
 * frames, or simulated seconds where a delay is being measured, and a few check with no frame at
 * all to prove that the reaction is immediate.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>The game room's banner, and the end-of-level rules reaching the real service.</summary>
public sealed class BannerAndPlacementTests : AdsTestBase
{
    /// <summary>
    /// The builder has to be registered before the scene is loaded. It stays registered, so a later
    /// load of the same name builds a new banner component, which the reload test relies on.
    /// </summary>
    private void Room(string name)
    {
        SceneManager.RegisterBuilder(name, _ => new GameObject("Banner").AddComponent<GameRoomBannerAds>());
        Host.LoadScene(name);
    }

    [Fact]
    public void NoBannerShowsBeforeConsentAndTheOneAskedForAppearsWithIt()
    {
        // StartAds can't be used here because it sets the consent and initialises the ads in one
        // go, and this test needs the state before that.
        var sdk = new LocalPublisherSdk(QuickSettings());
        Kessmor.PublisherSdk.Current = sdk;
        UserPreferences.instance!.playerData.RODOAccepted = false;
        Bridge.Initialize(new NoPurchases()); // the payments side is created before the answer
        Host.RunSeconds(1f);
        Assert.False(sdk.Started);
        // This request comes too early to show anything but must be remembered: after the consent
        // only InitializeAds is called, and the banner still has to appear.
        Ads.ShowBannerPlacement();
        Host.Step(2);
        Assert.False(sdk.BannerVisible);
        UserPreferences.instance!.playerData.RODOAccepted = true;
        Ads.InitializeAds();
        Host.RunSeconds(0.5f);
        Assert.True(sdk.BannerVisible);
    }

    [Fact]
    public void AdRemovalBoughtOutsideTheGameRoomTakesTheBannerDownAtOnceAndForGood()
    {
        StartAds();
        Ads.ShowBannerPlacement(); // as the main menu does before its first frame
        Host.Step(2);
        Assert.True(Sdk.BannerVisible);
        new IAPNoAdsProduct("iap_noads").Consume(); // bought from the menu's shop
        Host.Step(2);
        Assert.False(Sdk.BannerVisible);
        // Both ways back are tried after the purchase, a new request and a new initialisation,
        // because either could bring the banner up again if it didn't check the ad removal.
        Ads.ShowBannerPlacement();
        Ads.InitializeAds();
        Host.Step(2);
        Assert.False(Sdk.BannerVisible);
    }

    [Fact]
    public void WithdrawingInThePrivacyMenuTakesTheBannerDownWhileConsentIsAskedAgain()
    {
        StartAds();
        Ads.ShowBannerPlacement();
        Host.Step(2);
        Assert.True(Sdk.BannerVisible);
        // Creating the prefab is enough to begin the withdrawal; the test presses no button on it.
        EngineObject.Instantiate(Resources.Load<GameObject>(RODOPrivacyMenu.CANCEL_CONSENT)!);
        Host.Step(2);
        Assert.False(Sdk.BannerVisible);
        Host.RunSeconds(2f);
        Assert.True(RODO.IsWaitingForConsent);
        Assert.False(Sdk.BannerVisible);
        Assert.False(Ads.RewardedAdLoaded);
        // The agreement alone restores the banner. No new ShowBannerPlacement is made, so the
        // earlier request has to survive the withdrawal.
        EngineObject.FindObjectOfType<RODOInfoPanelController>()!.OnAgreeButtonPressed();
        Host.Step(2);
        Assert.True(Sdk.BannerVisible);
    }

    [Fact]
    public void AWithdrawnConsentTakesTheBannerDownAndNoAdShowsUntilItIsGivenAgain()
    {
        StartAds();
        Ads.ShowBannerPlacement();
        Host.Step(2);
        Assert.True(Sdk.BannerVisible);

        Player.RODOAccepted = false; // as the withdrawal saves it
        // The saved answer is changed before the game is told, here and at the acceptance below,
        // so code that reads the save in reaction finds the new answer.
        Globals.instance!.OnRodoConsentWithhold();
        Host.Step(2);
        Assert.False(Sdk.BannerVisible);
        Assert.False(Sdk.Personalised);
        Assert.False(Ads.InterstitialAdLoaded || Ads.RewardedAdLoaded);
        // Both requests must come to nothing. An ad that opened in the next two seconds would
        // leave an entry in Events or a panel in the scene, and the test checks both.
        Ads.ShowInterstitialAd();
        Ads.ShowRewardedAd();
        Host.RunSeconds(2f);
        Assert.Empty(Events);
        Assert.Null(Find<Publisher.InterstitialAdPanel>());
        Assert.Null(Find<Publisher.RewardedVideoPanel>());

        Player.RODOAccepted = true;
        Globals.instance.OnRodoAccepted();
        Host.Step(2);
        Assert.True(Sdk.BannerVisible);
        Assert.True(Ads.InterstitialAdLoaded);
    }

    /// <summary>
    /// Bridge.Initialize needs a receiver for purchases; this one leaves whatever order it gets
    /// unconsumed, as the test buys nothing.
    /// </summary>
    private sealed class NoPurchases : Kessmor.IKessmorPurchaseReceiver
    {
        public IAPOrderResult DeliverOrder(string sdkOrderId, string productId) => IAPOrderResult.KeepUnconsumed;
    }

    [Fact]
    public void TheRoomShowsTheBannerAfterASecondKeepsItOnReloadAndHidesItOnLeaving()
    {
        StartAds();
        SceneManager.RegisterBuilder("MainMenu", _ => { });
        Room("GameRoom");
        // The two runs bracket the delay of one second: still hidden at 0.9 s, visible by 1.1 s.
        Host.RunSeconds(0.9f);
        Assert.False(Sdk.BannerVisible);
        Host.RunSeconds(0.2f);
        Assert.True(Sdk.BannerVisible);
        Host.LoadScene("GameRoom");
        // Two frames are far less than the one-second delay, so a banner seen here was kept
        // through the reload and not hidden and timed anew.
        Host.Step(2);
        Assert.True(Sdk.BannerVisible);
        Host.LoadScene("MainMenu");
        Host.Step(2);
        Assert.False(Sdk.BannerVisible);

        // Leaving through the loading cover, which names where it goes before the room is gone.
        Room("GameRoom");
        Host.RunSeconds(1.1f);
        Assert.True(Sdk.BannerVisible);
        LoadingCanvasController.LoadScene("MainMenu");
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 3f));
        Assert.False(Sdk.BannerVisible);
    }

    [Theory]
    [InlineData("rate")]
    [InlineData("world")]
    [InlineData("noads")]
    public void TheBannerGoesAtOnceOnTheRatingPanelTheWorldPapersOrAdRemoval(string hubEvent)
    {
        StartAds();
        Room("GameRoom");
        Host.RunSeconds(1.1f);
        Assert.True(Sdk.BannerVisible);
        // No frame runs between the event and the assertion, so the banner has to go down inside
        // the event call itself.
        switch (hubEvent)
        {
            case "rate": GameActions.RaiseRateAppPanelCreated(); break;
            case "world": GameActions.RaiseWorldBegin(); break;
            default: GameActions.RaiseNoAdsIAPObtained(); break;
        }
        Assert.False(Sdk.BannerVisible);
    }

    [Fact]
    public void NoBannerInTheRoomAfterAdRemoval()
    {
        StartAds();
        // The flag is set without raising an event, so the room must read it from the save. Two
        // seconds take the test well past the banner's delay.
        Player.adsDisabled_IAP = true;
        Room("GameRoom");
        Host.RunSeconds(2f);
        Assert.False(Sdk.BannerVisible);
    }

    [Fact]
    public void FromTheFifthGameEveryWinShowsAnInterstitialAndTheOfferFollowsTheThird()
    {
        StartAds();
        var interstitials = new List<int>();
        var offers = new List<int>();
        // Games 1 to 4 show no ad. Games 5 to 9 show one each, and the third of these falls in
        // game 7, where the one offer appears; the saved counter ends at 5.
        for (var game = 1; game <= 9; game++)
        {
            GameEndPermissions.ShowSpecialPanel(won: true, adsEnabled: true);
            // The overlay comes first, the ad AD_DELAY later.
            Host.RunUntil(() => Find<InterstitialAdPanel>() is not null, AdsController.AD_DELAY + 0.2f);
            if (Find<InterstitialAdPanel>() is { } ad)
            {
                interstitials.Add(game);
                // QuickSettings lets an interstitial be closed after 0.5 s, so 0.6 s puts the
                // Close call just past that point.
                Host.RunSeconds(0.6f);
                ad.Close();
            }
            if (Find<UI_AdsDiscountPanel>() is { } offer)
            {
                offers.Add(game);
                // The offer is removed at once, or the search in the next game would find it again
                // and count it twice.
                EngineObject.DestroyImmediate(offer.GameObject);
            }
            // The ad just shown is used up. The next game needs a loaded one, or a missing
            // interstitial would only mean that loading hadn't finished.
            Assert.True(Host.RunUntil(() => Ads.InterstitialAdLoaded, 1f));
        }
        Assert.Equal([5, 6, 7, 8, 9], interstitials);
        Assert.Equal([7], offers);
        Assert.Equal(5, Player.displayedInterstitialAdsNumber);
    }
}
