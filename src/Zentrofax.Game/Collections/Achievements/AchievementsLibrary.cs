using System.Globalization;
using System.Reflection;
using Zentrofax.Engine;

namespace Zentrofax.Game;

public enum SortingType
{
    Ids = 0,
    Categories = 1,
}

/// <summary>
/// The achievements and their triggers, loaded from "AchievementsData". An entry that can't work
/// (no id, an id used twice, a missing picture, a target that is not above zero) is dropped with
/// an error line naming the file and the entry, and the rest of the library plays on; so is a
/// trigger row naming an unknown moment or achievement. The content check reports those lines.
/// </summary>
public sealed class AchievementsLibrary : DataAsset
{
    public const string RESOURCE_PATH = "AchievementsData";

    /// <summary>Names the table of game-services ids (a static class of text constants in this assembly).</summary>
    public string GPGSClassName = "";

    public SortingType sortingType = SortingType.Categories;

    public List<AchievementDefinition> achievementsList = new();

    /// <summary>The trigger table: moment → achievement, amount.</summary>
    public List<AchievementTrigger> triggers = new();

    protected override void OnLoaded() => DropBrokenEntries((string.IsNullOrEmpty(ResourcePath) ? RESOURCE_PATH : ResourcePath) + ".json");

    /// <summary>Drops, with an error line naming <paramref name="file"/> and the entry, every achievement and trigger row that can't work.</summary>
    internal void DropBrokenEntries(string file)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<AchievementDefinition>();
        for (var i = 0; i < achievementsList.Count; i++)
        {
            var d = achievementsList[i];
            var at = $"achievementsList[{i}]";
            var problem = d is null ? "is empty" : Problem(d, ids);
            if (problem is not null)
            {
                var who = d is null || string.IsNullOrEmpty(d.GPGSId) ? at : $"{at} ('{d.GPGSId}')";
                Log.Error($"[Library] {file}: {who}: {problem}; the achievement is skipped");
                continue;
            }
            ids.Add(d!.GPGSId);
            kept.Add(d);
        }
        achievementsList = kept;

        var rows = new List<AchievementTrigger>();
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var problem = t is null ? "is empty" : Problem(t, ids);
            if (problem is not null)
            {
                Log.Error($"[Library] {file}: triggers[{i}]: {problem}; the row is skipped");
                continue;
            }
            rows.Add(t!);
        }
        triggers = rows;
    }

    private static string? Problem(AchievementDefinition d, HashSet<string> ids)
    {
        if (string.IsNullOrWhiteSpace(d.GPGSId))
        {
            return "has no GPGSId";
        }
        if (ids.Contains(d.GPGSId))
        {
            return "uses an id an earlier entry has; the save tells achievements apart by id";
        }
        if (string.IsNullOrWhiteSpace(d.name))
        {
            return "has no name, so its title and description have no text";
        }
        if (string.IsNullOrWhiteSpace(d.category))
        {
            return "has an empty category; the trophies panel groups by category";
        }
        if (!float.IsFinite(d.valueToUnlock) || d.valueToUnlock <= 0f)
        {
            return $"valueToUnlock is {d.valueToUnlock.ToString(CultureInfo.InvariantCulture)}; a target must be above zero";
        }
        foreach (var (field, path) in new[] { ("lockedSpritePath", d.lockedSpritePath), ("unlockedSpritePath", d.unlockedSpritePath) })
        {
            if (string.IsNullOrWhiteSpace(path))
            {
                return $"{field} is empty; every trophy needs a locked and an unlocked picture";
            }
            if (!Resources.Exists<Sprite>(path))
            {
                return $"{field} '{path}' is not a picture in the content folder";
            }
        }
        return null;
    }

    private static string? Problem(AchievementTrigger t, HashSet<string> ids)
    {
        if (!AchievementEvents.IsKnown(t.on))
        {
            return $"'{t.on}' is not a moment the game reports (one of {string.Join(", ", AchievementEvents.Counted)}, {string.Join(", ", AchievementEvents.Measured)})";
        }
        if (!ids.Contains(t.achievement))
        {
            return $"names the achievement '{t.achievement}', which the library doesn't have";
        }
        if (!AchievementEvents.IsMeasured(t.on) && (!float.IsFinite(t.amount) || t.amount <= 0f))
        {
            return $"amount is {t.amount.ToString(CultureInfo.InvariantCulture)}; a counted moment must add something";
        }
        switch (t.on)
        {
            case AchievementEvents.EnemyKilled when t.filter.Length > 0 && !Enum.TryParse<DeathCause>(t.filter, out _):
                return $"filter '{t.filter}' is not a death cause ({string.Join(", ", Enum.GetNames<DeathCause>())})";
            case AchievementEvents.BulletCombo when !int.TryParse(t.filter, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1:
                return $"filter '{t.filter}' must be the kills of one bolt to reach (1 or more)";
            case AchievementEvents.WorldCompleted when !int.TryParse(t.filter, NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w < 1:
                return $"filter '{t.filter}' must be a world's number";
        }
        return null;
    }

    public AchievementDefinition? GetAchievementDefinition(string id)
    {
        foreach (var d in achievementsList)
        {
            if (d.GPGSId == id)
            {
                return d;
            }
        }
        Log.Error("[Library] Couldn't find achievement with given Id: " + id + ".");
        return null;
    }

    /// <summary>By id (text order) or by category then order within it; null for any other sorting.</summary>
    public List<AchievementDefinition>? GetSortedAchievements()
    {
        var list = new List<AchievementDefinition>(achievementsList);
        switch (sortingType)
        {
            case SortingType.Ids:
                // A stable sort: entries keep library order where the key ties.
                return [.. list.OrderBy(static d => d.GPGSId, StringComparer.Ordinal)];
            case SortingType.Categories:
                return [.. list.OrderBy(static d => d.category, StringComparer.Ordinal).ThenBy(static d => d.orderInCategory)];
            default:
                return null;
        }
    }

    /// <summary>
    /// Authoring: takes the names and ids from the ids table (<see cref="GPGSClassName"/>): each
    /// constant names its achievement; an id the library lacks is added; an entry no constant names
    /// is removed.
    /// </summary>
    public void SyncWithGPGS()
    {
        var table = typeof(AchievementsLibrary).Assembly.GetType(typeof(AchievementsLibrary).Namespace + "." + GPGSClassName);
        if (table is null)
        {
            Log.Error("[Library] There is no ids table named '" + GPGSClassName + "'.");
            return;
        }
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in table.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (!f.IsLiteral || f.FieldType != typeof(string) || f.GetRawConstantValue() is not string id)
            {
                continue;
            }
            named.Add(id);
            var d = achievementsList.Find(a => a.GPGSId == id);
            if (d is null)
            {
                achievementsList.Add(new AchievementDefinition { GPGSId = id, GPGSName = f.Name });
            }
            else
            {
                d.GPGSName = f.Name;
            }
        }
        achievementsList.RemoveAll(a => !named.Contains(a.GPGSId));
    }
}
