using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>
/// The headless benchmark. Every figure is measured in this one run, side by side where it is a
/// ratio, because the machines it runs on are noisy. One line per figure, then a "bench:" summary.
/// </summary>
public static class Program
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 1000;
    private const double FrameBudgetMs = 1000.0 / 60.0;
    // A fresh copy of a world spends its first steps finding contacts and warming its caches (it
    // allocates for about ten); it is timed only well past that.
    private const int SettleSteps = 20;

    public static int Main(string[] args)
    {
        string? jsonPath = null;
        var allocSites = false;
        var flightOnly = false;
        var winOnly = false;
        List<int>? traceLevels = null;
        var spreeOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json" && i + 1 < args.Length)
            {
                jsonPath = args[++i];
            }
            else if (args[i] == "--alloc-sites")
            {
                allocSites = true;
            }
            else if (args[i] == "--flight")
            {
                flightOnly = true;
            }
            else if (args[i] == "--win")
            {
                winOnly = true;
            }
            else if (args[i] == "--flight-trace")
            {
                // Every campaign level, or the ones listed (--flight-trace 14,15,50).
                traceLevels = new List<int>();
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    traceLevels.AddRange(args[++i].Split(',').Select(static v => int.Parse(v, CultureInfo.InvariantCulture)));
                }
            }
            else if (args[i] == "--spree")
            {
                spreeOnly = true;
            }
            else
            {
                Console.Error.WriteLine($"bench: unknown argument '{args[i]}' (--json FILE, --alloc-sites, --flight, --flight-trace [LEVELS], --win, --spree)");
                return 2;
            }
        }
        Log.ConsoleEnabled = false;
        var dataDir = Directory.CreateTempSubdirectory("zentrofax-bench-").FullName;
        var figures = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            if (allocSites)
            {
                return PrintAllocationSites(dataDir);
            }
            if (traceLevels is not null)
            {
                return TraceFlight(dataDir, traceLevels);
            }
            if (flightOnly)
            {
                CampaignFlight(figures, dataDir);
                return 0;
            }
            if (winOnly)
            {
                WinFrames(figures, dataDir);
                ConnectivityCheck(figures, dataDir);
                return 0;
            }
            if (spreeOnly)
            {
                SpreeFrames(figures, dataDir);
                SpreeKills.Run(figures, dataDir, Report);
                return 0;
            }
            StartUp(figures);
            WindowFrame(figures);
            PhysicsOverhead(figures, dataDir);
            PhysicsOverheadScene(figures, dataDir);
            RopeSwingStep(figures, dataDir);
            FrameCost(figures, dataDir);
            LevelOneAllocations(figures, dataDir);
            SpreeFrames(figures, dataDir);
            SpreeKills.Run(figures, dataDir, Report);
            MinesChain(figures, dataDir);
            MinesSteady(figures, dataDir);
            BlastAmongHundreds(figures, dataDir);
            MachineLevels.Run(figures, dataDir);
            Loading(figures, dataDir);
            CampaignFlight(figures, dataDir);
            WinFrames(figures, dataDir);
            ConnectivityCheck(figures, dataDir);
            Determinism(figures, dataDir);
        }
        finally
        {
            // The local game service mirrors its files beside the data folder (DATA.cloud).
            foreach (var dir in new[] { dataDir, Path.TrimEndingDirectorySeparator(dataDir) + ".cloud" })
            {
                try
                {
                    if (Directory.Exists(dir))
                    {
                        Directory.Delete(dir, recursive: true);
                    }
                }
                catch (IOException)
                {
                }
            }
        }
        var summary = string.Join(", ", figures.Select(kv => Goals.TryGetValue(kv.Key, out var goal)
            ? $"{kv.Key}={Format(kv.Value)}{Verdict(kv.Value, goal)}"
            : $"{kv.Key}={Format(kv.Value)}"));
        Console.WriteLine("bench: " + summary);
        if (jsonPath is not null)
        {
            File.WriteAllText(jsonPath, JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        return 0;
    }

    /// <summary>The figures with a goal, each at most the value given; a figure of -1 was not measured.</summary>
    private static readonly Dictionary<string, double> Goals = new(StringComparer.Ordinal)
    {
        ["window_menu_ratio"] = 1.5,
        ["window_level10_ratio"] = 1.5,
        ["startup_warm_beyond_ms"] = 500,
        ["startup_first_launch_beyond_ms"] = 1000,
        ["startup_longest_frame_ms"] = 100,
        ["resident_mb_level10"] = 200,
        ["alloc_bytes_per_frame_flight"] = 0,
        ["physics_overhead_ratio"] = 1.15,
        ["game_room_load_ms"] = 16,
        ["rope30_step_ms"] = 0.2,
        ["alloc_bytes_per_frame_spree_kills"] = 0,
    };

    private static string Verdict(object value, double goal) => value switch
    {
        double d when d < 0 || double.IsNaN(d) => " (not measured; goal " + Format(goal) + ")",
        double d when d <= goal => " (goal " + Format(goal) + ", met)",
        _ => " (goal " + Format(goal) + ", MISSED)",
    };

    private static string Format(object v) => v switch
    {
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    private static void Report(Dictionary<string, object> figures, string key, object value, string text)
    {
        figures[key] = value;
        Console.WriteLine(text);
    }

    private static HeadlessHost NewHost(string dataDir)
    {
        return new HeadlessHost(GameSetup.HostOptions(dataDir, seed: 7));
    }

    // The recorded solutions were made with the game's own seed: a level whose win rides on a
    // guard's breathing (54) ends undecided under another.
    private static HeadlessHost FlightHost(string dataDir) => new(GameSetup.HostOptions(dataDir));

    /// <summary>
    /// A real launch, three times each way: a fresh process of the program in a window, from its
    /// start to a main menu that takes input, first with a new data folder (every picture
    /// rasterised), then warm (the same folder, pictures cached). The game's own waits (1 s, two
    /// 0.6 s dissolves) are 2.2 s of it.
    /// </summary>
    private static void StartUp(Dictionary<string, object> figures)
    {
        var cold = new List<double>();
        var warm = new List<double>();
        var longest = 0.0;
        var why = "";
        for (var i = 0; i < 3; i++)
        {
            var dir = Directory.CreateTempSubdirectory("zentrofax-bench-launch-").FullName;
            try
            {
                var first = WindowRuns.Run(["--bench-startup"], dir, out why);
                var again = first is null ? null : WindowRuns.Run(["--bench-startup"], dir, out why);
                if (first is null || again is null)
                {
                    break;
                }
                cold.Add(WindowRuns.Number(first, "startup_ms"));
                warm.Add(WindowRuns.Number(again, "startup_ms"));
                longest = Math.Max(longest, Math.Max(WindowRuns.Number(first, "longest_frame_ms"), WindowRuns.Number(again, "longest_frame_ms")));
            }
            finally
            {
                TryDelete(dir);
            }
        }
        if (cold.Count == 0)
        {
            Report(figures, "startup_first_launch_beyond_ms", -1.0, $"start-up: not measured ({why})");
            return;
        }
        var c = Median(cold) - PrescribedStartupMs;
        var w = Median(warm) - PrescribedStartupMs;
        Report(figures, "startup_first_launch_beyond_ms", Math.Round(c), $"start-up, first launch, process start to a menu taking input: median {Median(cold):0} ms of {cold.Count}, {c:0} ms beyond the prescribed 2.2 s (goal 1000)");
        Report(figures, "startup_warm_beyond_ms", Math.Round(w), $"start-up, warm launch: median {Median(warm):0} ms, {w:0} ms beyond the prescribed 2.2 s (goal 500)");
        Report(figures, "startup_longest_frame_ms", Math.Round(longest, 1), $"start-up: longest frame on the way to the menu {longest:0.0} ms (goal 100)");
    }

    private const double PrescribedStartupMs = 2200;

    /// <summary>The program's window frame at 540 × 960: the main menu and level 10, each against an empty frame of the same window.</summary>
    private static void WindowFrame(Dictionary<string, object> figures)
    {
        foreach (var (name, extra) in new (string, string[])[] { ("menu", []), ("level10", ["--level", "10"]) })
        {
            var dir = Directory.CreateTempSubdirectory("zentrofax-bench-window-").FullName;
            try
            {
                var f = WindowRuns.Run(["--bench-window", "--window", "540x960", .. extra], dir, out var why);
                if (f is null)
                {
                    Report(figures, $"window_{name}_ratio", -1.0, $"window frame, {name}: not measured ({why})");
                    continue;
                }
                var ratio = WindowRuns.Number(f, "ratio");
                Report(figures, $"window_{name}_frame_ms", WindowRuns.Number(f, "frame_ms"), $"window frame, {name} at 540x960 (drawn at {f.GetValueOrDefault("view")}): median {f.GetValueOrDefault("frame_ms")} ms (p99 {f.GetValueOrDefault("frame_p99_ms")}), engine {f.GetValueOrDefault("engine_ms")} ms, graphics {f.GetValueOrDefault("graphics_ms")} ms; empty frame {f.GetValueOrDefault("empty_ms")} ms; share of the view drawn again per frame {f.GetValueOrDefault("redrawn")} ({f.GetValueOrDefault("whole_frames")} frames drawn whole), median draw calls {f.GetValueOrDefault("draw_calls")}");
                Report(figures, $"window_{name}_ratio", ratio, $"window frame, {name}: {ratio:0.00}x an empty frame plus the engine's work (goal 1.5)");
                if (name == "level10")
                {
                    Report(figures, "resident_mb_level10", WindowRuns.Number(f, "resident_mb"), $"resident memory in level 10, in the window: {f.GetValueOrDefault("resident_mb")} MB (managed heap {f.GetValueOrDefault("managed_mb")} MB; goal 200)");
                }
            }
            finally
            {
                TryDelete(dir);
            }
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The stress room in steady play: everything has fallen once and the bolts keep it stirred.</summary>
    private static (HeadlessHost Host, StressLevel Level) WarmStressLevel(string dataDir, float frameTime)
    {
        var host = NewHost(dataDir);
        var level = StressLevel.Open(host);
        level.Start(host, frameTime);
        for (var i = 0; i < WarmFrames; i++)
        {
            host.Context.RunFrame(frameTime);
            level.KeepFiring();
        }
        return (host, level);
    }

    /// <summary>
    /// Our fixed step on the stress room (components, physics with transform sync, contact delivery)
    /// against bare Aether stepping a copy of the same world, interleaved step by step.
    /// </summary>
    private static void PhysicsOverhead(Dictionary<string, object> figures, string dataDir)
    {
        var (host, level) = WarmStressLevel(dataDir, 0.02f);
        using var _ = host;
        var ctx = host.Context;
        var clock = StepClock.Install(ctx);
        var bare = new StressScene.Bare(ctx.GetModule<PhysicsModule>()!);
        for (var i = 0; i < 100; i++)
        {
            ctx.RunFrame(0.02f);
            level.KeepFiring();
            bare.Step(0.02f);
        }
        // The game pushes bodies the bare copy knows nothing of (bolts throwing the figures, limbs
        // going limp), so before each of its steps the copy is put where the engine's world stands,
        // and it does the step the engine is about to do. A copy is taken again only when the
        // world's make-up changes (a figure going limp adds its limbs), and the first steps of a
        // fresh copy (finding its contacts, no warm start) are not counted.
        var ours = new List<double>(MeasuredFrames);
        var theirs = new List<double>(MeasuredFrames);
        var library = new List<double>(MeasuredFrames);
        var sinceCopy = SettleSteps;
        var copies = 0;
        while (ours.Count < MeasuredFrames)
        {
            var module = ctx.GetModule<PhysicsModule>()!;
            if (!bare.KeepInStep(module))
            {
                bare = new StressScene.Bare(module);
                sinceCopy = 0;
                copies++;
            }
            // Interleaved, so a noisy moment of the machine hits both alike; both step from the same
            // state, and each after the other's work, so neither finds its data fresh in the cache.
            ctx.RunFrame(0.02f);
            level.KeepFiring();
            var t1 = Stopwatch.GetTimestamp();
            bare.Step(0.02f);
            var bareMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            if (++sinceCopy > SettleSteps)
            {
                ours.Add(clock.LastMs);
                theirs.Add(bareMs);
                library.Add(module.LastLibraryStepTicks * 1000.0 / Stopwatch.Frequency);
            }
        }
        // What Aether itself allocates in the same steps: the part of the frame's garbage that is not ours.
        var a0 = GC.GetTotalAllocatedBytes(true);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            bare.Step(0.02f);
        }
        var bareAlloc = (GC.GetTotalAllocatedBytes(true) - a0) / (double)MeasuredFrames;
        var mo = Median(ours);
        var mt = Median(theirs);
        Report(figures, "physics_step_engine_ms", Math.Round(mo, 4), $"physics step, engine (stress level, {MeasuredFrames} steps, {bare.World.BodyList.Count} bodies, {bare.World.JointList.Count} joints): median {mo:0.000} ms");
        Report(figures, "physics_step_bare_ms", Math.Round(mt, 4), $"physics step, bare Aether (a copy of the same world kept in step, taken again {copies} times): median {mt:0.000} ms");
        Report(figures, "physics_overhead_ratio", Math.Round(mo / mt, 3), $"physics overhead: {mo / mt:0.00}x bare Aether");
        // Where the overhead goes: Aether's own step inside ours against the bare copy's (the same
        // work in a world that lives among the game's objects), and the rest of our step around it.
        var ml = Median(library);
        Report(figures, "physics_step_engine_aether_ms", Math.Round(ml, 4), $"physics step, engine: Aether's own step inside it median {ml:0.000} ms ({ml / mt:0.00}x the bare copy's), the layer and the game's fixed-step work around it {mo - ml:0.000} ms");
        Report(figures, "alloc_bytes_per_step_bare", Math.Round(bareAlloc, 1), $"allocations, bare Aether step of the same world: {bareAlloc:0.0} bytes");
    }

    /// <summary>One physics step with a 30-segment rope swinging (its joints, limits and the rope's own frame work).</summary>
    private static void RopeSwingStep(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        SceneManager.RegisterBuilder("BenchRope", static _ => RopeSwing.Build());
        host.LoadScene("BenchRope");
        var ctx = host.Context;
        var clock = StepClock.Install(ctx);
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(0.02f);
        }
        var steps = new List<double>(MeasuredFrames);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            ctx.RunFrame(0.02f);
            steps.Add(clock.LastMs);
        }
        var m = Median(steps);
        Report(figures, "rope30_step_ms", Math.Round(m, 4), $"physics step, a {RopeSwing.Segments}-segment rope swinging ({MeasuredFrames} steps): median {m:0.000} ms");
    }

    /// <summary>The same comparison on a scene built in code, whose copy starts from identical bodies and stays in step.</summary>
    private static void PhysicsOverheadScene(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        SceneManager.RegisterBuilder("BenchStress", static _ => StressScene.BuildEngine());
        host.LoadScene("BenchStress");
        // One step puts every body into the engine's world; the copy starts from there.
        host.Context.RunFrame(0.02f);
        var bare = new StressScene.Bare(host.Context.GetModule<PhysicsModule>()!);
        var ctx = host.Context;
        var clock = StepClock.Install(ctx);
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(0.02f);
            bare.Step(0.02f);
        }
        var ours = new double[MeasuredFrames];
        var theirs = new double[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            ctx.RunFrame(0.02f);
            var t1 = Stopwatch.GetTimestamp();
            bare.Step(0.02f);
            ours[i] = clock.LastMs;
            theirs[i] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        var ratio = Median(ours) / Median(theirs);
        Report(figures, "physics_overhead_ratio_code_scene", Math.Round(ratio, 3), $"physics overhead, code-built ragdoll scene ({StressScene.Ragdolls} ragdolls, {StressScene.Crates} crates, {StressScene.Bolts} bolts): {ratio:0.00}x bare Aether");
    }

    private static void FrameCost(Dictionary<string, object> figures, string dataDir)
    {
        var (host, level) = WarmStressLevel(dataDir, 1f / 60f);
        using var _ = host;
        var ctx = host.Context;
        var times = new double[MeasuredFrames];
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetTotalAllocatedBytes(true);
        var refiredBefore = level.Refired;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            ctx.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            level.KeepFiring();
        }
        var allocated = GC.GetTotalAllocatedBytes(true) - before;
        var collections = GC.CollectionCount(0) - gen0;
        var refired = level.Refired - refiredBefore;
        Array.Sort(times);
        var median = times[times.Length / 2];
        var p99 = times[(int)(times.Length * 0.99)];
        var max = times[^1];
        var draws = ctx.DrawList.Count;
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        var limp = 0;
        foreach (var e in enemies)
        {
            if (e.ragdoll is not null && e.ragdoll.RagdollEnabled)
            {
                limp++;
            }
        }
        Report(figures, "stress_enemies_limp", limp, $"stress level: {limp} of {enemies.Count} enemies fallen as ragdolls, {level.Flying} bolts flying");
        Report(figures, "frame_median_ms", Math.Round(median, 4), $"frame (stress level, {draws} quads drawn): median {median:0.000} ms = {median / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "frame_p99_ms", Math.Round(p99, 4), $"frame (stress level): 99th percentile {p99:0.000} ms = {p99 / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "frame_max_ms", Math.Round(max, 4), $"frame (stress level): heaviest of {MeasuredFrames} {max:0.000} ms = {max / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "alloc_bytes_per_frame_stress", Math.Round(allocated / (double)MeasuredFrames, 1), $"allocations, stress level: {allocated / (double)MeasuredFrames:0.0} bytes per frame ({level.Flying} bolts flying, {refired} fired again)");
        Report(figures, "gc_gen0_stress", collections, $"garbage collections (gen 0) during the stress frames: {collections}");
        // The same frames with Aether's continuous-collision pass off: what is left is the garbage
        // of everything but that pass.
        var continuous = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try
        {
            // Counted per frame, leaving out the frames in which the bench fired a bolt again.
            long bytes = 0;
            var counted = 0;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var fired = level.Refired;
                var b0 = GC.GetTotalAllocatedBytes(true);
                ctx.RunFrame(1f / 60f);
                level.KeepFiring();
                var b1 = GC.GetTotalAllocatedBytes(true);
                if (level.Refired == fired)
                {
                    bytes += b1 - b0;
                    counted++;
                }
            }
            var rest = bytes / (double)Math.Max(1, counted);
            Report(figures, "alloc_bytes_per_frame_stress_without_sweep", Math.Round(rest, 1), $"allocations, stress level with Aether's continuous pass off: {rest:0.0} bytes per frame ({counted} frames without a bolt fired again); the rest of the figure above is that pass");
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
        }
    }

    /// <summary>
    /// The rampage's last level (its shortest clock and most pairs) with its targets popping up and
    /// vanishing unshot as fast as the level sends them: the cost of a frame and what it allocates.
    /// </summary>
    private static void SpreeFrames(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        const int level = 8;
        if (!GameRoomStart.TrySelectSpreeLevel(level, out var error))
        {
            Report(figures, "alloc_bytes_per_frame_spree", -1.0, $"allocations, rampage {level}: not measured ({error})");
            return;
        }
        host.LoadScene(KillingSpreeGameController.KILLING_SPREE_SCENE);
        var ctx = host.Context;
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var times = new double[MeasuredFrames];
        var keeper = EngineObject.FindObjectOfType<TargetSpawnsManager>();
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetTotalAllocatedBytes(true);
        long between = 0;
        var framesBetween = 0;
        var lastTaken = -10;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var taken = keeper?.TargetsTaken ?? 0;
            var b0 = GC.GetTotalAllocatedBytes(true);
            var t0 = Stopwatch.GetTimestamp();
            ctx.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var b1 = GC.GetTotalAllocatedBytes(true);
            if ((keeper?.TargetsTaken ?? 0) != taken)
            {
                lastTaken = i;
            }
            // A target's spawn reaches 14 frames on: switched on, its bodies in the world at the
            // next step, its hit box back at the end of its 0.2 s appearance and the step after.
            else if (i > lastTaken + 14)
            {
                between += b1 - b0;
                framesBetween++;
            }
        }
        var perFrame = (GC.GetTotalAllocatedBytes(true) - before) / (double)MeasuredFrames;
        var perFrameBetween = framesBetween == 0 ? 0.0 : between / (double)framesBetween;
        var collections = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        var median = times[times.Length / 2];
        Report(figures, "frame_spree_median_ms", Math.Round(median, 4), $"frame (rampage {level}, targets coming and going): median {median:0.000} ms = {median / FrameBudgetMs:P1} of a 60 fps frame, heaviest {times[^1]:0.000} ms");
        Report(figures, "alloc_bytes_per_frame_spree", Math.Round(perFrame, 1), $"allocations, rampage {level} (targets from the copies made with the arena; all threads, spawns included): {perFrame:0.0} bytes per frame, {collections} gen 0 collections");
        Report(figures, "alloc_bytes_per_frame_spree_between_spawns", Math.Round(perFrameBetween, 1), $"allocations, rampage {level}, frames between spawns ({framesBetween} of {MeasuredFrames}; all threads): {perFrameBetween:0.0} bytes per frame");
    }

    /// <summary>Level 1 opened in the game room as the command line's --level 1 does, the player idle.</summary>
    private static void LevelOneAllocations(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        if (!GameRoomStart.TrySelectLevel(1, out var error))
        {
            Report(figures, "alloc_bytes_per_frame_level1", -1.0, $"allocations, level 1: not measured ({error})");
            return;
        }
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        var ctx = host.Context;
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        // Level 1 opens with the how-to-play panel: close it as the player would, and let the room settle.
        var tutorial = EngineObject.FindObjectOfType<TutorialController>();
        tutorial?.OnOkButtonPressed();
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetTotalAllocatedBytes(true);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var perFrame = (GC.GetTotalAllocatedBytes(true) - before) / (double)MeasuredFrames;
        var collections = GC.CollectionCount(0) - gen0;
        Report(figures, "alloc_bytes_per_frame_level1", Math.Round(perFrame, 1), $"allocations, level 1 in the game room ({(tutorial is null ? "no" : "after its")} how-to-play panel, the wizard waiting to aim): {perFrame:0.0} bytes per frame");
        Report(figures, "gc_gen0_level1", collections, $"garbage collections (gen 0) during the level 1 frames: {collections}");

        // Then aiming: held down and dragged round and round, the aim line following every frame.
        var cam = Camera.Main;
        if (cam is null)
        {
            return;
        }
        var input = host.Input;
        input.SetPointer(cam.WorldToScreenPoint(new Vector2(-2f, -6f)), true);
        ctx.RunFrame(1f / 60f);
        for (var i = 0; i < WarmFrames; i++)
        {
            input.SetPointer(cam.WorldToScreenPoint(AimPoint(i)), true);
            ctx.RunFrame(1f / 60f);
        }
        var times = new double[MeasuredFrames];
        var aimBefore = GC.GetTotalAllocatedBytes(true);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            input.SetPointer(cam.WorldToScreenPoint(AimPoint(i)), true);
            var t0 = Stopwatch.GetTimestamp();
            ctx.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var aiming = (GC.GetTotalAllocatedBytes(true) - aimBefore) / (double)MeasuredFrames;
        Array.Sort(times);
        var p99 = times[(int)(times.Length * 0.99)];
        Report(figures, "frame_level1_aiming_median_ms", Math.Round(times[times.Length / 2], 4), $"frame (level 1 while aiming): median {times[times.Length / 2]:0.000} ms = {times[times.Length / 2] / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "frame_level1_aiming_max_ms", Math.Round(times[^1], 4), $"frame (level 1 while aiming): 99th percentile {p99:0.000} ms, heaviest {times[^1]:0.000} ms = {times[^1] / FrameBudgetMs:P1} of a 60 fps frame");
        var line = EngineObject.FindObjectOfType<InputAimer>()?.lineRenderer;
        var shown = line is not null && line.Enabled && line.GameObject.ActiveInHierarchy ? $"the aim line showing {line.PositionCount} points" : "NO aim line showing";
        Report(figures, "alloc_bytes_per_frame_level1_aiming", Math.Round(aiming, 1), $"allocations, level 1 while aiming (dragged round, {shown}): {aiming:0.0} bytes per frame");
    }

    /// <summary>
    /// The mines' chain of powder boxes (world 2's level 2, three boxes wired along a shelf over two
    /// guards): the frames from the first box going off until everything has landed, and the steady
    /// frames after.
    /// </summary>
    private static void MinesChain(Dictionary<string, object> figures, string dataDir)
    {
        const int level = 12;
        using var host = NewHost(dataDir);
        if (!GameRoomStart.TrySelectLevel(level, out var error))
        {
            Report(figures, "frame_mines_chain_median_ms", -1.0, $"frame (mines chain): not measured ({error})");
            return;
        }
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        var ctx = host.Context;
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var boxes = EngineObject.FindObjectsOfType<ExplosionBox>();
        if (boxes.Count == 0)
        {
            Report(figures, "frame_mines_chain_median_ms", -1.0, $"frame (mines chain): level {level} has no powder box");
            return;
        }
        boxes.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        var count = boxes.Count;
        var booms = 0;
        Action onBoom = () => booms++;
        GameActions.OnBoxExplode += onBoom;
        var times = new double[240];
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            boxes[0].Explode();
            for (var i = 0; i < times.Length; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                ctx.RunFrame(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        finally
        {
            GameActions.OnBoxExplode -= onBoom;
        }
        var blastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var p99 = times[(int)(times.Length * 0.99)];
        Report(figures, "frame_mines_chain_median_ms", Math.Round(times[times.Length / 2], 4), $"frame (level {level}, a chain of {booms} of its {count} powder boxes and the guards thrown, 4 s from the first blast): median {times[times.Length / 2]:0.000} ms = {times[times.Length / 2] / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "frame_mines_chain_max_ms", Math.Round(times[^1], 4), $"frame (level {level}, chain of blasts): 99th percentile {p99:0.000} ms, heaviest {times[^1]:0.000} ms = {times[^1] / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "alloc_bytes_mines_chain", blastBytes, $"allocations, level {level} from the first blast to 4 s after (the effects and the props' sounds are made when the level opens; the rest is the guards going limp and their first death sounds): {blastBytes} bytes");
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var steady = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - steady) / (double)MeasuredFrames;
        Report(figures, "alloc_bytes_per_frame_mines_after_chain", Math.Round(perFrame, 1), $"allocations, level {level} once its blasts have settled: {perFrame:0.0} bytes per frame");
    }

    /// <summary>Every level of the mines opened and left waiting for the player: what its steady frames allocate (the worst level is the figure).</summary>
    private static void MinesSteady(Dictionary<string, object> figures, string dataDir)
    {
        var worst = 0.0;
        var worstLevel = 0;
        var measured = 0;
        for (var level = 11; level <= 22; level++)
        {
            using var host = NewHost(dataDir);
            if (!GameRoomStart.TrySelectLevel(level, out _))
            {
                continue;
            }
            host.LoadScene(GameController.GAME_ROOM_SCENE);
            var ctx = host.Context;
            for (var i = 0; i < WarmFrames; i++)
            {
                ctx.RunFrame(1f / 60f);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < WarmFrames; i++)
            {
                ctx.RunFrame(1f / 60f);
            }
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)WarmFrames;
            measured++;
            if (perFrame > worst || worstLevel == 0)
            {
                worst = perFrame;
                worstLevel = level;
            }
        }
        Report(figures, "alloc_bytes_per_frame_mines_worst_level", Math.Round(worst, 1), $"allocations, the mines' {measured} levels waiting for the player: at most {worst:0.0} bytes per frame (level {worstLevel})");
    }

    /// <summary>One grenade-sized blast law run reaching every body of the stress room: its cost and what it allocates once warm.</summary>
    private static void BlastAmongHundreds(Dictionary<string, object> figures, string dataDir)
    {
        var (host, level) = WarmStressLevel(dataDir, 1f / 60f);
        using (host)
        {
            var cam = Camera.Main;
            var centre = cam is null ? Vector2.Zero : cam.Transform.Position;
            const float radius = 30f;
            ExplosionLaw.Blast(centre, radius, 1f, BlastKind.Grenade);
            var reached = ExplosionLaw.LastReached;
            var times = new double[50];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < times.Length; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                ExplosionLaw.Blast(centre, radius, 1f, BlastKind.Grenade);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.Context.RunFrame(1f / 60f);
                level.KeepFiring();
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            Report(figures, "blast_stress_room_ms", Math.Round(times[times.Length / 2], 4), $"one blast reaching {reached} colliders of the stress room (the law alone, the frames between not counted in the time): median {times[times.Length / 2]:0.000} ms, heaviest {times[^1]:0.000} ms = {times[^1] / FrameBudgetMs:P1} of a 60 fps frame");
            Report(figures, "alloc_bytes_blast_stress_room", bytes, $"allocations over those 50 blasts and their frames: {bytes} bytes (the room's own steady frames allocate too, see above)");
        }
    }

    // A slow circle above and right of the wizard, through the ledge and the right wall.
    private static Vector2 AimPoint(int frame) => new Vector2(0.5f, -4.5f) + (Mathf.Direction(frame * 1.5f) * 1.8f);

    /// <summary>--alloc-sites: what the steady frames of the stress level and of level 1 allocate, by type.</summary>
    private static int PrintAllocationSites(string dataDir)
    {
        using var sites = new AllocationSites();
        var (host, level) = WarmStressLevel(dataDir, 1f / 60f);
        using (host)
        {
            sites.Recording = true;
            for (var i = 0; i < 20 * MeasuredFrames; i++)
            {
                host.Context.RunFrame(1f / 60f);
                level.KeepFiring();
            }
            sites.Recording = false;
        }
        Thread.Sleep(500);
        PrintSites("stress level", sites.Take());
        using (var room = NewHost(dataDir))
        {
            if (GameRoomStart.TrySelectLevel(1, out _))
            {
                room.LoadScene(GameController.GAME_ROOM_SCENE);
                room.Step(WarmFrames);
                sites.Recording = true;
                room.Step(50 * MeasuredFrames);
                sites.Recording = false;
            }
        }
        Thread.Sleep(500);
        PrintSites("level 1", sites.Take());
        for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/Level{n}.json")); n++)
        {
            using var levelHost = NewHost(dataDir);
            sites.Recording = true;
            LevelFlight.Play(levelHost, n);
            sites.Recording = false;
        }
        Thread.Sleep(500);
        PrintSites("campaign levels played by their solutions", sites.Take());
        return 0;
    }

    /// <summary>
    /// --flight-trace: each level's second play in one host, and for every frame in flight that
    /// allocated, its bytes (all threads, outside Aether) and who made them on the frames' thread.
    /// </summary>
    private static int TraceFlight(string dataDir, List<int> levels)
    {
        if (levels.Count == 0)
        {
            for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/Level{n}.json")); n++)
            {
                levels.Add(n);
            }
        }
        foreach (var n in levels)
        {
            using var host = FlightHost(dataDir);
            LevelFlight.Play(host, n);
            var lines = new List<string>();
            var r = LevelFlight.Play(host, n, (frame, bytes, parts) =>
                lines.Add($"    frame {frame}: {bytes} B: " + string.Join(", ", parts.Select(static p => $"{p.Part}={p.Bytes}"))));
            Console.WriteLine($"level {n}: {r?.BytesPerFrame ?? -1:0.0} bytes per frame over {r?.Frames ?? 0} frames in flight; {r?.Outcome}");
            foreach (var line in lines)
            {
                Console.WriteLine(line);
            }
        }
        return 0;
    }

    private static void PrintSites(string what, List<(string Type, int Samples, long Bytes)> sites)
    {
        Console.WriteLine($"allocation samples, {what}: {sites.Count} types");
        foreach (var (type, samples, _) in sites)
        {
            Console.WriteLine($"  {samples,6}  {type}");
        }
    }

    /// <summary>
    /// Every campaign level played by its solution: the first round pays what a process pays once
    /// (the serializers' and the runtime's caches, the first kill's sounds); the second, the level
    /// played again in a host that has just played it, is what a player meets level after level.
    /// Both are reported; the goal is on the second.
    /// </summary>
    /// <summary>
    /// The win's frame and the frames after it until the win panel is up, on a few campaign levels,
    /// each in a host that has played it once (see <see cref="WinFrame"/>). The worst level counts.
    /// </summary>
    private static void WinFrames(Dictionary<string, object> figures, string dataDir)
    {
        WinFrame.Result? worst = null, worstAfter = null;
        var worstRatingMs = -1.0;
        foreach (var n in WinLevels)
        {
            // As the program runs: the saves go to the writer thread.
            var options = GameSetup.HostOptions(dataDir, seed: 7);
            options.Installers.Add(SaveWriter.InstallBackground);
            using var host = new HeadlessHost(options);
            // The rating prompt due at both wins: the first pays what a process pays once (the
            // prompt's template and pictures loaded for the first time), the second is measured.
            WinFrame.MakeRatingDue();
            WinFrame.Play(host, n);
            WinFrame.MakeRatingDue();
            if (WinFrame.Play(host, n) is not { } r)
            {
                Console.WriteLine($"  level {n}: its solution did not win; no win frame measured");
                continue;
            }
            Console.WriteLine($"  level {n}: the win's frame {r.WinMs:0.000} ms, {r.WinBytesAllThreads} bytes on all threads ({r.WinBytesMainThread} on the main thread); the save's writer after it {r.WriterBytes} bytes; the {WinFrameWatch} s after: worst frame {r.AfterWorstMs:0.000} ms and {r.AfterWorstBytes} bytes, {r.AfterTotalBytes} bytes in all{(r.PanelShown ? "" : "; no win panel came")}; the rating prompt's frame {r.RatingMs:0.000} ms, {r.RatingBytes} bytes");
            worstRatingMs = Math.Max(worstRatingMs, r.RatingMs);
            if (worst is null || r.WinBytesAllThreads > worst.Value.WinBytesAllThreads)
            {
                worst = r;
            }
            if (worstAfter is null || r.AfterWorstBytes > worstAfter.Value.AfterWorstBytes)
            {
                worstAfter = r;
            }
        }
        if (worst is not { } w || worstAfter is not { } a)
        {
            Report(figures, "win_frame_bytes", -1.0, "the win's frame: no level's solution won");
            return;
        }
        Report(figures, "win_frame_bytes", (double)w.WinBytesAllThreads, $"the win's frame, all threads, worst of {WinLevels.Length} levels (level {w.Level}): {w.WinBytesAllThreads} bytes ({w.WinBytesMainThread} on the main thread), {w.WinMs:0.000} ms; the save's writer after it {w.WriterBytes} bytes");
        Report(figures, "win_frame_ms", Math.Round(w.WinMs, 3), $"the win's frame, level {w.Level}: {w.WinMs:0.000} ms = {w.WinMs / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "rating_prompt_frame_ms", Math.Round(worstRatingMs, 3), $"the frame the rating prompt opens in after a win, worst level: {worstRatingMs:0.000} ms");
        var options2 = GameSetup.HostOptions(dataDir, seed: 7);
        using (var cloneHost = new HeadlessHost(options2))
        {
            var (cloneBytes, cloneMs) = WinFrame.CloneOnly(cloneHost);
            Report(figures, "win_panel_clone_bytes", (double)cloneBytes, $"the three-star win panel's clone alone (42 objects, nothing woken): {cloneBytes} bytes, {cloneMs:0.000} ms");
        }
        Report(figures, "win_panel_frame_bytes", (double)a.AfterWorstBytes, $"the frames until the win panel is up, worst frame of the worst level (level {a.Level}): {a.AfterWorstBytes} bytes, {a.AfterWorstMs:0.000} ms");
    }

    private static readonly int[] WinLevels = [1, 4, 10, 20, 30];

    /// <summary>The connectivity check every 4 s: what each one allocates (see <see cref="ConnectivityChecks"/>).</summary>
    private static void ConnectivityCheck(Dictionary<string, object> figures, string dataDir)
    {
        if (ConnectivityChecks.Measure(dataDir) is not { } r)
        {
            Report(figures, "connectivity_check_main_bytes", -1.0, "the connectivity check: no check reached the loopback server");
            return;
        }
        Report(figures, "connectivity_check_main_bytes", Math.Round(r.MainBytesPerCheck, 1), $"the connectivity check, {r.Checks} checks against a loopback server: {r.MainBytesPerCheck:0} bytes a check on the main loop (its scene object), {r.AllBytesPerCheck:0} bytes a check on all threads (with the HTTP client's and the server's)");
        Report(figures, "connectivity_check_all_bytes", Math.Round(r.AllBytesPerCheck, 1), $"the connectivity check on all threads: {r.AllBytesPerCheck:0} bytes a check");
    }

    private const float WinFrameWatch = 5f;

    private static void CampaignFlight(Dictionary<string, object> figures, string dataDir)
    {
        var first = new Dictionary<int, LevelFlight.Result>();
        var levels = new List<int>();
        for (var n = 1; File.Exists(ContentPaths.Resolve($"Levels/Level{n}.json")); n++)
        {
            levels.Add(n);
        }
        foreach (var n in levels)
        {
            using var host = FlightHost(dataDir);
            if (LevelFlight.Play(host, n) is { } r)
            {
                first[n] = r;
            }
        }
        LevelFlight.Result? worst = null;
        double worstFirst = 0, worstPhysics = 0, worstP99 = 0;
        foreach (var n in levels)
        {
            // Measured as the player meets it: in a host that has played a level before, so the
            // physics layer's lists and the pools already have their size.
            using var host = FlightHost(dataDir);
            LevelFlight.Play(host, n);
            if (LevelFlight.Play(host, n) is not { } r)
            {
                continue;
            }
            var once = first.TryGetValue(n, out var f) ? f.BytesPerFrame : double.NaN;
            Console.WriteLine($"  level {n}: frame with bolts flying median {r.MedianMs:0.000} ms, 99th percentile {r.P99Ms:0.000} ms; {r.BytesPerFrame:0.0} bytes per frame over {r.Frames} frames in flight (first play in the process {once:0.0}; Aether's own step {r.PhysicsBytesPerFrame:0.0}); {r.Casts} casts, {r.CastBytes / Math.Max(1, r.Casts)} bytes each; {r.Outcome}");
            if (worst is null || r.BytesPerFrame > worst.Value.BytesPerFrame)
            {
                worst = r;
            }
            worstFirst = Math.Max(worstFirst, once);
            worstPhysics = Math.Max(worstPhysics, r.PhysicsBytesPerFrame);
            worstP99 = Math.Max(worstP99, r.P99Ms);
        }
        if (worst is not { } w)
        {
            Report(figures, "alloc_bytes_per_frame_flight", -1.0, "allocations with bolts flying: no campaign level could be played");
            return;
        }
        Report(figures, "alloc_bytes_per_frame_flight", Math.Round(w.BytesPerFrame, 1), $"allocations with bolts flying and bodies falling, all threads, outside Aether's step, worst of {levels.Count} campaign levels (level {w.Level}): {w.BytesPerFrame:0.0} bytes per frame (goal 0)");
        Report(figures, "alloc_bytes_per_frame_flight_first_play", Math.Round(worstFirst, 1), $"the same, each level's first play in the process (one-off caches included), worst level: {worstFirst:0.0} bytes per frame");
        Report(figures, "frame_flight_p99_ms_worst", Math.Round(worstP99, 3), $"frame with bolts flying, campaign levels headless: worst level's 99th percentile {worstP99:0.000} ms = {worstP99 / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "alloc_bytes_per_frame_flight_physics", Math.Round(worstPhysics, 1), $"allocations inside Aether's own step with bolts flying, worst level: {worstPhysics:0.0} bytes per frame (the physics library's, reported apart)");
    }

    private static void Loading(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        var largest = LargestLevel();
        if (largest is null)
        {
            Report(figures, "level_instantiate_ms", -1.0, "level load: no campaign level templates yet");
            return;
        }
        // Read from disk, not from what earlier figures left in the cache.
        Resources.ClearCache();
        var t0 = Stopwatch.GetTimestamp();
        var template = Resources.Load<GameObject>(largest);
        var t1 = Stopwatch.GetTimestamp();
        var instance = template is null ? null : EngineObject.Instantiate(template);
        var t2 = Stopwatch.GetTimestamp();
        var load = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        var inst = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        Report(figures, "level_load_ms", Math.Round(load, 2), $"level load: {largest} read and built in {load:0.0} ms");
        Report(figures, "level_instantiate_ms", Math.Round(inst, 2), $"level instantiate: {largest} in {inst:0.0} ms{(instance is null ? " (failed)" : "")}");
        GameRoomLoad(figures, dataDir, largest);
    }

    /// <summary>
    /// The whole game room as the player gets it: the scene with its HUD, panels and services, the
    /// level in it, and its first frame, on the level with the largest template. Warm: the second
    /// of two loads in the process, as every load after the first is.
    /// </summary>
    private static void GameRoomLoad(Dictionary<string, object> figures, string dataDir, string largest)
    {
        if (!int.TryParse(largest["Levels/Level".Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            return;
        }
        double load = 0, first = 0;
        for (var round = 0; round < 2; round++)
        {
            using var host = NewHost(dataDir);
            host.LoadScene(GameSetup.FirstScene);
            host.Step(1);
            if (!GameRoomStart.TrySelectLevel(level, out _))
            {
                return;
            }
            var t0 = Stopwatch.GetTimestamp();
            host.LoadScene(GameController.GAME_ROOM_SCENE);
            var t1 = Stopwatch.GetTimestamp();
            host.Step(1);
            var t2 = Stopwatch.GetTimestamp();
            load = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            first = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        Report(figures, "game_room_load_ms", Math.Round(load + first, 2), $"game room with level {level}, warm: scene and level built in {load:0.0} ms, first frame {first:0.0} ms, {load + first:0.0} ms in all (goal 16)");
    }

    private static string? LargestLevel()
    {
        var dir = Path.Combine(ContentPaths.Root, "Levels");
        if (!Directory.Exists(dir))
        {
            return null;
        }
        var file = Directory.GetFiles(dir, "Level*.json")
            .Where(f => !f.EndsWith(".solution.json", StringComparison.Ordinal))
            .OrderByDescending(f => new FileInfo(f).Length)
            .FirstOrDefault();
        return file is null ? null : "Levels/" + Path.GetFileNameWithoutExtension(file);
    }

    private static void Determinism(Dictionary<string, object> figures, string dataDir)
    {
        var a = StressHash(dataDir);
        var b = StressHash(dataDir);
        Report(figures, "determinism_equal", a == b, $"determinism: stress level after 1000 steps hashes {a:X16} and {b:X16}: {(a == b ? "equal" : "DIFFERENT")}");
    }

    private static ulong StressHash(string dataDir)
    {
        using var host = NewHost(dataDir);
        var level = StressLevel.Open(host);
        level.Start(host, 0.02f);
        for (var i = 0; i < 1000; i++)
        {
            host.Context.RunFrame(0.02f);
            level.KeepFiring();
        }
        return StateHash.Value();
    }

    private static double Median(IReadOnlyList<double> values)
    {
        var copy = new double[values.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = values[i];
        }
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
