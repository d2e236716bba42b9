namespace Zentrofax.Game;

/// <summary>
/// Earning boxes: one for each world finished the first time (a grander one for the last world),
/// and one for every few levels in a row that earn their third star for the first time. Replays
/// of levels already at three stars neither count nor break a run, so boxes can't be farmed.
/// The boxes go on the shelf in the same save as the win that earned them.
/// </summary>
public static class LootBoxSources
{
    /// <summary>Puts the boxes a win earns on the shelf, unsaved (the win's own write saves them); returns how many.</summary>
    public static int OnLevelWon(int oldStars, int stars, bool firstWorldFinish, bool lastWorld)
    {
        if (UserPreferences.instance is not { } prefs)
        {
            return 0;
        }
        var settings = LootBoxSettings.Current;
        var data = prefs.playerData;
        var earned = new List<LootBoxType>();
        if (firstWorldFinish && LootBoxSettings.Kind(lastWorld ? settings.campaignFinishedBox : settings.worldFinishedBox) is { } worldBox)
        {
            earned.Add(worldBox);
        }
        if (stars >= 3 && oldStars < 3)
        {
            data.lootBoxThreeStarRun++;
            if (settings.threeStarRunLength > 0 && data.lootBoxThreeStarRun >= settings.threeStarRunLength)
            {
                data.lootBoxThreeStarRun = 0;
                if (LootBoxSettings.Kind(settings.threeStarRunBox) is { } runBox)
                {
                    earned.Add(runBox);
                }
            }
        }
        else if (stars < 3)
        {
            data.lootBoxThreeStarRun = 0;
        }
        var added = 0;
        foreach (var kind in earned)
        {
            // A full shelf takes no more: the player is told by the win panel's chest row staying empty.
            if (LootBoxesManager.PutOnShelf(data, kind))
            {
                added++;
            }
        }
        return added;
    }
}
