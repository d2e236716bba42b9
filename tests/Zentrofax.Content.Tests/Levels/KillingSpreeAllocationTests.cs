using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Once a rampage level has loaded, its targets come from copies made with the arena: guards and
/// hostages appearing, standing, vanishing unshot, being shot, lying and going back to be called
/// again, the clock ticking, make no garbage.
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

    [Fact]
    public void TheArenaBuildsItsWholeStockOfBoltsWithTheLevel()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir(), KillingSpreeReplay.SEED));
        Assert.True(KillingSpreeReplay.TryOpen(host, 8, out var error), error);
        var room = EngineObject.FindObjectOfType<KillingSpreeGameController>()!;
        var wizard = EngineObject.FindObjectOfType<CharacterController>()!;
        Assert.True(room.levelData!.bulletsOnStart > CharacterController.ReadyBolts);
        Assert.Equal(room.levelData.bulletsOnStart, wizard.ReadyBoltCount);
    }

    // The whole recorded win, from the first target to the last kill, played a second time in the
    // host, as a player meets a level after a restart: the first play pays what a host pays once
    // (type caches, sprites, the physics layer's lists growing, trophies won on the way). Every
    // sound is rendered first, as the window does while its loading screen shows.
    [Theory]
    [InlineData(8)] // the shortest clock, the most pairs, hostages
    [InlineData(5)] // the moonlit arena's narrow lines: bolts ricochet round the ledges
    public void AWholeRunWithSpawnsAndKillsAllocatesNothingPerFrame(int level)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir(), KillingSpreeReplay.SEED));
        var solution = LevelSolution.Load(KillingSpreeReplay.SolutionPath(level));
        // A retry draws on from where the last attempt stopped; the second play starts from the
        // first one's numbers, so its targets come where the recording expects them.
        var seeded = host.Context.Random.Save();
        var first = KillingSpreeReplay.PlaySolution(host, solution);
        Assert.Equal(KillingSpreeGameController.OUTCOME_WON, first.Outcome);
        AudioClips.Preload(new List<string>(AudioController.instance!.clips.Keys));

        host.Context.Random.Restore(seeded);
        Assert.True(KillingSpreeReplay.TryOpenForSolution(host, level, out var error), error);
        var physics = host.Context.GetModule<PhysicsModule>()!;
        var room = EngineObject.FindObjectOfType<KillingSpreeGameController>()!;
        var keeper = room.targetSpawnsManager!;
        var unlocked = 0;
        Action<AchievementSaveData, AchievementDefinition> onUnlock = (_, _) => unlocked++;
        AchievementsManager.instance!.OnAchivementUnlock += onUnlock;
        var runner = AutomationRunner.Start(host.Context, AutomationScript.Parse(solution.ToScript(), solution.File));
        long bytes = 0;
        var counted = 0;
        var offenders = new List<string>();
        var castBefore = false;
        try
        {
            for (var frame = 0; frame < 5000 && room.Outcome == KillingSpreeGameController.OUTCOME_UNDECIDED; frame++)
            {
                // The game service's stand-in batches its trophy file to once a second; written
                // here, between frames, it stays out of the count (its write is issue 25's).
                (GameServices.Current as LocalGameServices)?.FlushAchievements();
                // Counting starts once the first target stands and the clock has shown its first
                // second (each label draws its first text once).
                var started = keeper.TargetsTaken > 0 && room.killingSpreeUI!.Timer!.RoundTime < room.levelData!.levelTime - 0.05f;
                var shots = room.ShotsFired;
                var unlocks = unlocked;
                var notice = AchievementNotice.Current is { Waiting: > 0 };
                var inAether = physics.AllocatedInSteps;
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var made = GC.GetAllocatedBytesForCurrentThread() - before - (physics.AllocatedInSteps - inAether);
                // Left out: the start's 0.5 s up to the first target; a cast's frame and the next,
                // where a bolt built with the arena wakes and joins the world (about 200 B in the
                // cast's frame, outside the physics library); a trophy won and its notice sliding
                // in and out; the deciding frame (the win's save).
                var cast = room.ShotsFired != shots;
                var leftOut = !started || cast || castBefore || unlocked != unlocks || notice || AchievementNotice.Current is { Waiting: > 0 }
                    || room.Outcome != KillingSpreeGameController.OUTCOME_UNDECIDED;
                castBefore = cast;
                if (leftOut)
                {
                    continue;
                }
                counted++;
                if (made != 0)
                {
                    bytes += made;
                    offenders.Add($"frame {frame}: {made} B");
                }
            }
        }
        finally
        {
            AchievementsManager.instance!.OnAchivementUnlock -= onUnlock;
        }

        Assert.Empty(host.Exceptions);
        Assert.Equal(KillingSpreeGameController.OUTCOME_WON, room.Outcome);
        Assert.True(room.enemiesKilled >= room.EnemiesToKill, $"{room.enemiesKilled} kills");
        Assert.True(keeper.TargetsTaken > room.enemiesKilled, "targets should have come back after kills and vanishes");
        Assert.Equal(0, keeper.CopiesMadeInPlay);
        Assert.True(counted > 300, $"only {counted} frames counted");
        Assert.True(bytes == 0, $"{bytes} B over {counted} frames; frames that allocated: {string.Join(", ", offenders)}");
    }
}
