/*
 * Exercises the publisher bridge and the ads façade against a local publisher service whose delays
 * and failures come from settings. A test puts a service in PublisherSdk.Current first, then
 * starts it by way of Ads or the consent calls, and steps the host so that callbacks and timers
 * can run. Orders live in the data folder, so a second service built on the same folder stands for
 * the next run of the game. Results are read from prices, log lines, a recording receiver and the
 * orders still unconsumed.
 */
using Kessmor;
using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>The bridge over the publisher service: start-up and its retries, prices, consent, payments.</summary>
public sealed class PublisherBridgeTests : AdsTestBase
{
    [Theory]
    [InlineData("startup")]
    [InlineData("login")]
    [InlineData("prices")]
    public void AFailingStepIsTriedAgainEveryFiveSecondsOfRealTime(string step)
    {
        // Two failures are set for just one step per case, so the attempts at about 0 s and 5 s
        // fail and the one at about 10 s succeeds.
        var settings = QuickSettings();
        switch (step)
        {
            case "startup": settings.failStartups = 2; break;
            case "login": settings.failLogins = 2; break;
            default: settings.failPriceLists = 2; break;
        }
        // Real time: the retries run while the game is paused too.
        Time.TimeScale = 0f;
        Sdk_Start(settings);
        Host.RunSeconds(0.2f);
        // One failed attempt logs one error, so this count also tells how many attempts have
        // failed so far.
        Assert.Equal(1, Errors());
        Assert.Equal("", Bridge.GetLocalizedPrice("iap_noads"));
        Host.RunSeconds(5f);
        Assert.Equal(2, Errors());
        Host.RunSeconds(4.6f); // 9.8 s after the first failure: the third attempt is not made yet
        Assert.Equal("", Bridge.GetLocalizedPrice("iap_noads"));
        Host.RunSeconds(0.4f);
        Assert.Equal("3,99 €", Bridge.GetLocalizedPrice("iap_noads"));
        Assert.Equal("", Bridge.GetLocalizedPrice("iap_unknown"));
        Assert.True(Bridge.KessmorInitialized);
    }

    /// <summary>
    /// The service must be in place before InitializeAds, which would otherwise start whichever one
    /// was current.
    /// </summary>
    private void Sdk_Start(PublisherSdkSettings settings)
    {
        PublisherSdk.Current = new LocalPublisherSdk(settings);
        Ads.InitializeAds();
    }

    /// <summary>
    /// Counts just the messages that open with the prefix followed by a JSON code field, so other
    /// bridge log lines don't disturb the number.
    /// </summary>
    private int Errors() => LogCapture.Entries.Count(e => e.Message.StartsWith(KessmorLog.PREFIX + "{\"code\":", StringComparison.Ordinal));

    [Fact]
    public void OnlyTheConsentStartsTheServiceOnceAndWithholdingItStartsNothing()
    {
        var sdk = new LocalPublisherSdk(QuickSettings());
        PublisherSdk.Current = sdk;
        Assert.False(Ads.InterstitialAdLoaded);
        Assert.False(Ads.RewardedAdLoaded);
        // Withholding is recorded as non-personalised ads, yet half a second later the service
        // must still not have started.
        Globals.instance!.OnRodoConsentWithhold();
        Host.RunSeconds(0.5f);
        Assert.False(sdk.Personalised);
        Assert.False(sdk.Started);
        Assert.True(LogCapture.Contains(LogLevel.Info, "Brontal Kessmor: Consent withheld: non-personalised ads"));
        Assert.False(LogCapture.Contains(LogLevel.Info, "Local publisher service: starting"));
        Player.RODOAccepted = true;
        Globals.instance.OnRodoAccepted();
        // Consent given twice must still leave a single "starting" line in the log.
        Globals.instance.OnRodoAccepted();
        Host.RunSeconds(0.5f);
        Assert.True(sdk.Personalised);
        Assert.Equal(1, LogCapture.Entries.Count(e => e.Message.Contains("Local publisher service: starting (personalised ads on)", StringComparison.Ordinal)));
        Assert.True(Ads.InterstitialAdLoaded && Ads.RewardedAdLoaded);
    }

    [Fact]
    public void BeforeConsentThePurchaseSideDeliversTheOrdersOnTheDeviceWithoutStartingTheService()
    {
        // An order paid in an earlier run, still waiting in the device's order book.
        StartAds();
        // No receiver has been handed to the bridge here, so the paid order has nobody to grant it
        // and stays in the book.
        Assert.True(Bridge.BuyProduct("iap_gems1"));
        Host.Step(2);
        Sdk.PaymentPanel!.Pay();
        Host.Step(3);
        Assert.Single(Sdk_Orders());

        var next = new LocalPublisherSdk(QuickSettings());
        PublisherSdk.Current = next;
        // Consent is taken back before the new manager exists, so the delivery below can't come
        // from an ordinary consented start.
        Player.RODOAccepted = false;
        var fresh = new BrontalKessmorManager();
        var receiver = new Receiver();
        fresh.Initialize(receiver);
        Host.RunSeconds(1f);
        Assert.Equal(["iap_gems1"], receiver.Granted);
        Assert.False(next.Started);
        Assert.False(next.BannerVisible);
        // A third service reads the same folder again, which shows that the consumption was
        // written down and not just held in memory.
        Assert.Empty(OrdersOf(new LocalPublisherSdk(QuickSettings())));
    }

    [Fact]
    public void APaidOrderIsDeliveredOnceConsumedAndSurvivesARestartUntilThen()
    {
        StartAds();
        Assert.False(new BrontalKessmorManager().BuyProduct("iap_noads")); // not logged in: nothing starts
        var receiver = new Receiver();
        // Paid while nobody could grant it: kept, not used up.
        Assert.True(Bridge.BuyProduct("iap_noads"));
        Host.Step(2);
        Sdk.PaymentPanel!.Pay();
        Host.Step(3);
        Assert.Single(Sdk_Orders());
        Assert.True(LogCapture.Contains(LogLevel.Info, "Brontal Kessmor: Purchases Finalized Successfull: "));

        // The next run: a new service on the same data folder still has the order and hands it over once.
        var again = new LocalPublisherSdk(QuickSettings());
        Assert.Single(OrdersOf(again));
        Bridge.Initialize(receiver);
        Bridge.RestorePurchases();
        Host.Step(3);
        // The receiver notes each call it gets, so the single entry in Granted proves that this
        // second restore never reached it.
        Bridge.RestorePurchases(); // the store repeats itself: consumed again, granted once
        Host.Step(3);
        Assert.Equal(["iap_noads"], receiver.Granted);
        Assert.Empty(Sdk_Orders());
        Assert.Empty(OrdersOf(new LocalPublisherSdk(QuickSettings())));
    }

    [Fact]
    public void ABrokenOrdersFileIsKeptAsideAndNamed()
    {
        // The text is written before the service is built, so the service meets it whenever it
        // first reads its orders.
        Storage.WriteAllText("publisher_orders.json", "{ not json");
        var sdk = new LocalPublisherSdk(QuickSettings());
        Assert.Empty(OrdersOf(sdk));
        Assert.True(LogCapture.Contains(LogLevel.Error, "the orders file publisher_orders.json can't be read"));
        Assert.NotEmpty(Directory.GetFiles(DataDir, "publisher_orders.json.broken-*"));
    }

    private List<PurchasedItem> Sdk_Orders() => OrdersOf(Sdk);

    /// <summary>
    /// Turns the callback chain into a plain return value by stepping the host for up to one
    /// second. The failure callbacks do nothing, so a failed start, login or fetch ends in the
    /// exception below instead of an empty list that would look like "no orders".
    /// </summary>
    private List<PurchasedItem> OrdersOf(LocalPublisherSdk sdk)
    {
        List<PurchasedItem>? result = null;
        // Asked as the game asks: start, log in, fetch.
        sdk.Init(() => sdk.Login(() => sdk.FetchUnconsumedPurchasedItems(l => result = l, _ => { }), _ => { }), _ => { });
        Host.RunUntil(() => result is not null, 1f);
        return result ?? throw new InvalidOperationException("the service never answered");
    }

    private sealed class Receiver : IKessmorPurchaseReceiver
    {
        public List<string> Granted { get; } = new();

        /// <summary>
        /// Consumes whatever it is given and does not filter repeats, so a duplicate delivery would
        /// show up as a second entry in Granted.
        /// </summary>
        public IAPOrderResult DeliverOrder(string sdkOrderId, string productId)
        {
            Granted.Add(productId);
            return IAPOrderResult.Consume;
        }
    }
}
