using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Every campaign level ships with a recorded win, played here in-process through the same replay
/// the program's --play-solution and the shot finder use. A change to a level, a figure, a prop or
/// the physics that breaks a solution fails here, naming the level; a change that still wins but
/// plays out differently shows as a new end-state hash or frame count.
/// </summary>
[Collection(InProcessGame.Name)]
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
    public void RecordedSolutionWinsWithTheStarsItStatesAndEndsInThePinnedState(int level)
    {
        var path = LevelSolution.PathFor(level);
        Assert.True(File.Exists(path), $"level {level} has no recorded solution ({path})");
        var solution = LevelSolution.Load(path);

        var run = InProcessGame.Replay(solution);

        Assert.Equal((GameController.OUTCOME_WON, solution.Stars, 0), (run.Outcome, run.Stars, run.EnemiesAlive));
        var reached = new SolutionEndState(run.StateHash, run.Frames);
        Assert.True(solution.EndState is not null, $"level {level}: {path} pins no end state; this replay ended at \"endState\": {{ \"stateHash\": \"{reached.StateHash}\", \"frames\": {reached.Frames} }}");
        Assert.Equal(solution.EndState, reached);
    }

    public static TheoryData<int> FirstWorld()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= 10; n++)
        {
            data.Add(n);
        }
        return data;
    }

    // The payoff of a shot is watching the guards fall: a throw tuned too hard, or a level whose
    // cliffs and roofs stop catching what flies at them, shows here as a body out of the view.
    [Theory]
    [MemberData(nameof(FirstWorld))]
    [MemberData(nameof(MachineLevels))] // the works' levels too
    public void EveryGuardKilledByAFirstWorldSolutionComesToRestInTheView(int level)
    {
        var dead = 0;
        var outside = new List<string>();
        InProcessGame.Replay(LevelSolution.Load(LevelSolution.PathFor(level)), () =>
        {
            var cam = Camera.Main!;
            var min = cam.ViewportToWorldPoint(Vector2.Zero);
            var max = cam.ViewportToWorldPoint(Vector2.One);
            foreach (var enemy in EngineObject.FindObjectsOfType<EnemyController>())
            {
                if (!enemy.IsDead)
                {
                    continue;
                }
                dead++;
                var at = enemy.GetComponent<Ragdoll2D>()!.CentreOfMass(out _);
                if (at.X < min.X || at.X > max.X || at.Y < min.Y || at.Y > max.Y)
                {
                    outside.Add($"{enemy.Transform.Parent?.GameObject.Name} at ({at.X:0.0}, {at.Y:0.0})");
                }
            }
        });
        Assert.True(dead > 0, $"level {level}: its solution killed nobody");
        Assert.True(outside.Count == 0, $"level {level}: out of the view at the end: {string.Join(", ", outside)}");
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
        // the same way every time: two plays of the solution in a row end in the same state.
        var solution = LevelSolution.Load(LevelSolution.PathFor(level));
        var first = InProcessGame.Replay(solution);
        var second = InProcessGame.Replay(solution);
        Assert.Equal((first.StateHash, first.Frames), (second.StateHash, second.Frames));
    }

    [Theory]
    [MemberData(nameof(CampaignLevels))]
    public void ARetryInTheSameHostPlaysExactlyLikeTheFirstPlay(int level)
    {
        // A player who retries stays in the same process: anything a level leaves behind (a
        // counter, a pool, a machine's clock) shows here as a second play that ends elsewhere.
        var (first, second) = InProcessGame.ReplayTwiceInOneHost(LevelSolution.Load(LevelSolution.PathFor(level)));
        Assert.Equal(GameController.OUTCOME_WON, first.Outcome);
        Assert.Equal(
            (first.Outcome, first.Stars, first.EnemiesAlive, first.StateHash, first.Frames),
            (second.Outcome, second.Stars, second.EnemiesAlive, second.StateHash, second.Frames));
    }

    [Fact]
    public void EveryLevelOfTheFirstTwoWorldsIsInTheCampaignAndItsSolutionEarnsThreeStars()
    {
        // Three stars mean a solve within the gold projectiles; the recorded solution is that solve,
        // so the gold count and the solution's shots must agree.
        var levels = CampaignLevels().Count;
        Assert.True(levels >= 22, $"worlds 1 and 2 have 22 levels; found {levels} level templates");
        for (var n = 1; n <= 22; n++)
        {
            Assert.Equal(3, LevelSolution.Load(LevelSolution.PathFor(n)).Stars);
        }
    }
}
