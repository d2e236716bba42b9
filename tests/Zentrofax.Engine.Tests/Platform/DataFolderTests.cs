/*
 * Exercises the file handling that protects saved data: cleaning up leftovers, atomic writes, the
 * lock on the data folder, and logging to a disk without room. Each test case works in its own
 * temporary folder, made by a field initialiser and deleted in Dispose. Storage, its write hook
 * and Log are static, so whatever a test sets there has to be undone before the next one runs.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Platform;

/// <summary>The data folder's upkeep and guards: leftovers of killed writes, damaged copies, one copy at a time, a full disk under the log.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zentrofax-folder-").FullName;

    public DataFolderTests() => Log.ConsoleEnabled = false;
    private readonly string _previousRoot = Storage.DataDirectory;

    [Fact]
    public void LeftoverTemporaryFilesGoAndOnlyTheNewestDamagedCopiesStay()
    {
        File.WriteAllText(Path.Combine(_dir, "userPreferences.dat"), "whole");
        File.WriteAllText(Path.Combine(_dir, "userPreferences.dat.tmp"), "half");
        File.WriteAllText(Path.Combine(_dir, "pgrs_1.bin.tmp"), "");
        // Eight copies numbered 0 to 7, plus the one ending in "-1" below, make nine for this
        // file.
        for (var i = 0; i < 8; i++)
        {
            File.WriteAllText(Path.Combine(_dir, $"userPreferences.dat.broken-2026120{i}-101010"), i.ToString());
        }
        // Shares its date and time with copy 7 and differs by the suffix alone, so the cleaning
        // must rank it after that copy.
        File.WriteAllText(Path.Combine(_dir, "userPreferences.dat.broken-20261207-101010-1"), "newest");
        File.WriteAllText(Path.Combine(_dir, "pgrs_1.bin.broken-20260101-000000"), "other file");

        // Two .tmp files, and the four oldest of the nine damaged copies (0 to 3), which leaves
        // five.
        Assert.Equal(2 + 4, Storage.CleanLeftovers(_dir));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        // Directory.GetFiles promises no order, so the names are sorted before they are compared.
        var kept = Directory.GetFiles(_dir, "userPreferences.dat.broken-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(
            ["userPreferences.dat.broken-20261204-101010", "userPreferences.dat.broken-20261205-101010", "userPreferences.dat.broken-20261206-101010", "userPreferences.dat.broken-20261207-101010", "userPreferences.dat.broken-20261207-101010-1"],
            kept);
        // Copies are counted per file: this one bears the earliest full date but is the only one
        // of its file, so it stays.
        Assert.True(File.Exists(Path.Combine(_dir, "pgrs_1.bin.broken-20260101-000000")));
        Assert.Equal("whole", File.ReadAllText(Path.Combine(_dir, "userPreferences.dat")));
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldFileAndNoTemporaryFile()
    {
        var target = Path.Combine(_dir, "f.dat");
        File.WriteAllText(target, "old");
        // Stands in for a full disk: the exception rises from inside WriteAtomically at the flush
        // of the temporary file, before the target is replaced.
        Storage.WriteStepHook = (step, _) =>
        {
            if (step == Storage.WriteStep.FlushTemp)
            {
                throw new IOException("No space left on device");
            }
        };
        try
        {
            Assert.Throws<IOException>(() => Storage.WriteAtomically(target, "new"u8.ToArray()));
        }
        finally
        {
            // The hook is static; left in place, it would make later writes in this process fail
            // as well.
            Storage.WriteStepHook = null;
        }
        Assert.Equal("old", File.ReadAllText(target));
        Assert.False(File.Exists(target + ".tmp"));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderIsRefusedUntilTheFirstEnds()
    {
        // The lock is held until this block ends. The second attempt comes from the same process,
        // so the lock must refuse that as well as another process.
        using (var first = DataFolderLock.TryAcquire(_dir, out var error))
        {
            Assert.NotNull(first);
            Assert.Equal("", error);
            Assert.Null(DataFolderLock.TryAcquire(_dir, out error));
            Assert.Contains("another copy of the game is already using the data folder", error);
        }
        // Succeeds only if disposing the first lock really released the folder.
        using var again = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/dev/null")]
    [InlineData("/proc/zentrofax")]
    [InlineData("FILE")]
    public void AnUnusableFolderGivesOneLineAndNoException(string folder)
    {
        if (folder.StartsWith('/') && !OperatingSystem.IsLinux())
        {
            Assert.Skip("a Linux path");
        }
        // Attribute arguments must be constants and the temporary folder is known only at run
        // time, so "FILE" marks the case in which an ordinary file stands where the folder should
        // be.
        if (folder == "FILE")
        {
            folder = Path.Combine(_dir, "a-file");
            File.WriteAllText(folder, "");
        }
        Assert.Null(DataFolderLock.TryAcquire(folder, out var error));
        Assert.StartsWith("the data folder '", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void AFullDiskUnderTheLogDropsLinesInsteadOfEndingTheGame()
    {
        if (!File.Exists("/dev/full"))
        {
            Assert.Skip("needs /dev/full (Linux) to stand for a full disk");
        }
        using var capture = Log.Capture();
        // Opening this device works, but every write to it fails for lack of space.
        Log.OpenFile("/dev/full");
        try
        {
            for (var i = 0; i < 50; i++)
            {
                Log.Info("a line the disk has no room for " + i);
            }
            Log.Error("and an error");
        }
        finally
        {
            Log.CloseFile();
        }
        // Fifty information lines and one error: the capture must receive each entry even though
        // the file could take none.
        Assert.Equal(51, capture.Entries.Count);
    }

    public void Dispose()
    {
        Storage.DataDirectory = _previousRoot;
        Directory.Delete(_dir, recursive: true);
    }
}
