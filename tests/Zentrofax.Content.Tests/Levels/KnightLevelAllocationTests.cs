using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// The knights' levels make no garbage once loaded while they wait for the player: the helmets'
/// glints, the idle figures, the machines and the tutorial panel.
/// </summary>
/// <remarks>
/// Counts the thread that runs the frames (the test runner's other collections run beside it).
/// </remarks>
[Collection(InProcessGame.Name)]
public sealed class KnightLevelAllocationTests
{
    [Theory]
    [InlineData("Level53")]
    [InlineData("Level54")]
    [InlineData("Level55")]
    [InlineData("Level56")]
    [InlineData("Level57")]
    [InlineData("Level58")]
    public void WaitingForThePlayerAllocatesNothing(string name)
    {
        var level = int.Parse(name["Level".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(SolutionReplay.TryOpen(host, level, out var error), error);
        host.RunSeconds(3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(host.Exceptions);
        Assert.True(allocated == 0, $"{name}: {allocated} B over 3 s of waiting");
    }
}
