using System.Globalization;
using CustomAnalytics;

namespace Zentrofax.Game;

/// <summary>
/// A mode's progress: the status of each level by absolute id, kept in its own encrypted file
/// "pgrs_" + mode number + ".bin". Levels unlock strictly in order by finishing the previous one.
/// </summary>
public class GameModeProgress
{
    public const string RAW_PROGRESS_FILE = "pgrs_";
    public const string PROGRESS_FILE_EXTENSION = ".bin";

    public GameMode gameMode;

    /// <summary>In the order entries were created or loaded.</summary>
    public List<LevelProgress> levelsCompleted = new();

    public GameMode GameMode => gameMode;

    public string PROGRESS_FILE => RAW_PROGRESS_FILE + ((int)gameMode).ToString(CultureInfo.InvariantCulture) + PROGRESS_FILE_EXTENSION;

    public bool IsProgressSerialized => EncryptedFile.FileExists(PROGRESS_FILE);

    public static GameModeProgress Build(GameMode mode)
    {
        var p = new GameModeProgress { gameMode = mode };
        if (p.IsProgressSerialized)
        {
            p.LoadProgress();
        }
        else
        {
            p.CreateDefaultProgress();
        }
        return p;
    }

    /// <summary>The level's entry; a level without one gets a locked entry with no stars.</summary>
    public LevelProgress GetLevelStatus(int levelId)
    {
        foreach (var l in levelsCompleted)
        {
            if (l.absoluteLevelId == levelId)
            {
                return l;
            }
        }
        var created = new LevelProgress(levelId, true);
        levelsCompleted.Add(created);
        return created;
    }

    /// <summary>Records a finished (or skipped, with 0 stars) level: best score kept, next level unlocked, saved.</summary>
    public void CompleteLvl(int absoluteLevelId, int stars)
    {
        SetLevelScore(absoluteLevelId, stars);
        UnlockLevel(absoluteLevelId + 1);
        SaveProgress();
    }

    public int GetStarsInMode()
    {
        var sum = 0;
        foreach (var l in levelsCompleted)
        {
            sum += l.levelScore;
        }
        return sum;
    }

    /// <summary>The unlocked entry with the highest id (the first entry when none later is unlocked).</summary>
    public LevelProgress? LastUnlockedLevel()
    {
        LevelProgress? last = null;
        foreach (var l in levelsCompleted)
        {
            if (last is null)
            {
                last = l;
            }
            else if (!l.isLocked && l.absoluteLevelId > last.absoluteLevelId)
            {
                last = l;
            }
        }
        return last;
    }

    /// <summary>Back to level 1 unlocked and nothing else, saved.</summary>
    public void CreateDefaultProgress()
    {
        levelsCompleted.Clear();
        GetLevelStatus(1).setUnlocked();
        SaveProgress();
    }

    public void Reset() => CreateDefaultProgress();

    /// <summary>
    /// Reads the file. One that cannot be read is kept aside (see <see cref="GuardedFile"/>) and the
    /// default progress takes its place, so the game starts rather than failing on it.
    /// </summary>
    public void LoadProgress()
    {
        var outcome = EncryptedFile.TryLoad<LvlStatusListSerializable>(PROGRESS_FILE, out var data);
        if (outcome == GuardedFile.Outcome.Damaged)
        {
            CreateDefaultProgress();
            return;
        }
        if (data?.LevelsCompleted is { } list)
        {
            list.RemoveAll(static l => l is null);
            levelsCompleted = list;
        }
        // Level 1 is always playable, even in a file that lost its entry.
        foreach (var l in levelsCompleted)
        {
            if (l.absoluteLevelId == 1)
            {
                return;
            }
        }
        GetLevelStatus(1).setUnlocked();
    }

    public void SaveProgress() => EncryptedFile.WriteFile(PROGRESS_FILE, SaveJson.Serialize(new LvlStatusListSerializable(levelsCompleted)));

    private void SetLevelScore(int absoluteLevelId, int stars)
    {
        var status = GetLevelStatus(absoluteLevelId);
        if (stars > status.levelScore)
        {
            status.levelScore = stars;
        }
    }

    private void UnlockLevel(int absoluteLevelId)
    {
        var next = GetLevelStatus(absoluteLevelId);
        if (next.isLocked)
        {
            // Counted once: only the first finish unlocks the successor.
            AnalyticsController.OnLevelFinished(gameMode, absoluteLevelId - 1);
        }
        next.setUnlocked();
    }
}
