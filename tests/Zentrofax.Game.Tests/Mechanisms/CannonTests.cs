/*
 * Checks how a cannon turns, catches a bolt or grenade in its trigger circle, holds it and fires
 * it from the barrel's end. MakeCannon builds a root, turret, barrel and end as a chain of
 * children, so turning the turret carries the muzzle round. A caught projectile is switched off,
 * not destroyed, and the tests wait on its ActiveSelf flag to find the moments of catching and
 * firing.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Mechanisms;

public sealed class CannonTests : MechanismTestBase
{
    /// <summary>A cannon at the origin: its mouth a trigger circle, its barrel pointing along <paramref name="angle"/>.</summary>
    private static Cannon MakeCannon(float angle, float sweep = 0f, bool around = true, float hold = 0.5f)
    {
        var root = new GameObject("Cannon");
        root.AddComponent<CircleCollider2D>().IsTrigger = true;
        var turret = new GameObject("Turret");
        turret.Transform.SetParent(root.Transform, false);
        var barrel = new GameObject("Barrel");
        barrel.Transform.SetParent(turret.Transform, false);
        var end = new GameObject("End");
        end.Transform.SetParent(barrel.Transform, false);
        // The turning part stands at the angle + 90°, so the muzzle is drawn below it, turned round.
        end.Transform.LocalPosition = new Vector2(0f, -1.2f);
        // At angle 0 the turret stands at 90°, which carries the local point (0, -1.2) to (1.2,
        // 0), to the right of the mouth.
        end.Transform.LocalRotation = 180f;
        var cannon = root.AddComponent<Cannon>();
        cannon.startAngle = angle;
        cannon.rotationAngle = sweep;
        cannon.rotateAround = around;
        cannon.rotationSpeed = 180f;
        cannon.timeToFire = hold;
        // These references go in after AddComponent but before the first step. The last test
        // relies on that gap to take one away before the cannon checks them.
        cannon.cannonTransform = turret.Transform;
        cannon.barrelTransform = barrel.Transform;
        cannon.barrelEnd = end.Transform;
        return cannon;
    }

    [Fact]
    public void TheBarrelSweepsBetweenItsBoundsStartingTowardsThePlusSide()
    {
        var cannon = MakeCannon(90f, sweep: 30f, around: false);
        // NaN marks that no movement has been seen yet. The first angle more than 1° from the
        // start is kept and tells which way the sweep began.
        float min = 999f, max = -999f, first = float.NaN;
        for (var i = 0; i < 600; i++)
        {
            Host.Step();
            if (float.IsNaN(first) && MathF.Abs(cannon.currentAngle - 90f) > 1f)
            {
                first = cannon.currentAngle;
            }
            min = MathF.Min(min, cannon.currentAngle);
            max = MathF.Max(max, cannon.currentAngle);
        }
        Assert.True(first > 90f, $"first moved to {first}");
        // Start 90 with a sweep of 30 gives bounds of 60 and 120. Each must be nearly reached in
        // the ten seconds run, and overshot by no more than a hundredth.
        Assert.InRange(max, 119.9f, 120.01f);
        Assert.InRange(min, 59.99f, 60.1f);
        Assert.Equal(cannon.currentAngle + 90f, cannon.cannonTransform!.Rotation, 3);
    }

    [Fact]
    public void ACaughtBoltIsHeldThenFiredAlongTheBarrelAndASecondOnePassesMeanwhile()
    {
        var cannon = MakeCannon(0f); // fires to the right
        Host.RunSeconds(0.5f);
        var first = Fire(BoltTemplate(), new Vector2(0f, -3f), Vector2.UnitY);
        Assert.True(Host.RunUntil(() => !first.GameObject.ActiveSelf, 1f));
        var caughtAt = Time.GameTime;
        // Fired while the first bolt is still held, along the same line through the mouth.
        var second = Fire(BoltTemplate(), new Vector2(0f, -3f), Vector2.UnitY);
        Assert.True(Host.RunUntil(() => first.GameObject.ActiveSelf, 2f));
        var held = Time.GameTime - caughtAt;
        // The hold lasts at least timeToFire, 0.5 here; the upper bound adds the firing animation
        // and a little slack for whole steps.
        Assert.InRange(held, 0.5f, 0.5f + cannon.animationTime + 0.1f);
        // Must be read on the step of release: at 25 units a second a single frame already carries
        // the bolt about 0.4 away.
        AssertNear(cannon.barrelEnd!.Position, first.Transform.Position, 0.05f);
        AssertNear(new Vector2(25f, 0f), first.physicalBody!.Velocity, 0.01f);
        Assert.True(second.GameObject.ActiveSelf && second.physicalBody!.Velocity.Y > 20f, "the second bolt should fly straight through");
    }

    [Fact]
    public void ACaughtGrenadeKeepsItsSpeedButTakesTheBarrelsDirection()
    {
        var cannon = MakeCannon(45f);
        Host.RunSeconds(0.5f);
        // A fuse of 10 outlasts the hold, and without gravity the grenade arrives at exactly 6,
        // the speed expected again on leaving.
        var g = EngineObject.Instantiate(GrenadeTemplate(fuse: 10f), new Vector2(-3f, 0f), 0f);
        g.PhysicalBody!.GravityScale = 0f;
        g.PhysicalBody.Velocity = new Vector2(6f, 0f);
        Assert.True(Host.RunUntil(() => !g.GameObject.ActiveSelf, 1f));
        Assert.False(g.counter!.ActiveSelf);
        Assert.True(Host.RunUntil(() => g.GameObject.ActiveSelf, 2f));
        Assert.True(g.counter.ActiveSelf);
        // At 45° a speed of 6 becomes about (4.24, 4.24).
        AssertNear(Mathf.Direction(45f) * 6f, g.PhysicalBody.Velocity, 0.05f);
        AssertNear(cannon.barrelEnd!.Position, g.Transform.Position, 0.1f);
    }

    [Fact]
    public void ACannonWithoutItsBarrelNeitherTurnsNorCatches()
    {
        var cannon = MakeCannon(0f, sweep: 30f, around: false);
        // Removed before the first step, so the cannon finds it missing when it starts and goes
        // inert.
        cannon.barrelEnd = null;
        var bolt = Fire(BoltTemplate(), new Vector2(0f, -3f), Vector2.UnitY);
        Host.RunSeconds(0.5f);
        Assert.True(cannon.IsInert);
        Assert.True(bolt.GameObject.ActiveSelf);
        Assert.Contains(LogCapture.Entries, e => e.Message.Contains("a cannon needs", StringComparison.Ordinal));
    }
}
