using Zentrofax.Engine;

namespace Zentrofax.Content.Tests.Program;

/// <summary>
/// --level-file plays one level file as the program: a copy of level 1 with its solution beside it
/// wins exactly as the campaign's level does, and a broken or missing file is one line naming the
/// file and the place in it, with nothing opened.
/// </summary>
public sealed class LevelFileRunTests
{
    [Fact]
    public void ACopyOfALevelPlaysItsSolutionBesideIt()
    {
        var file = Copy("Mine", t => t);

        var run = GameProcess.Run(["--headless", "--level-file", file, "--play-solution", "--data-dir", GameProcess.NewDataDir()]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
    }

    [Theory]
    [InlineData("broken", "components[0].levelSize: 'Tiny' is not a LevelSize")]
    [InlineData("missing", "there is no such file")]
    public void ABadLevelFileIsOneLineNamingTheFileAndThePlace(string kind, string expected)
    {
        var file = kind == "missing"
            ? Path.Combine(GameProcess.NewDataDir(), "Nothing.json")
            : Copy("Broken", t => t.Replace("\"levelSize\": \"Small\"", "\"levelSize\": \"Tiny\""));

        var run = GameProcess.Run(["--headless", "--level-file", file, "--frames", "30", "--data-dir", GameProcess.NewDataDir()]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"Zentrofax: {file}: {expected}", run.StdErr);
    }

    private static string Copy(string name, Func<string, string> edit)
    {
        var dir = GameProcess.NewDataDir();
        var file = Path.Combine(dir, name + ".json");
        File.WriteAllText(file, edit(File.ReadAllText(ContentPaths.Resolve("Levels/Level1.json"))));
        File.Copy(ContentPaths.Resolve("Levels/Level1.solution.json"), Path.Combine(dir, name + ".solution.json"));
        return file;
    }
}
