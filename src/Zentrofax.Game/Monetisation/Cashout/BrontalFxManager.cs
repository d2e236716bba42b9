using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The game's one contact with the cash-reward programme: starts it with the install's channel,
/// says whether it is available (open and the device online), reads and credits the balance, and
/// announces changes to the menu button and the popups.
/// </summary>
public static class BrontalFxManager
{
    public const int FREE_REWARDS = 2;
    public const int MAX_FREE_REWARDS_MONEY = 1000;
    public const string PASS_LEVEL_EVENT = "PassLevel";

    /// <summary>The application's identifier, as the programme knows the game.</summary>
    public const string GAME_ID = "com.zentrofax.game";

    /// <summary>From this balance on (100.00) the payout options open.</summary>
    public const int MIN_CASHOUT = 9999;

    public static Action? onCashChanged;
    public static Action? onCashoutStateChanged;

    /// <summary>Where the player id comes from; by default the publisher service's, or the install's own while it has none.</summary>
    public static Func<string>? PlayerIdSource;

    /// <summary>The publisher's custom-event log, which receives the programme's own events.</summary>
    public static Action<string, Dictionary<string, object>>? PublisherEventLog;

    private static bool _initialized;
    private static Action<bool>? _connectionListener;

    private static CashRewardSdk Sdk => CashRewardSdk.Instance;

    public static bool IsLoggedIn => Sdk.Status == CashRewardStatus.Open;

    public static bool CashoutEnabled => IsLoggedIn && ConnectionTracker.Connected;

    public static int GetCash() => Sdk.Balance;

    public static string FormatedCash() => StringFormater.FormatMoney(GetCash());

    public static bool CashoutAllowed() => GetCash() > MIN_CASHOUT;

    public static int GetPersistentCashouts() => Sdk.DeviceCashouts;

    /// <summary>
    /// Start-up hooks, once per run: the programme's own events go to the publisher's event log,
    /// and the programme starts when the publisher service reports the install's attribution.
    /// </summary>
    public static void Initialize()
    {
        if (_initialized)
        {
            return;
        }
        _initialized = true;
        Sdk.LogHook = static (name, parameters) =>
        {
            if (PublisherEventLog is not null)
            {
                PublisherEventLog(name, parameters);
                return;
            }
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in parameters)
            {
                texts[k] = Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            }
            Kessmor.PublisherSdk.Current.LogCustomEvent(name, texts);
        };
        Kessmor.PublisherSdk.Current.SetAttributionListener(static data => OnAttributionData(data));
    }

    /// <summary>Starts the programme for the install's attribution data.</summary>
    public static void OnAttributionData(IReadOnlyDictionary<string, string> data)
    {
        try
        {
            BridgeLog("Starting Initializing FX");
            BridgeLog("get af call back " + JsonSerializer.Serialize(data));
            var channel = data.TryGetValue("af_status", out var status) && status == "Organic"
                ? "Organic"
                : (data.TryGetValue("media_source", out var source) ? source : "");
            var info = new CashRewardStartInfo
            {
                gameId = GAME_ID,
                gameVersion = Application.Version,
                playerId = PlayerIdSource?.Invoke() ?? PublisherPlayerId() ?? Sdk.InstallId,
                channel = channel,
            };
            BridgeLog("ready to start fx " + info);
            Sdk.Start(info, OnOpen, OnFail);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            BridgeLog(e.Message);
        }
    }

    private static void OnOpen(string configVersion)
    {
        BridgeLog("fx is open success with config: " + configVersion);
        onCashoutStateChanged?.Invoke();
        onCashChanged?.Invoke();
        Log.Info("REGISTERING TO EVENT!");
        if (ConnectionTracker.instance is { } tracker)
        {
            _connectionListener ??= OnConnectionStateChanged;
            tracker.onConnectionStateChanged -= _connectionListener;
            tracker.onConnectionStateChanged += _connectionListener;
        }
    }

    private static void OnFail(string message)
    {
        BridgeLog("fx is open fail with msg: " + message);
        onCashoutStateChanged?.Invoke();
    }

    private static void OnConnectionStateChanged(bool connected)
    {
        Log.Info("Connection State Changed: " + (connected ? "True" : "False"));
        onCashoutStateChanged?.Invoke();
    }

    /// <summary>
    /// The offer after a won level. A player's first two rewards, while the balance is below
    /// 10.00, are collected without a video.
    /// </summary>
    public static CashRewardOffer GetEvent(int visibleEvents)
    {
        var offer = Sdk.GetEvent(PASS_LEVEL_EVENT);
        if (visibleEvents < FREE_REWARDS && GetPersistentCashouts() < FREE_REWARDS && GetCash() < MAX_FREE_REWARDS_MONEY)
        {
            offer.pickCondition = CashRewardPickCondition.Direct;
        }
        return offer;
    }

    public static void CollectCash(CashRewardOffer result)
    {
        if (!Sdk.Credit(result.value))
        {
            return;
        }
        onCashChanged?.Invoke();
        Sdk.DeviceCashouts++;
    }

    private static string? PublisherPlayerId()
    {
        var id = Kessmor.PublisherSdk.Current.PlayerId;
        return string.IsNullOrEmpty(id) ? null : id;
    }

    /// <summary>Lines written through the publisher bridge's log.</summary>
    internal static void BridgeLog(string text) => Kessmor.KessmorLog.Log(text);

    /// <summary>A new run: nothing started, nobody listening.</summary>
    static BrontalFxManager() => HostStatics.Register(Reset);

    public static void Reset()
    {
        _initialized = false;
        _connectionListener = null;
        onCashChanged = null;
        onCashoutStateChanged = null;
        PlayerIdSource = null;
        PublisherEventLog = null;
        CashRewardSdk.Reset();
    }
}
