namespace Zentrofax.Game;

/// <summary>Opening the game room straight on a level, as the command line does.</summary>
public static class GameRoomStart
{
    /// <summary>Whether the game room built its level's template since the last selection (a run on a broken level ends non-zero).</summary>
    public static bool LevelLoaded { get; internal set; }

    /// <summary>Makes the campaign's level the current play (the caller then loads the game room); false, and why, when there is no such level.</summary>
    public static bool TrySelectLevel(int absoluteLevelId, out string error)
    {
        LevelLoaded = false;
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

    /// <summary>Makes the rampage's level the current play (the caller then loads its room); false, and why, when there is none or it can't be won.</summary>
    public static bool TrySelectSpreeLevel(int absoluteLevelId, out string error)
    {
        LevelLoaded = false;
        var level = GameplayeHelper.InitializeGameData(GameMode.KillingSpree, absoluteLevelId);
        if (level is not LevelDataKillingSpreeMode spree)
        {
            var count = GameModeDataManager.instance?.GetGameModeData(GameMode.KillingSpree)?.OverallLevels ?? 0;
            error = $"there is no rampage level {absoluteLevelId} (the rampage has levels 1 to {count})";
            return false;
        }
        if (spree.WhyUnplayable() is { } why)
        {
            error = $"rampage level {absoluteLevelId} can't be played: {why}";
            return false;
        }
        error = "";
        return true;
    }
}
