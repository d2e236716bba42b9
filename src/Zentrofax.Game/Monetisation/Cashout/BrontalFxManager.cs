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

    /// <summary>The publisher's player id; without a publisher service the install's own id.</summary>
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
    /// Start-up hooks, once per run. The desktop has no install-attribution service, so every
    /// install reports itself as organic straight away; a publisher service with attribution calls
    /// <see cref="OnAttributionData"/> itself.
    /// </summary>
    public static void Initialize()
    {
        if (_initialized)
        {
            return;
        }
        _initialized = true;
        Sdk.LogHook = static (name, parameters) => PublisherEventLog?.Invoke(name, parameters);
        OnAttributionData(new Dictionary<string, string> { ["af_status"] = "Organic" });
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
                playerId = PlayerIdSource?.Invoke() ?? Sdk.InstallId,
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

    /// <summary>Lines the publisher bridge would write under its own prefix.</summary>
    internal static void BridgeLog(string text) => Log.Info("Brontal Kessmor: " + text);

    /// <summary>A new run: nothing started, nobody listening.</summary>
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
