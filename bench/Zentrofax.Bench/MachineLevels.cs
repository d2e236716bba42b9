/*
 * Finds machine levels by searching the level files' text, then runs each in a fresh headless host
 * and averages the bytes its frames allocate on the calling thread. Run drives it all: Find lists
 * the levels with their file sizes, Measure runs one level, and the worst average becomes a
 * figure. File size then picks the levels that Time measures again, this time keeping each frame's
 * duration. Results reach the caller only through the figures dictionary, which Report fills while
 * printing the matching line.
 */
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
    /// <summary>
    /// Also the length of the array Time hands to Measure, which writes one entry per measured
    /// frame.
    /// </summary>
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
            // The second condition takes the first level even at 0 bytes, so the report names a
            // real level instead of level 0.
            if (perFrame > worst || worstLevel == 0)
            {
                worst = perFrame;
                worstLevel = level;
            }
        }
        Report(figures, "alloc_bytes_per_frame_machines_max", Math.Round(worst, 1), $"allocations, {levels.Count} machine levels left running: at most {worst:0.0} bytes per frame (level {worstLevel})");

        // First has an element to return because an empty list left the method above. Equal sizes
        // keep Find's order, so the lower level number wins.
        var heaviest = levels.OrderByDescending(l => l.Size).First().Level;
        Time(figures, dataDir, heaviest, "machines_heaviest", "the heaviest machine level");
        // The works (world 3) are the machine world; later worlds' bigger levels would hide its own
        // heaviest one, so it gets its figures too.
        var works = levels.Where(l => IsWorks(l.Level)).OrderByDescending(l => l.Size).Select(l => l.Level).FirstOrDefault();
        // Level numbers start at 1, so the default of 0 can only mean that no works level was
        // found. When the works' heaviest is also the overall heaviest, it is measured again and
        // reported under both keys.
        if (works != 0)
        {
            Time(figures, dataDir, works, "works_heaviest", "the works' heaviest level");
        }
    }

    private static void Time(Dictionary<string, object> figures, string dataDir, int level, string key, string what)
    {
        var times = new double[MeasuredFrames];
        var bytes = Measure(level, dataDir, times);
        // Sorting makes the positions below percentiles: of 600 frames, index 300 is the median,
        // index 594 the 99th percentile with five entries above it, and the last one the heaviest.
        Array.Sort(times);
        var median = times[times.Length / 2];
        var p99 = times[(int)(times.Length * 0.99)];
        Report(figures, $"frame_{key}_median_ms", Math.Round(median, 4), $"frame (level {level}, {what}, running): median {median:0.000} ms = {median / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, $"frame_{key}_p99_ms", Math.Round(p99, 4), $"frame (level {level}): 99th percentile {p99:0.000} ms, heaviest {times[^1]:0.000} ms = {times[^1] / FrameBudgetMs:P1} of a 60 fps frame");
        Report(figures, $"alloc_bytes_per_frame_{key}", Math.Round(bytes, 1), $"allocations, level {level}: {bytes:0.0} bytes per frame");
    }

    // A works level says so on its first line ("// World 3, level N: ...").
    private static bool IsWorks(int level)
    {
        using var reader = new StreamReader(ContentPaths.Resolve($"Levels/Level{level}.json"));
        return reader.ReadLine()?.StartsWith("// World 3,", StringComparison.Ordinal) == true;
    }

    private static List<(int Level, long Size)> Find()
    {
        var found = new List<(int, long)>();
        // Numbering must run without gaps, since the first missing file ends the search.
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

    /// <summary>
    /// Returns the mean bytes per measured frame, or -1 when the level cannot be selected, in which
    /// case times is left untouched.
    /// </summary>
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
        // A how-to-play panel, if the level has one, is closed between two equal warm-ups, so the
        // measured frames see the room running and settled without it.
        EngineObject.FindObjectOfType<TutorialController>()?.OnOkButtonPressed();
        for (var i = 0; i < WarmFrames; i++)
        {
            ctx.RunFrame(1f / 60f);
        }
        // Counts this thread only; allocations made on other threads do not show in the figure.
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
