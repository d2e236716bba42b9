using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The short "an ad is coming" overlay before an interstitial: it fades in, holds until the ad is
/// up and then removes itself. It carries a <see cref="SupportAdsPanel"/>, so a restart waits.
/// </summary>
public class PreInterstitialOverlay : Component
{
    public CanvasGroup? group;

    public float fadeIn = 0.25f;

    /// <summary>Seconds it stays: the ad delay and a moment for the ad to cover it.</summary>
    public float lifetime = AdsController.AD_DELAY + 0.3f;

    protected override void Start()
    {
        if (group is not null)
        {
            group.Alpha = 0f;
            Tween.Alpha(this, 0f, 1f, fadeIn, a => group.Alpha = a).UseRealTime();
        }
        StartCoroutine(RemoveLater());
    }

    private System.Collections.IEnumerator RemoveLater()
    {
        yield return new WaitForSecondsRealtime(lifetime);
        Destroy(GameObject);
    }
}
