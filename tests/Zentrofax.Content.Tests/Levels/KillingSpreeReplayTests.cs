using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Every rampage level is played from its seed by a steady player (one bolt at the visible enemy,
/// holding fire near a hostage) and must be won with three stars and no hostage hurt; the same seed
/// must play the same run twice.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class KillingSpreeReplayTests
{
    public const int Seed = KillingSpreeReplay.SEED;

    public static TheoryData<int> SpreeLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/KillingSpree/Level{n}.json")); n++)
        {
            data.Add(n);
        }
        return data;
    }

    private static KillingSpreeReplayResult Run(int level)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir(), Seed));
        Assert.True(KillingSpreeReplay.TryOpen(host, level, out var error), error);
        var result = KillingSpreeReplay.Play(host);
        Assert.Empty(host.Exceptions);
        return result;
    }

    [Theory]
    [MemberData(nameof(SpreeLevels))]
    public void SeededSteadyPlayWinsTheLevelWithThreeStarsAndRepeatsExactly(int level)
    {
        var run = Run(level);
        Assert.True(run.Outcome == KillingSpreeGameController.OUTCOME_WON && !run.HostageDead,
            $"rampage {level}: {run.Outcome}, {run.Kills}/{run.Target} kills, {run.ShotsFired} shots, {run.TimeLeft:0.0}s left, hostage hurt {run.HostageDead}");
        Assert.Equal((3, run.Target), (run.Stars, run.Kills));
        // The same seed plays the same run, frame for frame: the spawns draw from the host's
        // seeded random numbers, and the steady player reacts only to what it sees.
        var again = Run(level);
        Assert.Equal((run.Frames, run.StateHash), (again.Frames, again.StateHash));
    }
}
