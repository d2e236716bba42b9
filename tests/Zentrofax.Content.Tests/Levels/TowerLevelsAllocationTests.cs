using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// The arcane tower's first levels left running make no garbage, both as they open and once every
/// switch has done its work: gates sunk, the pillar cycling, slabs conjured, shields dissolved.
/// A switch's one-off change (a collider switched on or off) may allocate in its own frames; the
/// steady play after it must not.
/// </summary>
/// <remarks>Counts the thread that runs the frames, as the rampage's allocation test does.</remarks>
[Collection(InProcessGame.Name)]
public sealed class TowerLevelsAllocationTests
{
    [Theory]
    [InlineData(35)]
    [InlineData(36)]
    [InlineData(37)]
    [InlineData(38)]
    [InlineData(39)]
    [InlineData(40)]
    public void SteadyPlayAllocatesNothingBeforeAndAfterTheSwitches(int level)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(SolutionReplay.TryOpen(host, level, out var error), error);
        host.RunSeconds(3f);
        EngineObject.FindObjectOfType<TutorialController>()?.OnOkButtonPressed();
        host.RunSeconds(2f);
        Assert.Equal(0, AllocatedOver(host, 3f));

        var pillars = EngineObject.FindObjectsOfType<PillarBehaviour>();
        foreach (var gate in EngineObject.FindObjectsOfType<RemovableBlockade>())
        {
            gate.HideBlockade();
        }
        foreach (var pillar in pillars)
        {
            pillar.ActivatePillar();
        }
        foreach (var slab in EngineObject.FindObjectsOfType<SpawningBlockBehaviour>())
        {
            slab.spawnBlock();
        }
        foreach (var shield in EngineObject.FindObjectsOfType<DespawningBlockBehaviour>())
        {
            shield.DespawnObject();
        }
        foreach (var block in EngineObject.FindObjectsOfType<AppearingPhysicalObject>())
        {
            block.ToggleAppear();
        }
        host.RunSeconds(2f);
        // Eight seconds: long enough for a pillar to go through a whole rise, hold, fall and rest.
        var lowest = 1f;
        var highest = 0f;
        long allocated = 0;
        for (var i = 0; i < 480; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var pillar in pillars)
            {
                lowest = MathF.Min(lowest, pillar.extension);
                highest = MathF.Max(highest, pillar.extension);
            }
        }
        Assert.Equal(0, allocated);
        Assert.Empty(host.Exceptions);
        if (pillars.Count > 0)
        {
            // The measured window did hold the pillar at work, not standing still.
            Assert.Equal(0f, lowest);
            Assert.Equal(1f, highest);
        }
    }

    private static long AllocatedOver(HeadlessHost host, float seconds)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(seconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
