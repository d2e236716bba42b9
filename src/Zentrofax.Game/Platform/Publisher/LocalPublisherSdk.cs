using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// The publisher service of this build: it runs inside the game, so ads are the game's own
/// promotion panels, the banner is a strip at the bottom and payments go through a test store
/// panel that charges nothing. From the game's side it behaves like the remote service: ads load
/// after a delay and by a fill rate, steps can be made to fail, and every answer comes later on
/// the main loop.
/// </summary>
public sealed partial class LocalPublisherSdk : IPublisherSdk
{
    private readonly PublisherSdkSettings _settings;
    private readonly Random _dice;
    private readonly OrderBook _orders;
    private IRewardedVideoListener? _rewardedListener;
    private IInterstitialListener? _interstitialListener;
    private Action<List<PurchasedItem>>? _unconsumedListener;
    private Action<Dictionary<string, string>>? _attributionListener;
    private int _startupFailures;
    private int _loginFailures;
    private int _priceFailures;
    private bool _started;
    private bool _interstitialLoading;
    private bool _rewardedLoading;

    public LocalPublisherSdk(PublisherSdkSettings settings)
    {
        _settings = settings;
        _dice = new Random(settings.seed);
        _orders = new OrderBook(settings.ordersFile);
    }

    public PublisherSdkSettings Settings => _settings;

    /// <summary>Off until the privacy consent says otherwise.</summary>
    public bool Personalised { get; private set; }

    public bool Started => _started;

    public bool LoggedIn { get; private set; }

    public string PlayerId { get; private set; } = "";

    /// <summary>Ready ads, by placement name.</summary>
    private readonly HashSet<string> _readyInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readyVideos = new(StringComparer.Ordinal);

    /// <summary>The placements the game asked about, so their ads are loaded again after each show.</summary>
    private string _interstitialPlacement = "";
    private string _rewardedPlacement = "";

    public void SetRewardedVideoListener(IRewardedVideoListener listener) => _rewardedListener = listener;

    public void SetInterstitialListener(IInterstitialListener listener) => _interstitialListener = listener;

    public void SetUnconsumedItemsListener(Action<List<PurchasedItem>> listener) => _unconsumedListener = listener;

    public void SetAttributionListener(Action<Dictionary<string, string>> listener) => _attributionListener = listener;

    public void SetPersonalisedAds(bool personalised)
    {
        Personalised = personalised;
        SdkLog("personalised ads " + (personalised ? "on" : "off"));
    }

    public void Init(Action onSuccess, Action<SdkError> onFailure)
    {
        SdkLog("starting (personalised ads " + (Personalised ? "on" : "off") + ")");
        Later(_settings.startupDelay, () =>
        {
            if (Fails(_settings.failStartups, ref _startupFailures))
            {
                onFailure(new SdkError(1001, "start-up failed (attempt " + _startupFailures + ")"));
                return;
            }
            if (!_started)
            {
                _started = true;
                PlayerId = LoadPlayerId();
                SdkLog("started");
                Preload();
                Later(0f, () => _attributionListener?.Invoke(new Dictionary<string, string> { ["af_status"] = "Organic" }));
            }
            onSuccess();
        });
    }

    public void Login(Action onSuccess, Action<SdkError> onFailure)
    {
        Later(_settings.loginDelay, () =>
        {
            if (!_started || Fails(_settings.failLogins, ref _loginFailures))
            {
                onFailure(new SdkError(1002, _started ? "login failed (attempt " + _loginFailures + ")" : "not started"));
                return;
            }
            LoggedIn = true;
            onSuccess();
        });
    }

    public void FetchPaymentItemDetails(Action<List<PaymentItemDetails>> onSuccess, Action<SdkError> onFailure)
    {
        Later(_settings.priceListDelay, () =>
        {
            if (!LoggedIn || Fails(_settings.failPriceLists, ref _priceFailures))
            {
                onFailure(new SdkError(1003, LoggedIn ? "price list unavailable (attempt " + _priceFailures + ")" : "not logged in"));
                return;
            }
            var list = new List<PaymentItemDetails>(_settings.prices.Count);
            foreach (var p in _settings.prices)
            {
                list.Add(new PaymentItemDetails(p.itemId, p.price));
            }
            onSuccess(list);
        });
    }

    public void FetchUnconsumedPurchasedItems(Action<List<PurchasedItem>> onSuccess, Action<SdkError> onFailure)
    {
        Later(0f, () =>
        {
            if (!LoggedIn)
            {
                onFailure(new SdkError(1004, "not logged in"));
                return;
            }
            onSuccess(_orders.Unconsumed());
        });
    }

    public void FetchStoredOrders(Action<List<PurchasedItem>> onSuccess)
        => Later(0f, () => onSuccess(_orders.Unconsumed()));

    public void ConsumePurchase(string sdkOrderId)
    {
        if (_orders.Consume(sdkOrderId))
        {
            SdkLog("order " + sdkOrderId + " consumed");
        }
    }

    public void LogCustomEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var text = new System.Text.StringBuilder("event ").Append(eventName);
        foreach (var (k, v) in parameters)
        {
            text.Append(' ').Append(k).Append('=').Append(v);
        }
        SdkLog(text.ToString());
    }

    /// <summary>The id this install is known by: made once, kept in the data folder.</summary>
    private const string PLAYER_ID_FILE = "publisher_player.txt";

    private static string LoadPlayerId()
    {
        try
        {
            if (Storage.Exists(PLAYER_ID_FILE) && Storage.ReadAllText(PLAYER_ID_FILE).Trim() is { Length: > 0 } saved)
            {
                return saved;
            }
            var id = "local-" + Guid.NewGuid().ToString("N");
            Storage.WriteAllText(PLAYER_ID_FILE, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Local publisher service: the player id can't be kept in " + PLAYER_ID_FILE + ": " + e.Message);
            return "local-unsaved";
        }
    }

    /// <summary>Counts one attempt against a failure budget: true while attempts should still fail.</summary>
    private static bool Fails(int budget, ref int failedSoFar)
    {
        if (budget < 0 || failedSoFar < budget)
        {
            failedSoFar++;
            return true;
        }
        return false;
    }

    private static void SdkLog(string text) => Log.Info("Local publisher service: " + text);
}
