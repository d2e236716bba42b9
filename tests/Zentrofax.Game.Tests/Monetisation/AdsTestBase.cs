using Kessmor;
using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>
/// A game with the local publisher service on quick settings (no start-up delays, ads loaded in a
/// tenth of a second, a one-second video), and a record of the ad events in the order they came.
/// </summary>
public abstract class AdsTestBase : GameTestBase
{
    protected readonly List<string> Events = new();

    protected AdsTestBase()
    {
        AdsController.OnRewardedAdStarted.Register(() => Events.Add("started"));
        AdsController.OnRewardedAdWatched.Register(() => Events.Add("watched"));
        AdsController.OnRewardedAdClosed.Register(() => Events.Add("closed"));
        AdsController.OnInterstitialAdClosed.Register(() => Events.Add("interstitial closed"));
        AdsController.OnInterstitialAdOpen.Register(() => Events.Add("interstitial open"));
    }

    protected static PublisherSdkSettings QuickSettings() => new()
    {
        startupDelay = 0f,
        loginDelay = 0f,
        priceListDelay = 0f,
        adLoadDelay = 0.1f,
        adRetryDelay = 0.5f,
        interstitialCloseAfter = 0.5f,
        interstitialLength = 2f,
        rewardedLength = 1f,
        rewardedEndCardLength = 0.5f,
        interstitialPlacements = [BrontalKessmorManager.INTERSTITIAL_AD_PLACEMENT],
        rewardedPlacements = [BrontalKessmorManager.REWARDED_AD_PLACEMENT],
        prices = [new PriceEntry { itemId = "iap_noads", price = "3,99 €" }],
    };

    protected LocalPublisherSdk Sdk { get; private set; } = null!;

    protected static AdsController Ads => AdsController.instance!;

    protected static BrontalKessmorManager Bridge => BrontalKessmorManager.instance!;

    protected static PlayerData Player => UserPreferences.instance!.playerData;

    /// <summary>Starts the ads as the consent does and waits until both kinds of ad are loaded.</summary>
    protected void StartAds(PublisherSdkSettings? settings = null)
    {
        Sdk = new LocalPublisherSdk(settings ?? QuickSettings());
        PublisherSdk.Current = Sdk;
        // Ads start with the player's consent.
        UserPreferences.instance!.playerData.RODOAccepted = true;
        Ads.InitializeAds();
        Assert.True(Host.RunUntil(() => Bridge.KessmorInitialized && Ads.InterstitialAdLoaded && Ads.RewardedAdLoaded, 3f));
    }

    protected static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();
}
