using System.Text.Json;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Every campaign level ships with a recorded win. Each is played by the real program exactly as
/// a designer checks it (--headless --level N --play-solution), so a change to a level, a figure,
/// a prop or the physics that breaks a level's solution fails here, naming the level.
/// </summary>
public sealed class LevelSolutionReplayTests
{
    public static TheoryData<int> CampaignLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/Level{n}.json")); n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CampaignLevels))]
    public void RecordedSolutionWinsWithTheStarsItStates(int level)
    {
        var path = LevelSolution.PathFor(level);
        Assert.True(File.Exists(path), $"level {level} has no recorded solution ({path})");
        var expected = LevelSolution.Load(path).Stars;

        var run = GameProcess.Run(["--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--play-solution", "--report", "-", "--data-dir", GameProcess.NewDataDir()]);

        Assert.True(run.ExitCode == 0, $"level {level}: exit {run.ExitCode}\n{run.StdErr}");
        var report = Report(run.StdOut);
        Assert.Equal((level, "won", expected, 0), (report.GetProperty("level").GetInt32(), report.GetProperty("outcome").GetString(), report.GetProperty("stars").GetInt32(), report.GetProperty("enemiesAlive").GetInt32()));
    }

    /// <summary>Levels with machines that move on their own (platforms, walkers, blinking beams, fields).</summary>
    public static TheoryData<int> MachineLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/Level{n}.json")); n++)
        {
            if (File.ReadAllText(ContentPaths.Resolve($"Levels/Level{n}.json")).Contains("Prefabs/Mechanisms/", StringComparison.Ordinal))
            {
                data.Add(n);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MachineLevels))]
    public void MovingMachinesReplayToTheSameEndState(int level)
    {
        // A timed shot at a shutter or a blinking beam only means something if the machines run
        // the same way every time: two plays of the solution end in the same state.
        string Hash()
        {
            var run = GameProcess.Run(["--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--play-solution", "--report", "-", "--data-dir", GameProcess.NewDataDir()]);
            Assert.True(run.ExitCode == 0, $"level {level}: exit {run.ExitCode}\n{run.StdErr}");
            return Report(run.StdOut).GetProperty("stateHash").GetString()!;
        }

        Assert.Equal(Hash(), Hash());
    }

    [Fact]
    public void EveryLevelOfTheFirstWorldIsInTheCampaignAndItsSolutionEarnsThreeStars()
    {
        // Three stars mean a solve within the gold projectiles; the recorded solution is that solve,
        // so the gold count and the solution's shots must agree.
        var levels = CampaignLevels().Count;
        Assert.True(levels >= 10, $"world 1 has ten levels; found {levels} level templates");
        for (var n = 1; n <= 10; n++)
        {
            Assert.Equal(3, LevelSolution.Load(LevelSolution.PathFor(n)).Stars);
        }
    }

    private static JsonElement Report(string stdout)
    {
        // The report comes first; the program's verdict on the stars follows it on its own line.
        var start = stdout.IndexOf('{');
        var end = stdout.IndexOf("\n}", start < 0 ? 0 : start, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "no report in: " + stdout);
        return JsonDocument.Parse(stdout[start..(end + 2)]).RootElement.Clone();
    }
}
