using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// A bolt flying through a campaign level and knocking a guard down makes no garbage: the limbs
/// going limp, the root's box shrinking, the puff, the death sound and every listener of the death
/// run on what the level already holds. Aether's own calls are counted apart by the physics layer
/// and left out, as the bench does.
/// </summary>
/// <remarks>
/// The level is played twice in one host, as a player meets it after a restart: the first play
/// pays what a host pays once (pools filling, the sounds' clips, the physics layer's lists growing).
/// Only the thread that runs the frames is counted.
/// </remarks>
[Collection(InProcessGame.Name)]
public sealed class KillAllocationTests
{
    // Still about 1 KB over the flight: about 440 B in the kill's frame (the trophy rows' reports
    // to the game service, each a new record, and the rest untraced) and 130-290 B in three
    // contact frames before it, in the other party's handlers. Goes back on when those are gone.
    [Fact]
    public void ABoltInFlightKillingAGuardAllocatesNothingOutsideAether()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir(), seed: 7));
        var first = Play(host, 4);
        Assert.Equal(GameController.OUTCOME_WON, first.Outcome);
        // A window renders every effect on worker threads while its loading screen shows; here the
        // same is done by hand, so a sound variant the first play did not pick is ready too.
        var audio = AudioController.instance!;
        var effects = new List<string>();
        foreach (var name in audio.clips.Keys)
        {
            if (Array.IndexOf(audio.backgroundsMusicNames, name) < 0)
            {
                effects.Add(name);
            }
        }
        AudioClips.Preload(effects);

        var again = Play(host, 4);

        Assert.Empty(host.Exceptions);
        Assert.Equal(GameController.OUTCOME_WON, again.Outcome);
        Assert.True(again.Kills > 0, "the replay killed nobody while a bolt flew");
        Assert.True(again.FlightFrames > 10, $"only {again.FlightFrames} frames with a bolt in flight");
        Assert.True(again.Bytes == 0, $"{again.Bytes} B over {again.FlightFrames} frames in flight; frames that allocated: {string.Join(", ", again.Offenders)}");
    }

    private readonly record struct Run(string Outcome, int FlightFrames, int Kills, long Bytes, List<string> Offenders);

    private static Run Play(HeadlessHost host, int level)
    {
        Assert.True(GameRoomStart.TrySelectLevel(level, out var error), error);
        var solution = LevelSolution.Load(LevelSolution.PathFor(level));
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        var physics = host.Context.GetModule<PhysicsModule>()!;
        var runner = AutomationRunner.Start(host.Context, AutomationScript.Parse(solution.ToScript(), solution.File));
        GameController? room = null;
        var offenders = new List<string>();
        long bytes = 0;
        int frames = 0, kills = 0;
        var castBefore = false;
        for (var frame = 0; frame < 20000; frame++)
        {
            room ??= EngineObject.FindObjectOfType<GameController>();
            if ((room is not null && room.Outcome != GameController.OUTCOME_UNDECIDED) || !runner.IsRunning && frame > 3000)
            {
                break;
            }
            var flying = BulletBehaviour.BULLETS_EXISTS > 0;
            var shots = room?.ShotsFired ?? 0;
            var alive = EnemyController.ENEMIES_ALIVE;
            var inAether = physics.AllocatedInSteps;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var made = GC.GetAllocatedBytesForCurrentThread() - before - (physics.AllocatedInSteps - inAether);
            // The cast's own frame makes the bolt from its template, and its shapes join the world
            // at the next step (the frame after); the winning frame writes the save. All three are
            // outside the flight.
            var cast = room is not null && room.ShotsFired != shots;
            var joining = castBefore;
            castBefore = cast;
            if (!flying || room is null || cast || joining || room.Outcome != GameController.OUTCOME_UNDECIDED)
            {
                continue;
            }
            frames++;
            kills += Math.Max(0, alive - EnemyController.ENEMIES_ALIVE);
            if (made != 0)
            {
                bytes += made;
                offenders.Add($"frame {frame}: {made} B{(alive != EnemyController.ENEMIES_ALIVE ? " (a kill)" : "")}");
            }
        }
        return new Run(room?.Outcome ?? "no game room", frames, kills, bytes, offenders);
    }
}
