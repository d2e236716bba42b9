/*
 * Exercises the achievements manager against small libraries built in code, checking its entries
 * in memory, the save file and the local game service. Manager puts a library on the shared
 * instance and then initialises it, which fits the save's entries to the definitions, so it has to
 * run before progress is made. Calling it twice in one test keeps the save and swaps the library,
 * as a game update would. Reloaded reads the disk rather than memory, and Mirrored steps the host
 * to collect what the service holds.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections.Achievements;

/// <summary>The progress rules of the manager on a small library of its own, and what reaches the save and the game services.</summary>
public sealed class AchievementsManagerTests : GameTestBase
{
    /// <summary>
    /// Has to name a picture that exists: the test of broken entries keeps "good", which uses this
    /// path, and drops the one entry whose path leads nowhere.
    /// </summary>
    private const string Sprite = "Sprites/UI/Trophies/ach_first_win";

    /// <summary>
    /// The id fills both GPGSName and GPGSId, while the name gets a prefix, so a lookup by the
    /// wrong field would not find the entry.
    /// </summary>
    private static AchievementDefinition Def(string id, float target, bool hidden = false, string category = "Default") => new()
    {
        name = "Test_" + id,
        GPGSName = id,
        GPGSId = id,
        category = category,
        valueToUnlock = target,
        canBeHidden = hidden,
        lockedSpritePath = Sprite + "_locked",
        unlockedSpritePath = Sprite,
    };

    /// <summary>A manager over the given definitions, initialised on the current save.</summary>
    private static AchievementsManager Manager(params AchievementDefinition[] defs)
    {
        // The instance is shared, so a second call in the same test replaces the library on the
        // same manager and leaves earlier progress in the save.
        var m = AchievementsManager.instance!;
        m.achievementsLibrary = new AchievementsLibrary { achievementsList = [.. defs] };
        // Must follow the assignment above, because the entries and their targets are taken from
        // the library at this point.
        m.Initialize();
        return m;
    }

    private static PlayerData Reloaded() => UserPreferences.instance!.LoadFromFile();

    private LocalGameServices Services => (LocalGameServices)GameServices.Current;

    /// <summary>
    /// Percent by achievement id, as the service reports it. The callback fills the dictionary, so
    /// the second step gives it a frame to run before the result is returned; the first lets
    /// pending reports go through.
    /// </summary>
    private Dictionary<string, double> Mirrored()
    {
        Host.Step();
        var result = new Dictionary<string, double>();
        Services.LoadAchievements(list => list.ToList().ForEach(a => result[a.Id] = a.PercentCompleted));
        Host.Step();
        return result;
    }

    [Fact]
    public void Progress_adds_up_unlocks_once_and_then_stays()
    {
        var m = Manager(Def("ten", 10));
        var calls = 0;
        // Counts the unlock events, so a second event for the same achievement shows up as 2.
        m.OnAchivementUnlock += (_, d) => { calls++; Assert.Equal("ten", d.GPGSId); };

        // Two steps of 4 make 8 of 10: 80 percent and still locked.
        m.ProgressAchievement("ten", 4);
        m.ProgressAchievement("ten", 4);
        Assert.False(m.GetAchievementSaveData("ten")!.IsUnlocked());
        Assert.Equal(80f, m.GetAchievementSaveData("ten")!.CompletionPercent());
        // The third step passes the target. The stored value becomes 12 and is not cut to 10; only
        // the percent stops at 100.
        m.ProgressAchievement("ten", 4);
        var entry = m.GetAchievementSaveData("ten")!;
        Assert.Equal((12f, true, 100f, 1), (entry.completionValue, entry.IsUnlocked(), entry.CompletionPercent(), calls));

        // Once unlocked, neither adding nor setting has an effect: the value would otherwise be 16
        // and then 1.
        m.ProgressAchievement("ten", 4);
        m.SetAchievementProgress("ten", 1);
        Assert.Equal((12f, 1), (entry.completionValue, calls));
        Assert.Equal(1, m.GetUnlockedAchievementsCount());
        Assert.Equal(100d, Mirrored()["ten"]);
    }

    [Fact]
    public void An_unlock_is_saved_by_the_next_ordinary_save()
    {
        var m = Manager(Def("a", 5), Def("b", 1));
        // With the flag cleared, the unlock alone can raise it, so the unforced save below writes
        // only if unlocking marked the data as changed.
        m.needSave = false;
        m.UnlockAchievement("a");
        m.SaveProgress(false);
        var disk = Reloaded().achievements.Find(e => e.GPGSId == "a")!;
        // Unlocking fills the value up to the target of 5 and also reveals the entry.
        Assert.Equal(5f, disk.completionValue);
        Assert.True(disk.revealed);
    }

    // Progress keeps its change date as a number until something reads it: the save written by
    // any path (the trophies' own or the whole record's) must carry the latest change, not the one before.
    [Fact]
    public void The_save_carries_the_date_of_the_latest_change()
    {
        var m = Manager(Def("a", 10));
        var first = new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        var later = first.AddMinutes(3);
        DeviceInfo.SetClock(() => first);
        m.ProgressAchievement("a", 1);
        m.SaveProgress(true);
        // The clock moves three minutes between the changes, and the second save takes the whole
        // record's path instead of the manager's. A date turned into text once and then kept would
        // still show the first time.
        DeviceInfo.SetClock(() => later);
        m.ProgressAchievement("a", 1);
        UserPreferences.instance!.Save();

        var disk = Reloaded().achievements.Find(e => e.GPGSId == "a")!;
        Assert.True(disk.TryParseLastSaved(out var saved));
        Assert.Equal((2f, later), (disk.completionValue, saved));
        // The entry in memory must agree with the file, not just the copy that was written.
        Assert.True(m.GetAchievementSaveData("a")!.TryParseLastSaved(out var held));
        Assert.Equal(later, held);
    }

    [Fact]
    public void An_unknown_id_changes_nothing_and_says_so()
    {
        var m = Manager(Def("a", 5));
        m.ProgressAchievement("nope", 3);
        m.UnlockAchievement("nope");
        Assert.Null(m.GetAchievementSaveData("nope"));
        // The flag stays down, so a failed lookup doesn't cause a write.
        Assert.False(m.needSave);
        Assert.Contains(LogCapture.Entries, e => e.Message == "[ACHIEVEMENTS] Couldn't find achievement with given Id: nope.");
    }

    [Fact]
    public void The_library_decides_which_entries_the_save_keeps_and_their_targets()
    {
        var m = Manager(Def("kept", 10), Def("removed", 3), Def("hidden", 2, hidden: true));
        m.ProgressAchievement("kept", 6);
        m.ProgressAchievement("removed", 1);
        m.SaveProgress(false);
        Assert.False(m.GetAchievementSaveData("hidden")!.revealed);

        // The next version of the game: "removed" is gone, "kept" asks for less, "fresh" is new.
        var kept = Def("kept", 5);
        // Same save, new library. Surviving entries keep their saved order and new ones go to the
        // end, although "fresh" is second in the library.
        m = Manager(kept, Def("fresh", 4), Def("hidden", 2, hidden: true));
        Assert.Equal(["kept", "hidden", "fresh"], m.saveData.ConvertAll(e => e.GPGSId));
        var entry = m.GetAchievementSaveData("kept")!;
        // The progress of 6 is kept while the target drops from 10 to 5, so the entry counts as
        // unlocked without further progress.
        Assert.Equal((6f, 5f, true), (entry.completionValue, entry.valueNeededToUnlock, entry.IsUnlocked()));
        Assert.Equal(0f, m.GetAchievementSaveData("fresh")!.completionValue);
        Assert.Equal(3, m.GetTotalAchievementsCount());

        m.SaveProgress(true);
        Assert.Equal(["kept", "hidden", "fresh"], Reloaded().achievements.ConvertAll(e => e.GPGSId));
    }

    [Fact]
    public void The_last_change_is_read_back_whatever_the_culture_and_older_saves_still_parse()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var entry = Def("a", 1).CreateSaveData(when);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // The date is turned into text under one culture and parsed under another that orders
            // day and month differently; 4 March would come back as 3 April if the text depended
            // on the culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            var written = entry.lastSaved;
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pl-PL");
            Assert.True(entry.TryParseLastSaved(out var back));
            Assert.Equal(when, back);

            // A save from before wrote the culture's general form: it is still understood in that culture.
            entry.lastSaved = when.ToString(CultureInfo.CurrentCulture);
            Assert.True(entry.TryParseLastSaved(out back));
            Assert.Equal(when, back);
            // Text that is no date gives false rather than an exception.
            entry.lastSaved = "not a date";
            Assert.False(entry.TryParseLastSaved(out _));
            Assert.NotEqual(written, entry.lastSaved);
        }
        finally
        {
            // Later code on this thread would otherwise go on running in the Polish culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Progress_made_signed_out_reaches_the_service_at_the_next_sync()
    {
        Services.SignOut();
        var m = Manager(Def("a", 4), Def("b", 2));
        m.ProgressAchievement("a", 1);
        Services.SignIn();
        // Signing in sends nothing by itself; the progress made offline waits for the sync.
        Assert.Empty(Mirrored());

        // The sync sends 1 of 4 as 25 percent and leaves out "b", which has no progress.
        m.SyncAchievementsWithGoogle();
        Host.Step();
        Assert.Equal(new Dictionary<string, double> { ["a"] = 25d }, Mirrored());

        // A newer device change is reported over it; the service keeps its record in its own file.
        m.ProgressAchievement("a", 1);
        Assert.Equal(50d, Mirrored()["a"]);
        // Gives the service time to write its file. A second service object on the same folder
        // then proves that the value came from disk.
        Host.RunSeconds(1.2f);
        Assert.Equal(50d, new LocalGameServices(Services.Folder).AchievementsFromFile()["a"]);
    }

    /// <summary>
    /// The value is divided by the target and held between 0 and 100: 2.007 of 3 is 66.9, 9 of 3
    /// would be 300 and -1 of 3 would be negative.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 40f)]
    [InlineData(3f, 2.007f, 66.9f)]
    [InlineData(3f, 9f, 100f)]
    [InlineData(3f, -1f, 0f)]
    public void The_percent_is_clamped(float target, float done, float percent)
    {
        var e = new AchievementSaveData { valueNeededToUnlock = target, completionValue = done };
        Assert.Equal(percent, e.CompletionPercent(), 1);
    }

    [Fact]
    public void Broken_library_entries_are_skipped_by_name_and_the_rest_stays()
    {
        // One sound definition and one sound trigger stand among entries that each break one rule:
        // a repeated id, a target of zero or NaN, a missing picture, an empty category, an unknown
        // event, a dropped achievement, and an unknown or empty filter.
        var library = new AchievementsLibrary
        {
            achievementsList = [Def("good", 1), Def("good", 2), Def("zero", 0), Def("nan", float.NaN), Def("nopicture", 1), Def("nocat", 1, category: "")],
            triggers =
            [
                new AchievementTrigger { on = "LevelWon", achievement = "good" },
                new AchievementTrigger { on = "Dancing", achievement = "good" },
                new AchievementTrigger { on = "LevelWon", achievement = "zero" },
                new AchievementTrigger { on = "EnemyKilled", achievement = "good", filter = "Tickled" },
                new AchievementTrigger { on = "BulletCombo", achievement = "good", filter = "" },
            ],
        };
        // Index 4 is "nopicture"; the helper gives each definition a working path, so it is spoilt
        // here.
        library.achievementsList[4].unlockedSpritePath = "Sprites/UI/Trophies/nothing_here";

        library.DropBrokenEntries("AchievementsData.json");

        Assert.Equal(["good"], library.achievementsList.ConvertAll(d => d.GPGSId));
        Assert.Single(library.triggers);
        var lines = LogCapture.Entries.Where(e => e.Message.StartsWith("[Library] AchievementsData.json", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        // Five definitions and four triggers are dropped, with one line for each.
        Assert.Equal(9, lines.Count);
        // The index is the position in the list as it was given, before anything was removed, so
        // it leads to the right place in the data file.
        Assert.Contains(lines, l => l.Contains("achievementsList[1] ('good')") && l.Contains("earlier entry"));
        Assert.Contains(lines, l => l.Contains("('zero')") && l.Contains("above zero"));
        Assert.Contains(lines, l => l.Contains("('nopicture')") && l.Contains("nothing_here"));
        Assert.Contains(lines, l => l.Contains("triggers[1]") && l.Contains("Dancing"));
        Assert.Contains(lines, l => l.Contains("triggers[3]") && l.Contains("Tickled"));
    }
}
