/*
 * Runs the program as a child process with bad arguments, unusable paths and broken content, and
 * checks the exit code and the message on standard error. One test hands generated cases to
 * CliFuzzer, the others spell out a single fault each.
 */
using Zentrofax.Faults;

namespace Zentrofax.Content.Tests.Program;

/// <summary>The program under odd command lines and bad folders: a clear message and a promised exit, never a crash.</summary>
public sealed class FaultRunTests
{
    [Fact]
    public void Odd_command_lines_and_a_second_copy_get_clear_errors_not_crashes()
    {
        // The fixed seed keeps the generated command lines the same from run to run, so a failure
        // can be repeated.
        var r = CliFuzzer.Run(GameProcess.ProgramPath, cases: 24, seed: 11);
        Assert.True(r.Passed, CampaignResult.Table([r]) + string.Join("\n", r.Failures));
    }

    [Theory]
    [InlineData("--data-dir", "/dev/null", 1, "the data folder '/dev/null' can't be used")]
    [InlineData("--data-dir", "", 1, "the data folder '' can't be used")]
    [InlineData("--scene", "nope", 2, "there is no scene named 'nope'")]
    [InlineData("--report", "/proc/nope/report.json", 1, "the report couldn't be written to '/proc/nope/report.json'")]
    public void A_bad_folder_scene_or_report_path_ends_with_one_line(string flag, string value, int exit, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the paths are Linux ones");
        }
        var args = new List<string> { "--headless", "--frames", "5", flag, value };
        // When the data folder is itself the case under test, adding a good one would give the
        // flag twice and blur which value is judged.
        if (flag != "--data-dir")
        {
            args.AddRange(["--data-dir", GameProcess.NewDataDir()]);
        }
        var run = GameProcess.Run(args);
        Assert.Equal(exit, run.ExitCode);
        Assert.Contains("Zentrofax: " + message, run.StdErr);
        Assert.DoesNotContain("Unhandled exception", run.StdErr);
    }

    [Fact]
    public void A_headless_run_on_a_level_that_fails_to_load_exits_non_zero()
    {
        var content = Path.Combine(GameProcess.NewDataDir(), "content");
        // The whole content tree is copied, because the environment variable below redirects the
        // program's content root, not one file. The level can then be damaged without touching the
        // content other tests read.
        foreach (var f in Directory.GetFiles(Zentrofax.Engine.ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(Zentrofax.Engine.ContentPaths.Root, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        // Cut off inside the children array, so neither bracket is closed and the JSON can't be
        // parsed.
        File.WriteAllText(Path.Combine(content, "Levels", "Level1.json"), "{ \"name\": \"Level1\", \"children\": [");
        var run = GameProcess.Run(["--headless", "--level", "1", "--frames", "30", "--data-dir", GameProcess.NewDataDir()],
            new Dictionary<string, string?> { [Zentrofax.Engine.ContentPaths.EnvironmentVariable] = content });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Zentrofax: level 1 couldn't be loaded", run.StdErr);
    }
}
