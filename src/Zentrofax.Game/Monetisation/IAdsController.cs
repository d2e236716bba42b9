using Observable;

namespace Zentrofax.Game;

/// <summary>An ad provider as the game sees it: what is ready, and the calls that show it.</summary>
public interface IAdsController
{
    Subject OnRewarededAdWatched { get; }

    Subject OnRewardedAdClosed { get; }

    Subject OnRewardedAdStarted { get; }

    Subject OnInterstitialAdClosed { get; }

    bool InterstitialAdLoaded { get; }

    bool RewardedAdLoaded { get; }

    void Initialize();

    void Reconfigure(int status);

    void ShowInterstitialAd();

    void ShowRewardedAd();

    void ShowBannerAd();

    void DissmisBannerAd();
}
