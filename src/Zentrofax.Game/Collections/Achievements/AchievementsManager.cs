using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Owns achievement progress: the library's definitions, one progress entry per definition in the
/// player save, the unlock callback, and the mirror of it all in the game services.
/// </summary>
/// <remarks>
/// After <see cref="Initialize"/> the save's list is this manager's <see cref="saveData"/>: every
/// write of the player save (a level's win above all, which is one write) carries the progress
/// made so far, and <see cref="SaveProgress"/> only forces a write when nothing else will.
/// </remarks>
public sealed class AchievementsManager : Singleton<AchievementsManager>
{
    public AchievementsLibrary? achievementsLibrary;

    public IAchievementsSaveLoadService saveLoadService = new AchievementsSaveLoadService();

    public List<AchievementSaveData> saveData = new();

    /// <summary>Called once when an achievement becomes unlocked, with its entry and its definition.</summary>
    public Action<AchievementSaveData, AchievementDefinition>? OnAchivementUnlock;

    public bool needSave;

    /// <summary>Whether <see cref="Initialize"/> has run in this run.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        try
        {
            achievementsLibrary = Resources.Load<AchievementsLibrary>(AchievementsLibrary.RESOURCE_PATH);
        }
        catch (TemplateException e)
        {
            Log.Error("[ACHIEVEMENTS] The achievements library can't be loaded: " + e.Message);
        }
        if (achievementsLibrary is null)
        {
            Log.Error($"[ACHIEVEMENTS] There is no achievements library \"{AchievementsLibrary.RESOURCE_PATH}\": no trophies in this run");
        }
        Initialize();
    }

    public void Initialize()
    {
        LoadProgress();
        SyncLibraryAndSaveData();
        SyncAchievementsWithGoogle();
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.achievements = saveData;
        }
        IsInitialized = true;
    }

    public void LoadProgress() => saveLoadService.Load(saveData);

    /// <summary>One entry per definition, in save order: targets refreshed, new ones at 0, removed ones dropped.</summary>
    public void SyncLibraryAndSaveData()
    {
        if (achievementsLibrary is null)
        {
            return;
        }
        var kept = new HashSet<AchievementSaveData>(ReferenceEqualityComparer.Instance);
        foreach (var d in achievementsLibrary.achievementsList)
        {
            var entry = saveData.Find(e => e.GPGSId == d.GPGSId && !kept.Contains(e));
            if (entry is null)
            {
                entry = d.CreateSaveData();
                saveData.Add(entry);
            }
            else
            {
                entry.valueNeededToUnlock = d.valueToUnlock;
            }
            kept.Add(entry);
        }
        saveData.RemoveAll(e => !kept.Contains(e));
    }

    /// <summary>Reports to the game services every entry the device changed after the service last heard of it.</summary>
    public void SyncAchievementsWithGoogle()
    {
        var services = GameServices.Current;
        if (!services.IsAuthenticated)
        {
            return;
        }
        services.LoadAchievements(remote =>
        {
            var heard = new HashSet<string>(StringComparer.Ordinal);
            foreach (var a in remote)
            {
                heard.Add(a.Id);
                var entry = saveData.Find(e => e.GPGSId == a.Id);
                // The service knows achievements the device has no entry for (another version's): left alone.
                if (entry is null || !entry.TryParseLastSaved(out var saved))
                {
                    continue;
                }
                if (saved > a.LastReportedUtc)
                {
                    services.ReportProgress(entry.GPGSId, entry.CompletionPercent());
                }
            }
            // Progress the service never heard of (made while signed out, on a first sign-in) is newer by definition.
            foreach (var entry in saveData)
            {
                if (!heard.Contains(entry.GPGSId) && entry.completionValue > 0f)
                {
                    services.ReportProgress(entry.GPGSId, entry.CompletionPercent());
                }
            }
        });
    }

    public void ProgressAchievement(string id, float value) => Progress(id, value, set: false);

    public void SetAchievementProgress(string id, float value) => Progress(id, value, set: true);

    private void Progress(string id, float value, bool set)
    {
        var entry = FindEntry(id);
        if (entry is null || entry.IsUnlocked())
        {
            return;
        }
        var before = entry.completionValue;
        entry.completionValue = set ? value : entry.completionValue + value;
        if (entry.completionValue == before)
        {
            // A measured value that hasn't moved is no news: no date, no report, no write.
            return;
        }
        entry.UpdateProgressDate();
        Report(entry);
        if (entry.IsUnlocked())
        {
            Unlocked(entry);
        }
        needSave = true;
    }

    /// <summary>Completes the achievement at once.</summary>
    public void UnlockAchievement(string id)
    {
        var entry = FindEntry(id);
        if (entry is null || entry.IsUnlocked())
        {
            return;
        }
        entry.Unlock();
        entry.UpdateProgressDate();
        Report(entry);
        Unlocked(entry);
        // An unlock must reach the save like any other progress, or the next ordinary save would lose it.
        needSave = true;
    }

    public void RevealAchievement(string id)
    {
        var entry = FindEntry(id);
        if (entry is null)
        {
            return;
        }
        entry.revealed = true;
        entry.UpdateProgressDate();
        needSave = true;
    }

    public void SaveProgress(bool force)
    {
        if (needSave || force)
        {
            saveLoadService.Save(saveData);
            needSave = false;
        }
    }

    public int GetUnlockedAchievementsCount()
    {
        var n = 0;
        foreach (var e in saveData)
        {
            if (e.IsUnlocked())
            {
                n++;
            }
        }
        return n;
    }

    public int GetTotalAchievementsCount() => saveData.Count;

    public AchievementSaveData? GetAchievementSaveData(string id) => FindEntry(id);

    /// <summary>Developer aid: every entry complete (no report, no save).</summary>
    public void UnlockAll()
    {
        foreach (var e in saveData)
        {
            e.Unlock();
        }
    }

    /// <summary>Developer aid: every entry back to nothing done and unrevealed.</summary>
    public void ResetAll()
    {
        foreach (var e in saveData)
        {
            e.Reset();
        }
    }

    private AchievementSaveData? FindEntry(string id)
    {
        foreach (var e in saveData)
        {
            if (e.GPGSId == id)
            {
                return e;
            }
        }
        Log.Error("[ACHIEVEMENTS] Couldn't find achievement with given Id: " + id + ".");
        return null;
    }

    private static void Report(AchievementSaveData entry)
    {
        var services = GameServices.Current;
        if (services.IsAuthenticated)
        {
            services.ReportProgress(entry.GPGSId, entry.CompletionPercent());
        }
    }

    private void Unlocked(AchievementSaveData entry)
    {
        // A hidden achievement shows itself once it is won.
        entry.revealed = true;
        var definition = achievementsLibrary?.GetAchievementDefinition(entry.GPGSId);
        if (definition is not null)
        {
            OnAchivementUnlock?.Invoke(entry, definition);
        }
    }
}
