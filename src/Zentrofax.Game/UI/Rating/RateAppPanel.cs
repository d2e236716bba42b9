using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// When the game may ask the player to rate it: after a won level, once enough levels are
/// completed and then every so many, and never again once they have rated.
/// </summary>
public static class RateAppPanel
{
    public const string RESOURCE = "Prefabs/UI/RateAppPanel";

    /// <summary>
    /// The rule alone. A frequency of −1 lets every count from the first level on qualify; 0 (or
    /// any other number below 1) is not a frequency and never offers the prompt, rather than
    /// dividing by zero.
    /// </summary>
    public static bool ShouldShow(bool gameRated, int levelsCompleted, int firstAppearAfterLevel, int showFrequency)
    {
        if (gameRated || levelsCompleted < firstAppearAfterLevel)
        {
            return false;
        }
        if (showFrequency == -1)
        {
            return true;
        }
        return showFrequency > 0 && levelsCompleted % showFrequency == 0;
    }

    /// <summary>The win panel calls this once it has appeared; the prompt opens over it when the rule allows.</summary>
    public static RateAppPanelController? TryToShowRateAppPanel()
    {
        if (!IsDue())
        {
            return null;
        }
        var template = Resources.Load<GameObject>(RESOURCE);
        return template is null ? null : EngineObject.Instantiate(template).GetComponent<RateAppPanelController>();
    }

    /// <summary>
    /// Loads the prompt's template, and with it its pictures, when the prompt will open over the
    /// win panel now up: in a frame of its own, well before the prompt's, so the frame it opens in
    /// only makes the copy. Nothing happens when it is not due.
    /// </summary>
    public static void PrepareIfDue()
    {
        if (IsDue())
        {
            _ = Resources.Load<GameObject>(RESOURCE);
        }
    }

    private static bool IsDue()
    {
        var data = UserPreferences.instance?.playerData;
        var globals = Globals.instance;
        return data is not null && globals is not null
            && ShouldShow(data.gameRated, data.levelsCompleted, globals.rateAppPanelFirstAppearAfterLevel, globals.rateAppPanelShowFrequency);
    }
}
