namespace Zentrofax.Game;

/// <summary>What a won level pays and records: stars by the projectiles left, money for new stars, gems for a world's first finish.</summary>
public static class LevelResults
{
    public readonly record struct Win(int Stars, int Money, int Gems, int Chests = 0);

    /// <summary>
    /// Pays and records a win: the balances, the finished-levels counter and the progress, written
    /// as one result (see <see cref="WinJournal"/>).
    /// </summary>
    public static Win RecordWin(GameMode mode, LevelData level, int bulletsLeft)
    {
        var id = level.absoluteLevelId;
        var modeData = GameModeDataManager.instance?.GetGameModeData(mode);
        var progress = GameProgress.instance?.GetProgress(mode);
        var current = progress?.GetLevelStatus(id);
        var next = progress?.GetLevelStatus(id + 1);
        var lastOfWorld = modeData?.IsLastWorldLevel(id) ?? false;
        var nextWasLocked = next?.isLocked ?? false;

        var stars = StarsCalculator.GetBulletStars(level, bulletsLeft);
        if (PracticePlay.Active)
        {
            // A practice win shows its stars and writes nothing.
            return new Win(stars, 0, 0);
        }
        var money = GameplayeHelper.GetWonMoney(current?.levelScore ?? 0, stars);
        PlayerCurrency.AddMoney(money);
        var gems = 0;
        // Paid only the first time a world's last level is finished: after that the next level is open.
        if (nextWasLocked && lastOfWorld)
        {
            gems = GameData.GEMS_FOR_WORLD_END;
            PlayerCurrency.AddGems(gems);
        }
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.levelsCompleted++;
        }
        var lastOfCampaign = modeData is { levelsData.Count: > 0 } && modeData.levelsData[^1].absoluteLevelId == id;
        var chests = LootBoxSources.OnLevelWon(current?.levelScore ?? 0, stars, nextWasLocked && lastOfWorld, lastOfCampaign);
        // Told before the write, so what the win makes of the trophies (and any skin they win) lands
        // in the same write as its coins and stars.
        GameActions.RaiseLevelFinished(new SinglePlayerGameData(mode, level), stars, money, gems);
        // Coins, gems, chests, trophies and stars land together or not at all, whatever stops the run.
        WinJournal.Commit(mode, id, stars);
        return new Win(stars, money, gems, chests);
    }
}
