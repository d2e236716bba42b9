namespace Zentrofax.Game;

/// <summary>
/// One row of the trigger table: which moment of play moves which achievement, and by how much.
/// The moments are the names in <see cref="AchievementEvents"/>; <see cref="filter"/> narrows one
/// (a death cause, a world number, a combo size) where the moment has something to narrow.
/// </summary>
[Serializable]
public class AchievementTrigger
{
    /// <summary>The moment, one of <see cref="AchievementEvents.All"/>.</summary>
    public string on = "";

    /// <summary>The achievement's id (<see cref="AchievementDefinition.GPGSId"/>).</summary>
    public string achievement = "";

    /// <summary>What one occurrence adds (counted moments); unused by the moments that set a measured value.</summary>
    public float amount = 1f;

    /// <summary>
    /// EnemyKilled: the death cause ("" any); BulletCombo: the kills of one bolt to reach;
    /// WorldCompleted: the world's number.
    /// </summary>
    public string filter = "";
}

/// <summary>The moments of play the trigger table can name.</summary>
public static class AchievementEvents
{
    // Counted: each occurrence adds the row's amount.
    public const string LevelWon = "LevelWon";
    public const string EnemyKilled = "EnemyKilled";
    public const string RicochetKill = "RicochetKill";
    public const string BulletCombo = "BulletCombo";
    public const string Ricochet = "Ricochet";
    public const string HostageSaved = "HostageSaved";
    public const string BoxExploded = "BoxExploded";
    public const string BoxDestroyed = "BoxDestroyed";
    public const string BalloonPopped = "BalloonPopped";
    public const string ButtonPushed = "ButtonPushed";
    public const string ReviveUsed = "ReviveUsed";
    public const string PlaySeconds = "PlaySeconds";

    // Measured: the achievement's completion is set to what the save and the progress say now.
    public const string WorldCompleted = "WorldCompleted";
    public const string StarsEarned = "StarsEarned";
    public const string PerfectLevels = "PerfectLevels";
    public const string SkinsOwned = "SkinsOwned";

    public static readonly string[] Counted =
        [LevelWon, EnemyKilled, RicochetKill, BulletCombo, Ricochet, HostageSaved, BoxExploded, BoxDestroyed, BalloonPopped, ButtonPushed, ReviveUsed, PlaySeconds];

    public static readonly string[] Measured = [WorldCompleted, StarsEarned, PerfectLevels, SkinsOwned];

    public static bool IsKnown(string on) => Array.IndexOf(Counted, on) >= 0 || Array.IndexOf(Measured, on) >= 0;

    public static bool IsMeasured(string on) => Array.IndexOf(Measured, on) >= 0;
}
