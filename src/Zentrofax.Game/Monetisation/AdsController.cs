using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The one way the game shows ads. Until a real provider is connected it holds a provider that
/// never has an ad, so every placement rule runs and nothing is shown.
/// </summary>
public partial class AdsController : Singleton<AdsController>
{
    /// <summary>Raised just before an interstitial is requested.</summary>
    public static readonly Subject OnInterstitialAdOpen = new();

    [NotSerialized]
    public IAdsController provider = new NullAdsController();

    public bool InterstitialAdLoaded => provider.InterstitialAdLoaded;

    public bool RewardedAdLoaded => provider.RewardedAdLoaded;

    public void ShowInterstitialAd()
    {
        if (!provider.InterstitialAdLoaded)
        {
            return;
        }
        OnInterstitialAdOpen.Rise();
        provider.ShowInterstitialAd();
    }
}
