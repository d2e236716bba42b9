/*
 * Lets tests play the ad service: showing a video only raises a counter, and the events come when
 * the test calls FinishVideo. Interstitials are never loaded and the remaining calls do nothing.
 */
using Observable;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>An ad provider whose rewarded video is always ready; the test decides how it ends.</summary>
internal sealed class FakeAds : IAdsController
{
    public Subject OnRewarededAdWatched { get; } = new();

    public Subject OnRewardedAdClosed { get; } = new();

    public Subject OnRewardedAdStarted { get; } = new();

    public Subject OnInterstitialAdClosed { get; } = new();

    public bool InterstitialAdLoaded => false;

    /// <summary>
    /// Starts as true; a test sets it to false to see how a panel waits for a video.
    /// </summary>
    public bool RewardedAdLoaded { get; set; } = true;

    public int RewardedShown { get; private set; }

    public void Initialize()
    {
    }

    public void Reconfigure(int status)
    {
    }

    public void ShowInterstitialAd()
    {
    }

    public void ShowRewardedAd() => RewardedShown++;

    public void ShowBannerAd()
    {
    }

    public void DissmisBannerAd()
    {
    }

    /// <summary>
    /// "Watched" comes before "closed", so a listener that settles the matter on closing already
    /// knows the result.
    /// </summary>
    public void FinishVideo(bool watchedToTheEnd)
    {
        OnRewardedAdStarted.Rise();
        if (watchedToTheEnd)
        {
            OnRewarededAdWatched.Rise();
        }
        OnRewardedAdClosed.Rise();
    }
}
