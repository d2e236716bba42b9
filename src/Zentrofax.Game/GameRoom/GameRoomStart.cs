namespace Zentrofax.Game;

/// <summary>Opening the game room straight on a level, as the command line does.</summary>
public static class GameRoomStart
{
    /// <summary>Makes the campaign's level the current play (the caller then loads the game room); false, and why, when there is no such level.</summary>
    public static bool TrySelectLevel(int absoluteLevelId, out string error)
    {
        var level = GameplayeHelper.InitializeGameData(GameMode.Standard, absoluteLevelId);
        if (level is null)
        {
            var count = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard)?.OverallLevels ?? 0;
            error = $"there is no level {absoluteLevelId} (the campaign has levels 1 to {count})";
            return false;
        }
        error = "";
        return true;
    }
}
