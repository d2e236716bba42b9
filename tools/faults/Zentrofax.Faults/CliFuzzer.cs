/*
 * Builds random command lines from a fixed vocabulary, runs the program once for each and sorts
 * the outcomes into a CampaignResult. Run first draws every command line from the seed, then hands
 * them to parallel workers, where Check starts a process, waits for it through Finish and counts
 * what happened. A last step, after the workers are done, starts two copies on one data folder.
 * The workers share the result, so its counters change only under a lock on it, and all files live
 * under one temporary root removed at the end.
 */
using System.Diagnostics;

namespace Zentrofax.Faults;

/// <summary>
/// Runs the program with odd command lines: unknown flags, missing and malformed values, bad
/// data folders and report paths, scenes and levels that do not exist, two copies on one folder.
/// A crash is an exit the program does not promise (0 to 3), a .NET "Unhandled exception", or a
/// run that hangs; a clear error is a non-zero exit with a "Zentrofax: " line.
/// </summary>
public static class CliFuzzer
{
    /// <summary>
    /// Each entry is drawn whole and may be drawn again, so flags can repeat or contradict each
    /// other. A bare flag such as --frames may end up taking the next entry's flag as its value.
    /// REPORT_DIR and A_FILE are placeholders that Run replaces with paths of the case's own
    /// folder.
    /// </summary>
    private static readonly string[][] Vocabulary =
    [
        ["--frames", "0"], ["--frames", "-5"], ["--frames", "x"], ["--frames"], ["--seconds", "0.1"], ["--seconds", "NaN"],
        ["--seed", "99999999999"], ["--seed", "7"], ["--scene", "nope"], ["--scene", ""], ["--scene", "MainMenu"],
        ["--level", "0"], ["--level", "9999"], ["--level", "1"], ["--level", "abc"], ["--lang", "Klingon"], ["--lang", "Polish"],
        ["--window", "0x0"], ["--window", "99999x1"], ["--report", "/proc/nope/report.json"], ["--report", "/dev/full"],
        ["--report", "-"], ["--report", "REPORT_DIR"], ["--data-dir", ""], ["--data-dir", "/dev/null"], ["--data-dir", "/proc/zentrofax"],
        ["--data-dir", "A_FILE"], ["--script", "/nonexistent.script"], ["--play-solution"], ["--unknown"], ["-x"], ["--"],
        ["--help"], ["--check-content"], ["--screenshot", "/proc/nope.png"], ["\0"], ["--level", "2147483648"],
    ];

    public static CampaignResult Run(string program, int cases, int seed, int parallel = 4)
    {
        var result = new CampaignResult("cli-fuzz");
        // All drawing happens before the parallel part: Random is not thread-safe, and this way
        // the same seed and case count give the same command lines in the same order.
        var rng = new Random(seed);
        var root = Directory.CreateTempSubdirectory("zentrofax-fuzz-").FullName;
        var lines = new List<List<string>>();
        for (var i = 0; i < cases; i++)
        {
            var args = new List<string>();
            var n = 1 + rng.Next(3);
            for (var k = 0; k < n; k++)
            {
                args.AddRange(Vocabulary[rng.Next(Vocabulary.Length)]);
            }
            // Headless and short, unless the case asks for its own frames: no window, no minute-long runs.
            if (!args.Contains("--headless"))
            {
                args.Insert(0, "--headless");
            }
            // Any --frames or --seconds suppresses the default, even a bare or malformed one, so
            // that the odd value is what the program meets.
            if (!args.Contains("--frames") && !args.Contains("--seconds"))
            {
                args.AddRange(["--frames", "20"]);
            }
            lines.Add(args);
        }
        try
        {
            Parallel.For(0, lines.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                var dir = Path.Combine(root, "c" + i);
                Directory.CreateDirectory(dir);
                // REPORT_DIR becomes an existing folder where a report file is expected, and
                // A_FILE an existing empty file where a data folder is expected.
                var args = lines[i].Select(a => a switch
                {
                    "REPORT_DIR" => dir,
                    "A_FILE" => Path.Combine(dir, "file"),
                    _ => a,
                }).ToList();
                File.WriteAllText(Path.Combine(dir, "file"), "");
                // A folder for each case keeps parallel runs from meeting the refusal that is
                // tested on purpose below.
                if (!args.Contains("--data-dir"))
                {
                    args.AddRange(["--data-dir", Path.Combine(dir, "data")]);
                }
                Check(result, program, args, i == 0 ? Path.Combine(dir, "data") : null);
            });
            // Two copies on one folder: the second is refused while the first runs.
            var shared = Path.Combine(root, "shared");
            // The first copy needs enough frames to outlive the second, and the pause gives it
            // time to start and claim the folder.
            using var first = Start(program, ["--headless", "--frames", "100000", "--data-dir", shared]);
            Thread.Sleep(3000);
            var second = Finish(Start(program, ["--headless", "--frames", "5", "--data-dir", shared]), 60);
            lock (result)
            {
                result.Runs++;
                if (second.ExitCode == 1 && second.StdErr.Contains("another copy of the game", StringComparison.Ordinal))
                {
                    result.ClearErrors++;
                }
                else
                {
                    // A second copy that is not refused with exit 1 and that message counts as
                    // lost data, since both could write the same files.
                    result.DataLost++;
                    result.Fail($"a second copy on one data folder: exit {second.ExitCode}, {FirstLine(second.StdErr)}");
                }
            }
            // The first copy must be gone before the root is deleted, or it could still be writing
            // there.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return result;
    }

    /// <summary>
    /// Puts a run in at most one class, and the order decides: hang or crash, then success on a
    /// request that had to fail, then a non-zero exit with or without a message. With --level 9999,
    /// exit 0 is silent, exit 1 with a "Zentrofax: " line is a clear error, and exit 1 without one
    /// is silent. A plain exit 0 only adds to Runs.
    /// </summary>
    private static void Check(CampaignResult result, string program, List<string> args, string? _)
    {
        var shown = string.Join(" ", args.Select(a => a.Length == 0 ? "\"\"" : a.Replace("\0", "\\0")));
        Outcome o;
        try
        {
            o = Finish(Start(program, args), 90);
        }
        catch (TimeoutException)
        {
            lock (result)
            {
                result.Runs++;
                result.Crashes++;
                result.Fail($"{shown}: did not end within 90 s");
            }
            return;
        }
        lock (result)
        {
            result.Runs++;
            // The text is searched as well as the code, so a crash reported on stderr counts even
            // when the exit code is within 0 to 3.
            var crashed = o.ExitCode is < 0 or > 3 || o.StdErr.Contains("Unhandled exception", StringComparison.Ordinal) || o.StdErr.Contains("Segmentation fault", StringComparison.Ordinal);
            if (crashed)
            {
                result.Crashes++;
                result.Fail($"{shown}: exit {o.ExitCode}, {FirstLine(o.StdErr)}");
            }
            else if (o.ExitCode == 0 && AsksForWhatIsNotThere(args) is { } bad)
            {
                result.Silent++;
                result.Fail($"{shown}: exit 0 although {bad}");
            }
            else if (o.ExitCode != 0)
            {
                if (o.StdErr.Contains("Zentrofax: ", StringComparison.Ordinal) || o.StdOut.Contains("Content check:", StringComparison.Ordinal))
                {
                    result.ClearErrors++;
                }
                else
                {
                    result.Silent++;
                    result.Fail($"{shown}: exit {o.ExitCode} without a message");
                }
            }
        }
    }

    // A run that names a scene or level that does not exist, or a value no flag takes, has
    // nothing to run: it must end non-zero (unless --help or --check-content answer first).
    private static string? AsksForWhatIsNotThere(List<string> args)
    {
        if (args.Contains("--help") || args.Contains("--check-content"))
        {
            return null;
        }
        // A flag given twice counts by its last value.
        var last = new Dictionary<string, string>(StringComparer.Ordinal);
        // Each flag is paired with whatever follows it, even another flag, and a flag at the very
        // end has no pair. For --level 9999 --level 1 the entry ends as 1, so success is fine.
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                last[args[i]] = args[i + 1];
            }
        }
        foreach (var (flag, value) in last)
        {
            // Only these pairs are required to fail; exit 0 with --window 0x0, for one, is not
            // reported. A new vocabulary value that must be refused has to be added here too.
            if ((flag == "--scene" && value is "nope" or "") || (flag == "--level" && value is "0" or "9999" or "abc" or "2147483648")
                || (flag == "--frames" && value is "x" or "-5") || (flag == "--lang" && value == "Klingon") || (flag == "--script" && value == "/nonexistent.script"))
            {
                return $"{flag} {value} names nothing to run";
            }
        }
        return null;
    }

    private sealed record Outcome(int ExitCode, string StdOut, string StdErr);

    private static Process Start(string program, IEnumerable<string> args)
    {
        // Redirection and a changed environment both need UseShellExecute off. ArgumentList passes
        // each argument separately, so empty ones and those with spaces arrive intact.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment.Remove("DISPLAY");
        return Process.Start(psi)!;
    }

    private static Outcome Finish(Process p, int timeoutSeconds)
    {
        // Both streams are read while the process runs: waiting first could block forever once the
        // child fills a pipe nobody empties.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException();
        }
        var result = new Outcome(p.ExitCode, stdout.Result, stderr.Result);
        p.Dispose();
        return result;
    }

    private static string FirstLine(string text)
    {
        // Skips blank lines, gives an empty string when there is no text, and cuts at 200
        // characters to keep each failure to one short line.
        var line = text.Split('\n').FirstOrDefault(l => l.Trim().Length > 0) ?? "";
        return line.Length > 200 ? line[..200] : line;
    }
}
