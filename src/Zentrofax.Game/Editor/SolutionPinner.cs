using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game.Editor;

/// <summary>
/// Pins where a recorded solution ends, as every campaign solution does: the game itself replays
/// the saved level headless in a child process (the replay needs a host of its own), and its run
/// report's state hash and frame count are written into the solution file. A recording that does
/// not replay to its win is reported, not pinned.
/// </summary>
public sealed class SolutionPinner
{
    private readonly Process? _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly LevelDraft _draft;
    private readonly RecordedSolution _solution;
    private readonly string _levelFile;
    private bool _done;

    private SolutionPinner(LevelDraft draft, RecordedSolution solution, string levelFile, Process? process, string line)
    {
        _draft = draft;
        _solution = solution;
        _levelFile = levelFile;
        _process = process;
        Line = line;
    }

    public string Line { get; private set; }

    public bool Running => _process is { HasExited: false };

    /// <summary>The game's own program, beside this assembly.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Zentrofax.dll");

    public static SolutionPinner Start(LevelDraft draft, string levelFile)
    {
        var solution = draft.Solution!;
        if (!File.Exists(ProgramPath))
        {
            return new SolutionPinner(draft, solution, levelFile, null, $"The solution's end state can't be pinned: {ProgramPath} is not there.");
        }
        var dataDir = Path.Combine(Storage.DataDirectory, "editor", "replay");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramPath, "--headless", "--level-file", levelFile, "--play-solution", "--report", "-", "--data-dir", dataDir })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment[ContentPaths.EnvironmentVariable] = ContentPaths.Root;
        info.Environment.Remove(Storage.DataDirEnvironmentVariable);
        try
        {
            var process = Process.Start(info)!;
            var pinner = new SolutionPinner(draft, solution, levelFile, process, "Replaying the recorded solution to pin where it ends…");
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (pinner._stdout) pinner._stdout.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (pinner._stderr) pinner._stderr.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return pinner;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new SolutionPinner(draft, solution, levelFile, null, $"The solution's end state can't be pinned: {e.Message}");
        }
    }

    /// <summary>Called every editor frame; true once, when the replay has finished (its line says how it went).</summary>
    internal bool Poll()
    {
        if (_done || Running)
        {
            return false;
        }
        _done = true;
        if (_process is null)
        {
            return true;
        }
        _process.WaitForExit();
        string stdout, stderr;
        lock (_stdout) stdout = _stdout.ToString();
        lock (_stderr) stderr = _stderr.ToString();
        if (_process.ExitCode != 0)
        {
            var why = stderr.Split('\n').LastOrDefault(l => l.StartsWith("Zentrofax:", StringComparison.Ordinal))?.Trim() ?? $"exit status {_process.ExitCode}";
            Line = $"The recording does not replay to its win, so it is not pinned: {why}. Test-play and win again.";
            return true;
        }
        try
        {
            var start = stdout.IndexOf("\n{", StringComparison.Ordinal) is var i and >= 0 ? i + 1 : stdout.IndexOf('{');
            using var report = JsonDocument.Parse(stdout[start..]);
            var hash = report.RootElement.GetProperty("stateHash").GetString()!;
            var frames = report.RootElement.GetProperty("frames").GetInt32();
            var pinned = _solution with { EndState = new SolutionEndState(hash, frames) };
            // Only the solution this replay was made of is pinned; an edit since has dropped it.
            if (ReferenceEquals(_draft.Solution, _solution))
            {
                _draft.Solution = pinned;
            }
            Storage.WriteAtomically(LevelDraft.SolutionPathFor(_levelFile), Encoding.UTF8.GetBytes(pinned.ToJson(_draft.Slot, _draft.Name)));
            Line = $"Solution pinned: it replays to {hash} at frame {frames}.";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Line = $"The solution's end state could not be pinned: {e.Message}";
        }
        return true;
    }
}
