/*
 * Checks the kill-target mode's pure rules, with no host or scene: stars by share of kills, the
 * fewest kills that win, the parsing of spawn sequences and the reasons a level is unplayable.
 */
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.KillingSpree;

public sealed class KillingSpreeRulesTests
{
    [Theory]
    [InlineData(30, 30, 3)]
    [InlineData(29, 30, 3)]
    [InlineData(18, 30, 2)]
    [InlineData(9, 30, 1)]
    [InlineData(8, 30, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -1, 0)]
    public void StarsComeFromTheShareOfTheKillTarget(int kills, int target, int stars)
        => Assert.Equal(stars, StarsCalculator.GetKillingSpreeStars(kills, target));

    [Theory]
    [InlineData(30, 9)]
    [InlineData(50, 15)]
    [InlineData(10, 3)]
    [InlineData(1, 1)]
    public void TheLosePanelAsksForTheFewestKillsThatWin(int target, int min)
    {
        Assert.Equal(min, StarsCalculator.GetKillingSpreeMinKills(target));
        // Ties both functions together: 30 % of the target, rounded up, must win and one kill
        // fewer must not. For target 1, 0.3 rounds up to 1.
        Assert.True(StarsCalculator.GetKillingSpreeStars(min, target) >= 1);
        Assert.Equal(0, StarsCalculator.GetKillingSpreeStars(min - 1, target));
    }

    [Fact]
    public void ASequenceKeepsItsKnownPiecesInOrderAndSkipsTheRest()
    {
        // Of the eight pieces, the empty one, the lowercase e and the X are dropped.
        var list = LevelDataParserKillingSpreeMode.ParseSequence("E|E|EE|H|E||e|X");
        Assert.Equal(
            new[] { KillingSpreeSpawnTargetType.Enemy, KillingSpreeSpawnTargetType.Enemy, KillingSpreeSpawnTargetType.DoubleEnemy, KillingSpreeSpawnTargetType.Hostage, KillingSpreeSpawnTargetType.Enemy },
            list);
    }

    [Theory]
    [InlineData(30f, 20, 10, "E", null)]
    [InlineData(0f, 20, 10, "E", "levelTime")]
    [InlineData(30f, 20, -1, "E", "enemiesToKill")]
    [InlineData(30f, 20, 0, "E", "enemiesToKill")]
    [InlineData(30f, 0, 10, "E", "bullets")]
    [InlineData(30f, 20, 10, "", "empty")]
    [InlineData(30f, 20, 10, "H|H", "no enemy")]
    public void ALevelThatCanNeverBeWonSaysWhy(float time, int bullets, int target, string sequence, string? why)
    {
        var level = new LevelDataKillingSpreeMode(1, 1, 1, time, bullets, target, LevelDataParserKillingSpreeMode.ParseSequence(sequence));
        var reason = level.WhyUnplayable();
        if (why is null)
        {
            Assert.Null(reason);
        }
        else
        {
            Assert.Contains(why, reason);
        }
    }
}
