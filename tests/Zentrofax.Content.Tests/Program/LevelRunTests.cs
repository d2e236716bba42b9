/*
 * Runs the game from its command line with --level and judges it by exit code, error text and the
 * JSON report on standard output. One test opens level 2 twice without firing and compares the
 * runs; the other asks for a level number the game refuses. Each run gets a new data folder, so no
 * save carries over.
 */
using System.Text.Json;

namespace Zentrofax.Content.Tests.Program;

public sealed class LevelRunTests
{
    private static JsonElement Report(string stdout)
    {
        // Text may come before the report, so parsing starts where ReportStart finds it; after it
        // only white space may follow, or Parse throws. Clone lets the element outlive its
        // JsonDocument.
        var start = GameProcess.ReportStart(stdout);
        Assert.True(start >= 0, "no JSON in: " + stdout);
        return JsonDocument.Parse(stdout[start..]).RootElement.Clone();
    }

    [Fact]
    public void LevelOpensTheGameRoomAndTheReportSaysHowItStandsTheSameEveryRun()
    {
        string[] args = ["--headless", "--level", "2", "--frames", "60", "--report", "-"];
        // Two separate runs, side by side, each in its own data folder.
        var runs = new[] { GameProcess.NewDataDir(), GameProcess.NewDataDir() }
            .AsParallel().AsOrdered().Select(dir => GameProcess.Run([.. args, "--data-dir", dir])).ToArray();
        var (first, second) = (runs[0], runs[1]);
        Assert.True(first.ExitCode == 0, first.StdErr);
        var report = Report(first.StdOut);
        Assert.Equal("GameRoom", report.GetProperty("scene").GetString());
        Assert.Equal(2, report.GetProperty("level").GetInt32());
        Assert.Equal("undecided", report.GetProperty("outcome").GetString());
        Assert.Equal(4, report.GetProperty("bulletsLeft").GetInt32()); // one gold and the three normal ones
        Assert.Equal(0, report.GetProperty("shotsFired").GetInt32());
        Assert.Equal(JsonValueKind.Null, report.GetProperty("panel").ValueKind);
        // The hash has to match across both runs, so anything that varies by run and reaches the
        // hashed state fails here.
        Assert.Equal(report.GetProperty("stateHash").GetString(), Report(second.StdOut).GetProperty("stateHash").GetString());
    }

    [Fact]
    public void ALevelTheCampaignLacksIsRefused()
    {
        var r = GameProcess.Run(["--headless", "--level", "999", "--frames", "1", "--data-dir", GameProcess.NewDataDir()]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("there is no level 999", r.StdErr);
    }
}
