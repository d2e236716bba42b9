using System.Diagnostics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Editor;

/// <summary>
/// Runs the level checker of tools/levels on the edited file in a child process (a check replays
/// the level in a host of its own, which cannot share this process with the running game) and
/// hands its one line back to the editor. The checker ships with the source, beside the content
/// folder; where it is not found the line says so.
/// </summary>
public sealed class EditorChecker
{
    private readonly Process? _process;
    private readonly List<string> _output = new();
    private bool _reported;

    private string _file = "";

    private EditorChecker(string line, Process? process)
    {
        Line = line;
        _process = process;
    }

    /// <summary>What the checker says: "checking…" while it runs, then its verdict line.</summary>
    public string Line { get; private set; }

    public bool Running => _process is { HasExited: false };

    public static EditorChecker Start(string levelFile)
    {
        if (FindChecker() is not { } command)
        {
            return new EditorChecker("The level checker was not found: it is tools/levels/Zentrofax.LevelSolver in the game's source.", null);
        }
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = command.RepoRoot,
        };
        foreach (var a in command.Args)
        {
            info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add("check");
        info.ArgumentList.Add("--budget");
        info.ArgumentList.Add("20");
        info.ArgumentList.Add(levelFile);
        info.Environment[ContentPaths.EnvironmentVariable] = ContentPaths.Root;
        try
        {
            var process = Process.Start(info)!;
            var checker = new EditorChecker($"Checking {Path.GetFileName(levelFile)}…", process) { _file = levelFile };
            process.OutputDataReceived += (_, e) => checker.Take(e.Data);
            process.ErrorDataReceived += (_, e) => checker.Take(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return checker;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new EditorChecker($"The level checker could not be started: {e.Message}", null);
        }
    }

    private void Take(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            _output.Add(line);
        }
    }

    /// <summary>Called every editor frame: shows the verdict once the checker has finished.</summary>
    internal void Poll(LevelEditor editor)
    {
        if (_reported || Running)
        {
            return;
        }
        _reported = true;
        if (_process is null)
        {
            editor.ShowCheck(Line);
            return;
        }
        _process.WaitForExit();
        string[] lines;
        lock (_output)
        {
            lines = _output.ToArray();
        }
        var verdict = lines.FirstOrDefault(l => l.Contains(": ok:", StringComparison.Ordinal) || l.Contains(": FAIL:", StringComparison.Ordinal))
            ?? lines.LastOrDefault(l => l.Trim().Length > 0) ?? $"the checker ended with status {_process.ExitCode} and said nothing";
        Line = "Checker: " + verdict.Trim().Replace(_file, Path.GetFileName(_file), StringComparison.Ordinal);
        Log.Info(string.Join("\n", lines));
        editor.ShowCheck(Line);
    }

    private sealed record Command(string RepoRoot, string[] Args);

    // A built checker runs at once; failing that, dotnet builds and runs the project.
    private static Command? FindChecker()
    {
        for (var dir = new DirectoryInfo(ContentPaths.Root); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "tools", "levels", "Zentrofax.LevelSolver");
            if (!File.Exists(Path.Combine(project, "Zentrofax.LevelSolver.csproj")))
            {
                continue;
            }
            foreach (var config in new[] { "Release", "Debug" })
            {
                var dll = Path.Combine(project, "bin", config, "net10.0", "Zentrofax.LevelSolver.dll");
                if (File.Exists(dll))
                {
                    return new Command(dir.FullName, [dll]);
                }
            }
            return new Command(dir.FullName, ["run", "--project", project, "--"]);
        }
        return null;
    }
}
