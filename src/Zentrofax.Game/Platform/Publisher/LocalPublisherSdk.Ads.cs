/*
 * Simulates ad loading and display for the local publisher service, keeping interstitials and
 * videos in separate ready sets. Asking whether a placement has an ad also starts a load when none
 * is ready; the load waits on a timer, rolls against a fill rate, and then marks the placement
 * ready or tries again later. Showing takes the placement out of its ready set and opens a panel,
 * whose closing begins the next load. Listener reports go through Later, so they don't arrive
 * inside the call that caused them.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

public sealed partial class LocalPublisherSdk
{
    private BannerStripPanel? _banner;
    private EngineObject? _showing;

    /// <summary>An interstitial or a video is on screen.</summary>
    public bool AdShowing => EngineObject.IsAlive(_showing);

    public bool BannerVisible => EngineObject.IsAlive(_banner);

    public bool HasInterstitial(string placement)
    {
        if (!_started)
        {
            return false;
        }
        // Remembered even when an ad is ready, because the reload after closing uses the placement
        // asked about last.
        _interstitialPlacement = placement;
        if (_readyInterstitials.Contains(placement))
        {
            return true;
        }
        LoadInterstitial();
        return false;
    }

    public bool HasRewardedVideo(string placement)
    {
        if (!_started)
        {
            return false;
        }
        _rewardedPlacement = placement;
        if (_readyVideos.Contains(placement))
        {
            return true;
        }
        LoadRewarded();
        return false;
    }

    public void ShowInterstitial(string placement)
    {
        // The order matters: while another ad is showing, the check stops before Remove, so the
        // ready ad isn't used up.
        if (AdShowing || !_readyInterstitials.Remove(placement))
        {
            SdkLog("no interstitial ready for " + placement);
            return;
        }
        var panel = LocalAdPanels.CreateInterstitial(_settings, _dice.Next(LocalAdPanels.PromotionCount));
        _showing = panel;
        panel.onClicked = () => _interstitialListener?.OnInterstitialClicked(placement);
        panel.onClosed = () =>
        {
            Later(0f, () => _interstitialListener?.OnInterstitialDismissed(placement));
            LoadInterstitial();
        };
        Later(0f, () => _interstitialListener?.OnInterstitialShown(placement));
    }

    public void ShowRewardedVideo(string placement)
    {
        if (AdShowing || !_readyVideos.Remove(placement))
        {
            SdkLog("no rewarded video ready for " + placement);
            // Unlike a refused interstitial, which is only logged, a refused video is reported, so
            // a caller waiting for a reward hears that none will come.
            Later(0f, () => _rewardedListener?.OnVideoPlaybackError(placement, 2001, "no video ready"));
            return;
        }
        var panel = LocalAdPanels.CreateRewarded(_settings);
        _showing = panel;
        // The panel reports in the order it runs: completed (only at the end of the countdown), then closed.
        panel.onCompleted = () => Later(0f, () => _rewardedListener?.OnVideoCompleted(placement));
        panel.onClosed = () =>
        {
            Later(0f, () => _rewardedListener?.OnVideoClosed(placement));
            LoadRewarded();
        };
        Later(0f, () => _rewardedListener?.OnVideoStarted(placement));
    }

    public void ShowBanner(BannerPosition position)
    {
        if (!_started)
        {
            return;
        }
        // A banner already on screen stays where it is; a new position takes effect only after
        // DismissBanner.
        if (!BannerVisible)
        {
            _banner = LocalAdPanels.CreateBanner(position);
        }
    }

    public void DismissBanner()
    {
        if (BannerVisible)
        {
            EngineObject.Destroy(_banner!.GameObject);
        }
        _banner = null;
    }

    private void LoadInterstitial()
    {
        if (_interstitialLoading || string.IsNullOrEmpty(_interstitialPlacement))
        {
            return;
        }
        _interstitialLoading = true;
        // Copied so that a question about another placement during the delay doesn't change which
        // one this load fills.
        var placement = _interstitialPlacement;
        Later(_settings.adLoadDelay, () =>
        {
            // Cleared before the roll, or the retry below would be turned away by the guard at the
            // top.
            _interstitialLoading = false;
            // NextDouble is at least 0 and below 1, so a fill of 1 always succeeds and a fill of 0
            // never does.
            if (_dice.NextDouble() < _settings.interstitialFill)
            {
                _readyInterstitials.Add(placement);
                return;
            }
            SdkLog("no interstitial to fill " + placement + " now");
            Later(_settings.adRetryDelay, LoadInterstitial);
        });
    }

    /// <summary>
    /// Works like LoadInterstitial but with its own flag and placement, so a video and an
    /// interstitial can load side by side.
    /// </summary>
    private void LoadRewarded()
    {
        if (_rewardedLoading || string.IsNullOrEmpty(_rewardedPlacement))
        {
            return;
        }
        _rewardedLoading = true;
        var placement = _rewardedPlacement;
        Later(_settings.adLoadDelay, () =>
        {
            _rewardedLoading = false;
            if (_dice.NextDouble() < _settings.rewardedFill)
            {
                _readyVideos.Add(placement);
                return;
            }
            SdkLog("no rewarded video to fill " + placement + " now");
            Later(_settings.adRetryDelay, LoadRewarded);
        });
    }

    /// <summary>Starts loading the placements named in the settings as soon as the service is up.</summary>
    private void Preload()
    {
        foreach (var name in _settings.interstitialPlacements)
        {
            _interstitialPlacement = name;
            LoadInterstitial();
        }
        foreach (var name in _settings.rewardedPlacements)
        {
            _rewardedPlacement = name;
            LoadRewarded();
        }
    }
}
