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

    public static int Main(string[] args)
    {
        string? jsonPath = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json" && i + 1 < args.Length)
            {
                jsonPath = args[++i];
            }
            else
            {
                Console.Error.WriteLine($"bench: unknown argument '{args[i]}' (only --json FILE)");
                return 2;
            }
        }
        Log.ConsoleEnabled = false;
        var dataDir = Directory.CreateTempSubdirectory("zentrofax-bench-").FullName;
        var figures = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            StartUp(figures, dataDir);
            PhysicsOverhead(figures, dataDir);
            FrameCost(figures, dataDir);
            Loading(figures, dataDir);
            Determinism(figures, dataDir);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        var summary = string.Join(", ", figures.Select(kv => $"{kv.Key}={Format(kv.Value)}"));
        Console.WriteLine("bench: " + summary);
        if (jsonPath is not null)
        {
            File.WriteAllText(jsonPath, JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        return 0;
    }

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
        HostServices.Installing -= GameSetup.Install;
        HostServices.Installing += GameSetup.Install;
        return new HeadlessHost(new EngineOptions { DataDirectory = dataDir, Seed = 7 });
    }

    /// <summary>Wall time from process start until the main menu is the active scene, in a headless run (its waits cost no wall time there).</summary>
    private static void StartUp(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        host.LoadScene(GameSetup.FirstScene);
        var reached = host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 20f);
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (reached)
        {
            Report(figures, "startup_to_menu_ms", Math.Round(ms, 1), $"start-up to main menu (headless, waits excluded): {ms:0} ms");
        }
        else
        {
            Report(figures, "startup_to_menu_ms", -1.0, "start-up to main menu: the main menu was not reached (no loading scene yet)");
        }
    }

    private static void PhysicsOverhead(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        SceneManager.RegisterBuilder("BenchStress", static _ => StressScene.BuildEngine());
        host.LoadScene("BenchStress");
        // One step puts every body into the engine's world; the copy starts from there.
        host.Context.RunFrame(0.02f);
        var bare = new StressScene.Bare(host.Context.GetModule<PhysicsModule>()!);
        var ctx = host.Context;
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(0.02f);
            bare.Step(0.02f);
        }
        var ours = new double[MeasuredFrames];
        var theirs = new double[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Interleaved, so a noisy moment of the machine hits both alike.
            var t0 = Stopwatch.GetTimestamp();
            ctx.RunFrame(0.02f);
            var t1 = Stopwatch.GetTimestamp();
            bare.Step(0.02f);
            var t2 = Stopwatch.GetTimestamp();
            ours[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            theirs[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        // What Aether itself allocates in the same steps: the part of the frame's garbage that is not ours.
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            bare.Step(0.02f);
        }
        var bareAlloc = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)MeasuredFrames;
        var e0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            ctx.RunFrame(0.02f);
        }
        var engineAlloc = (GC.GetAllocatedBytesForCurrentThread() - e0) / (double)MeasuredFrames;
        Report(figures, "alloc_bytes_per_step_bare", Math.Round(bareAlloc, 1), $"allocations, bare Aether step: {bareAlloc:0.0} bytes; engine step: {engineAlloc:0.0} bytes");
        var mo = Median(ours);
        var mt = Median(theirs);
        Report(figures, "physics_step_engine_ms", Math.Round(mo, 4), $"physics step, engine (stress scene, {MeasuredFrames} steps): median {mo:0.000} ms");
        Report(figures, "physics_step_bare_ms", Math.Round(mt, 4), $"physics step, bare Aether (same bodies): median {mt:0.000} ms");
        Report(figures, "physics_overhead_ratio", Math.Round(mo / mt, 3), $"physics overhead: {mo / mt:0.00}x bare Aether");
    }

    private static void FrameCost(Dictionary<string, object> figures, string dataDir)
    {
        using var host = NewHost(dataDir);
        SceneManager.RegisterBuilder("BenchStressDrawn", static _ =>
        {
            StressScene.BuildEngine();
            AddCameraAndSprites();
        });
        host.LoadScene("BenchStressDrawn");
        var ctx = host.Context;
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var times = new double[MeasuredFrames];
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            ctx.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        var median = times[times.Length / 2];
        var p99 = times[(int)(times.Length * 0.99)];
        Report(figures, "frame_median_ms", Math.Round(median, 4), $"frame (stress scene, drawn): median {median:0.000} ms = {median / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "frame_p99_ms", Math.Round(p99, 4), $"frame (stress scene, drawn): 99th percentile {p99:0.000} ms = {p99 / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "alloc_bytes_per_frame_stress", Math.Round(allocated / (double)MeasuredFrames, 1), $"allocations, stress scene: {allocated / (double)MeasuredFrames:0.0} bytes per frame, {collections} gen-0 collections in {MeasuredFrames} frames");
        Report(figures, "gc_gen0_stress", collections, $"garbage collections (gen 0) during the stress frames: {collections}");
    }

    private static void AddCameraAndSprites()
    {
        var cam = new GameObject("MainCamera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().OrthographicSize = 14.4f;
        var sprite = Sprite.Create(Texture2D.WhitePixel, 1f);
        foreach (var col in EngineObject.FindObjectsOfType<BoxCollider2D>())
        {
            var r = col.GameObject.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = col.Size;
        }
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
        var t0 = Stopwatch.GetTimestamp();
        var template = Resources.Load<GameObject>(largest);
        var t1 = Stopwatch.GetTimestamp();
        var instance = template is null ? null : EngineObject.Instantiate(template);
        var t2 = Stopwatch.GetTimestamp();
        var load = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        var inst = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        Report(figures, "level_load_ms", Math.Round(load, 2), $"level load: {largest} read and built in {load:0.0} ms");
        Report(figures, "level_instantiate_ms", Math.Round(inst, 2), $"level instantiate: {largest} in {inst:0.0} ms{(instance is null ? " (failed)" : "")}");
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
        Report(figures, "determinism_equal", a == b, $"determinism: stress scene after 1000 steps hashes {a:X16} and {b:X16}: {(a == b ? "equal" : "DIFFERENT")}");
    }

    private static ulong StressHash(string dataDir)
    {
        using var host = NewHost(dataDir);
        SceneManager.RegisterBuilder("BenchStress", static _ => StressScene.BuildEngine());
        host.LoadScene("BenchStress");
        for (var i = 0; i < 1000; i++)
        {
            host.Context.RunFrame(0.02f);
        }
        return StateHash();
    }

    /// <summary>FNV-1a over the raw bits of every body's position, angle and velocity, in scene order.</summary>
    internal static ulong StateHash()
    {
        var h = 14695981039346656037UL;
        void Mix(float f)
        {
            var bits = BitConverter.SingleToUInt32Bits(f);
            for (var i = 0; i < 4; i++)
            {
                h ^= (bits >> (i * 8)) & 0xFF;
                h *= 1099511628211UL;
            }
        }
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody2D>())
        {
            Mix(rb.Position.X);
            Mix(rb.Position.Y);
            Mix(rb.Rotation);
            Mix(rb.Velocity.X);
            Mix(rb.Velocity.Y);
            Mix(rb.AngularVelocity);
        }
        return h;
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
