using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using LevelsFactory;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.LevelSolver;

/// <summary>
/// The level checker: every campaign level (or the level files given) is loaded headless and
/// verified, its recorded solution replayed twice, and its aim searched for the fewest shots that
/// win. Each level runs in its own child process, several at once, so one level that hangs or
/// crashes is a failure line with a reason and the others go on. One line per level, a summary,
/// and exit status 1 when any level failed.
/// </summary>
internal static partial class Checker
{
    private const string Usage = "usage: check [--deep] [--budget SECONDS] [--jobs N] [LEVEL | FILE.json ...]";

    // How a child reports back: the one line the parent prints, after this mark.
    private const string ResultMark = "check-result: ";

    public static int Run(string[] args)
    {
        var deep = false;
        float? budget = null;
        var jobs = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var targets = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--deep":
                    deep = true;
                    break;
                case "--budget" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) && b > 0f:
                    budget = b;
                    i++;
                    break;
                case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var j) && j > 0:
                    jobs = j;
                    i++;
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine($"check: unknown or malformed option '{args[i]}'");
                        Console.Error.WriteLine(Usage);
                        return 2;
                    }
                    targets.Add(args[i]);
                    break;
            }
        }
        // The quick search keeps CI's whole run short; the deep one is for a maker's own machine.
        var searchBudget = budget ?? (deep ? 240f : 20f);
        if (targets.Count == 0)
        {
            targets.AddRange(CampaignLevels().Select(n => n.ToString(CultureInfo.InvariantCulture)));
            if (targets.Count == 0)
            {
                Console.Error.WriteLine($"check: no campaign levels in {ContentPaths.Resolve("Levels")}");
                return 1;
            }
        }
        var watch = Stopwatch.StartNew();
        var results = new string[targets.Count];
        var failed = new bool[targets.Count];
        Parallel.For(0, targets.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var (line, ok) = RunChild(targets[i], deep, searchBudget);
            results[i] = line;
            failed[i] = !ok;
            lock (results)
            {
                Console.WriteLine(line);
            }
        });
        var failures = failed.Count(f => f);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "check: {0} level(s), {1} passed, {2} failed, {3:0.0} s{4}",
            targets.Count, targets.Count - failures, failures, watch.Elapsed.TotalSeconds, deep ? " (deep search)" : ""));
        if (failures > 0)
        {
            Console.WriteLine("failed:");
            for (var i = 0; i < targets.Count; i++)
            {
                if (failed[i])
                {
                    Console.WriteLine("  " + results[i]);
                }
            }
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The campaign's level numbers, from the files in the content folder.</summary>
    public static List<int> CampaignLevels()
    {
        var dir = ContentPaths.Resolve("Levels");
        var levels = new List<int>();
        if (!Directory.Exists(dir))
        {
            return levels;
        }
        foreach (var file in Directory.GetFiles(dir, "Level*.json"))
        {
            var m = LevelFileName().Match(Path.GetFileName(file));
            if (m.Success)
            {
                levels.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        levels.Sort();
        return levels;
    }

    [GeneratedRegex(@"^Level(\d+)\.json$")]
    private static partial Regex LevelFileName();

    private static (string Line, bool Ok) RunChild(string target, bool deep, float budget)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host when this process was started that way.
        var entry = Environment.GetCommandLineArgs()[0];
        if (Path.GetFileNameWithoutExtension(psi.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            psi.ArgumentList.Add(entry);
        }
        psi.ArgumentList.Add("check-one");
        psi.ArgumentList.Add(target);
        psi.ArgumentList.Add(deep ? "deep" : "quick");
        psi.ArgumentList.Add(budget.ToString(CultureInfo.InvariantCulture));
        var name = DisplayName(target);
        using var child = Process.Start(psi);
        if (child is null)
        {
            return ($"{name}: FAIL: could not start the checker's child process", false);
        }
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        child.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (stdout) { stdout.AppendLine(e.Data); } } };
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The search stops itself at its budget; the replays and the checks take well under a minute more.
        var limit = TimeSpan.FromSeconds(budget + 90f);
        if (!child.WaitForExit(limit))
        {
            try
            {
                child.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            return ($"{name}: FAIL: gave no verdict within {limit.TotalSeconds:0} s", false);
        }
        child.WaitForExit();
        var line = stdout.ToString().Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.StartsWith(ResultMark, StringComparison.Ordinal));
        if (line is null)
        {
            var why = stderr.ToString().Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0) ?? $"exit status {child.ExitCode}";
            return ($"{name}: FAIL: the check crashed: {why}", false);
        }
        return (line[ResultMark.Length..], child.ExitCode == 0);
    }

    private static string DisplayName(string target) =>
        int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? $"level {n}" : target;

    /// <summary>The child's side: checks one level and prints its line; exit 0 when it passed.</summary>
    public static int RunOne(string target, bool deep, float budget)
    {
        LevelCheckResult result;
        try
        {
            result = LevelCheck.Check(target, deep, budget);
        }
        catch (Exception e)
        {
            result = new LevelCheckResult(DisplayName(target));
            result.Fail($"the check stopped: {e.GetType().Name}: {e.Message}");
        }
        Console.WriteLine(ResultMark + result.Line());
        return result.Passed ? 0 : 1;
    }
}
