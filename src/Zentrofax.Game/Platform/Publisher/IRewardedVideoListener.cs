namespace Zentrofax.Game.Publisher;

/// <summary>What the rewarded-video placement reports, each with its entry (placement) name.</summary>
public interface IRewardedVideoListener
{
    void OnVideoStarted(string entry);

    /// <summary>Watched to the end: the only report that earns the reward.</summary>
    void OnVideoCompleted(string entry);

    void OnVideoClosed(string entry);

    void OnVideoClicked(string entry);

    void OnVideoPlaybackError(string entry, int errorCode, string message);
}
