using System.Numerics;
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
public sealed class UpperTowerLevelTests
{
    private static HeadlessHost Open(int level)
    {
        Log.ConsoleEnabled = false;
        var file = ContentPaths.Resolve($"Levels/Level{level}.json");
        var options = GameSetup.HostOptions(GameProcess.NewDataDir(), seed: 7);
        options.Installers.Add(_ => LevelsBuilder.LevelFile = file);
        var host = new HeadlessHost(options);
        host.Context.MakeCurrent();
        Assert.True(GameRoomStart.TrySelectLevel(1, out var why), why);
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        host.Step(2);
        return host;
    }

    [Fact]
    public void TheWornRopeSnapsUnderAKnockWithoutFlingingAnythingAndItsPlugFallsOnTheGuard()
    {
        using var host = Open(42);
        var rope = EngineObject.FindObjectOfType<Rope>()!;
        var segments = rope.ropeSegments.ToArray();
        // A joint that snaps is gone from its segment.
        int Joints() => segments.Where(s => s).Sum(s => s.GetComponents<HingeJoint2D>().Count());
        var joints = Joints();
        EngineObject.FindObjectOfType<TutorialController>()?.OnOkButtonPressed();
        host.RunSeconds(2f);
        var crate = GameObject.Find("Crate")!.GetComponent<Rigidbody2D>()!;
        var alive = EnemyController.ENEMIES_ALIVE;
        Assert.Equal(joints, Joints()); // it bears the crate alone

        // A bolt's knock, sideways across the shaft's mouth.
        crate.Velocity = new Vector2(-6f, 1f);
        var fastest = 0f;
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            foreach (var s in segments)
            {
                if (s && s.GetComponent<Rigidbody2D>() is { } rb)
                {
                    fastest = MathF.Max(fastest, rb.Velocity.Length());
                }
            }
        }
        Assert.Empty(host.Exceptions);
        Assert.True(Joints() < joints, "the knock should have snapped the rope");
        Assert.Equal(alive - 1, EnemyController.ENEMIES_ALIVE); // the plug fell on the guard in the shaft
        // What snapped fell; nothing shot off, and every piece left is still in the room.
        Assert.InRange(fastest, 0f, 30f);
        foreach (var s in segments.Where(s => s))
        {
            Assert.InRange(s.Transform.Position.X, -5.4f, 5.4f);
            Assert.InRange(s.Transform.Position.Y, -9.6f, 9.6f);
        }
    }

    [Theory]
    [InlineData(41)]
    [InlineData(42)]
    [InlineData(43)]
    [InlineData(44)]
    [InlineData(45)]
    [InlineData(46)]
    public void SteadyPlayAllocatesNothing(int level)
    {
        using var host = Open(level);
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
