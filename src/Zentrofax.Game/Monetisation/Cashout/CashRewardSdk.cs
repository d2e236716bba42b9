using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The cash-reward programme as the game reaches it: a start-up, offers per game event, credit and
/// a balance. This build runs the programme on the device: the offers come from
/// "Settings/CashReward.json" and the balance, the offers made and the device's collected-reward
/// counter live in "cashreward.json" in the data folder, written atomically after every change.
/// No money leaves the game: payouts are not part of this build.
/// </summary>
public sealed class CashRewardSdk
{
    public const string STATE_FILE = "cashreward.json";

    /// <summary>The largest balance kept, in hundredths; credit beyond it is refused.</summary>
    public const int MAX_BALANCE = 100_000_000;

    private static CashRewardSdk? _instance;

    private CashRewardConfig? _config;
    private State _state = new();
    private bool _loaded;

    public static CashRewardSdk Instance => _instance ??= new CashRewardSdk();

    /// <summary>Forget the running programme (a new run of the game).</summary>
    public static void Reset() => _instance = null;

    public CashRewardStatus Status { get; private set; } = CashRewardStatus.NotStarted;

    public string ConfigVersion => _config?.version ?? "";

    /// <summary>Where the programme reports its own events (name, parameters).</summary>
    public Action<string, Dictionary<string, object>>? LogHook { get; set; }

    public int Balance
    {
        get
        {
            EnsureLoaded();
            return _state.balance;
        }
    }

    /// <summary>Rewards collected on this device, whatever save the player has.</summary>
    public int DeviceCashouts
    {
        get
        {
            EnsureLoaded();
            return _state.cashouts;
        }
        set
        {
            EnsureLoaded();
            _state.cashouts = Math.Max(0, value);
            Save();
        }
    }

    /// <summary>An id for this install, made once and kept with the state.</summary>
    public string InstallId
    {
        get
        {
            EnsureLoaded();
            if (string.IsNullOrEmpty(_state.installId))
            {
                _state.installId = Guid.NewGuid().ToString("N");
                Save();
            }
            return _state.installId;
        }
    }

    public void Start(CashRewardStartInfo info, Action<string> onOpen, Action<string> onFail)
    {
        Status = CashRewardStatus.Starting;
        _config = CashRewardConfig.Load(out var error);
        if (_config is null || !_config.enabled)
        {
            Status = CashRewardStatus.Closed;
            onFail(_config is null ? error : $"{CashRewardConfig.FILE}: the programme is switched off");
            return;
        }
        EnsureLoaded();
        Status = CashRewardStatus.Open;
        LogHook?.Invoke("cash_start", new Dictionary<string, object> { ["channel"] = info.channel, ["version"] = info.gameVersion });
        onOpen(_config.version);
    }

    /// <summary>The offer for an event; one that cannot be shown when the programme is not open or has nothing for it.</summary>
    public CashRewardOffer GetEvent(string eventName)
    {
        var offer = new CashRewardOffer { eventName = eventName };
        if (Status != CashRewardStatus.Open || _config is null || !_config.events.TryGetValue(eventName, out var offers))
        {
            return offer;
        }
        EnsureLoaded();
        if (_state.balance >= offers.maxBalance)
        {
            return offer;
        }
        var n = _state.offersMade;
        offer.canShow = true;
        offer.value = offers.values[n % offers.values.Length];
        offer.pickCondition = n % offers.directEvery == 0 ? CashRewardPickCondition.Direct : CashRewardPickCondition.ByAd;
        _state.offersMade = n == int.MaxValue ? 0 : n + 1;
        Save();
        LogHook?.Invoke("cash_offer", new Dictionary<string, object> { ["event"] = eventName, ["value"] = offer.value });
        return offer;
    }

    /// <summary>Adds an offer's value to the balance; false (and nothing changes) for a value that is not a reward.</summary>
    public bool Credit(int value)
    {
        EnsureLoaded();
        if (Status != CashRewardStatus.Open || value <= 0 || value > MAX_BALANCE - _state.balance)
        {
            Log.Warning($"Cash reward: credit of {value} refused (status {Status}, balance {_state.balance})");
            return false;
        }
        _state.balance += value;
        Save();
        LogHook?.Invoke("cash_credit", new Dictionary<string, object> { ["value"] = value, ["balance"] = _state.balance });
        return true;
    }

    /// <summary>Sets the balance outright: the testing and design tools' way to try the payout rules.</summary>
    public void SetBalance(int hundredths)
    {
        EnsureLoaded();
        _state.balance = Math.Clamp(hundredths, 0, MAX_BALANCE);
        Save();
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        if (!Storage.Exists(STATE_FILE))
        {
            return;
        }
        try
        {
            var state = JsonSerializer.Deserialize<State>(Storage.ReadAllText(STATE_FILE), JsonOptions);
            if (state is null || state.balance < 0 || state.balance > MAX_BALANCE || state.offersMade < 0 || state.cashouts < 0)
            {
                throw new JsonException("a value is out of range");
            }
            _state = state;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            var aside = Storage.KeepAside(STATE_FILE);
            Log.Error($"{Storage.FullPath(STATE_FILE)}: {e.Message}; kept aside as {aside} and started afresh");
        }
    }

    // A full disk or a refused write keeps the state in memory for this run; the file stays as it was.
    private void Save()
    {
        try
        {
            Storage.WriteAllText(STATE_FILE, JsonSerializer.Serialize(_state, JsonOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{STATE_FILE} can't be written ({e.Message}); the cash-reward balance holds until the game closes");
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private sealed class State
    {
        public int balance;
        public int offersMade;
        public int cashouts;
        public string installId = "";
    }
}
