using System.Globalization;
using CustomAnalytics;
using Zentrofax.Engine;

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

    /// <summary>Loaded from its file, or from the file's backup when only that is left, or created by default.</summary>
    public static GameModeProgress Build(GameMode mode)
    {
        var p = new GameModeProgress { gameMode = mode };
        p.LoadProgress();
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
    public void CompleteLvl(int absoluteLevelId, int stars) => RecordLevel(absoluteLevelId, stars);

    /// <summary><see cref="CompleteLvl"/>, saying whether the file was written (or, on the writer thread, queued; <paramref name="written"/> hears when it landed).</summary>
    internal bool RecordLevel(int absoluteLevelId, int stars, Action<bool>? written = null)
    {
        SetLevelScore(absoluteLevelId, stars);
        UnlockLevel(absoluteLevelId + 1);
        return SaveProgress(written);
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
    /// Reads the file, or its backup when the file is gone or damaged. One that cannot be read is
    /// kept aside (see <see cref="GuardedFile"/>); what was recovered is written back at once; with
    /// no readable copy the default progress takes its place, so the game starts rather than failing.
    /// </summary>
    public void LoadProgress()
    {
        var outcome = EncryptedFile.TryLoad<LvlStatusListSerializable>(PROGRESS_FILE, out var data, CheckLimits);
        if (outcome == GuardedFile.Outcome.Missing)
        {
            Log.Info($"No progress file {PROGRESS_FILE}: starting new progress");
            CreateDefaultProgress();
            return;
        }
        if (outcome == GuardedFile.Outcome.Damaged)
        {
            CreateDefaultProgress();
            return;
        }
        if (data?.LevelsCompleted is { } list)
        {
            levelsCompleted = list;
        }
        _lastStored.Set(Json());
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

    /// <summary>Whether the file was written (a full disk leaves the previous file and says so in the log).</summary>
    public bool SaveProgress() => SaveProgress(null);

    /// <summary><see cref="SaveProgress()"/>, with <paramref name="written"/> told whether the file landed.</summary>
    public bool SaveProgress(Action<bool>? written)
    {
        var json = Json();
        if (written is null)
        {
            written = _onWritten ??= OnWritten;
        }
        else
        {
            var caller = written;
            written = ok =>
            {
                OnWritten(ok);
                caller(ok);
            };
        }
        if (!EncryptedFile.WriteFile(PROGRESS_FILE, json, written))
        {
            return false;
        }
        _lastStored.Set(json);
        return true;
    }

    // The list's JSON, made into a buffer kept from save to save.
    private ReadOnlySpan<byte> Json()
    {
        _wrapper.LevelsCompleted = levelsCompleted;
        return SaveJson.SerializeUtf8(_wrapper, _json);
    }

    private readonly LvlStatusListSerializable _wrapper = new();
    private readonly SaveJson.Utf8Buffer _json = new();

    private Action<bool>? _onWritten;

    // As the save's: a write that failed on the writer thread is written again by the exit path.
    private void OnWritten(bool ok)
    {
        if (!ok)
        {
            _lastStored.Forget();
        }
    }

    /// <summary>Writes the progress when it differs from what was last read or written (lookups add entries).</summary>
    public void SaveIfChanged()
    {
        SaveWriter.Flush();
        if (!_lastStored.Matches(Json()))
        {
            SaveProgress();
        }
    }

    private readonly SaveJson.StoredCopy _lastStored = new();

    // Entries a save could not have written: no level, stars beyond three, a level listed twice.
    private static List<string> CheckLimits(LvlStatusListSerializable data)
    {
        var changed = new List<string>();
        if (data.LevelsCompleted is not { } list)
        {
            return changed;
        }
        list.RemoveAll(static l => l is null);
        var seen = new HashSet<int>();
        for (var i = 0; i < list.Count; i++)
        {
            var l = list[i];
            if (l.absoluteLevelId < 1 || !seen.Add(l.absoluteLevelId))
            {
                changed.Add($"LevelsCompleted[{i}] (level {l.absoluteLevelId})");
                list.RemoveAt(i--);
                continue;
            }
            if (l.levelScore is < 0 or > 3)
            {
                changed.Add($"the stars of level {l.absoluteLevelId} ({l.levelScore})");
                l.levelScore = 0;
            }
        }
        return changed;
    }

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
