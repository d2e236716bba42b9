namespace Zentrofax.Game;

/// <summary>
/// What the measured trophies read: the campaign's progress and the wardrobe, with a win that is
/// about to be written counted as if it were. Worlds are counted from the levels data, so a world
/// that gains levels changes its trophy's meaning without touching the library.
/// </summary>
public static class CampaignFacts
{
    private static GameModeProgress? Progress => GameProgress.instance?.GetProgress(GameMode.Standard);

    private static GameModeData? ModeData => GameModeDataManager.instance?.GetGameModeData(GameMode.Standard);

    /// <summary>A level is behind the player when the next one is open (won or skipped), or it is the one just won.</summary>
    public static bool IsLevelDone(GameModeProgress? progress, int absoluteLevelId, LevelData? pendingLevel)
    {
        if (pendingLevel is not null && pendingLevel.absoluteLevelId == absoluteLevelId)
        {
            return true;
        }
        if (progress is null)
        {
            return false;
        }
        foreach (var l in progress.levelsCompleted)
        {
            if (l.absoluteLevelId == absoluteLevelId + 1)
            {
                return !l.isLocked;
            }
        }
        return false;
    }

    /// <summary>Percent of the world's levels behind the player, rounded down; 0 for a world with no levels yet.</summary>
    public static float WorldPercent(int worldId, LevelData? pendingLevel)
    {
        var levels = ModeData?.GetWorldLevels(worldId);
        if (levels is null || levels.Count == 0)
        {
            return 0f;
        }
        var progress = Progress;
        var done = 0;
        foreach (var level in levels)
        {
            if (IsLevelDone(progress, level.absoluteLevelId, pendingLevel))
            {
                done++;
            }
        }
        return done == levels.Count ? 100f : MathF.Floor(100f * done / levels.Count);
    }

    /// <summary>Stars of the campaign, the pending win's best score included.</summary>
    public static float Stars(LevelData? pendingLevel, int pendingStars)
    {
        var sum = 0;
        var pendingCounted = false;
        if (Progress is { } progress)
        {
            foreach (var l in progress.levelsCompleted)
            {
                var score = l.levelScore;
                if (pendingLevel is not null && l.absoluteLevelId == pendingLevel.absoluteLevelId)
                {
                    score = Math.Max(score, pendingStars);
                    pendingCounted = true;
                }
                sum += score;
            }
        }
        if (pendingLevel is not null && !pendingCounted)
        {
            sum += pendingStars;
        }
        return sum;
    }

    /// <summary>Levels with all three stars, the pending win included.</summary>
    public static float PerfectLevels(LevelData? pendingLevel, int pendingStars)
    {
        var n = 0;
        var pendingCounted = false;
        if (Progress is { } progress)
        {
            foreach (var l in progress.levelsCompleted)
            {
                var score = l.levelScore;
                if (pendingLevel is not null && l.absoluteLevelId == pendingLevel.absoluteLevelId)
                {
                    score = Math.Max(score, pendingStars);
                    pendingCounted = true;
                }
                if (score >= 3)
                {
                    n++;
                }
            }
        }
        if (pendingLevel is not null && !pendingCounted && pendingStars >= 3)
        {
            n++;
        }
        return n;
    }

    /// <summary>Skins the player has won or bought: owned catalogue skins beyond the outfit everyone starts with.</summary>
    public static float SkinsOwned()
    {
        var save = UserPreferences.instance?.playerData;
        var skins = SkinsManager.instance;
        if (save is null)
        {
            return 0f;
        }
        var n = 0;
        foreach (var name in save.unlockedSkinsNames)
        {
            if (Array.IndexOf(SkinsList.DefaultSkinNames, name) < 0 && (skins is null || skins.SkinExists(name)))
            {
                n++;
            }
        }
        return n;
    }
}
