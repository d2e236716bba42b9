using Zentrofax.Game;
using Zentrofax.Game.Publisher;

namespace Kessmor;

public sealed partial class BrontalKessmorManager
{
    public bool InterstitialAdLoaded => initialized && Sdk.HasInterstitial(INTERSTITIAL_AD_PLACEMENT);

    public bool RewardedAdLoaded => initialized && Sdk.HasRewardedVideo(REWARDED_AD_PLACEMENT);

    public void ShowInterstitialAd()
    {
        DissmisBannerAd();
        if (InterstitialAdLoaded)
        {
            KessmorLog.Log("Requesting Kessmor Ad");
            Sdk.ShowInterstitial(INTERSTITIAL_AD_PLACEMENT);
        }
    }

    public void ShowRewardedAd()
    {
        DissmisBannerAd();
        if (RewardedAdLoaded)
        {
            Sdk.ShowRewardedVideo(REWARDED_AD_PLACEMENT);
        }
    }

    /// <summary>Shows the banner; asked before the service has started, it appears once it has.</summary>
    public void ShowBannerAd()
    {
        if (!initialized)
        {
            _bannerAfterStart = true;
            return;
        }
        Sdk.ShowBanner(BannerPosition.BottomCenter);
    }

    public void DissmisBannerAd()
    {
        _bannerAfterStart = false;
        Sdk.DismissBanner();
    }

    private bool _bannerAfterStart;

    /// <summary>The banner asked for while the service was starting (the consent was just given on a screen that shows one).</summary>
    private void ShowBannerAskedBeforeStart()
    {
        if (_bannerAfterStart)
        {
            _bannerAfterStart = false;
            Sdk.ShowBanner(BannerPosition.BottomCenter);
        }
    }

    // While an ad plays the game is silent. What is put back afterwards is what the player had
    // when this ad began (not at start-up), so a setting changed in between is kept, and only
    // what the ad itself switched off is switched on again.
    private bool _musicMuted;
    private float _musicVolumeBefore = AD_MUSIC_VOLUME;

    /// <summary>The music volume after an ad when none was taken before it.</summary>
    public const float AD_MUSIC_VOLUME = 0.35f;

    internal void MuteForAd(ref bool isSoundTurnedOn, ref bool soundMuted)
    {
        if (AdsHost.MusicOn && !_musicMuted)
        {
            _musicVolumeBefore = AdsHost.MusicVolume;
            _musicMuted = true;
            AdsHost.SetMusicVolume(0f);
        }
        if (!soundMuted)
        {
            isSoundTurnedOn = AdsHost.SoundOn;
            soundMuted = isSoundTurnedOn;
            if (isSoundTurnedOn)
            {
                AdsHost.SoundOn = false;
            }
        }
        DissmisBannerAd();
    }

    internal void RestoreAfterAd(ref bool isSoundTurnedOn, ref bool soundMuted)
    {
        if (_musicMuted)
        {
            _musicMuted = false;
            if (AdsHost.MusicOn)
            {
                AdsHost.SetMusicVolume(_musicVolumeBefore);
            }
        }
        if (soundMuted)
        {
            soundMuted = false;
            AdsHost.SoundOn = isSoundTurnedOn;
            // A save made while the ad played (the reward) holds the muted setting: put it right on disk too.
            AdsHost.Save();
        }
    }

    /// <summary>
    /// The banner comes back when an ad closes, also in a scene that had not shown one; never
    /// after ad removal was bought.
    /// </summary>
    internal void ShowBannerAfterAd()
    {
        if (!AdsHost.AdsRemoved)
        {
            ShowBannerAd();
        }
    }
}
