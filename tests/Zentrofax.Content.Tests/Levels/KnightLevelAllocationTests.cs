using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// World 5's levels make no garbage once loaded while they wait for the player: the necromancer
/// waiting over its dead, the golems, the helmets' glints, the idle figures, the machines and the
/// tutorial panel; and a rocket launcher's shot takes a parked rocket without building anything.
/// </summary>
/// <remarks>
/// Counts the thread that runs the frames (the test runner's other collections run beside it).
/// </remarks>
[Collection(InProcessGame.Name)]
public sealed class KnightLevelAllocationTests
{
    [Theory]
    [InlineData("Level48")]
    [InlineData("Level49")]
    [InlineData("Level51")]
    [InlineData("Level53")]
    [InlineData("Level54")]
    [InlineData("Level55")]
    [InlineData("Level56")]
    [InlineData("Level57")]
    [InlineData("Level58")]
    public void WaitingForThePlayerAllocatesNothing(string name)
    {
        using var host = Open(name);
        host.RunSeconds(3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(host.Exceptions);
        Assert.True(allocated == 0, $"{name}: {allocated} B over 3 s of waiting");
    }

    /// <remarks>
    /// Only the frames that fire: while a rocket flies close to a wall the physics library's own
    /// sweep still makes a few bytes a step, as a bolt's does.
    /// </remarks>
    [Theory]
    [InlineData("Level47")]
    [InlineData("Level50")]
    [InlineData("Level52")]
    public void ALauncherShotAllocatesNothing(string name)
    {
        using var host = Open(name);
        var launcher = EngineObject.FindObjectsOfType<EnemyBazookaBehaviour>()[0];
        host.RunSeconds(3f);
        var shots = 0;
        for (var frame = 0; frame < 60 * 20 && shots < 3; frame++)
        {
            var fired = launcher.RocketsFired;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (launcher.RocketsFired != fired)
            {
                shots++;
                Assert.True(allocated == 0, $"{name}: shot {shots} made {allocated} B");
            }
        }
        Assert.Empty(host.Exceptions);
        Assert.True(shots == 3, $"{name}: the launcher fired {shots} times in 20 s");
    }

    private static HeadlessHost Open(string name)
    {
        var level = int.Parse(name["Level".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(SolutionReplay.TryOpen(host, level, out var error), error);
        return host;
    }
}
