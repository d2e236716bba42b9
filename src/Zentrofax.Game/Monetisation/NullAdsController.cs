/*
 * Lets callers use an ads provider without null checks when there are no ads. The four subjects
 * are real objects, so listeners can register and unregister as usual, but nothing here raises
 * them.
 */
using Observable;

namespace Zentrofax.Game;

/// <summary>A provider that never has an ad: every show does nothing and nothing is ever loaded.</summary>
public sealed class NullAdsController : IAdsController
{
    public NullAdsController()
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

    /// <summary>
    /// Constant false, as is RewardedAdLoaded, so WatchV4VCAdButton keeps its button dimmed and
    /// never reaches ShowRewardedAd.
    /// </summary>
    public bool InterstitialAdLoaded => false;

    public bool RewardedAdLoaded => false;

    public void Initialize()
    {
    }

    public void Reconfigure(int status)
    {
    }

    public void ShowInterstitialAd()
    {
    }

    public void ShowRewardedAd()
    {
    }

    public void ShowBannerAd()
    {
    }

    public void DissmisBannerAd()
    {
    }
}
