using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// How the local publisher service behaves: how often it has an ad, how long things take, which
/// steps fail (to try the retries), how long its panels stay and the prices it quotes. Loaded
/// from "Settings/Ads"; every value has a sensible default so a missing file still gives ads.
/// </summary>
public sealed class PublisherSdkSettings : DataAsset
{
    public const string PATH = "Settings/Ads";

    /// <summary>Chance (0..1) that loading an interstitial finds one.</summary>
    public float interstitialFill = 1f;

    /// <summary>Chance (0..1) that loading a rewarded video finds one.</summary>
    public float rewardedFill = 1f;

    /// <summary>Seconds of real time from asking for an ad to having it (also after each show).</summary>
    public float adLoadDelay = 2f;

    /// <summary>Seconds before a load that found nothing tries again.</summary>
    public float adRetryDelay = 10f;

    public float startupDelay = 0.3f;
    public float loginDelay = 0.3f;
    public float priceListDelay = 0.3f;

    /// <summary>How many start-up attempts fail before one succeeds; -1 fails every time.</summary>
    public int failStartups;

    public int failLogins;

    public int failPriceLists;

    /// <summary>Every payment fails (the store panel still opens).</summary>
    public bool failPayments;

    /// <summary>Seconds before an interstitial can be closed, and after which it closes by itself.</summary>
    public float interstitialCloseAfter = 3f;

    public float interstitialLength = 8f;

    /// <summary>Length of a rewarded video, and how long its end card stays before it closes by itself.</summary>
    public float rewardedLength = 10f;

    public float rewardedEndCardLength = 3f;

    /// <summary>Seed of the fill dice, so a session's ads are reproducible.</summary>
    public int seed = 12345;

    /// <summary>Where paid orders wait to be consumed, in the data folder.</summary>
    public string ordersFile = "publisher_orders.json";

    public List<PriceEntry> prices = new();

    /// <summary>Placements loaded as soon as the service starts, so the first ask already finds one.</summary>
    public List<string> interstitialPlacements = new();

    public List<string> rewardedPlacements = new();

    protected override void OnLoaded()
    {
        interstitialFill = Mathf.Clamp01(interstitialFill);
        rewardedFill = Mathf.Clamp01(rewardedFill);
        if (string.IsNullOrWhiteSpace(ordersFile))
        {
            throw new InvalidOperationException("ordersFile: must name a file");
        }
    }

    /// <summary>The settings file, or the defaults (with a logged reason) when it is missing or broken.</summary>
    public static PublisherSdkSettings LoadOrDefault()
    {
        try
        {
            if (Resources.Load<PublisherSdkSettings>(PATH) is { } loaded)
            {
                return loaded;
            }
        }
        catch (TemplateException e)
        {
            Log.Error("The ads settings can't be read, using the defaults: " + e.Message);
        }
        return new PublisherSdkSettings();
    }
}
