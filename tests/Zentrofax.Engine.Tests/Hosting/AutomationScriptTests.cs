/*
 * Feeds script text to the parser and checks the steps it yields or the error it throws. Parsing
 * needs no running engine, so there is no host here. Each step and each parse error carries a line
 * number counted from 1 over the raw text, comments and blank lines included.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Hosting;

public sealed class AutomationScriptTests
{
    [Fact]
    public void ReadsEveryCommandAndSkipsCommentsAndBlankLines()
    {
        const string text = "# aim at the guard\r\n\n  wait 0.5\nclick Play Button  # the big one\npress -1.5 2\ndrag 3 4e0\nrelease 5 6\n"
            + "press-screen 10 20\ndrag-screen 11 21\nrelease-screen 12 22\nKEY escape\n";
        var s = AutomationScript.Parse(text, "level.txt");
        Assert.Equal("level.txt", s.File);
        Assert.Equal(
            new[]
            {
                new AutomationStep(AutomationStepKind.Wait, 3, Seconds: 0.5f),
                new AutomationStep(AutomationStepKind.Click, 4, Name: "Play Button"),
                new AutomationStep(AutomationStepKind.Press, 5, new Vector2(-1.5f, 2f)),
                new AutomationStep(AutomationStepKind.Drag, 6, new Vector2(3f, 4f)),
                new AutomationStep(AutomationStepKind.Release, 7, new Vector2(5f, 6f)),
                new AutomationStep(AutomationStepKind.PressScreen, 8, new Vector2(10f, 20f)),
                new AutomationStep(AutomationStepKind.DragScreen, 9, new Vector2(11f, 21f)),
                new AutomationStep(AutomationStepKind.ReleaseScreen, 10, new Vector2(12f, 22f)),
                new AutomationStep(AutomationStepKind.Key, 11, Key: KeyCode.Escape),
            },
            s.Steps);
    }

    /// <summary>
    /// NaN is refused although float parsing can read it, and so is a key given by number although
    /// enum parsing would take it. A comma is no decimal point: '1,5' is one bad number, not two
    /// values.
    /// </summary>
    [Theory]
    [InlineData("wait\n", 1, "'wait' takes one number of seconds")]
    [InlineData("# ok\nwait soon\n", 2, "'soon' is not a number")]
    [InlineData("\n\nwait -1\n", 3, "between 0 and 3600")]
    [InlineData("wait NaN\n", 1, "not a number")]
    [InlineData("press 1\n", 1, "'press' takes two numbers, X Y")]
    [InlineData("drag 1 2 3\n", 1, "takes two numbers")]
    [InlineData("release 1,5 2\n", 1, "'1,5' is not a number")]
    [InlineData("click\n", 1, "name of a UI object")]
    [InlineData("key Banana\n", 1, "unknown key 'Banana'")]
    [InlineData("key 3\n", 1, "unknown key '3'")]
    [InlineData("key Count\n", 1, "unknown key")]
    [InlineData("wait 1\njump 2 3\n", 2, "unknown command 'jump'")]
    public void ErrorsNameTheFileAndLine(string text, int line, string problem)
    {
        var e = Assert.Throws<AutomationScriptException>(() => AutomationScript.Parse(text, "s.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"s.txt:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFileIsAClearError()
    {
        // The GUID makes the path one that does not exist.
        var path = Path.Combine(Path.GetTempPath(), "zentrofax-no-such-script-" + Guid.NewGuid().ToString("N") + ".txt");
        var e = Assert.Throws<AutomationScriptException>(() => AutomationScript.Load(path));
        // A read failure has no script line, so the path is followed directly by the problem,
        // unlike the parse errors with their file:line prefix.
        Assert.StartsWith(path + ": cannot read the script", e.Message, StringComparison.Ordinal);
    }
}
