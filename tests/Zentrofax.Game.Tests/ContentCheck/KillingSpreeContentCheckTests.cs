/*
 * Writes a small set of rampage worlds, levels and arenas, runs ContentChecker over it and looks
 * for the problem each faulty level should cause. The three levels share one arena, so their
 * differences lie in the level data.
 */
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.ContentCheck;

public sealed class KillingSpreeContentCheckTests : GameTestBase
{
    /// <summary>
    /// Two spawn points for enemies and one for a hostage, which limits how many targets can be up
    /// at the same time.
    /// </summary>
    private const string Arena = """
        { "name": "Level1", "children": [
          { "name": "A", "components": [ { "type": "TargetSpawn", "spawnEnemy": true } ] },
          { "name": "B", "components": [ { "type": "TargetSpawn", "spawnEnemy": true } ] },
          { "name": "H", "components": [ { "type": "TargetSpawn", "spawnEnemy": false, "spawnHostage": true } ] } ] }
        """;

    /// <summary>
    /// Level_1 has an unknown "X" in its sequence, Level_2 has a levelTime of 0, and Level_3 puts
    /// up two enemies at once with "EE" and must be told it needs at least 3.
    /// </summary>
    [Fact]
    public void RampageLevelsThatCanNeverBeWonOrLackSpawnPointsAreNamedWithTheirKey()
    {
        using var c = new FixtureContent();
        c.Write("WorldsData_KillingSpree.txt", "[World_1]\nworldName = W\nworldColor = 6BBF59\n");
        c.Write("LevelsData_KillingSpree.txt", string.Join("\n",
            "[Level_1]", "worldId = 1", "levelId = 1", "levelTime = 30", "bullets = 10", "enemiesToKill = 5", "spawnSequence = E|X|E", "",
            "[Level_2]", "worldId = 1", "levelId = 2", "levelTime = 0", "bullets = 10", "spawnSequence = H|H", "",
            "[Level_3]", "worldId = 1", "levelId = 3", "levelTime = 30", "bullets = 10", "enemiesToKill = 5", "spawnSequence = EE|H", ""));
        c.Write("Levels/KillingSpree/Level1.json", Arena);
        c.Write("Levels/KillingSpree/Level2.json", Arena);
        c.Write("Levels/KillingSpree/Level3.json", Arena);

        // This folder is not built from a passing fixture, so other problems may be reported too.
        // The checks therefore look for particular ones and do not count them.
        var problems = new ContentChecker(c.Root) { RequiredSounds = [], RequiredTexts = [], LoadScene = Host.LoadScene }.Run()
            .Select(p => p.ToString()).ToList();

        Assert.Contains(problems, p => p.Contains("LevelsData_KillingSpree.txt") && p.Contains("[Level_1]") && p.Contains("\"X\""));
        Assert.Contains(problems, p => p.Contains("[Level_2] can never be won") && p.Contains("levelTime"));
        Assert.Contains(problems, p => p.Contains("Levels/KillingSpree/Level3.json") && p.Contains("needs at least 3"));
        // Level_1 asks for 5 kills though its sequence holds two E entries. That alone must not be
        // reported as unwinnable.
        Assert.DoesNotContain(problems, p => p.Contains("[Level_1] can never be won"));
    }
}
