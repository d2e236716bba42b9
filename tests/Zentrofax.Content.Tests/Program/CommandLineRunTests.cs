using System.Text.Json;

namespace Zentrofax.Content.Tests.Program;

public sealed class CommandLineRunTests
{
    [Fact]
    public void HeadlessRunPrintsAJsonReportAndExitsZero()
    {
        var r = GameProcess.Run(["--headless", "--frames", "120", "--report", "-", "--data-dir", GameProcess.NewDataDir()]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var start = GameProcess.ReportStart(r.StdOut);
        Assert.True(start >= 0, "no JSON in: " + r.StdOut);
        using var doc = JsonDocument.Parse(r.StdOut[start..]);
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("scene").GetString()));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--window", "12")]
    [InlineData("--frames")]
    public void BadFlagsExitWithStatusTwoAndSaySo(params string[] args)
    {
        var r = GameProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Try --help", r.StdErr);
    }
}
