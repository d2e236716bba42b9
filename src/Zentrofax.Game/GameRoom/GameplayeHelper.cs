using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The rules around the level being played: choosing it, what follows it, what it pays.</summary>
public static class GameplayeHelper
{
    /// <summary>Looks the level up in the mode's data and makes it the current play; nothing when the mode has no such level.</summary>
    public static LevelData? InitializeGameData(GameMode mode, int absoluteLevelID)
    {
        var level = GameModeDataManager.instance?.GetGameModeData(mode)?.GetLevel(absoluteLevelID);
        if (level is null)
        {
            Log.Error($"Mode {mode} has no level {absoluteLevelID}.");
            return null;
        }
        InitializeGameData(mode, level);
        return level;
    }

    public static void InitializeGameData(GameMode mode, LevelData levelData)
    {
        if (Globals.instance is { } globals)
        {
            globals.gameData = new SinglePlayerGameData(mode, levelData);
        }
    }

    /// <summary>
    /// The level after this one in the same mode. After the mode's last level the campaign starts
    /// over: its progress is reset and the first level comes next.
    /// </summary>
    public static LevelData? GetNextLevel(SinglePlayerGameData currentData)
    {
        var data = GameModeDataManager.instance?.GetGameModeData(currentData.Mode);
        var next = data?.GetLevel(currentData.LevelData.absoluteLevelId + 1);
        return next ?? ResetModeProgress(currentData.Mode);
    }

    public static LevelData? ResetModeProgress(GameMode mode)
    {
        GameProgress.instance?.ResetProgress(mode);
        var last = GameProgress.instance?.GetProgress(mode)?.LastUnlockedLevel();
        if (last is null)
        {
            return null;
        }
        return GameModeDataManager.instance?.GetGameModeData(mode)?.GetLevel(last.absoluteLevelId);
    }

    public static int GetMoneyForStars(int stars) => stars switch
    {
        1 => GameData.ONE_STAR_MONEY,
        2 => GameData.TWO_STARS_MONEY,
        3 => GameData.THREE_STARS_MONEY,
        _ => GameData.ZERO_STARS_MONEY,
    };

    /// <summary>Only stars not earned before pay.</summary>
    public static int GetWonMoney(int oldStars, int currentStars) =>
        oldStars < currentStars ? GetMoneyForStars(currentStars) - GetMoneyForStars(oldStars) : 0;

    public static bool NeedShowPapers(LevelData data) => data.IsFirstLevel && IsFirstEnter(data);

    public static bool IsFirstEnter(LevelData unlockedLevel)
    {
        var progress = GameProgress.instance?.GetProgress(GameMode.Standard);
        if (progress is null)
        {
            return false;
        }
        return progress.GetLevelStatus(unlockedLevel.absoluteLevelId).levelScore == 0
            || progress.GetLevelStatus(unlockedLevel.absoluteLevelId + 1).isLocked;
    }

    /// <summary>
    /// While the next level is still locked. The mode's last level has no next level to open, so
    /// it can't be skipped: paying gems there would only start the campaign over.
    /// </summary>
    public static bool CanLevelBeSkipped(GameMode mode, LevelData levelData)
    {
        var nextId = levelData.absoluteLevelId + 1;
        if (GameModeDataManager.instance?.GetGameModeData(mode)?.GetLevel(nextId) is null)
        {
            return false;
        }
        return GameProgress.instance?.GetProgress(mode)?.GetLevelStatus(nextId).isLocked ?? false;
    }
}
