using System.Diagnostics;

[assembly: AssemblyFixture(typeof(Zentrofax.Content.Tests.GameProcess.RunFolders))]

namespace Zentrofax.Content.Tests;

/// <summary>Runs the built game program (Zentrofax.dll beside the tests) as a child process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>
    /// Where the report starts in the output: its opening brace stands alone on a line, which
    /// tells it from log lines that quote JSON (prices, offers, attribution).
    /// </summary>
    public static int ReportStart(string stdout)
    {
        var m = System.Text.RegularExpressions.Regex.Match(stdout, @"^\{\r?$", System.Text.RegularExpressions.RegexOptions.Multiline);
        return m.Success ? m.Index : -1;
    }

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Zentrofax.dll");

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120, string? wrapper = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is null)
        {
            psi.FileName = "dotnet";
        }
        else
        {
            psi.FileName = wrapper;
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                if (v is null)
                {
                    psi.Environment.Remove(k);
                }
                else
                {
                    psi.Environment[k] = v;
                }
            }
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static readonly List<string> DataDirs = new();

    /// <summary>A fresh data folder for one run; every one made is deleted when the test run ends (each holds a picture cache).</summary>
    public static string NewDataDir()
    {
        var dir = Directory.CreateTempSubdirectory("zentrofax-run-").FullName;
        lock (DataDirs)
        {
            DataDirs.Add(dir);
        }
        return dir;
    }

    /// <summary>
    /// Deletes the run folders once every test has run. This is an assembly fixture, not a
    /// process-exit hook: the test runner gives the process only a few seconds to end after its
    /// last test, and deleting dozens of caches on a busy disk can take longer than that.
    /// </summary>
    public sealed class RunFolders : IDisposable
    {
        public void Dispose()
        {
            lock (DataDirs)
            {
                foreach (var d in DataDirs)
                {
                    // The game keeps its cloud-save stand-in in "<data folder>.cloud" beside the folder.
                    foreach (var folder in new[] { d, d + ".cloud" })
                    {
                        try
                        {
                            if (Directory.Exists(folder))
                            {
                                Directory.Delete(folder, recursive: true);
                            }
                        }
                        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                        {
                        }
                    }
                }
                DataDirs.Clear();
            }
        }
    }
}
