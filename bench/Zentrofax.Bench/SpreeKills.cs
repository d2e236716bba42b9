using System.Diagnostics;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>
/// A rampage level at its fastest spawn rate: its recorded win, where every guard is shot as soon
/// as it shows, so the next comes 0.7 s after each kill instead of 3.5 s after a vanish. Played a
/// second time in one host, as a player meets a level after a restart (the first play pays the
/// host's one-off costs), with every sound rendered first as the window's loading screen does.
/// </summary>
internal static class SpreeKills
{
    public const int Level = 8;

    public static void Run(Dictionary<string, object> figures, string dataDir, Action<Dictionary<string, object>, string, object, string> report)
    {
        using var host = new HeadlessHost(GameSetup.HostOptions(dataDir, KillingSpreeReplay.SEED));
        var solution = LevelSolution.Load(KillingSpreeReplay.SolutionPath(Level));
        // The second play starts from the first one's numbers, so its targets come where the recording expects them.
        var seeded = host.Context.Random.Save();
        var won = KillingSpreeReplay.PlaySolution(host, solution).Outcome == KillingSpreeGameController.OUTCOME_WON;
        host.Context.Random.Restore(seeded);
        if (!won || !KillingSpreeReplay.TryOpenForSolution(host, Level, out _))
        {
            report(figures, "alloc_bytes_per_frame_spree_kills", -1.0, $"allocations, rampage {Level} at its fastest spawn rate: not measured (its recorded win no longer wins)");
            return;
        }
        AudioClips.Preload(new List<string>(AudioController.instance!.clips.Keys));
        var physics = host.Context.GetModule<PhysicsModule>()!;
        var room = EngineObject.FindObjectOfType<KillingSpreeGameController>()!;
        var keeper = room.targetSpawnsManager!;
        var runner = AutomationRunner.Start(host.Context, AutomationScript.Parse(solution.ToScript(), solution.File));
        var times = new List<double>(2000);
        long ours = 0, withCasts = 0, inLibrary = 0;
        int frames = 0, castFrames = 0;
        var castBefore = false;
        for (var i = 0; i < 5000 && room.Outcome == KillingSpreeGameController.OUTCOME_UNDECIDED; i++)
        {
            // The game service's stand-in writes its trophy file once a second (issue 25's, not
            // the mode's); written between frames, it stays out of the figure.
            (GameServices.Current as LocalGameServices)?.FlushAchievements();
            var started = keeper.TargetsTaken > 0 && room.TimeLeft < room.levelData!.levelTime - 0.05f;
            var shots = room.ShotsFired;
            var notice = AchievementNotice.Current is { Waiting: > 0 };
            var lib0 = physics.AllocatedInSteps;
            var b0 = GC.GetTotalAllocatedBytes(true);
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var lib = physics.AllocatedInSteps - lib0;
            var made = GC.GetTotalAllocatedBytes(true) - b0 - lib;
            var cast = room.ShotsFired != shots;
            var joining = castBefore;
            castBefore = cast;
            if (!started || notice || AchievementNotice.Current is { Waiting: > 0 } || room.Outcome != KillingSpreeGameController.OUTCOME_UNDECIDED)
            {
                continue;
            }
            times.Add(elapsed);
            withCasts += made;
            inLibrary += lib;
            frames++;
            if (cast || joining)
            {
                castFrames++;
                continue;
            }
            ours += made;
        }
        if (frames == 0)
        {
            return;
        }
        times.Sort();
        var median = times[times.Count / 2];
        var perFrame = ours / (double)Math.Max(1, frames - castFrames);
        report(figures, "frame_spree_kills_median_ms", Math.Round(median, 4), $"frame (rampage {Level} at its fastest spawn rate, every guard shot as it shows): median {median:0.000} ms, heaviest {times[^1]:0.000} ms over {frames} frames, {room.enemiesKilled} kills, {keeper.TargetsTaken} targets called");
        report(figures, "alloc_bytes_per_frame_spree_kills", Math.Round(perFrame, 1), $"allocations, rampage {Level} at its fastest spawn rate (spawns and kills; all threads, outside the physics library; casts' frames apart): {perFrame:0.0} bytes per frame (goal 0), copies made in play {keeper.CopiesMadeInPlay}");
        report(figures, "alloc_bytes_per_frame_spree_kills_with_casts", Math.Round(withCasts / (double)frames, 1), $"allocations, the same with the {castFrames} frames of casts (a bolt made from its template) counted: {withCasts / (double)frames:0.0} bytes per frame");
        report(figures, "alloc_bytes_per_frame_spree_kills_library", Math.Round(inLibrary / (double)frames, 1), $"allocations, the same inside the physics library's own calls (reported apart): {inLibrary / (double)frames:0.0} bytes per frame");
    }
}
