using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// The works' levels are full of machines that never stop: shuttles, cars on their tracks, the
/// switch, riding portals, blinking beams and cycling fields. Left running with nobody shooting,
/// none of them may make garbage, or a long look at a puzzle ends in a collector pause.
/// </summary>
/// <remarks>
/// Counts the thread that runs the frames (the game, the physics and the timers all run there);
/// the test runner's other collections allocate on their own threads.
/// </remarks>
[Collection(InProcessGame.Name)]
public sealed class WorksAllocationTests
{
    public static TheoryData<int> WorksLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 23; n <= 34; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WorksLevels))]
    public void SteadyPlayAllocatesNothing(int level) => AssertSteadyPlayAllocatesNothing(level);

    private static void AssertSteadyPlayAllocatesNothing(int level)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir(), seed: 7));
        Assert.True(SolutionReplay.TryOpen(host, level, out var error), error);
        EngineObject.FindObjectOfType<TutorialController>()?.OnOkButtonPressed();
        // Long enough for every machine to have gone round once (the slowest field and beam cycle
        // in about four seconds), so each first use is behind us.
        host.RunSeconds(8f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Eight more seconds: every shuttle reverses, every beam blinks and every field drops and
        // comes back at least once in them.
        for (var i = 0; i < 480; i++)
        {
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(host.Exceptions);
        Assert.Equal(GameController.OUTCOME_UNDECIDED, EngineObject.FindObjectOfType<GameController>()!.Outcome);
        Assert.Equal(0L, allocated);
    }
}
