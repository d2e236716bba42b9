using Zentrofax.Game.Publisher;

namespace Kessmor;

public sealed partial class BrontalKessmorManager
{
    /// <summary>Reports of the interstitial placement: quiet while it shows, the sound and banner back after it.</summary>
    public sealed class BrontalKessmorInterstitialListener : IInterstitialListener
    {
        private readonly BrontalKessmorManager _manager;

        /// <summary>The player's sound setting when the shown interstitial began.</summary>
        public bool isSoundTurnedOn;

        private bool _soundMuted;

        public BrontalKessmorInterstitialListener(BrontalKessmorManager manager)
        {
            _manager = manager;
            isSoundTurnedOn = Zentrofax.Game.AdsHost.SoundOn;
        }

        public void OnInterstitialShown(string entry)
        {
            KessmorLog.Log("Interstitial Shown  " + entry);
            _manager.MuteForAd(ref isSoundTurnedOn, ref _soundMuted);
        }

        public void OnInterstitialDismissed(string entry)
        {
            KessmorLog.Log("Interstitial Dismissed  " + entry);
            _manager.OnInterstitialAdClosed.Rise();
            _manager.RestoreAfterAd(ref isSoundTurnedOn, ref _soundMuted);
            _manager.ShowBannerAfterAd();
        }

        public void OnInterstitialClicked(string entry) => KessmorLog.Log("Interstitial Clicked  " + entry);
    }
}
