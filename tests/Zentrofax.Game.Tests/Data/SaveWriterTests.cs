using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

/// <summary>
/// The player's files written on the writer thread, as the program writes them: in the order
/// asked, never on the main loop, read back as last asked, all on disk when the way out returns,
/// and a write that fails there reported and made good, with nothing lost.
/// </summary>
public sealed class SaveWriterTests : GameTestBase
{
    private const string SaveKey = "qe7vm2tz";
    private const string FilesKey = "wR3hpu8c";
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly List<(string File, int Thread)> _renames = new();
    private volatile string? _failing;

    public SaveWriterTests()
    {
        SaveWriter.InstallBackground(Host.Context);
        // Every write is slow on this disk, so a read or an exit that did not wait would see the old file.
        Storage.WriteStepHook = (step, path) =>
        {
            if (step != Storage.WriteStep.Rename)
            {
                return;
            }
            if (_failing is { } failing && path.EndsWith(failing, StringComparison.Ordinal))
            {
                throw new IOException("the disk refused it");
            }
            Thread.Sleep(40);
            lock (_renames)
            {
                _renames.Add((Path.GetFileName(path), Environment.CurrentManagedThreadId));
            }
        };
    }

    public override void Dispose()
    {
        SaveWriter.Flush();
        Storage.WriteStepHook = null;
        base.Dispose();
    }

    private static UserPreferences Prefs => UserPreferences.instance!;

    private static GameModeProgress Progress => GameProgress.instance!.GetProgress(GameMode.Standard)!;

    private string OnDisk(string file, string key) => DataFixtures.IndependentDecrypt(File.ReadAllText(Path.Combine(DataDir, file)), key);

    private string[] MainFileRenames()
    {
        lock (_renames)
        {
            return _renames.Where(r => !r.File.EndsWith(".bak", StringComparison.Ordinal)).Select(r => r.File).ToArray();
        }
    }

    [Fact]
    public void SavesAskedForQuicklyLandInOrderOffTheMainLoopAndAReadSeesTheLast()
    {
        _ = Progress;
        SaveWriter.Flush();
        lock (_renames)
        {
            _renames.Clear();
        }

        Prefs.playerData.money = 1001;
        Prefs.Save();
        Progress.CompleteLvl(1, 3);
        Prefs.playerData.money = 1002;
        Prefs.Save();
        Prefs.playerData.money = 1003;
        Prefs.Save();

        // A read right away waits for the queue: it never sees a state older than the last save.
        Assert.Equal(1003, Prefs.LoadFromFile().money);
        Assert.Equal(3, GameModeProgress.Build(GameMode.Standard).GetLevelStatus(1).levelScore);
        Assert.Equal(["userPreferences.dat", "pgrs_1.bin", "userPreferences.dat", "userPreferences.dat"], MainFileRenames());
        lock (_renames)
        {
            Assert.DoesNotContain(_renames, r => r.Thread == _mainThread);
        }
        // The backup is the copy before the last one.
        Assert.Contains("\"money\":1002,", DataFixtures.IndependentDecrypt(File.ReadAllText(Path.Combine(DataDir, "userPreferences.dat.bak")), SaveKey));
    }

    [Fact]
    public void TheBytesASaveHandsOverAreTheTextItsFileAlwaysHeld()
    {
        var record = new PlayerData { money = 1234, playerName = "Zażółć \"gęślą\" jaźń <b>&</b>", saveDate = "26.12.2026 04:20:00" };
        record.achievements.Add(new AchievementSaveData("Flawless", "ach_1", 3f, revealed: true, new DateTime(2026, 12, 26, 4, 0, 0, DateTimeKind.Utc)));
        record.pendingLevelResults.Add(new PendingLevelResult(GameMode.Standard, 7, 2));
        record.unlockedSkinsNames.Add("hat_wizard");
        var buffer = new SaveJson.Utf8Buffer();
        // Twice through one buffer: what the first left behind must not leak into the second.
        SaveJson.SerializeUtf8(new LvlStatusListSerializable([new LevelProgress(1, 3), new LevelProgress(2, true)]), buffer);
        var bytes = SaveJson.SerializeUtf8(record, buffer).ToArray();

        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(SaveJson.Serialize(record)), bytes);
        Assert.Equal(DES.EncryptToBase64(SaveJson.Serialize(record), SaveKey), DES.EncryptToBase64(bytes, SaveKey));
    }

    [Fact]
    public void TheWayOutReturnsOnlyWhenTheLastStateIsOnDisk()
    {
        Prefs.playerData.money = 4321;
        Prefs.Save();
        // Raised after the last save, as an interstitial counted after the end panel is.
        Prefs.playerData.displayedInterstitialAdsNumber = 7;
        Progress.CompleteLvl(1, 2);
        // A lookup's new entry is saved with the next change, here the last write of the way out.
        Progress.GetLevelStatus(9);

        Host.Context.ExitNormally();

        Assert.Equal(0, SaveWriter.Pending);
        var json = OnDisk("userPreferences.dat", SaveKey);
        Assert.Contains("\"money\":4321,", json);
        Assert.Contains("\"displayedInterstitialAdsNumber\":7,", json);
        var progress = OnDisk("pgrs_1.bin", FilesKey);
        Assert.Contains("\"absoluteLevelId\":1,\"levelScore\":2", progress);
        Assert.Contains("\"absoluteLevelId\":9,", progress);
    }

    [Fact]
    public void AWriteThatFailsOnTheWriterIsReportedAndWrittenAgainOnTheWayOut()
    {
        Prefs.playerData.money = 600;
        Prefs.Save();
        SaveWriter.Flush();

        _failing = "userPreferences.dat";
        Prefs.playerData.money = 777;
        Prefs.Save();
        SaveWriter.Flush();
        Host.Step();

        Assert.True(LogCapture.Contains(LogLevel.Error, "[SAVE GAME] /userPreferences.dat couldn't be written"));
        Assert.Contains("\"money\":600,", OnDisk("userPreferences.dat", SaveKey));
        Assert.Empty(Directory.GetFiles(DataDir, "*" + Storage.TempSuffix));
        Assert.Equal(777, Prefs.playerData.money);

        // The disk works again: the record that failed is still the one to write, and the way out writes it.
        _failing = null;
        Host.Context.ExitNormally();
        Assert.Contains("\"money\":777,", OnDisk("userPreferences.dat", SaveKey));
    }

    [Fact]
    public void AWinWhoseProgressWriteFailsKeepsItsResultUntilTheProgressLands()
    {
        _ = Progress;
        var money = Prefs.playerData.money;
        _failing = "pgrs_1.bin";
        PlayerCurrency.AddMoney(300);
        WinJournal.Commit(GameMode.Standard, 1, 3);
        SaveWriter.Flush();
        Host.Step();

        // The coins are on disk with the result beside them; the progress is not.
        Assert.Single(Prefs.playerData.pendingLevelResults);
        Assert.Contains("\"pendingLevelResults\":[{", OnDisk("userPreferences.dat", SaveKey));
        Assert.DoesNotContain("\"levelScore\":3", OnDisk("pgrs_1.bin", FilesKey));

        // The next start finishes the win from the save.
        _failing = null;
        using var next = new HeadlessHost(GameSetup.HostOptions(DataDir));
        GuardedFile.ForgetAll();
        var progress = GameProgress.instance!.GetProgress(GameMode.Standard)!;
        var prefs = UserPreferences.instance!;
        prefs.Load();
        Assert.Equal(3, progress.GetLevelStatus(1).levelScore);
        Assert.Equal(money + 300, prefs.playerData.money);
        Assert.Empty(prefs.playerData.pendingLevelResults);
    }
}
