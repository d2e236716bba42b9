using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// A bolt (or a potion) flying through a campaign level and knocking guards down makes no garbage:
/// the limbs going limp, the root's box shrinking, the puff, the death sound, every listener of the
/// death, the switches it trips and the trophy service's bookkeeping run on what the level already
/// holds. Aether's own calls are counted apart by the physics layer and left out, as the bench does.
/// </summary>
/// <remarks>
/// Each level is played twice in one host, as a player meets it after a restart: the first play
/// pays what a host pays once (pools filling, the sounds' clips, the physics layer's lists growing).
/// Only the thread that runs the frames is counted. The frame of each cast (the bolt made from its
/// template) and the next (its shapes joining the world) are the cast's, not the flight's.
/// </remarks>
[Collection(InProcessGame.Name)]
public sealed class KillAllocationTests
{
    /// <summary>
    /// Levels whose flight still makes garbage, each with what makes it (found with the bench's
    /// --flight-trace). A level leaves this list when its cause is gone.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> StillAllocating = new Dictionary<int, string>
    {
    };

    public static TheoryData<int> CleanLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/Level{n}.json")); n++)
        {
            if (!StillAllocating.ContainsKey(n))
            {
                data.Add(n);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CleanLevels))]
    public void ABoltInFlightAllocatesNothingOutsideAether(int level)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        var first = Play(host, level);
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

        var again = Play(host, level);

        Assert.Empty(host.Exceptions);
        Assert.Equal(GameController.OUTCOME_WON, again.Outcome);
        Assert.True(again.FlightFrames > 10, $"only {again.FlightFrames} frames with a projectile in flight");
        Assert.True(again.Bytes == 0, $"level {level}: {again.Bytes} B over {again.FlightFrames} frames in flight; frames that allocated: {string.Join(", ", again.Offenders)}");
    }

    [Fact]
    public void TheTableCoversAKillInFlight()
    {
        // The table must keep a level where a bolt kills a guard in mid-flight, or it pins nothing
        // about deaths: level 4's bolt knocks its guards down.
        Assert.False(StillAllocating.ContainsKey(4), "level 4 left the table");
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(Play(host, 4).Kills > 0, "level 4's solution killed nobody while its bolt flew");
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
            var flying = BulletBehaviour.BULLETS_EXISTS + GrenadeBehaviour.GRENADES_EXISTS > 0;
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
