using System.Globalization;
using System.Text.Json;
using LittleRequester;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Asks the house-ads server, once per run, for a full-screen ad and a special banner, and makes
/// each ad the player has not clicked before. It starts only once the player has answered the
/// privacy question (see <see cref="StartAfterConsent"/>), and not at all when the build has no
/// house-ads address.
/// </summary>
public class NetworkAdsManager : Component, ILittleReceiver
{
    public const string OBJECT_NAME = "NetworkAdsManager";

    [NotSerialized]
    public string adsServerAddress = "";

    [NotSerialized]
    public WatchedAdsSerializer? watchedAdsSerializer;

    [NotSerialized]
    public int platformId = -1;

    private static NetworkAdsManager? _started;

    static NetworkAdsManager() => HostStatics.Register(ResetStatics);

    /// <summary>Starts the house ads the first time consent is known to be given in this run.</summary>
    public static void StartAfterConsent()
    {
        if (EngineObject.IsAlive(_started))
        {
            return;
        }
        var address = NetSettings.Address(NetSettings.HOUSE_ADS_URL);
        if (string.IsNullOrWhiteSpace(address))
        {
            return;
        }
        var go = new GameObject(OBJECT_NAME);
        _started = go.AddComponent<NetworkAdsManager>();
        _started.adsServerAddress = address;
    }

    /// <summary>Forgets the run's manager (a new host is a new run).</summary>
    public static void ResetStatics() => _started = null;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        watchedAdsSerializer = GameObject.AddComponent<WatchedAdsSerializer>();
        platformId = DeviceInfo.Platform == RuntimePlatform.IPhonePlayer ? (int)PlatformID.IOS : (int)PlatformID.Android;
        if (adsServerAddress.Length == 0)
        {
            adsServerAddress = NetSettings.Address(NetSettings.HOUSE_ADS_URL);
        }
    }

    protected override void Start()
    {
        var runs = UserPreferences.instance?.playerData.gameRuns ?? 0;
        Send(AdType.OnGameStart, runs);
        Send(AdType.SpecialAd, runs);
    }

    public string CreateDownloadAdURL(AdType adType, int value)
    {
        // The service picks the pictures' language by this id: it follows the language the game
        // shows (the player may have forced it in the options), not the device's.
        var appId = LanguageController.HasInstance && LanguageController.instance is { } texts
            ? Globals.ApplicationIdFor(texts.GetSystemLanguage())
            : Globals.instance?.applicationId ?? (DeviceInfo.SystemLanguage == "Polish" ? 82 : 83);
        return adsServerAddress
            + "?AdTypeRequest=" + ((int)adType).ToString(CultureInfo.InvariantCulture)
            + "&ApplicationID=" + appId.ToString(CultureInfo.InvariantCulture)
            + "&ValueOfRequest=" + value.ToString(CultureInfo.InvariantCulture)
            + "&PlatfromID=" + platformId.ToString(CultureInfo.InvariantCulture);
    }

    private void Send(AdType adType, int value)
        => LittleHttpNetworkRequester.instance?.SendRequest(new LittleRequest(CreateDownloadAdURL(adType, value), "", this));

    public void OnMessageReceived(LittleResponse response)
    {
        if (!response.result || string.IsNullOrEmpty(response.data))
        {
            return;
        }
        AdJson? ad;
        try
        {
            ad = JsonSerializer.Deserialize<AdJson>(response.data, JsonFields);
        }
        catch (JsonException e)
        {
            Log.Warning($"House ad reply from '{response.address}' is not an ad ({e.Message}); nothing shown");
            return;
        }
        if (ad is null)
        {
            return;
        }
        if (ad.AdName is { } name && watchedAdsSerializer is not null && watchedAdsSerializer.WasAdVisited(name))
        {
            return;
        }
        AdsCreator.CreateAdFromJson(ad);
    }

    private static readonly JsonSerializerOptions JsonFields = new() { IncludeFields = true };
}
