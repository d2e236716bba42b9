using Zentrofax.Engine;
using Zentrofax.LevelSolver;

namespace Zentrofax.Content.Tests.Tools;

/// <summary>
/// The level checker on copies of level 1: the intact copy passes (a level file plays exactly as
/// the campaign's own template, down to the pinned end state), and each way of breaking it fails
/// with a line that says what is wrong and where.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class LevelCheckerTests
{
    public static TheoryData<string, string, string, string> BrokenCopies() => new()
    {
        // case, text to replace, its replacement, what the line must say
        { "enemy inside a wall", "\"position\": [3.4, -1.2]", "\"position\": [3.7, -4.6]", "EnemyBig/Body starts inside Cliff" },
        { "enemy inside a crate", "\"position\": [3.4, -1.2]", "\"position\": [2.2, 5.3]", "Crate starts inside EnemyBig/Body" },
        { "solution no longer wins", "\"position\": [3.4, -1.2]", "\"position\": [-1.0, -8.0]", "the solution no longer wins: undecided, 1 of 1 enemies left" },
        { "template does not load", "\"levelSize\": \"Small\"", "\"levelSize\": \"Tiny\"", "does not load: " },
        { "no enemy", "\"template\": \"Prefabs/Enemies/EnemyBig\"", "\"template\": \"Prefabs/Props/Crate\"", "no enemy" },
    };

    [Fact]
    public void AnIntactCopyOfALevelPassesAndEndsAsTheCampaignsOwn()
    {
        var file = CopyOfLevel1("Intact", text => text);

        var result = LevelCheck.Check(file, deep: false, budget: 1f);

        Assert.True(result.Passed, result.Line());
        Assert.Contains("solution won, 3 stars", result.Line());
    }

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void ABrokenCopyFailsWithAClearLine(string name, string from, string to, string expected)
    {
        var file = CopyOfLevel1(name.Replace(' ', '-'), text =>
        {
            Assert.Contains(from, text);
            return text.Replace(from, to);
        });

        var line = LevelCheck.Check(file, deep: false, budget: 1f).Line();

        Assert.StartsWith($"{file}: FAIL: ", line);
        Assert.Contains(expected, line);
        if (name == "template does not load")
        {
            // The loader's own words: the file and the place inside it.
            Assert.Contains($"{Path.GetFullPath(file)}: components[0].levelSize:", line);
        }
    }

    private static string CopyOfLevel1(string name, Func<string, string> edit)
    {
        Log.ConsoleEnabled = false;
        var dir = GameProcess.NewDataDir();
        var file = Path.Combine(dir, name + ".json");
        File.WriteAllText(file, edit(File.ReadAllText(ContentPaths.Resolve("Levels/Level1.json"))));
        File.Copy(ContentPaths.Resolve("Levels/Level1.solution.json"), Path.Combine(dir, name + ".solution.json"));
        return file;
    }
}
