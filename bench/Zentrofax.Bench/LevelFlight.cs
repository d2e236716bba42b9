using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>
/// A campaign level played by its recorded solution, headless, counting what the frames allocate
/// on every thread while a bolt (or a potion) is in flight and the bodies it hits fall. The frames of each cast
/// (a bolt made from its template, and the next, where its shapes join the world) and the frames
/// after the level is decided (the end panels) are counted apart; so is what Aether allocates inside its own step.
/// </summary>
internal static class LevelFlight
{
    public readonly record struct Result(int Level, int Frames, double BytesPerFrame, double PhysicsBytesPerFrame, long CastBytes, int Casts, string Outcome, double MedianMs, double P99Ms);

    /// <summary>Plays the level; with <paramref name="trace"/>, each frame in flight that allocated is told to it with its bytes and who made them.</summary>
    public static Result? Play(HeadlessHost host, int level, Action<int, long, List<(string Part, long Bytes)>>? trace = null)
    {
        if (!GameRoomStart.TrySelectLevel(level, out _))
        {
            return null;
        }
        var solution = LevelSolution.Load(LevelSolution.PathFor(level));
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        var ctx = host.Context;
        var physics = ctx.GetModule<PhysicsModule>()!;
        var runner = AutomationRunner.Start(ctx, AutomationScript.Parse(solution.ToScript(), solution.File));
        GameController? room = null;
        long flightBytes = 0, physicsBytes = 0, castBytes = 0;
        int frames = 0, casts = 0;
        var times = new List<double>();
        var settle = (int)(10f / host.FrameTime);
        var castBefore = false;
        for (var guard = 0; guard < 20000; guard++)
        {
            room ??= EngineObject.FindObjectOfType<GameController>();
            var decided = room is not null && room.Outcome != GameController.OUTCOME_UNDECIDED;
            if (decided || (!runner.IsRunning && --settle <= 0))
            {
                break;
            }
            var flying = BulletBehaviour.BULLETS_EXISTS + GrenadeBehaviour.GRENADES_EXISTS > 0;
            var shotsBefore = room?.ShotsFired ?? 0;
            var p0 = physics.AllocatedInSteps;
            if (trace is not null)
            {
                AllocationTrace.Start();
            }
            var b0 = GC.GetTotalAllocatedBytes(true);
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var b1 = GC.GetTotalAllocatedBytes(true);
            var inPhysics = physics.AllocatedInSteps - p0;
            AllocationTrace.Stop();
            var parts = trace is null ? null : AllocationTrace.TakeFrame();
            // The bolt is made in the cast's frame and its shapes join the world at the next step:
            // both are the cast's.
            var cast = (room?.ShotsFired ?? 0) != shotsBefore;
            var joining = castBefore;
            castBefore = cast;
            if (cast || joining)
            {
                castBytes += b1 - b0;
                casts += cast ? 1 : 0;
            }
            else if (flying && room is not null && room.Outcome == GameController.OUTCOME_UNDECIDED)
            {
                flightBytes += b1 - b0 - inPhysics;
                if (trace is not null && b1 - b0 - inPhysics != 0)
                {
                    trace(guard, b1 - b0 - inPhysics, parts!);
                }
                physicsBytes += inPhysics;
                frames++;
                times.Add(ms);
            }
        }
        var outcome = room?.Outcome ?? "no game room";
        times.Sort();
        var median = times.Count == 0 ? 0 : times[times.Count / 2];
        var p99 = times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        return new Result(level, frames, frames == 0 ? 0 : flightBytes / (double)frames, frames == 0 ? 0 : physicsBytes / (double)frames, castBytes, casts, outcome, median, p99);
    }
}
