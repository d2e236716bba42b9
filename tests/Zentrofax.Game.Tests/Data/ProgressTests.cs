/*
 * Checks how level progress for one game mode is created, updated, reset and read again, by
 * driving GameProgress and then looking at both the objects it returns and the text on disk. The
 * file is decrypted by a helper of the test fixtures instead of the game's own reader, so a
 * mistake shared by writing and reading would still show. Standard asks GameProgress anew on each
 * use, and the first request reads or creates the file, so a test that plants a damaged file must
 * write it before touching Standard.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

public sealed class ProgressTests : GameTestBase
{
    private string ProgressPath => Path.Combine(DataDir, "pgrs_1.bin");

    private string DecryptedProgress() => DataFixtures.IndependentDecrypt(File.ReadAllText(ProgressPath), "wR3hpu8c");

    private static GameModeProgress Standard => GameProgress.instance!.GetProgress(GameMode.Standard)!;

    [Fact]
    public void AFreshInstallWritesLevelOneUnlocked()
    {
        Assert.False(File.Exists(ProgressPath));
        // Only the side effect counts here: the first request for the mode writes the default
        // file.
        _ = Standard;
        Assert.Equal("""{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":0,"isLocked":false}]}""", DecryptedProgress());
    }

    [Fact]
    public void TheBestScoreIsKeptAndTheNextLevelUnlocksOnce()
    {
        var analytics = Path.Combine(DataDir, "analytics_engine.jsonl");
        GameProgress.instance!.SetProgress(GameMode.Standard, 1, 2);
        // One star after two must neither lower the score nor count as another finish, so the
        // analytics file still holds just the first call's two lines.
        GameProgress.instance.SetProgress(GameMode.Standard, 1, 1);
        Assert.Equal(2, Standard.GetLevelStatus(1).levelScore);
        Assert.False(Standard.GetLevelStatus(2).isLocked);
        Assert.Equal(2, File.ReadAllLines(analytics).Length); // one finish: "Special Progress" and "Player Progress"

        // A skip passes no stars: the next level opens, the skipped one keeps what it had.
        Standard.CompleteLvl(2, 0);
        Assert.Equal((0, false), (Standard.GetLevelStatus(2).levelScore, Standard.GetLevelStatus(3).isLocked));

        // What was written comes back in a new run.
        var reloaded = GameModeProgress.Build(GameMode.Standard);
        Assert.Equal([(1, 2, false), (2, 0, false), (3, 0, false)], reloaded.levelsCompleted.Select(l => (l.absoluteLevelId, l.levelScore, l.isLocked)));
    }

    [Fact]
    public void StarsSumAndResetLeavesOnlyLevelOne()
    {
        GameProgress.instance!.SetProgress(GameMode.Standard, 1, 3);
        GameProgress.instance.SetProgress(GameMode.Standard, 2, 2);
        // Finishing level 3 with 0 stars still opens level 4, while the sum stays 3 + 2 + 0 = 5.
        GameProgress.instance.SetProgress(GameMode.Standard, 3, 0);
        Assert.Equal(5, Standard.GetStarsInMode());
        Assert.Equal(4, Standard.LastUnlockedLevel()!.absoluteLevelId);

        GameProgress.instance.ResetProgress(GameMode.Standard);
        Assert.Equal(0, Standard.GetStarsInMode());
        // The reset drops level 2's entry, and asking for a level without one yields a locked
        // status.
        Assert.True(Standard.GetLevelStatus(2).isLocked);
        Assert.Equal("""{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":0,"isLocked":false}]}""", DecryptedProgress());
    }

    [Fact]
    public void LastUnlockedLevelSkipsLockedEntriesWhateverTheOrder()
    {
        var p = new GameModeProgress { gameMode = GameMode.Standard };
        // Level 3 stands after a locked level 4, so neither taking the highest id nor stopping at
        // the first locked entry gives 3.
        p.levelsCompleted.AddRange([new LevelProgress(1, false), new LevelProgress(2, false), new LevelProgress(4, true), new LevelProgress(3, false)]);
        Assert.Equal(3, p.LastUnlockedLevel()!.absoluteLevelId);
    }

    [Fact]
    public void AModeWithoutProgressIsReportedAndChangesNothing()
    {
        Assert.Null(GameProgress.instance!.GetProgress(GameMode.Non));
        GameProgress.instance.SetProgress(GameMode.Non, 1, 3);
        Assert.True(LogCapture.Contains(LogLevel.Error, "GAME MODE PROGRESS NO INITIALIZED: Non"));
        Assert.Null(GameProgress.instance.GetProgress((GameMode)7));
        Assert.True(LogCapture.Contains(LogLevel.Error, "GAME MODE PROGRESS NO INITIALIZED: 7"));
    }

    [Fact]
    public void ADamagedProgressFileIsKeptAsideAndTheDefaultWritten()
    {
        // The text ends before its list and object are closed, so it decrypts but can't be parsed,
        // and level 3 is lost with it.
        File.WriteAllText(ProgressPath, DataFixtures.IndependentEncrypt("""{"LevelsCompleted":[{"absoluteLevelId":3}""", "wR3hpu8c"));
        var original = File.ReadAllText(ProgressPath);
        Assert.Single(Standard.levelsCompleted);
        var aside = Assert.Single(Directory.GetFiles(DataDir, "pgrs_1.bin.broken-*"));
        Assert.Equal(original, File.ReadAllText(aside));
        Assert.True(LogCapture.Contains(LogLevel.Error, "/pgrs_1.bin can't be read"));
        Assert.Equal("""{"LevelsCompleted":[{"absoluteLevelId":1,"levelScore":0,"isLocked":false}]}""", DecryptedProgress());
    }

    [Fact]
    public void AFileWithoutItsListKeepsLevelOnePlayable()
    {
        File.WriteAllText(ProgressPath, DataFixtures.IndependentEncrypt("{}", "wR3hpu8c"));
        Assert.False(Standard.GetLevelStatus(1).isLocked);
    }
}
