/*
 * Checks how recorded level solutions are read, validated and turned into automation scripts. The
 * first test follows one solution from JSON to script text and back through the script parser, the
 * second feeds in texts with one fault each, and the third reads the solution files that ship with
 * the levels. None of them needs the stage that the base class builds.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

public sealed class SolutionTests : PlayerTestBase
{
    [Fact]
    public void SolutionBecomesAScriptWithWaitsBetweenSteps()
    {
        // The text holds a comment and trailing commas on purpose, so the parser must accept both.
        var s = LevelSolution.Parse("""
            // comment
            { "level": 4, "stars": 2, "steps": [
              { "time": 0.5, "press": [-2, -6] },
              { "time": 0.5, "drag": [1.25, -4] },
              { "time": 1.75, "release": [1.25, -4] },
            ] }
            """, "L4");
        Assert.Equal((4, 2, 3), (s.Level, s.Stars, s.Steps.Count));
        // Step times count from the start, but waits are the gaps between steps: 0.5 gives a wait
        // of 0.5, the second step at 0.5 needs none, and 1.75 gives 1.25.
        Assert.Equal("# Level 4 solution from L4\nwait 0.5\npress -2 -6\ndrag 1.25 -4\nwait 1.25\nrelease 1.25 -4\n", s.ToScript());
        // Two waits and three pointer actions make five steps; the heading line does not count as
        // one.
        Assert.Equal(5, AutomationScript.Parse(s.ToScript()).Steps.Count);
    }

    /// <summary>
    /// Each message starts with the name passed to Parse, then the place. Step indexes count from
    /// zero, so steps[1] is the second step. The last row is cut-off JSON, which is reported by
    /// line and not by field.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": 1, "stars": 4, "steps": [] }""", "L: stars: needs a whole number from 0 to 3")]
    [InlineData("""{ "level": 0, "stars": 1, "steps": [] }""", "L: level: needs a whole number")]
    [InlineData("""{ "level": 1, "stars": 1 }""", "L: steps: needs a list of steps")]
    [InlineData("""{ "level": 1, "stars": 1, "steps": [ { "time": 1, "press": [0, 0] }, { "time": 0.5, "release": [0, 0] } ] }""", "L: steps[1].time: 0.5 comes before the step above it (1)")]
    [InlineData("""{ "level": 1, "stars": 1, "steps": [ { "time": 1, "release": [0, 0] } ] }""", "L: steps[0]: releases without a press before it")]
    [InlineData("""{ "level": 1, "stars": 1, "steps": [ { "time": 1, "press": [0, 0] }, { "time": 2, "press": [0, 0] } ] }""", "L: steps[1]: presses while the pointer is already down")]
    [InlineData("""{ "level": 1, "stars": 1, "steps": [ { "time": 1, "press": [0, 0] } ] }""", "L: steps: ends with the pointer still down")]
    [InlineData("""{ "level": 1, "stars": 1, "steps": [ { "time": 1, "press": [0] } ] }""", "L: steps[0].press: needs a world point [x, y]")]
    [InlineData("""{ "level": 1, "stars": 1, "steps": [ { "time": 1, "press": [0, 0], "drag": [1, 1] } ] }""", "L: steps[0]: holds more than one")]
    [InlineData("""{ "level": 1, "stars": 1, "steps": [ { "press": [0, 0] } ] }""", "L: steps[0].time: needs a time")]
    [InlineData("""{ "level": 1, """, "L: line")]
    public void BrokenSolutionsNameTheFileAndThePlace(string json, string expectedStart)
    {
        var e = Assert.Throws<LevelSolutionException>(() => LevelSolution.Parse(json, "L"));
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void ShippedSolutionsAreReadableAndMatchTheirLevel()
    {
        var files = Directory.GetFiles(ContentPaths.Resolve("Levels"), "Level*.solution.json");
        // Without this an empty folder would pass, because the loop would check nothing.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var s = LevelSolution.Load(f);
            // The number inside the file must match the one in its name, so a solution copied for
            // another level without changing its level fails here.
            Assert.Equal(Path.GetFileName(f), $"Level{s.Level}.solution.json");
            Assert.True(Resources.Exists<GameObject>($"Levels/Level{s.Level}"), $"{f} has no level");
        }
    }
}
