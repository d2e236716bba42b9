using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Drives a watch-ad button: keeps it enabled only while a rewarded video is loaded (checked
/// every half second of game time), asks for the video when it is pressed and pays
/// <see cref="Globals.gemsForRewardAd"/> gems when that video is watched to the end.
/// </summary>
/// <remarks>
/// Only the button that asked for the video is paid, and only for that video: with two buttons
/// on screen, or a video asked for by the cash-reward popup, one video must not pay every
/// button that happens to be listening. Closing the video early pays nothing and ends the wait.
/// </remarks>
public class WatchV4VCAdButton : Component
{
    public const float V4VC_CHECK_DELAY = 0.5f;

    public IWatchAdButton? watchAdButton;

    /// <summary>A video asked for that has not started in this many seconds of real time never will (it failed to play).</summary>
    public const float START_TIMEOUT = 3f;

    private bool _waitingForReward;
    private bool _videoStarted;
    private float _askedAt;

    /// <summary>This button asked for the video now playing.</summary>
    public bool WaitingForReward => _waitingForReward;

    protected override void Awake() => watchAdButton ??= GetComponent<IWatchAdButton>();

    protected override void OnEnable()
    {
        AdsController.OnRewardedAdWatched.Register(OnRewardEarned);
        AdsController.OnRewardedAdClosed.Register(OnVideoClosed);
        AdsController.OnRewardedAdStarted.Register(OnVideoStarted);
        watchAdButton?.OnButtonPressed.Register(ShowV4VCAd);
        StartCoroutine(CheckAvailability());
    }

    protected override void OnDisable()
    {
        AdsController.OnRewardedAdWatched.Unregister(OnRewardEarned);
        AdsController.OnRewardedAdClosed.Unregister(OnVideoClosed);
        AdsController.OnRewardedAdStarted.Unregister(OnVideoStarted);
        watchAdButton?.OnButtonPressed.Unregister(ShowV4VCAd);
        StopAllCoroutines();
    }

    private IEnumerator CheckAvailability()
    {
        var wait = new WaitForSeconds(V4VC_CHECK_DELAY);
        while (true)
        {
            watchAdButton?.UpdateVisible(AdsController.instance?.RewardedAdLoaded ?? false);
            if (_waitingForReward && !_videoStarted && Time.UnscaledTime - _askedAt > START_TIMEOUT)
            {
                // Its video never came: a later one, asked for by someone else, is not this button's.
                _waitingForReward = false;
            }
            yield return wait;
        }
    }

    public void ShowV4VCAd()
    {
        if (AdsController.instance is { } ads && ads.RewardedAdLoaded)
        {
            _waitingForReward = true;
            _videoStarted = false;
            _askedAt = Time.UnscaledTime;
            ads.ShowRewardedAd();
        }
        else
        {
            watchAdButton?.UpdateVisible(false);
        }
    }

    public void OnRewardEarned()
    {
        if (!_waitingForReward)
        {
            return;
        }
        _waitingForReward = false;
        PlayerCurrency.AddGems(Globals.instance?.gemsForRewardAd ?? 1);
        // Gems paid for a video are kept at once, like every other change to the save.
        AdsHost.Save();
    }

    private void OnVideoStarted() => _videoStarted = true;

    private void OnVideoClosed()
    {
        _waitingForReward = false;
        _videoStarted = false;
    }
}
