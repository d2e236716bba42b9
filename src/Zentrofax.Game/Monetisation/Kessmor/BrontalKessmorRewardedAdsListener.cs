/*
 * Turns the video callbacks of the publisher service into events on the owning manager. The start
 * callback raises its event and then mutes, completion only raises the watched event, and closing
 * raises its event, restores the sound and then brings the banner step.
 */
using Zentrofax.Game.Publisher;

namespace Kessmor;

public sealed partial class BrontalKessmorManager
{
    /// <summary>Reports of the rewarded placement: started, completed (the only one that pays), closed.</summary>
    public sealed class BrontalKessmorRewardedAdsListener : IRewardedVideoListener
    {
        private readonly BrontalKessmorManager _manager;

        /// <summary>The player's sound setting when the video began.</summary>
        public bool isSoundTurnedOn;

        /// <summary>
        /// Passed by reference with isSoundTurnedOn to both MuteForAd and RestoreAfterAd, so the
        /// two calls work on the same pair of values; keep it per listener.
        /// </summary>
        private bool _soundMuted;

        public BrontalKessmorRewardedAdsListener(BrontalKessmorManager manager)
        {
            _manager = manager;
            // Gives the field a value before any video starts; MuteForAd receives it by reference
            // and can replace it.
            isSoundTurnedOn = Zentrofax.Game.AdsHost.SoundOn;
        }

        public void OnVideoStarted(string entry)
        {
            KessmorLog.Log("Video Ad Starded " + entry);
            _manager.OnRewardedAdStarted.Rise();
            _manager.MuteForAd(ref isSoundTurnedOn, ref _soundMuted);
        }

        public void OnVideoCompleted(string entry)
        {
            KessmorLog.Log("Video Ad Completed " + entry);
            // Raised here and not on close, so a video closed early does not count as watched.
            _manager.OnRewarededAdWatched.Rise();
        }

        public void OnVideoClosed(string entry)
        {
            KessmorLog.Log("Video Ad Closed " + entry);
            _manager.OnRewardedAdClosed.Rise();
            _manager.RestoreAfterAd(ref isSoundTurnedOn, ref _soundMuted);
            _manager.ShowBannerAfterAd();
        }

        public void OnVideoClicked(string entry) => KessmorLog.Log("Video Ad Clicked " + entry);

        public void OnVideoPlaybackError(string entry, int errorCode, string message)
        {
            _ = errorCode;
            _ = message;
            KessmorLog.Log("Video Ad Playback Error " + entry);
        }
    }
}
