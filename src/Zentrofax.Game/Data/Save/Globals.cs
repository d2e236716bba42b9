using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Global settings (links, ad and rating frequencies) and the level chosen to play. The defaults
/// are below; "Settings/Globals.json" may override any of the public settings by field name.
/// </summary>
public class Globals : Singleton<Globals>
{
    public int applicationId = 82;
    public string privacyPolicyLink = "https://zentrofax.example/privacy";
    public string rateAppLink_iOS = "";
    public string rateAppLink_Android = "https://zentrofax.example/store/android";
    public string rateAppLink = "";
    public int rateAppPanelFirstAppearAfterLevel = 10;
    public int rateAppPanelShowFrequency = 20;
    public int showAdsFrequency = 1;
    public int showAdsFirstAppearAfterLevel = 5;
    public int restartAdsFrequency = 1;
    public int showDiscountAdsAfter = 3;
    public int showDiscountAdsRatio = 5;
    public int gemsForRewardAd = 1;

    /// <summary>The mode and level to play, set by the menus and read by the game room (none until chosen).</summary>
    public SinglePlayerGameData gameData;

    /// <summary>Cleared when the earned-money popup opens, set when its cash reward is collected.</summary>
    public bool PPAdWatched;

    /// <summary>Where privacy consent is applied to the ads service (set by the ads service when it starts).</summary>
    public static IRodoConsentListener? consentListener;

    static Globals() => HostStatics.Register(static () => consentListener = null);

    protected override void Awake()
    {
        ApplySettingsFile(this);
        DeviceInfo.VSync = false;
        DeviceInfo.MultiTouchEnabled = false;
        DeviceInfo.TargetFrameRate = 60;
        DeviceInfo.NeverSleep = true;
        // A live game draws a fresh sequence each start. A headless run keeps the seed it was
        // started with, so its reports, recorded level solutions and tests repeat exactly; so does
        // a window replaying a solution (a rampage's guards must come where they came then).
        if (!EngineContext.Current.Options.Headless && !EngineContext.Current.Options.KeepSeed)
        {
            GameRandom.InitState(Environment.TickCount);
        }
        // Off the phones the store page is a setting; wherever no page is set for the platform,
        // the Android one stands in rather than a rate button that opens nothing.
        rateAppLink = DeviceInfo.Platform switch
        {
            RuntimePlatform.IPhonePlayer => rateAppLink_iOS,
            RuntimePlatform.Android => rateAppLink_Android,
            _ => rateAppLink,
        };
        if (string.IsNullOrWhiteSpace(rateAppLink))
        {
            rateAppLink = rateAppLink_Android;
        }
        applicationId = DeviceInfo.SystemLanguage == "Polish" ? 82 : 83;
    }

    /// <summary>The house-ad service's id of the game in <paramref name="language"/>: 82 for the Polish game, 83 for any other.</summary>
    public static int ApplicationIdFor(SystemLanguage language) => language == SystemLanguage.Polish ? 82 : 83;

    /// <summary>Privacy consent given: the ads service and the house ads start.</summary>
    public void OnRodoAccepted()
    {
        consentListener?.InitializeAds();
        NetworkAdsManager.StartAfterConsent();
    }

    /// <summary>Privacy consent withheld: the ads service runs without personalised ads.</summary>
    public void OnRodoConsentWithhold() => consentListener?.Reconfigure(false);

    /// <summary>Sets the fields the settings file names on <paramref name="target"/>; with none, only says what is wrong with the file (the content check).</summary>
    internal static void ApplySettingsFile(Globals? target)
    {
        foreach (var (name, value) in GlobalsSettings.Values)
        {
            if (name is GlobalsSettings.SAVE_KEY_SETTING or GlobalsSettings.FILES_KEY_SETTING || name.StartsWith('_'))
            {
                continue;
            }
            var field = typeof(Globals).GetField(name);
            if (field is null || field.IsStatic || (field.FieldType != typeof(int) && field.FieldType != typeof(string) && field.FieldType != typeof(bool)))
            {
                Log.Warning($"{GlobalsSettings.FILE}: \"{name}\" is not a setting; ignored");
                continue;
            }
            try
            {
                object? v = field.FieldType == typeof(int) ? value.GetInt32()
                    : field.FieldType == typeof(bool) ? value.GetBoolean()
                    : value.ValueKind == JsonValueKind.String ? value.GetString() : throw new InvalidOperationException();
                if (target is not null)
                {
                    field.SetValue(target, v);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                Log.Error($"{GlobalsSettings.FILE}: \"{name}\" must be a {field.FieldType.Name}, not {value.GetRawText()}; keeping {(target is null ? "the default" : field.GetValue(target))}");
            }
        }
    }
}

/// <summary>The ads service as the privacy-consent answers reach it.</summary>
public interface IRodoConsentListener
{
    void InitializeAds();

    void Reconfigure(bool personalised);
}
