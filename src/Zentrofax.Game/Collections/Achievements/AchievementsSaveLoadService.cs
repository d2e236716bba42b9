namespace Zentrofax.Game;

/// <summary>Where achievement progress is kept between runs.</summary>
public interface IAchievementsSaveLoadService
{
    /// <summary>Fills the list with the stored progress.</summary>
    void Load(List<AchievementSaveData> data);

    /// <summary>Stores the list.</summary>
    void Save(List<AchievementSaveData> data);
}

/// <summary>
/// Keeps progress in the player save (<see cref="PlayerData.achievements"/>), written through the
/// save's own path (atomic, recoverable), so progress is never a file of its own to lose.
/// </summary>
public sealed class AchievementsSaveLoadService : IAchievementsSaveLoadService
{
    /// <summary>Empties the list and appends the save's entries in order; the entries are shared, not copied.</summary>
    public void Load(List<AchievementSaveData> data)
    {
        // The save's list may be this very list (the manager hands it over once initialised): take
        // the entries before emptying it, or loading again would wipe them.
        var stored = UserPreferences.instance is { } prefs ? new List<AchievementSaveData>(prefs.playerData.achievements) : [];
        data.Clear();
        data.AddRange(stored);
    }

    public void Save(List<AchievementSaveData> data)
    {
        if (UserPreferences.instance is not { } prefs)
        {
            return;
        }
        prefs.playerData.achievements = data;
        prefs.Save();
    }
}
