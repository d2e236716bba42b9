using System.Diagnostics;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>
/// The campaign levels with machines (rail platforms, walkers, lasers, force fields, portals):
/// each is opened in the game room and left running, its machines moving, blinking and cycling,
/// while the frames' allocations are counted; the heaviest one is also timed frame by frame.
/// </summary>
internal static class MachineLevels
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static void Run(Dictionary<string, object> figures, string dataDir)
    {
        var levels = Find();
        if (levels.Count == 0)
        {
            Report(figures, "alloc_bytes_per_frame_machines_max", -1.0, "allocations, machine levels: none in the campaign");
            return;
        }
        var worst = 0.0;
        var worstLevel = 0;
        foreach (var (level, _) in levels)
        {
            var perFrame = Measure(level, dataDir, null);
            Console.WriteLine($"  level {level}: {perFrame:0.0} bytes per frame");
            if (perFrame > worst || worstLevel == 0)
            {
                worst = perFrame;
                worstLevel = level;
            }
        }
        Report(figures, "alloc_bytes_per_frame_machines_max", Math.Round(worst, 1), $"allocations, {levels.Count} machine levels left running: at most {worst:0.0} bytes per frame (level {worstLevel})");

        var heaviest = levels.OrderByDescending(l => l.Size).First().Level;
        var times = new double[MeasuredFrames];
        var bytes = Measure(heaviest, dataDir, times);
        Array.Sort(times);
        var median = times[times.Length / 2];
        var p99 = times[(int)(times.Length * 0.99)];
        Report(figures, "frame_machines_heaviest_median_ms", Math.Round(median, 4), $"frame (level {heaviest}, the heaviest machine level, running): median {median:0.000} ms = {median / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "frame_machines_heaviest_p99_ms", Math.Round(p99, 4), $"frame (level {heaviest}): 99th percentile {p99:0.000} ms, heaviest {times[^1]:0.000} ms = {times[^1] / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, "alloc_bytes_per_frame_machines_heaviest", Math.Round(bytes, 1), $"allocations, level {heaviest}: {bytes:0.0} bytes per frame");
    }

    private static List<(int Level, long Size)> Find()
    {
        var found = new List<(int, long)>();
        for (var n = 1; ; n++)
        {
            var path = ContentPaths.Resolve($"Levels/Level{n}.json");
            if (!File.Exists(path))
            {
                break;
            }
            if (File.ReadAllText(path).Contains("Prefabs/Mechanisms/", StringComparison.Ordinal))
            {
                found.Add((n, new FileInfo(path).Length));
            }
        }
        return found;
    }

    private static double Measure(int level, string dataDir, double[]? times)
    {
        using var host = new HeadlessHost(GameSetup.HostOptions(dataDir, seed: 7));
        if (!GameRoomStart.TrySelectLevel(level, out _))
        {
            return -1;
        }
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        var ctx = host.Context;
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        EngineObject.FindObjectOfType<TutorialController>()?.OnOkButtonPressed();
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            ctx.RunFrame(1f / 60f);
            if (times is not null)
            {
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    }

    private static void Report(Dictionary<string, object> figures, string key, object value, string text)
    {
        figures[key] = value;
        Console.WriteLine(text);
    }
}
