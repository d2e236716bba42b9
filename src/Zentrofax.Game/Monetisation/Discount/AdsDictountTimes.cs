using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// How long each ad-removal offer lasts: entry k is the (k+1)-th offer of the player's life. Once
/// the list is used up no offer is made again, so its length is how many offers a player ever sees.
/// </summary>
public sealed class AdsDictountTimes : DataAsset
{
    public const string PATH = "Settings/AdsDiscountTimes";

    /// <summary>The length given for an offer past the end of the list.</summary>
    public const int FALLBACK_SECONDS = 3600;

    public List<DiscountTime> discountsTimes = new();

    public bool DiscountTimeExists(int count) => count >= 0 && count < discountsTimes.Count;

    public int GetDiscountTime(int count) => DiscountTimeExists(count) ? discountsTimes[count].Seconds : FALLBACK_SECONDS;

    protected override void OnLoaded()
    {
        for (var i = 0; i < discountsTimes.Count; i++)
        {
            if (discountsTimes[i] is null || discountsTimes[i].Seconds <= 0)
            {
                throw new InvalidOperationException($"discountsTimes[{i}].Seconds: must be a positive number of seconds");
            }
        }
    }

    /// <summary>The game's list when a panel names none: the content file, or three offers of two, one and a half minutes.</summary>
    public static AdsDictountTimes LoadDefault()
    {
        try
        {
            if (Resources.Exists<AdsDictountTimes>(PATH) && Resources.Load<AdsDictountTimes>(PATH) is { } loaded)
            {
                return loaded;
            }
        }
        catch (TemplateException e)
        {
            Log.Error("The discount times can't be read: " + e.Message);
        }
        var builtIn = new AdsDictountTimes();
        foreach (var s in new[] { 120, 90, 60 })
        {
            builtIn.discountsTimes.Add(new DiscountTime { Seconds = s });
        }
        return builtIn;
    }
}
