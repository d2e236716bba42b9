using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Once a rampage level has loaded, its targets come from copies made with the arena: between one
/// target's appearance and the next, guards and hostages standing, the clock ticking and targets
/// vanishing unshot make no garbage.
/// </summary>
/// <remarks>
/// Counts the thread that runs the frames, where the game, the physics and the timers all run:
/// this process also hosts the test runner and other collections in parallel, whose bytes a
/// count over all threads would take in. The bench, alone in its process, counts all threads.
/// </remarks>
[Collection(InProcessGame.Name)]
public sealed class KillingSpreeAllocationTests
{
    private static bool AnyAppearing()
    {
        foreach (var e in EngineObject.FindObjectsOfType<TargetSpawnElement>())
        {
            if (e.Appearing)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData(8)] // the shortest clock and the most pairs
    [InlineData(3)]
    public void PlayBetweenSpawnsAllocatesNothingAfterTheLevelHasLoaded(int level)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir(), KillingSpreeReplay.SEED));
        Assert.True(KillingSpreeReplay.TryOpen(host, level, out var error), error);
        var room = EngineObject.FindObjectOfType<KillingSpreeGameController>()!;
        var keeper = room.targetSpawnsManager!;
        // Past the start delay and the first round of targets, then ten seconds of play: each
        // target stands 3 s, so several appear and vanish in the window.
        host.RunSeconds(5f);
        var disappearedBefore = room.enemiesDisappearedCount;
        long between = 0;
        var framesBetween = 0;
        var switchedOnAt = -10;
        var shownAt = -10;
        for (var i = 0; i < 600; i++)
        {
            var taken = keeper.TargetsTaken;
            var appearing = AnyAppearing();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A target switched on hands its bodies back to the physics world, and an enemy showing
            // itself after its first moment its hit box (each in that frame and at the next step):
            // those frames belong to the spawn. Every other frame counts.
            if (keeper.TargetsTaken != taken)
            {
                switchedOnAt = i;
            }
            else if (appearing && !AnyAppearing())
            {
                shownAt = i;
            }
            else if (i > switchedOnAt + 1 && i > shownAt + 1)
            {
                between += allocated;
                framesBetween++;
            }
        }
        Assert.Empty(host.Exceptions);
        Assert.Equal(KillingSpreeGameController.OUTCOME_UNDECIDED, room.Outcome);
        Assert.True(room.enemiesDisappearedCount - disappearedBefore >= 2, "targets should have come and gone in the window");
        Assert.True(framesBetween > 500, $"only {framesBetween} frames between spawns");
        Assert.Equal(0L, between);
        Assert.Equal(0, keeper.CopiesMadeInPlay);
    }
}
