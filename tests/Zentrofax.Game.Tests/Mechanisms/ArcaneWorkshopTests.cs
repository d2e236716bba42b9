using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

/// <summary>The kit's templates wired by the events in a scene file: each switch works its prop.</summary>
public sealed class ArcaneWorkshopTests : PlayerTestBase
{
    private static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name} in the workshop");

    [Fact]
    public void EverySwitchInTheWorkshopWorksWhatItIsWiredTo()
    {
        Host.LoadScene("ArcaneWorkshop");
        Host.Step(2);
        var gate = Find("Gate").GetComponent<RemovableBlockade>()!;
        var pillar = Find("Pillar").GetComponent<PillarBehaviour>()!;
        var bridge = Find("Bridge").GetComponent<AppearingPhysicalObject>()!;
        var floe = Find("Floe").GetComponent<DespawningBlockBehaviour>()!;
        var ghost = Find("Ghost").GetComponent<SpawningBlockBehaviour>()!;
        Assert.True(gate.collider!.Enabled);
        Assert.False(bridge.collider!.Enabled);
        Assert.Equal("Shapes/World4/ArcaneOutline", bridge.spriteController!.Profile!.ResourcePath);

        // A bolt cast across the lever's ledge opens the gate.
        var lever = Find("Lever").GetComponent<Lever>()!;
        Fire(BoltTemplate(), lever.Transform.Position + new Vector2(1.8f, 0.5f), -Vector2.UnitX);
        Assert.True(Host.RunUntil(() => lever.isPressed, 2f));
        Assert.False(gate.collider!.Enabled);

        var laser = Find("Laser").GetComponent<LaserBehaviour>()!;
        Assert.True(laser.isActive);
        Find("Timer").GetComponent<TimedButton>()!.PressButton();
        Assert.False(laser.isActive); // world 3's laser, held off while the timer runs
        Host.RunSeconds(pillar.movingTime + 0.1f);
        Assert.True(pillar.isActive);
        // Its solid part rose with the picture: the box's top is the pillar's drawn top.
        var top = pillar.pillarBody!.GetComponent<BoxCollider2D>()!.Bounds.YMax;
        Assert.Equal(pillar.Transform.Position.Y + pillar.HeightAt(1f), top, 1);

        Find("Button").GetComponent<ButtonBehaviour>()!.PressButton();
        Assert.True(bridge.collider!.Enabled);
        Assert.False(floe.rig!.Simulated);
        Assert.False(Find("Field").GetComponent<GravityFieldBehaviour>()!.gravityFieldEnabled);

        var ghostStart = ghost.Transform.Position;
        ghost.spawnBlock();
        Host.RunSeconds(0.5f);
        Assert.True(ghost.rigThis!.Simulated);
        Assert.True(ghost.Transform.Position.Y < ghostStart.Y - 0.2f, "the spawned block should fall");
        Host.RunSeconds(3f);
        Assert.True(laser.isActive); // the timer let go
    }

    [Fact]
    public void TheCrateRopeIsLaidOutWithItsJointsAndFadesWhenTheCrateGoes()
    {
        Host.LoadScene("ArcaneWorkshop");
        Host.Step(2);
        var rope = Find("CrateRope").GetComponent<Rope>()!;
        Assert.True(rope.ropeSegments.Count >= 5);
        Assert.Single(rope.objectAnchors);
        Assert.True(rope.ropeSegments[0].Transform.Find("FirstPin")!.GameObject.ActiveSelf);
        var crate = Find("Crate");
        Host.RunSeconds(2f);
        // Hanging, not falling: the crate stays just under the rope's end.
        Assert.InRange(crate.Transform.Position.Y, 4.5f, 5.6f);
        EngineObject.Destroy(crate);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, rope.Transform.ChildCount);
    }

    [Fact]
    public void TheWorkshopRunningMakesNoGarbage()
    {
        Host.LoadScene("ArcaneWorkshop");
        var pillar = Find("Pillar").GetComponent<PillarBehaviour>()!;
        pillar.buttonAction = false; // a free pillar, cycling all along
        pillar.activeTime = 0.5f;
        pillar.inActiveTime = 0.5f;
        // World 3's machines run here too: the laser's beam shaded by the swinging rope, the force
        // field cycling solid and soft.
        var field = Find("Field").GetComponent<GravityFieldBehaviour>()!;
        field._enableTime = 0.6f;
        field.visibleTime = 0.6f;
        Host.Step(2);
        Find("Crate").GetComponent<Rigidbody2D>()!.Velocity = new Vector2(4f, 0f);
        // Long enough for the field to drop and rise once, so its first cycle's set-up is behind us.
        Host.RunSeconds(2.5f);
        var cycled = field.cycles;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunSeconds(4f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(Find("Crate").GetComponent<Rigidbody2D>()!.Velocity.Length() > 0.05f, "the crate should still swing");
        Assert.True(field.cycles - cycled >= 2, $"the field dropped only {field.cycles - cycled} times while measured");
    }
}
