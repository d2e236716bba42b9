using System.Globalization;
using System.Text.RegularExpressions;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// Level 33's idea is that the blade riding between the two windows bars the one it stands in
/// front of. The recorded solution only shows that the right timing wins; here the same straight
/// shot at the lower window is fired alone, once while the blade is away (the guard falls) and once
/// while it sits in front of that window (the bolt is knocked aside and the guard stays up).
/// </summary>
[Collection(InProcessGame.Name)]
public sealed partial class BladeWindowsLevelTests
{
    private const int LEVEL = 33;

    [Theory]
    [InlineData(9.2f, 1)] // the blade is up at the other window: the lower guard falls
    [InlineData(6.2f, 2)] // the blade has come down in front of the lower window: nobody falls
    public void TheBladeBarsTheWindowItStandsInFrontOf(float pressAt, int guardsLeft)
    {
        var run = InProcessGame.Replay(LowerWindowShotAt(pressAt));
        Assert.Equal((GameController.OUTCOME_WON == run.Outcome, guardsLeft), (false, run.EnemiesAlive));
    }

    // The solution's second shot (straight at the lower window), alone and moved to another time.
    private static LevelSolution LowerWindowShotAt(float pressAt)
    {
        var text = File.ReadAllText(LevelSolution.PathFor(LEVEL));
        var steps = StepLine().Matches(text).Select(m => (Time: float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Action: m.Groups[2].Value)).ToList();
        var second = steps.SkipWhile(s => s.Time < steps[0].Time + 1f).ToList();
        Assert.Equal(6, second.Count);
        var moved = second.Select(s => FormattableString.Invariant($"    {{ \"time\": {s.Time - second[0].Time + pressAt:0.00}, {s.Action} }}"));
        return LevelSolution.Parse($"{{ \"level\": {LEVEL}, \"stars\": 1, \"steps\": [\n{string.Join(",\n", moved)}\n] }}");
    }

    [GeneratedRegex(@"\{ ""time"": ([0-9.]+), (""(?:press|drag|release)"": \[[^\]]*\]) \}")]
    private static partial Regex StepLine();
}
