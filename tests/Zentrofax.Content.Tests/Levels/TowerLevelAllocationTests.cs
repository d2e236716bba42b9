using LevelsFactory;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// The tower's upper floors left running with nobody shooting: ropes swinging, a balloon pressed
/// to the vault, a laser shaded by a rope, force fields cycling, a frog waiting. Once warm, none of
/// it makes garbage. Each level file is played in the first campaign slot, so the check does not
/// wait for the levels before it.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class TowerLevelAllocationTests
{
    [Theory]
    [InlineData(41)]
    [InlineData(43)]
    [InlineData(44)]
    [InlineData(45)]
    [InlineData(46)]
    public void SteadyPlayAllocatesNothing(int level)
    {
        Log.ConsoleEnabled = false;
        var file = ContentPaths.Resolve($"Levels/Level{level}.json");
        var options = GameSetup.HostOptions(GameProcess.NewDataDir(), seed: 7);
        options.Installers.Add(_ => LevelsBuilder.LevelFile = file);
        using var host = new HeadlessHost(options);
        host.Context.MakeCurrent();
        Assert.True(GameRoomStart.TrySelectLevel(1, out var why), why);
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        host.Step(2);
        // The tower's file is the one in play, not the campaign's first level.
        Assert.True(EngineObject.FindObjectOfType<TrampolinePlimbo>() is not null || EngineObject.FindObjectOfType<Lever>() is not null
            || EngineObject.FindObjectOfType<ButtonBehaviour>() is not null || EngineObject.FindObjectOfType<TimedButton>() is not null
            || EngineObject.FindObjectOfType<Rope>() is not null, $"Level{level}.json is not the level in play");
        // Long enough for every machine to have gone through its cycle once (each sound is read
        // on its first play) and for the ropes to settle into their swing.
        host.RunSeconds(8f);
        EngineObject.FindObjectOfType<TutorialController>()?.OnOkButtonPressed();
        host.RunSeconds(2f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(8f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(host.Exceptions);
        Assert.True(EnemyController.ENEMIES_ALIVE > 0, "nobody shot, so the guards should all stand");
        Assert.Equal(0L, allocated);
    }
}
