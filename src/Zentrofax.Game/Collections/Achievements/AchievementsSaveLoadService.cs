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
        data.Clear();
        if (UserPreferences.instance is { } prefs)
        {
            data.AddRange(prefs.playerData.achievements);
        }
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
