using System.Collections;
using System.Text.Json;
using Observable;
using Zentrofax.Engine;
using Zentrofax.Game;
using Zentrofax.Game.Publisher;

namespace Kessmor;

/// <summary>
/// The one class that talks to the publisher's ads and payments service. It starts and logs in
/// with retries, keeps the price list, starts payments and hands over each paid order once per
/// run, shows ads under fixed placement names, keeps the game quiet while an ad plays, and turns
/// the service's ad reports into the ad events the game listens to.
/// </summary>
public sealed partial class BrontalKessmorManager : Singleton<BrontalKessmorManager>, IAdsController
{
    public const string INTERSTITIAL_AD_PLACEMENT = "ZentrofaxInterstitial_GameRoom";
    public const string REWARDED_AD_PLACEMENT = "ZentrofaxRewardedVideo";

    /// <summary>Seconds of real time between attempts of a step that failed.</summary>
    public const float RETRY_DELAY = 5f;

    private bool initialized;
    private bool loggedIn;
    private bool started;
    private IKessmorPurchaseReceiver? mainController;

    /// <summary>Orders handed over in this run; a repeated report of one is consumed again but not granted twice.</summary>
    [NotSerialized]
    public HashSet<string> hasSendedSdkOrders = new(StringComparer.Ordinal);

    [NotSerialized]
    public List<PaymentItemDetails> items = new();

    private IPublisherSdk? _sdk;

    public BrontalKessmorManager()
    {
        OnRewarededAdWatched = new Subject();
        OnRewardedAdClosed = new Subject();
        OnRewardedAdStarted = new Subject();
        OnInterstitialAdClosed = new Subject();
    }

    public Subject OnRewarededAdWatched { get; }

    public Subject OnRewardedAdClosed { get; }

    public Subject OnRewardedAdStarted { get; }

    public Subject OnInterstitialAdClosed { get; }

    public bool KessmorInitialized => initialized && loggedIn;

    /// <summary>Start-up succeeded (ads need no more than this).</summary>
    public bool Initialized => initialized;

    public bool LoggedIn => loggedIn;

    private IPublisherSdk Sdk => _sdk ??= PublisherSdk.Current;

    /// <summary>
    /// The purchase controller's start: remember who grants paid products. With the player's
    /// consent the service starts (once, whoever asks first); without it nothing of the service
    /// runs, and only the paid orders already on this device are handed over.
    /// </summary>
    public void Initialize(IKessmorPurchaseReceiver mainController, IReadOnlyList<object>? products = null)
    {
        _ = products;
        this.mainController = mainController;
        if (PrivacyConsent.Given)
        {
            StartSdk();
            return;
        }
        // Paid orders are the player's money: they are delivered whatever the answer, from the
        // device's own order book, without starting ads, attribution or the cash-reward side.
        Sdk.FetchStoredOrders(OnUnconsumedItems);
    }

    /// <summary>The privacy consent was given: ads may be personalised; starts the service if it is not running.</summary>
    public void Initialize()
    {
        KessmorLog.Log("Consent given: personalised ads");
        Sdk.SetPersonalisedAds(true);
        StartSdk();
    }

    /// <summary>
    /// Consent withheld (status 0): ads without the player's data, and none shown until consent
    /// comes again. Only the consent starts the service; this never does.
    /// </summary>
    public void Reconfigure(int status)
    {
        var personalised = status != 0;
        KessmorLog.Log(personalised ? "Consent given: personalised ads" : "Consent withheld: non-personalised ads");
        Sdk.SetPersonalisedAds(personalised);
        if (!personalised)
        {
            Sdk.DismissBanner();
        }
    }

    private void StartSdk()
    {
        if (started)
        {
            return;
        }
        started = true;
        Sdk.SetRewardedVideoListener(new BrontalKessmorRewardedAdsListener(this));
        Sdk.SetInterstitialListener(new BrontalKessmorInterstitialListener(this));
        Sdk.SetUnconsumedItemsListener(OnUnconsumedItems);
        CashRewardProgramme.Current.Initialize();
        KessmorInit();
    }

    private void KessmorInit() => Sdk.Init(OnInitSuccess, OnInitFailure);

    private void OnInitFailure(SdkError error)
    {
        KessmorLog.Log(Json(error));
        Retry(RETRY_DELAY, KessmorInit);
    }

    private void OnInitSuccess()
    {
        initialized = true;
        ShowBannerAskedBeforeStart();
        KessmorLog.Log("Cash: " + CashRewardProgramme.Current.GetCash());
        KessmorLogin();
    }

    private void KessmorLogin() => Sdk.Login(OnLoginSuccess, OnLoginFailure);

    private void OnLoginFailure(SdkError error)
    {
        KessmorLog.Log(Json(error));
        Retry(RETRY_DELAY, KessmorLogin);
    }

    private void OnLoginSuccess()
    {
        loggedIn = true;
        FetchPrices();
        Sdk.FetchUnconsumedPurchasedItems(OnUnconsumedItems, e => KessmorLog.Log(Json(e)));
    }

    private void FetchPrices() => Sdk.FetchPaymentItemDetails(OnPrices, OnPricesFailure);

    private void OnPricesFailure(SdkError error)
    {
        KessmorLog.Log(Json(error));
        Retry(RETRY_DELAY, FetchPrices);
    }

    private void OnPrices(List<PaymentItemDetails> list)
    {
        items = new List<PaymentItemDetails>(list);
        foreach (var item in items)
        {
            KessmorLog.Log(Json(item));
        }
    }

    /// <summary>Runs the step again after that many seconds of real time (the game may be paused).</summary>
    private void Retry(float seconds, Action action) => StartCoroutine(RetryAfter(seconds, action));

    private static IEnumerator RetryAfter(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    internal static string Json(object value) => JsonSerializer.Serialize(value, value.GetType(), JsonOptions);
}
