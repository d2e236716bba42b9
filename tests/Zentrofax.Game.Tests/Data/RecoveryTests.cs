/*
 * Plants damaged or partial files in the data folder, starts the game on them through Start, and
 * compares the loaded save and progress with what should have been rescued. Many tests then clear
 * the log and start again: a second start without errors shows that the first one wrote the
 * repaired state back instead of repairing it in memory only. The hosts of these runs collect in a
 * shared list and are disposed together at the end of the test. Write failures are staged through
 * the static Storage.WriteStepHook, which has to be cleared before the next start can write.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

/// <summary>
/// Damaged files across several starts on one data folder: what a load recovers is written back,
/// the backup fills what the main file lost, values out of their limits are reset, and a level's
/// result is kept whole when a run stops between its two writes.
/// </summary>
public sealed class RecoveryTests : GameTestBase
{
    /// <summary>
    /// The save and the progress file are encrypted with different keys, so a planted file must go
    /// through the helper that matches it.
    /// </summary>
    private const string SaveKey = "qe7vm2tz";
    private const string FilesKey = "wR3hpu8c";
    /// <summary>
    /// Runs in the order they were started; the last one is the current run, and Dispose ends them
    /// all.
    /// </summary>
    private readonly List<HeadlessHost> _runs = new();

    private string SavePath => Path.Combine(DataDir, "userPreferences.dat");

    private string ProgressPath => Path.Combine(DataDir, "pgrs_1.bin");

    /// <summary>A new run of the game on the same folder, as the loading scene starts it: services created, the save loaded.</summary>
    private (UserPreferences prefs, GameModeProgress progress) Start()
    {
        _runs.Add(new HeadlessHost(GameSetup.HostOptions(DataDir)));
        GuardedFile.ForgetAll(); // a new process knows nothing of the files
        var progress = GameProgress.instance!.GetProgress(GameMode.Standard)!;
        var prefs = UserPreferences.instance!;
        prefs.Load();
        return (prefs, progress);
    }

    private void WriteSave(string path, string json) => File.WriteAllText(path, DataFixtures.IndependentEncrypt(json, SaveKey));

    private void WriteProgress(string path, string json) => File.WriteAllText(path, DataFixtures.IndependentEncrypt(json, FilesKey));

    /// <summary>
    /// Sorted by level id, so the comparisons don't depend on where an entry filled in from the
    /// backup lands in the list.
    /// </summary>
    private static (int, int, bool)[] Levels(GameModeProgress p) => p.levelsCompleted.Select(l => (l.absoluteLevelId, l.levelScore, l.isLocked)).OrderBy(l => l.absoluteLevelId).ToArray();

    private string[] Aside(string file) => Directory.GetFiles(DataDir, file + ".broken-*");

    [Fact]
    public void AWrongTypedSaveFieldKeepsTheRecoveredRecordOnEveryLaterStart()
    {
        // The backup differs from the main file in all three values, and its music is false where
        // the default is true. The expected (1100, 45, false) can therefore only come from taking
        // music from the backup and the rest from the main file.
        WriteSave(SavePath + ".bak", """{"music":false,"money":800,"gems":40}""");
        WriteSave(SavePath, """{"music":"yes","money":1100,"gems":45}""");

        var (prefs, _) = Start();
        Assert.Equal((1100, 45, false), (prefs.playerData.money, prefs.playerData.gems, prefs.playerData.music));
        Assert.Single(Aside("userPreferences.dat"));
        Assert.True(LogCapture.Contains(LogLevel.Error, "music can't be read"));

        // The repaired save is on disk by now, so this start reports nothing and sets no second
        // copy aside.
        LogCapture.Clear();
        (prefs, _) = Start();
        Assert.Equal((1100, 45, false), (prefs.playerData.money, prefs.playerData.gems, prefs.playerData.music));
        Assert.Equal(0, LogCapture.Count(LogLevel.Error));
        Assert.Single(Aside("userPreferences.dat"));
    }

    [Fact]
    public void OneBadProgressEntryCostsOnlyThatEntryAndTheBackupFillsIt()
    {
        WriteProgress(ProgressPath + ".bak", """{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":3,"isLocked":false},{"absoluteLevelId":2,"levelScore":1,"isLocked":false},{"absoluteLevelId":3,"levelScore":0,"isLocked":true}]}""");
        // Only the entry at index 1, level 2, is unreadable, so it alone comes from the backup
        // with 1 star. Level 3 keeps its newer 2 stars although the backup has it locked, and
        // level 4, which the backup lacks, stays.
        WriteProgress(ProgressPath, """{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":3,"isLocked":false},{"absoluteLevelId":2,"levelScore":"two","isLocked":false},{"absoluteLevelId":3,"levelScore":2,"isLocked":false},{"absoluteLevelId":4,"levelScore":0,"isLocked":false}]}""");

        var (_, progress) = Start();
        (int, int, bool)[] expected = [(1, 3, false), (2, 1, false), (3, 2, false), (4, 0, false)];
        Assert.Equal(expected, Levels(progress));
        Assert.True(LogCapture.Contains(LogLevel.Error, "LevelsCompleted[1] can't be read"));

        LogCapture.Clear();
        (_, progress) = Start();
        Assert.Equal(expected, Levels(progress));
        Assert.Equal(0, LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void OneBadProgressEntryWithoutABackupKeepsTheOtherLevels()
    {
        WriteProgress(ProgressPath, """{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":3,"isLocked":false},{"absoluteLevelId":2,"levelScore":2,"isLocked":[]},{"absoluteLevelId":3,"levelScore":2,"isLocked":false}]}""");
        var (_, progress) = Start();
        // With nothing to fill it from, level 2 is left out instead of being given a default
        // entry.
        Assert.Equal([(1, 3, false), (3, 2, false)], Levels(progress));
    }

    [Fact]
    public void AnUnreadableProgressFileIsRestoredOnEveryStartAndItsBackupSurvivesTheNextWin()
    {
        var (_, progress) = Start();
        progress.CompleteLvl(1, 3);
        progress.CompleteLvl(2, 2);
        progress.CompleteLvl(3, 1);
        // The backup is the copy before the last write: the level won last is the one a whole-file loss costs.
        (int, int, bool)[] won = [(1, 3, false), (2, 2, false), (3, 0, false)];
        // These four characters decode to three bytes, less than one DES block, so the whole file
        // is lost and not just an entry.
        File.WriteAllText(ProgressPath, "AAAA");

        (_, progress) = Start();
        Assert.Equal(won, Levels(progress));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "restored from its backup"));
        (_, progress) = Start();
        Assert.Equal(won, Levels(progress));

        // The next win keeps a good copy as the backup, never a default progress.
        progress.CompleteLvl(4, 3);
        // The win on level 4 made the restored state the backup, so damaging the main file again
        // leads back to the same three levels, without level 4.
        File.WriteAllText(ProgressPath, "AAAA");
        (_, progress) = Start();
        Assert.Equal(won, Levels(progress));
    }

    [Fact]
    public void NoProgressFileButABackupUsesTheBackup()
    {
        WriteProgress(ProgressPath + ".bak", """{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":2,"isLocked":false},{"absoluteLevelId":2,"levelScore":0,"isLocked":false}]}""");
        var (_, progress) = Start();
        Assert.Equal([(1, 2, false), (2, 0, false)], Levels(progress));
        // What was read from the backup is also written out as the main file.
        Assert.True(File.Exists(ProgressPath));
    }

    [Theory]
    [InlineData("money", "-2147483648", 500)]
    [InlineData("gems", "-3", 30)]
    [InlineData("gameRuns", "-1", 0)]
    [InlineData("levelsCompleted", "2000000000", 0)]
    [InlineData("displayedInterstitialAdsNumber", "-7", 0)]
    public void ANumberOutOfItsLimitsLoadsAsItsDefaultAndTheFileIsKept(string field, string value, int expected)
    {
        // For the money case the field appears twice, 1200 first and the bad number after it. The
        // later one counts, so money itself falls back to 500 and the check for 1200 below has to
        // be left out.
        var json = $$"""{"money":1200,"{{field}}":{{value}}}""";
        WriteSave(SavePath, json);
        var (prefs, _) = Start();
        // The field name is test data, so the value is read by reflection; each named field must
        // be a public int of PlayerData.
        var actual = (int)typeof(PlayerData).GetField(field)!.GetValue(prefs.playerData)!;
        Assert.Equal(expected, actual);
        if (field != "money")
        {
            Assert.Equal(1200, prefs.playerData.money);
        }
        var aside = Assert.Single(Aside("userPreferences.dat"));
        Assert.Equal(json, DataFixtures.IndependentDecrypt(File.ReadAllText(aside), SaveKey));
        Assert.True(LogCapture.Contains(LogLevel.Error, field + " out of range"));

        LogCapture.Clear();
        // The default has replaced the bad number on disk, so the next start finds nothing to
        // report.
        Start();
        Assert.Equal(0, LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void APlayTimeAndStarsOutOfRangeAreReset()
    {
        WriteSave(SavePath, """{"money":900,"totalPlayTime":{"_hours":-4,"_minutes":75,"_seconds":0}}""");
        // A score of 9 is reset to 0 with its level kept, while an entry with a negative level id
        // is dropped altogether.
        WriteProgress(ProgressPath, """{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":9,"isLocked":false},{"absoluteLevelId":-2,"levelScore":1,"isLocked":false}]}""");
        var (prefs, progress) = Start();
        Assert.Equal(("0:0:0", 900), (prefs.playerData.totalPlayTime.ToString(), prefs.playerData.money));
        Assert.Equal([(1, 0, false)], Levels(progress));
    }

    [Fact]
    public void AWinStoppedBetweenItsTwoWritesIsFinishedAtTheNextStart()
    {
        var (prefs, progress) = Start();
        var money = prefs.playerData.money;
        // The run stops as the progress file is about to replace the old one: the save is already written.
        Storage.WriteStepHook = (step, path) =>
        {
            // Matching on the end of the path lets the save and the .bak copies through, so only
            // the replacing of the main progress file fails.
            if (path.EndsWith("pgrs_1.bin", StringComparison.Ordinal) && step == Storage.WriteStep.Rename)
            {
                throw new IOException("stopped here");
            }
        };
        try
        {
            // The coins are added before the commit, so the save that the commit writes first
            // holds both them and the pending result.
            PlayerCurrency.AddMoney(300);
            WinJournal.Commit(GameMode.Standard, 1, 3);
        }
        finally
        {
            Storage.WriteStepHook = null;
        }
        Assert.DoesNotContain("\"levelScore\":3", DataFixtures.IndependentDecrypt(File.ReadAllText(ProgressPath), FilesKey));

        (prefs, progress) = Start();
        Assert.Equal(money + 300, prefs.playerData.money);
        Assert.Equal((3, false), (progress.GetLevelStatus(1).levelScore, progress.GetLevelStatus(2).isLocked));
        // The pending result is removed once it has been applied. The further start below shows
        // that the coins aren't added a second time.
        Assert.Empty(prefs.playerData.pendingLevelResults);
        (prefs, progress) = Start();
        Assert.Equal(money + 300, prefs.playerData.money);
        Assert.Equal(3, progress.GetLevelStatus(1).levelScore);
    }

    [Fact]
    public void ACounterRaisedAfterTheLastSaveIsSavedOnTheWayOut()
    {
        var (prefs, _) = Start();
        prefs.Save();
        // Changed in memory only, without a call to Save, so the value 1 can reach the file only
        // through the exit.
        prefs.playerData.displayedInterstitialAdsNumber++;
        var run = _runs[^1];
        run.Context.ExitNormally();
        var json = DataFixtures.IndependentDecrypt(File.ReadAllText(SavePath), SaveKey);
        Assert.Contains("\"displayedInterstitialAdsNumber\":1,", json);

        // Nothing changed since: the way out writes nothing.
        var written = File.GetLastWriteTimeUtc(SavePath);
        (prefs, _) = Start();
        // The file is dated five minutes back, so that any write during the exit would show as a
        // newer time.
        File.SetLastWriteTimeUtc(SavePath, written.AddMinutes(-5));
        _runs[^1].Context.ExitNormally();
        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(SavePath));
    }

    public override void Dispose()
    {
        // The hook is static and would otherwise reach into tests that run later.
        Storage.WriteStepHook = null;
        foreach (var run in _runs)
        {
            run.Dispose();
        }
        base.Dispose();
    }
}
