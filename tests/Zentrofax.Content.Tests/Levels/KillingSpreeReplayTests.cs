using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Every rampage level ships with a recorded win (its seed fixes where the guards come), played
/// here press for press through the same replay as --play-solution; it must win with three stars,
/// hurt no hostage and end in the state pinned in the file, like a campaign level's solution.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class KillingSpreeReplayTests
{
    public static TheoryData<int> SpreeLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/KillingSpree/Level{n}.json")); n++)
        {
            data.Add(n);
        }
        return data;
    }

    private static HeadlessHost NewHost() => new(GameSetup.HostOptions(GameProcess.NewDataDir(), KillingSpreeReplay.SEED));

    [Theory]
    [MemberData(nameof(SpreeLevels))]
    public void RecordedSolutionWinsWithThreeStarsAndEndsInThePinnedState(int level)
    {
        Log.ConsoleEnabled = false;
        var path = KillingSpreeReplay.SolutionPath(level);
        Assert.True(File.Exists(path), $"rampage {level} has no recorded solution ({path}); tools/levels' spree-write records one");
        var solution = LevelSolution.Load(path);
        using var host = NewHost();
        var run = KillingSpreeReplay.PlaySolution(host, solution);
        Assert.Null(run.ScriptError);
        Assert.Empty(host.Exceptions);
        Assert.True(run.Outcome == KillingSpreeGameController.OUTCOME_WON && !run.HostageDead,
            $"rampage {level}: {run.Outcome}, {run.Stars} stars, {run.ShotsFired} shots, hostage hurt {run.HostageDead}");
        Assert.Equal((3, 3), (solution.Stars, run.Stars));
        // The copies made with the arena were enough: every target of the run came from them.
        Assert.Equal(0, EngineObject.FindObjectOfType<TargetSpawnsManager>()!.CopiesMadeInPlay);
        var reached = new SolutionEndState(run.StateHash, run.Frames);
        Assert.True(solution.EndState is not null, $"rampage {level}: {path} pins no end state; this replay ended at \"endState\": {{ \"stateHash\": \"{reached.StateHash}\", \"frames\": {reached.Frames} }}");
        Assert.Equal(solution.EndState, reached);
    }

    // The files are the steady player's wins: recording level 1 again gives its file back, press
    // for press, so a re-recording after a change to an arena differs only where the play did.
    [Fact]
    public void RecordingTheSteadyPlayerAgainGivesTheSolutionFileBack()
    {
        Log.ConsoleEnabled = false;
        var file = LevelSolution.Load(KillingSpreeReplay.SolutionPath(1));
        var text = KillingSpreeReplay.RecordSolution(1, NewHost, "again", out var outcome);
        Assert.True(text is not null, outcome);
        var again = LevelSolution.Parse(text!);
        Assert.Equal(file.Steps, again.Steps);
        Assert.Equal(file.EndState, again.EndState);
    }
}
