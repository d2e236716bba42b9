namespace Zentrofax.Game.Publisher;

/// <summary>What the interstitial placement reports, each with its entry (placement) name.</summary>
public interface IInterstitialListener
{
    void OnInterstitialShown(string entry);

    void OnInterstitialDismissed(string entry);

    void OnInterstitialClicked(string entry);
}
