/*
 * Checks a platform that travels along a rail: shuttling freely, making one trip on request, and
 * standing still when movement is off. Each test builds its own scene with the Platform helper,
 * advances it through Host, and reads the positions of the platform and rail children through the
 * returned behaviour. In these cases the platform starts at the rail's near end and covers twice
 * the configured distance.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

public sealed class RailPlatformTests : PlayerTestBase
{
    /// <summary>
    /// The root stays inactive until the settings are in place, so the behaviour wakes up with them
    /// already set. Nothing here assigns its rail or platform members; it has to pick up those
    /// children itself.
    /// </summary>
    private static PlatformBehaviour Platform(Vector2 at, float distance, int angle, bool move = true, bool single = false, float speed = 1f)
    {
        var root = new GameObject("RailPlatform");
        root.SetActive(false);
        root.Transform.Position = at;
        var rail = new GameObject("Rail");
        rail.Transform.SetParent(root.Transform, false);
        var sr = rail.AddComponent<SpriteRenderer>();
        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.Size = new Vector2(1f, 0.3f);
        var railGear = new GameObject("RailGear");
        railGear.Transform.SetParent(root.Transform, false);
        var platform = new GameObject("Platform") { Layer = LayerMask.NameToLayer("Props") };
        platform.Transform.SetParent(root.Transform, false);
        var rb = platform.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        platform.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 0.3f);
        var gear = new GameObject("Gear");
        gear.Transform.SetParent(platform.Transform, false);
        var p = root.AddComponent<PlatformBehaviour>();
        p.Distance = distance;
        p.Angle = angle;
        p.AllowMovement = move;
        p.SingleAction = single;
        p.movementSpeed = speed;
        root.SetActive(true);
        return p;
    }

    [Fact]
    public void PlatformShuttlesBetweenItsStartAndTheRailsFarEnd()
    {
        var p = Platform(new Vector2(-2, 0), 1.5f, 0);
        Host.Step();
        // The rail is twice the distance, 2 × 1.5 = 3 long, and starts at x = -2, so its centre
        // lies at -0.5 and its far end at 1.
        Assert.Equal(3f, p.rail!.GetComponent<SpriteRenderer>()!.Size.X, 3);
        AssertNear(new Vector2(-0.5f, 0), p.rail.Transform.Position);
        float minX = float.MaxValue, maxX = float.MinValue;
        for (var i = 0; i < 400; i++)
        {
            Host.Step();
            var x = p.platform!.Transform.Position.X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
        Assert.InRange(minX, -2.1f, -1.9f);
        Assert.InRange(maxX, 0.9f, 1.1f);
        Assert.InRange(p.platform!.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void SingleActionWaitsMakesOneTripAndStops()
    {
        // An angle of 90 points the travel straight up, and a distance of 1 gives a trip of 2
        // units, from y = 0 to about 2.
        var p = Platform(Vector2.Zero, 1f, 90, single: true);
        Host.RunSeconds(1f);
        AssertNear(Vector2.Zero, p.platform!.Transform.Position);
        p.PerformSingleAction();
        Host.RunSeconds(2f);
        var y = p.platform.Transform.Position.Y;
        Assert.InRange(y, 1.95f, 2.1f);
        Host.RunSeconds(1f);
        Assert.Equal(y, p.platform.Transform.Position.Y, 3);
        // Triggered again at the far end, it is already beyond its half travel: stopped next step.
        p.PerformSingleAction();
        Host.RunSeconds(0.5f);
        Assert.InRange(p.platform.Transform.Position.Y, y, y + 0.1f);
    }

    [Fact]
    public void PlatformThatMayNotMoveStaysAndHasNoRail()
    {
        var p = Platform(new Vector2(1, 1), 2f, 45, move: false);
        Host.RunSeconds(1f);
        AssertNear(new Vector2(1, 1), p.platform!.Transform.Position);
        // The helper gave the rail a width of 1, so a width of zero shows that the behaviour
        // itself collapsed it.
        Assert.Equal(0f, p.rail!.GetComponent<SpriteRenderer>()!.Size.X);
    }
}
