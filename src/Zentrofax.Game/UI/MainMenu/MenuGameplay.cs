using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The play request as the menus make it: which level to store in the global settings and
/// whether the world's papers are shown first. These are the game room helper's rules, kept in
/// one place so the menus call them by the same names.
/// </summary>
public static class MenuGameplay
{
    public static LevelData? InitializeGameData(GameMode mode, int absoluteLevelID)
    {
        var level = GameModeDataManager.instance?.GetGameModeData(mode)?.GetLevel(absoluteLevelID);
        if (level is null)
        {
            Log.Warning("No level " + absoluteLevelID + " in mode " + mode + " to play.");
            return null;
        }
        InitializeGameData(mode, level);
        return level;
    }

    public static void InitializeGameData(GameMode mode, LevelData levelData)
    {
        var globals = Globals.instance;
        if (globals is not null)
        {
            globals.gameData = new SinglePlayerGameData(mode, levelData);
        }
    }

    /// <summary>The first level of a world, entered for the first time.</summary>
    public static bool NeedShowPapers(LevelData data) => data.IsFirstLevel && IsFirstEnter(data);

    public static bool IsFirstEnter(LevelData unlockedLevel)
    {
        var progress = GameProgress.instance?.GetProgress(GameMode.Standard);
        if (progress is null)
        {
            return false;
        }
        var status = progress.GetLevelStatus(unlockedLevel.absoluteLevelId);
        var next = progress.GetLevelStatus(unlockedLevel.absoluteLevelId + 1);
        return status.levelScore == 0 || next.isLocked;
    }
}
