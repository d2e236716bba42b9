/*
 * Drives walls, wooden boxes, a balloon, a saw and bulletproof glass through simulated time and
 * checks what is left of them. Each test builds its prop from bare objects, sends a bolt or a
 * loose body at it, or calls the prop directly, then advances Host and reads flags, events and log
 * entries. A destroyed engine object converts to false while its fields stay readable, and many
 * assertions rest on that. The counted events are static, so their handlers come off in a finally
 * block.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Mechanisms;

public sealed class BreakablesTests : MechanismTestBase
{
    /// <summary>
    /// Wall.text is not assigned here, yet the first test reads it after one step, so the component
    /// must find the WorldText child itself. The child therefore has to be in place before the
    /// world steps.
    /// </summary>
    private static DestructibleWall MetalWall(Vector2 at, int health)
    {
        var go = new GameObject("MetalWall") { Layer = LayerMask.NameToLayer("Ground") };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 3f);
        var label = new GameObject("Health");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<WorldText>();
        var wall = go.AddComponent<DestructibleWall>();
        // Set before the first Host.Step, because the label already has to read this number after
        // that step.
        wall.wallHealth = health;
        return wall;
    }

    [Fact]
    public void EachBoltTakesOneHitPointOffTheWallAndTheLastBreaksIt()
    {
        var wall = MetalWall(new Vector2(2f, 0f), 3);
        Host.Step();
        Assert.Equal(("3", 50), (wall.text!.Text, wall.text.SortingOrder));
        var labels = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Fire(BoltTemplate(limit: 1), new Vector2(-1f, 0f), Vector2.UnitX);
            Host.RunSeconds(0.3f);
            // The truth test comes first because the third bolt destroys the wall. With 3 points
            // the readings run 2, 1, gone.
            labels.Add(wall ? wall.text!.Text : "gone");
        }
        Assert.Equal(["2", "1", "gone"], labels);
    }

    [Fact]
    public void AKnockThatIsNotABoltLeavesTheWallAlone()
    {
        var wall = MetalWall(new Vector2(2f, 0f), 1);
        // The rock closes the 1.1 gap in under a tenth of a second and hits with 20 × 15 of
        // momentum, so a surviving single hit point shows that force alone does not count.
        Body("Rock", new Vector2(0f, 0f), mass: 20f).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(15f, 0f);
        Host.RunSeconds(0.5f);
        Assert.True(wall && wall.wallHealth == 1);
    }

    [Fact]
    public void AWallWithNoHitPointsIsInertAndSaysSo()
    {
        var wall = MetalWall(new Vector2(2f, 0f), 0);
        Host.Step();
        // Calls the hit directly, so the result depends on the inert state and not on a collision
        // taking place.
        wall.OnWallHit();
        Host.Step();
        Assert.True(wall.IsInert && wall);
        Assert.Contains(LogCapture.Entries, e => e.Message.Contains("wallHealth of 1 or more", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both bodies weigh 5, so closing speed is all that differs between the cases: 8 leaves the
    /// box whole and 12 breaks it.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(12f, true)]
    public void AWoodenBoxBreaksOnlyAtItsKnockThreshold(float speed, bool breaks)
    {
        var go = Body("WoodBox", new Vector2(2f, 0f), mass: 5f);
        var box = go.AddComponent<DestructibleBox>();
        Body("Knock", new Vector2(0f, 0f), mass: 5f).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed, 0f);
        var broken = 0;
        // Kept in a variable so that the very same delegate can be removed again afterwards.
        Action count = () => broken++;
        GameActions.OnBoxDestroyed += count;
        try
        {
            Host.RunSeconds(0.5f);
        }
        finally
        {
            GameActions.OnBoxDestroyed -= count;
        }
        Assert.Equal(breaks, box.IsBroken);
        Assert.Equal(breaks ? 1 : 0, broken);
    }

    [Fact]
    public void ASlowBoltStillBreaksAWoodenBox()
    {
        var box = Body("WoodBox", new Vector2(1f, 0f), mass: 5f).AddComponent<DestructibleBox>();
        var bolt = Fire(BoltTemplate(), new Vector2(-0.5f, 0f), Vector2.UnitX);
        // Slows the bolt to 1 unit a second, far below the 8 that a plain body needs to exceed, so
        // being a bolt is what breaks the box.
        bolt.physicalBody!.Velocity = new Vector2(1f, 0f);
        Host.RunSeconds(1f);
        Assert.True(box.IsBroken);
    }

    [Fact]
    public void ABalloonDriftsSteadilyAndBurstsSilentlyWithoutAnEffectButStillSaysSo()
    {
        var go = Body("Balloon", new Vector2(0f, 0f), mass: 0.5f, gravity: 1f);
        var balloon = go.AddComponent<BalloonBehaviour>();
        Host.RunSeconds(0.5f);
        // The body has full gravity and would be falling at nearly 5 by now; a steady 1 upwards
        // shows that the balloon sets its own velocity.
        AssertNear(new Vector2(0f, 1f), go.GetComponent<Rigidbody2D>()!.Velocity, 1e-3f);
        var pops = 0;
        Action count = () => pops++;
        GameActions.OnBalloonPoped += count;
        try
        {
            // Aimed at the balloon's present height, since it has risen about half a unit by now.
            Fire(BoltTemplate(), new Vector2(-2f, go.Transform.Position.Y), Vector2.UnitX);
            Host.RunSeconds(0.5f);
        }
        finally
        {
            GameActions.OnBalloonPoped -= count;
        }
        Assert.True(balloon.IsPopped && !go);
        Assert.Equal(1, pops);
    }

    [Fact]
    public void ASawEatsBoltsAndSetsGrenadesOff()
    {
        var saw = new GameObject("Saw") { Layer = LayerMask.NameToLayer("Ground") };
        saw.AddComponent<CircleCollider2D>().Radius = 0.6f;
        saw.AddComponent<DeadlySawBehaviour>();
        var bolt = Fire(BoltTemplate(), new Vector2(-2f, 0f), Vector2.UnitX);
        // Falls 1.2 units to touch the saw, about half a second under gravity. The template's fuse
        // is 3 seconds and its contact explosion is off, so within this one second only the saw
        // can set it off.
        var grenade = EngineObject.Instantiate(GrenadeTemplate(), new Vector2(0f, 2f), 0f);
        Host.RunSeconds(1f);
        Assert.False(bolt);
        Assert.True(grenade.exploding && !grenade);
        Assert.Equal((0, 0), (BulletBehaviour.BULLETS_EXISTS, GrenadeBehaviour.GRENADES_EXISTS));
        Assert.NotEqual(0f, saw.Transform.Rotation);
    }

    [Fact]
    public void BulletproofGlassSendsTheBoltBackAndShowsItsCracks()
    {
        var glass = new GameObject("Glass") { Layer = LayerMask.NameToLayer("Ground") };
        glass.Transform.Position = new Vector2(2f, 0f);
        glass.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 3f);
        var cracks = new GameObject("Cracks");
        cracks.Transform.SetParent(glass.Transform, false);
        // Hidden beforehand, so finding it active at the end shows that the hit revealed it.
        cracks.SetActive(false);
        glass.AddComponent<BulletproofGlassBehaviour>().cracks = cracks;
        var bolt = Fire(BoltTemplate(), new Vector2(0f, 0f), Vector2.UnitX);
        Host.RunSeconds(0.3f);
        Assert.True(bolt && bolt.physicalBody!.Velocity.X < 0f);
        Assert.True(glass && cracks.ActiveSelf);
    }
}
