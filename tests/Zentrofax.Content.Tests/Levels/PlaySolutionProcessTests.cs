using System.Globalization;
using System.Text.Json;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// The program itself, started as a process with --play-solution, ends a level exactly where the
/// in-process replay does: same outcome, stars, frames and end-state hash.
/// </summary>
public sealed class PlaySolutionProcessTests
{
    // A rampage level's solution plays from the seed and on the clock it was recorded on, so the
    // program reaches the end state the level test pins too.
    [Theory]
    [InlineData("campaign", 1)]
    [InlineData("spree", 3)]
    public void PlaySolutionEndsWhereTheRecordedEndStateSays(string mode, int level)
    {
        var solution = LevelSolution.Load(mode == "spree" ? KillingSpreeReplay.SolutionPath(level) : LevelSolution.PathFor(level));
        Assert.NotNull(solution.EndState);

        var run = GameProcess.Run(["--headless", "--mode", mode, "--level", level.ToString(CultureInfo.InvariantCulture), "--play-solution", "--report", "-", "--data-dir", GameProcess.NewDataDir()]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        var report = Report(run.StdOut);
        Assert.Equal((level, "won", solution.Stars), (report.GetProperty("level").GetInt32(), report.GetProperty("outcome").GetString(), report.GetProperty("stars").GetInt32()));
        Assert.Equal(solution.EndState, new SolutionEndState(report.GetProperty("stateHash").GetString()!, report.GetProperty("frames").GetInt32()));
    }

    private static JsonElement Report(string stdout)
    {
        // The report comes first; the program's verdict on the stars follows it on its own line.
        var start = GameProcess.ReportStart(stdout);
        var end = stdout.IndexOf("\n}", start < 0 ? 0 : start, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "no report in: " + stdout);
        return JsonDocument.Parse(stdout[start..(end + 2)]).RootElement.Clone();
    }
}
