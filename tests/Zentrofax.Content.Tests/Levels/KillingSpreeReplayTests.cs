using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Every rampage level is played from its seed by a steady player (one bolt at the visible enemy,
/// holding fire near a hostage); the same seed must play the same run twice.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class KillingSpreeReplayTests
{
    public const int Seed = 20261225;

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

    // The same seed must play the same rampage run, frame for frame: the spawns draw from the
    // host's seeded random numbers, and the steady player reacts to what it sees.
    [Theory]
    [MemberData(nameof(SpreeLevels))]
    public void ASeededRunIsDecidedAndRepeatsExactly(int level)
    {
        var run = Run(level);
        Assert.NotEqual(KillingSpreeGameController.OUTCOME_UNDECIDED, run.Outcome);
        Assert.True(run.ShotsFired > 0, $"rampage {level}: the steady player never found a target");
        var again = Run(level);
        Assert.Equal((run.Outcome, run.Kills, run.Frames, run.StateHash), (again.Outcome, again.Kills, again.Frames, again.StateHash));
    }
}
