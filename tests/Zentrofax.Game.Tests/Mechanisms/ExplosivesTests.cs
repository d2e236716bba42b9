/*
 * Tests what sets a powder box off and what its blast does to the things around it. Boxes come
 * from PowderBox in the base class, and are triggered by a bolt, a knock, another blast or a
 * direct Explode call before Host advances. Tests that run two cases at once keep them 12 units
 * apart, well beyond the default blast radius of 2. The last test calls ExplosionLaw.Blast
 * directly to measure its allocations.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Mechanisms;

public sealed class ExplosivesTests : MechanismTestBase
{
    [Fact]
    public void ABoltSetsAPowderBoxOffAtAnySpeedButAGrenadeRollingIntoItNever()
    {
        var byBolt = PowderBox(new Vector2(0f, -6f));
        var bolt = Fire(BoltTemplate(), new Vector2(-0.8f, -6f), Vector2.UnitX);
        bolt.physicalBody!.Velocity = new Vector2(0.5f, 0f); // barely moving
        var byGrenade = PowderBox(new Vector2(0f, 6f));
        // At 12 it comes in much faster than the 3.5 that sets a box off in the knock test, though
        // it is lighter. It sits on the Grenade layer, unlike the knocking bodies.
        var grenade = Body("RollingGrenade", new Vector2(-1.5f, 6f), mass: 1f, layer: "Grenade", size: 0.4f);
        grenade.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(12f, 0f);
        var booms = 0;
        Action count = () => booms++;
        GameActions.OnBoxExplode += count;
        try
        {
            Host.RunSeconds(1f);
        }
        finally
        {
            GameActions.OnBoxExplode -= count;
        }
        // The flag is still readable on the component after its object has been destroyed.
        Assert.True(byBolt.exploding && !byBolt.GameObject);
        Assert.False(byGrenade.exploding);
        Assert.Equal(1, booms);
    }

    [Fact]
    public void AHardKnockSetsABoxOffAndASoftOneDoesNot()
    {
        // Far apart: the hard one's blast must not throw anything into the soft one.
        var soft = PowderBox(new Vector2(0f, -6f));
        var hard = PowderBox(new Vector2(0f, 6f));
        // Both knocks weigh 6 and differ only in speed, so the threshold lies between 2.5 and 3.5.
        Body("SoftKnock", new Vector2(-1.5f, -6f), mass: 6f).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(2.5f, 0f);
        Body("HardKnock", new Vector2(-1.5f, 6f), mass: 6f).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3.5f, 0f);
        Host.RunSeconds(1f);
        Assert.False(soft.exploding);
        Assert.True(hard.exploding);
    }

    [Fact]
    public void ABlastOnlyPushesANeighbourBoxHarderFurtherOutAndItsBindingSetsItOff()
    {
        var first = PowderBox(new Vector2(0f, 0f), byContact: false, radius: 3f);
        var near = PowderBox(new Vector2(1f, 0f), byContact: false);
        var far = PowderBox(new Vector2(-2f, 0f), byContact: false);
        // At 2.5 it is inside the first box's radius of 3. Its own blast reaches 2, while the near
        // and far boxes stand about 2.7 and 3.2 away, so it does not disturb the velocities
        // compared below.
        var wired = PowderBox(new Vector2(0f, 2.5f), wired: true, byContact: false);
        var beyond = PowderBox(new Vector2(0f, 5.2f), wired: true, byContact: false); // 2.7 from the wired one: out of its reach
        Host.Step();
        first.Explode();
        Host.Step(2);
        Assert.False(near.exploding);
        Assert.False(far.exploding);
        Assert.True(wired.exploding);
        Assert.False(beyond.exploding);
        var vNear = near.physicalBody!.Velocity;
        var vFar = far.physicalBody!.Velocity;
        Assert.True(vNear.X > 0f && vFar.X < 0f, $"pushed the wrong way: {vNear}, {vFar}");
        // Masses are equal and the distances are 1 and 2, so a ratio near 2 means the push grows
        // in proportion to distance.
        Assert.InRange(vFar.Length() / vNear.Length(), 1.8f, 2.2f);
    }

    [Fact]
    public void AnExplodableIsToldOnceEvenWhenSeveralOfItsCollidersAreInReach()
    {
        var target = Body("Target", new Vector2(1f, 0f));
        // A second collider beside the box from Body, so one blast finds the same target twice.
        target.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var told = 0;
        target.AddComponent<Explodable>().OnExplosionEvent.AddListener(() => told++);
        var box = PowderBox(Vector2.Zero, byContact: false);
        Host.Step();
        box.Explode();
        // Repeated in the same step on purpose: the count of 1 also shows that a box explodes only
        // once.
        box.Explode();
        Host.Step();
        Assert.Equal(1, told);
    }

    /// <summary>
    /// Each case spoils one value and keeps the other usable: first a zero radius, then a negative
    /// power.
    /// </summary>
    [Theory]
    [InlineData(0f, 5000f)]
    [InlineData(2f, -1f)]
    public void ABoxWithoutAUsableBlastIsInertAndSaysSo(float radius, float power)
    {
        var box = PowderBox(Vector2.Zero, radius: radius, power: power);
        Host.Step();
        box.Explode();
        Host.Step();
        Assert.True(box.IsInert);
        Assert.True(box.GameObject);
        Assert.Contains(LogCapture.Entries, e => e.Message.Contains("explosive box needs a radius", StringComparison.Ordinal));
    }

    [Fact]
    public void ABlastAmongTwoHundredBodiesAllocatesNothingOnceWarm()
    {
        for (var i = 0; i < 200; i++)
        {
            // Fourteen to a row, 0.2 apart. The farthest pebble, at (-1.4, -1.4), is about 1.98
            // from the centre, so all 200 lie inside the radius of 3.
            Body("Pebble" + i, new Vector2(-1.4f + (i % 14 * 0.2f), -1.4f + (i / 14 * 0.2f)), size: 0.1f);
        }
        Host.Step();
        // The warming call takes the first-use costs. No step follows it, so the measured call
        // meets the same bodies in the same places.
        ExplosionLaw.Blast(Vector2.Zero, 3f, 100f, BlastKind.Grenade);
        var before = GC.GetAllocatedBytesForCurrentThread();
        ExplosionLaw.Blast(Vector2.Zero, 3f, 100f, BlastKind.Grenade);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(200, ExplosionLaw.LastReached);
        Assert.Equal(0, allocated);
    }
}
