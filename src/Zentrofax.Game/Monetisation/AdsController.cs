using System.Collections;
using Kessmor;
using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The one way the game shows ads. It hides the provider (the publisher bridge) behind
/// <see cref="IAdsController"/>, forwards the provider's reports as static events anyone can
/// listen to, puts a short overlay up before an interstitial, and takes the privacy consent's
/// answer to the provider.
/// </summary>
public partial class AdsController : Singleton<AdsController>, IRodoConsentListener
{
    /// <summary>Seconds of real time between the pre-interstitial overlay and the interstitial.</summary>
    public const float AD_DELAY = 1.35f;

    /// <summary>The overlay used when the scene's controller names none.</summary>
    public const string DEFAULT_OVERLAY_PATH = "Prefabs/UI/UI_PreInterstitial";

    public static Subject OnRewardedAdWatched { get; private set; } = new();

    public static Subject OnRewardedAdClosed { get; private set; } = new();

    public static Subject OnRewardedAdStarted { get; private set; } = new();

    public static Subject OnInterstitialAdClosed { get; private set; } = new();

    /// <summary>Raised just before an interstitial is requested.</summary>
    public static Subject OnInterstitialAdOpen { get; private set; } = new();

    /// <summary>Shown for <see cref="AD_DELAY"/> before an interstitial; none shows it at once.</summary>
    public GameObject? preInterstitialOverlay;

    private IAdsController _provider = new NullAdsController();

    /// <summary>Forwards the consent answers to whichever controller is running, creating it if need be.</summary>
    public static readonly IRodoConsentListener Consent = new ConsentForwarder();

    public IAdsController provider
    {
        get => _provider;
        set
        {
            Unsubscribe(_provider);
            _provider = value ?? new NullAdsController();
            Subscribe(_provider);
        }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (preInterstitialOverlay is null && Resources.Exists<GameObject>(DEFAULT_OVERLAY_PATH))
        {
            preInterstitialOverlay = Resources.Load<GameObject>(DEFAULT_OVERLAY_PATH);
        }
        provider = (IAdsController?)BrontalKessmorManager.instance ?? new NullAdsController();
        Log.Info("Initializing Ads Controller Of Type: " + provider.GetType().Name);
        Globals.consentListener = this;
        // Bought in any screen (the menu's shop as much as the game room's), ad removal takes the
        // banner down at once.
        GameActions.NoAdsIAPObtained += OnAdsRemoved;
    }

    private void OnAdsRemoved() => HideBannerPlacement();

    protected override void OnDestroy()
    {
        GameActions.NoAdsIAPObtained -= OnAdsRemoved;
        Unsubscribe(_provider);
        if (ReferenceEquals(Globals.consentListener, this))
        {
            Globals.consentListener = Consent;
        }
        base.OnDestroy();
    }

    /// <summary>Without the player's consent no ad counts as ready, so nothing offers one.</summary>
    public bool InterstitialAdLoaded => PrivacyConsent.Given && provider.InterstitialAdLoaded;

    public bool RewardedAdLoaded => PrivacyConsent.Given && provider.RewardedAdLoaded;

    /// <summary>Consent given: starts the provider, and shows the banner a screen asked for while consent was pending.</summary>
    public void InitializeAds()
    {
        provider.Initialize();
        if (_bannerWanted && PrivacyConsent.Given)
        {
            provider.ShowBannerAd();
        }
    }

    /// <summary>
    /// Consent withheld is state 0: the banner goes at once (the screen's wish is kept for when
    /// consent comes back) and no ad shows meanwhile.
    /// </summary>
    public void Reconfigure(int state)
    {
        provider.Reconfigure(state);
        if (state == 0)
        {
            provider.DissmisBannerAd();
        }
    }

    void IRodoConsentListener.Reconfigure(bool personalised) => Reconfigure(personalised ? 1 : 0);

    public void ShowInterstitialAd()
    {
        // Also checked after the overlay's wait: consent may be withdrawn in between.
        if (!InterstitialAdLoaded)
        {
            return;
        }
        if (preInterstitialOverlay is null)
        {
            OnInterstitialAdOpen.Rise();
            provider.ShowInterstitialAd();
            return;
        }
        var overlay = Instantiate(preInterstitialOverlay);
        DontDestroyOnLoad(overlay);
        StartCoroutine(ShowAfterOverlay());
    }

    private IEnumerator ShowAfterOverlay()
    {
        yield return new WaitForSecondsRealtime(AD_DELAY);
        if (!PrivacyConsent.Given)
        {
            yield break;
        }
        OnInterstitialAdOpen.Rise();
        provider.ShowInterstitialAd();
    }

    public void ShowRewardedAd()
    {
        if (RewardedAdLoaded)
        {
            provider.ShowRewardedAd();
        }
    }

    /// <summary>
    /// The banner shows only once the player has answered the privacy question: the payments side
    /// may start the service earlier (to deliver paid orders), but no ad appears before consent.
    /// </summary>
    public void ShowBannerPlacement()
    {
        if (AdsHost.AdsRemoved)
        {
            return;
        }
        _bannerWanted = true;
        if (PrivacyConsent.Given)
        {
            provider.ShowBannerAd();
        }
    }

    public void HideBannerPlacement()
    {
        _bannerWanted = false;
        provider.DissmisBannerAd();
    }

    /// <summary>A screen asked for the banner and has not hidden it since; it shows whenever consent is there.</summary>
    private bool _bannerWanted;

    /// <summary>
    /// Hides the banner on the next frame unless the scene then running is <paramref name="sceneName"/>:
    /// leaving the game room hides it, reloading the room keeps it.
    /// </summary>
    public void HideBannerUnlessSceneIs(string sceneName) => StartCoroutine(HideUnlessScene(sceneName));

    private IEnumerator HideUnlessScene(string sceneName)
    {
        yield return null;
        if (SceneManager.GetActiveScene().Name != sceneName)
        {
            HideBannerPlacement();
        }
    }

    private static void Subscribe(IAdsController p)
    {
        p.OnRewarededAdWatched.Register(RiseWatched);
        p.OnRewardedAdClosed.Register(RiseClosed);
        p.OnRewardedAdStarted.Register(RiseStarted);
        p.OnInterstitialAdClosed.Register(RiseInterstitialClosed);
    }

    private static void Unsubscribe(IAdsController p)
    {
        p.OnRewarededAdWatched.Unregister(RiseWatched);
        p.OnRewardedAdClosed.Unregister(RiseClosed);
        p.OnRewardedAdStarted.Unregister(RiseStarted);
        p.OnInterstitialAdClosed.Unregister(RiseInterstitialClosed);
    }

    private static void RiseWatched() => OnRewardedAdWatched.Rise();

    private static void RiseClosed() => OnRewardedAdClosed.Rise();

    private static void RiseStarted() => OnRewardedAdStarted.Rise();

    private static void RiseInterstitialClosed() => OnInterstitialAdClosed.Rise();

    /// <summary>A new run of the game: no listeners of the last one, the consent forwarder in place.</summary>
    internal static void ResetStatics()
    {
        OnRewardedAdWatched = new Subject();
        OnRewardedAdClosed = new Subject();
        OnRewardedAdStarted = new Subject();
        OnInterstitialAdClosed = new Subject();
        OnInterstitialAdOpen = new Subject();
        Globals.consentListener = Consent;
    }

    private sealed class ConsentForwarder : IRodoConsentListener
    {
        public void InitializeAds() => instance?.InitializeAds();

        public void Reconfigure(bool personalised) => instance?.Reconfigure(personalised ? 1 : 0);
    }
}
