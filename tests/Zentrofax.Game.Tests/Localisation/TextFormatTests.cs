/*
 * Checks that TextFormat.Fill puts a number in place of {0} and leaves a broken, named or
 * out-of-range placeholder as written.
 */
namespace Zentrofax.Game.Tests.Localisation;

public sealed class TextFormatTests
{
    /// <summary>
    /// Doubled braces are no escape here, unlike in string.Format: the inner {0} is filled and the
    /// outer pair stays, giving {7}.
    /// </summary>
    [Theory]
    [InlineData("Level {0}", "Level 7")]
    [InlineData("{0}/{0}", "7/7")]
    [InlineData("Level {0", "Level {0")]
    [InlineData("Level {name}", "Level {name}")]
    [InlineData("Level {1}", "Level {1}")]
    [InlineData("{{0}}", "{7}")]
    [InlineData("}{", "}{")]
    [InlineData("no braces", "no braces")]
    public void ABadPlaceholderShowsAsItStandsInsteadOfThrowing(string text, string expected)
    {
        Assert.Equal(expected, TextFormat.Fill(text, 7));
    }
}
