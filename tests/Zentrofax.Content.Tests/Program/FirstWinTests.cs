/*
 * Plays levels with their stored solutions in child processes, then compares each printed report
 * with the encrypted progress file left in the data folder. Play runs one level and returns its
 * report; IsLocked decrypts the progress file anew on each call, so it sees what the latest run
 * wrote. Runs that share a folder continue the same save, which makes their order part of the
 * test.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zentrofax.Content.Tests.Program;

/// <summary>A new player's first win, as the files on disk record it.</summary>
public sealed class FirstWinTests
{
    [Fact]
    public void WinningLevelOneInAFreshDataFolderPaysTheStarsAndUnlocksLevelTwo()
    {
        var dir = GameProcess.NewDataDir();
        var r = GameProcess.Run(["--headless", "--level", "1", "--play-solution", "--report", "-", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var start = r.StdOut.IndexOf("{\n", StringComparison.Ordinal);
        // The report is indented, so the first closing brace at the start of a line ends the outer
        // object; adding 2 keeps the newline and that brace in the slice.
        var end = r.StdOut.IndexOf("\n}", start, StringComparison.Ordinal) + 2;
        using var report = JsonDocument.Parse(r.StdOut[start..end]);
        var stars = report.RootElement.GetProperty("stars").GetInt32();
        // With 3 stars, for example, the total must be 500 + 300 = 800.
        Assert.Equal("won", report.RootElement.GetProperty("outcome").GetString());
        // A fresh save starts with 500 coins; a first win pays 100 per star.
        Assert.Equal(500 + (100 * stars), report.RootElement.GetProperty("money").GetInt32());

        // Single also checks that the run left exactly one such file anywhere under the folder;
        // none or two would throw.
        var progressFile = Directory.GetFiles(dir, "pgrs_1.bin", SearchOption.AllDirectories).Single();
        using var progress = JsonDocument.Parse(Decrypt(File.ReadAllText(progressFile), "wR3hpu8c"));
        var levels = progress.RootElement.GetProperty("LevelsCompleted").EnumerateArray().ToList();
        var one = levels.Single(l => l.GetProperty("absoluteLevelId").GetInt32() == 1);
        var two = levels.Single(l => l.GetProperty("absoluteLevelId").GetInt32() == 2);
        Assert.Equal(stars, one.GetProperty("levelScore").GetInt32());
        Assert.False(two.GetProperty("isLocked").GetBoolean());
    }

    [Fact]
    public void FinishingTheMeadowOpensTheMinesAndPaysItsGemsThenTheMinesUnlockInOrder()
    {
        var dir = GameProcess.NewDataDir();
        var ten = Play(dir, 10);
        Assert.Equal("won", ten.GetProperty("outcome").GetString());
        // A fresh save starts with 30 gems; the first finish of a world pays 10.
        Assert.Equal(30 + 10, ten.GetProperty("gems").GetInt32());
        // One comparison for both sides of the border: level 11 must be open and level 12 still
        // locked.
        Assert.Equal((false, true), (IsLocked(dir, 11), IsLocked(dir, 12)));

        // Uses the same folder, so this run starts from the save in which level 10 is won.
        var eleven = Play(dir, 11);
        Assert.Equal("won", eleven.GetProperty("outcome").GetString());
        Assert.Equal((false, true), (IsLocked(dir, 12), IsLocked(dir, 13)));
    }

    private static JsonElement Play(string dir, int level)
    {
        var r = GameProcess.Run(["--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--play-solution", "--report", "-", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var start = r.StdOut.IndexOf("{\n", StringComparison.Ordinal);
        var end = r.StdOut.IndexOf("\n}", start, StringComparison.Ordinal) + 2;
        using var report = JsonDocument.Parse(r.StdOut[start..end]);
        // The document is disposed on return, and an element can't be read after that; the clone
        // stays usable by the caller.
        return report.RootElement.Clone();
    }

    private static bool IsLocked(string dir, int level)
    {
        var progressFile = Directory.GetFiles(dir, "pgrs_1.bin", SearchOption.AllDirectories).Single();
        using var progress = JsonDocument.Parse(Decrypt(File.ReadAllText(progressFile), "wR3hpu8c"));
        // A level the player has never reached may have no entry yet: that is locked too.
        foreach (var entry in progress.RootElement.GetProperty("LevelsCompleted").EnumerateArray())
        {
            if (entry.GetProperty("absoluteLevelId").GetInt32() == level)
            {
                return entry.GetProperty("isLocked").GetBoolean();
            }
        }
        // Reached only when no entry carries this level's number.
        return true;
    }

    /// <summary>DES-CBC with PKCS#7 and the key as IV, configured here rather than borrowed from the game.</summary>
    private static string Decrypt(string base64, string key)
    {
        // DES takes an 8-byte key and has an 8-byte block, so the key must be 8 ASCII characters
        // to serve as both key and IV. The text is base64 around the cipher bytes, and the padding
        // is removed by the final block, which here is the entire input.
        using var des = DES.Create();
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        des.Key = Encoding.ASCII.GetBytes(key);
        des.IV = Encoding.ASCII.GetBytes(key);
        using var dec = des.CreateDecryptor();
        var cipher = Convert.FromBase64String(base64.Trim());
        return Encoding.UTF8.GetString(dec.TransformFinalBlock(cipher, 0, cipher.Length));
    }
}
