namespace Zentrofax.Game;

/// <summary>A level of the killing spree: a clock, a stock of bolts, a kill target and the order targets appear in.</summary>
[Serializable]
public class LevelDataKillingSpreeMode : LevelData
{
    /// <summary>Seconds on the clock.</summary>
    public float levelTime;

    /// <summary>Bolts for the whole attempt.</summary>
    public int bulletsOnStart;

    /// <summary>Kills that end the attempt at once with three stars.</summary>
    public int enemiesToKill;

    /// <summary>Repeated from the start when it runs out.</summary>
    public List<KillingSpreeSpawnTargetType> spawnSequence;

    public LevelDataKillingSpreeMode(int absoluteLevelId, int worldId, int levelId, float levelTime, int bulletsOnStart, int enemiesToKill, List<KillingSpreeSpawnTargetType> spawnSequence)
        : base(absoluteLevelId, worldId, levelId, 0)
    {
        this.levelTime = levelTime;
        this.bulletsOnStart = bulletsOnStart;
        this.enemiesToKill = enemiesToKill;
        this.spawnSequence = spawnSequence ?? new List<KillingSpreeSpawnTargetType>();
    }

    /// <summary>
    /// Why this level can never be played to a win, or null when it can. Such a level is left out
    /// of the picker and reported by the content check instead of being started.
    /// </summary>
    public string? WhyUnplayable()
    {
        if (levelTime <= 0f || float.IsNaN(levelTime))
        {
            return "levelTime must be more than 0 seconds";
        }
        if (enemiesToKill <= 0)
        {
            return "enemiesToKill must be 1 or more (missing or not a number gives -1)";
        }
        if (bulletsOnStart <= 0)
        {
            return "bullets must be 1 or more";
        }
        foreach (var t in spawnSequence)
        {
            if (t is KillingSpreeSpawnTargetType.Enemy or KillingSpreeSpawnTargetType.DoubleEnemy)
            {
                return null;
            }
        }
        return spawnSequence.Count == 0 ? "spawnSequence is empty" : "spawnSequence has no enemy (\"E\" or \"EE\")";
    }

    public override string ToString() => $"spree level {absoluteLevelId} (world {worldId}, {levelId}), {levelTime}s, {bulletsOnStart} bolts, kill {enemiesToKill}";
}
