/*
 * Reruns the Python content scripts in a temporary folder and compares what they write with the
 * repository's files. The test copies every .py file under tools/, runs the listed scripts one
 * after another through Run, then walks the scratch content and docs folders. Differences and
 * missing markers are gathered in two lists, so one failure names many files at once. Without
 * python3 on the PATH the test is skipped.
 */
using System.Diagnostics;
using Zentrofax.Engine;

namespace Zentrofax.Content.Tests.Tools;

/// <summary>
/// The art, figure and level scripts under tools/ write part of content/ (and the rig's page in
/// docs/). Each is run again here into a scratch copy of the repository's tools: every file it
/// writes must equal the one in the repository, so nobody's hand edit is lost the next time the
/// script runs, and every file says on its first lines which script to edit instead.
/// </summary>
public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// Run in this order in one shared folder, so a script sees what those above it have written;
    /// keep that in mind when adding or moving one. Output of a script that isn't listed is not
    /// checked.
    /// </summary>
    private static readonly string[] Scripts =
    [
        "tools/art/make_characters.py", "tools/figures/make_figure_templates.py", "tools/levels/make_levels.py",
        "tools/art/lootboxes.py", "tools/art/lootbox_templates.py",
        "tools/art/world3_kit.py", "tools/art/world3_templates.py", "tools/levels/world3.py",
        "tools/art/world4_mechanisms.py", "tools/art/world4_kit.py", "tools/levels/world4.py",
        "tools/art/armour.py", "tools/figures/make_armoured_templates.py",
        "tools/art/world5_kit.py", "tools/art/world5_templates.py", "tools/levels/world5.py",
    ];

    private readonly string _scratch = Directory.CreateTempSubdirectory("zentrofax-generators-").FullName;

    public void Dispose()
    {
        // A scratch folder that can't be deleted, for example because a file is still open, must
        // not turn a finished test into a failure.
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void EveryGeneratedFileIsWhatItsScriptWritesAndNamesTheScript()
    {
        var python = FindOnPath("python3");
        if (python is null)
        {
            Assert.Skip("python3 is not installed, so the content scripts can't be run here");
        }
        var repo = Path.GetDirectoryName(ContentPaths.ProcessRoot)!;
        foreach (var file in Directory.GetFiles(Path.Combine(repo, "tools"), "*.py", SearchOption.AllDirectories))
        {
            // The path relative to the repository is kept, so tools/art/armour.py lands at the
            // same place under the scratch folder and scripts still find their neighbours. Only
            // .py files are copied: the scripts have to manage without the repository's other
            // files.
            var copy = Path.Combine(_scratch, Path.GetRelativePath(repo, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Made up front, so a script can write into docs and the listing below doesn't throw when
        // none has. The content folder is left for the scripts to create.
        Directory.CreateDirectory(Path.Combine(_scratch, "docs"));

        foreach (var script in Scripts)
        {
            var (code, output) = Run(python, script);
            Assert.True(code == 0, $"{script} failed with exit {code}:\n{output}");
        }

        var written = Directory.GetFiles(Path.Combine(_scratch, "content"), "*", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(_scratch, "docs"), "*", SearchOption.AllDirectories))
            .ToList();
        // Guards against an empty success: if the scripts wrote somewhere else, the loop below
        // would have little or nothing to compare.
        Assert.True(written.Count > 100, $"the scripts wrote only {written.Count} files");
        var stale = new List<string>();
        var unmarked = new List<string>();
        foreach (var file in written)
        {
            var relative = Path.GetRelativePath(_scratch, file);
            var shipped = Path.Combine(repo, relative);
            var text = File.ReadAllText(file);
            // Goes from written file to shipped file, so handmade content that no script writes is
            // left alone. A file missing from the repository counts as stale, and so does a
            // difference in line endings alone.
            if (!File.Exists(shipped) || File.ReadAllText(shipped) != text)
            {
                stale.Add(relative);
            }
            // The "or" belongs to the pattern, so this reads as (svg or json) and no marker. Other
            // file types are exempt from the marker but not from the comparison above.
            if (Path.GetExtension(file) is ".svg" or ".json" && !FirstLines(text).Contains("Written by tools/", StringComparison.Ordinal))
            {
                unmarked.Add(relative);
            }
        }
        Assert.True(stale.Count == 0, $"{stale.Count} generated files differ from what their script writes now (re-run the script, or move the edit into it): {string.Join(", ", stale.Take(20))}");
        Assert.True(unmarked.Count == 0, $"generated files that don't name their script on their first lines: {string.Join(", ", unmarked.Take(20))}");
    }

    /// <summary>
    /// Returns at most the first two lines with their line breaks: "a\nb\nc" moves end from 0 to 2
    /// to 4 and gives "a\nb\n". Text with fewer lines comes back whole.
    /// </summary>
    private static string FirstLines(string text)
    {
        var end = 0;
        for (var lines = 0; lines < 2 && end < text.Length; lines++)
        {
            var next = text.IndexOf('\n', end);
            end = next < 0 ? text.Length : next + 1;
        }
        return text[..end];
    }

    private (int Code, string Output) Run(string python, string script)
    {
        var psi = new ProcessStartInfo(python)
        {
            WorkingDirectory = _scratch,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(script);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the script runs. Waiting first could hang, because a
        // child blocks once a pipe it writes to is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // After two minutes the script and any processes it started are killed, and the code
            // -1 makes the caller's exit check fail with this text.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An unset PATH splits into one empty entry. Skipping empty entries keeps the search
            // from falling back to the current directory.
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return Path.Combine(dir, name);
            }
        }
        return null;
    }
}
