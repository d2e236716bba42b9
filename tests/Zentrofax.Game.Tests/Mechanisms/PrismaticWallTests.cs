using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

/// <summary>The prismatic wall's line crossing, a bolt turned by a wall, and the aim line bending where the bolt does.</summary>
public sealed class PrismaticWallTests : PlayerTestBase
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, bool, Vector2> Crossings => new()
    {
        // wall a, wall b, position, velocity, meets, crossing
        { new(0, 1), new(0, -1), new(-3, 0), new(1, 1), true, new(0, 3) },        // vertical wall, slanted flight
        { new(0, 1), new(0, -1), new(-2, 5), new(1, 0), true, new(0, 5) },        // vertical wall, level flight, beyond the two points
        { new(-1, 2), new(1, 2), new(4, -1), new(0, 1), true, new(4, 2) },        // level wall, vertical flight
        { new(0, 1), new(0, -1), new(0.5f, 0), new(0, 3), false, new(0.5f, 0) },  // parallel: stays where it is
        { new(1, 1), new(-1, -1), new(0, 2), new(2, 2), false, new(0, 2) },       // parallel and slanted
        { new(0, 1), new(0, -1), new(-1, 0), Vector2.Zero, false, new(-1, 0) },   // no flight
        { new(2, 2), new(2, 2), new(-1, 0), new(1, 0), false, new(-1, 0) },       // a wall with no length
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void TheCrossingOfTheFlightAndTheCentreLine(Vector2 a, Vector2 b, Vector2 position, Vector2 velocity, bool meets, Vector2 expected)
    {
        Assert.Equal(meets, PrismaticWall.CentreLineCrossing(a, b, position, velocity, out var at));
        AssertNear(expected, at);
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y));
    }

    private static PrismaticWall Wall(Vector2 at, float rotation, float thickness)
    {
        var go = new GameObject("Prism") { Layer = LayerMask.NameToLayer("Prism") };
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(thickness, 4f);
        box.IsTrigger = true;
        return go.AddComponent<PrismaticWall>();
    }

    private InputAimer Aimer(Vector2 at, Vector2 direction)
    {
        var go = new GameObject("Aim");
        go.SetActive(false);
        go.Transform.Position = at;
        // The line runs along the aimer's down axis.
        go.Transform.Rotation = Mathf.Angle(direction) + 90f;
        go.AddComponent<LineRenderer>();
        var aimer = go.AddComponent<InputAimer>();
        aimer.prismMask = LayerMask.GetMask("Prism");
        go.SetActive(true);
        return aimer;
    }

    /// <summary>Distance of a point from the line through <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    private static float Off(Vector2 point, Vector2 origin, Vector2 direction)
    {
        var d = Vector2.Normalize(direction);
        var r = point - origin;
        return MathF.Abs((r.X * d.Y) - (r.Y * d.X));
    }

    [Theory]
    [InlineData(0f, 45f, 0.4f)]
    [InlineData(0f, 20f, 0.4f)]
    [InlineData(30f, 60f, 0.3f)]
    [InlineData(-90f, 70f, 0.4f)]
    public void ABoltLeavesMirroredFromTheCentreLineAndTheAimLineBendsThereToo(float wallRotation, float flightAngle, float thickness)
    {
        var centre = new Vector2(0f, 3f);
        var wall = Wall(centre, wallRotation, thickness);
        var up = Mathf.Direction(wallRotation + 90f);
        // Coming in at the given angle to the wall's axis, from 3 units before the crossing with the centre.
        var across = new Vector2(up.Y, -up.X);
        var d = Vector2.Normalize((across * MathF.Sin(flightAngle * Mathf.Deg2Rad)) + (up * MathF.Cos(flightAngle * Mathf.Deg2Rad)));
        var start = centre - (d * 3f);
        var aimer = Aimer(start, d);
        Host.Step();
        var points = new Vector2[InputAimer.MaxBends + 2];
        Assert.Equal(3, aimer.BuildPath(points));

        var bolt = Fire(BoltTemplate(), start, d);
        Assert.True(Host.RunUntil(() => Vector2.Dot(bolt.physicalBody!.Velocity, up) < 0f, 2f), "the bolt was never turned");
        var v = bolt.physicalBody!.Velocity;
        Assert.Equal(BulletBehaviour.bulletSpeed, v.Length(), 2);
        var mirrored = Vector2.Reflect(d, up);
        AssertNear(mirrored, Vector2.Normalize(v), 1e-3f);
        // Put on the centre line: its line of flight goes through the crossing point.
        Assert.True(Off(centre, bolt.physicalBody.Position, v) < 0.02f, $"the bolt's path misses the centre by {Off(centre, bolt.physicalBody.Position, v)}");

        // The aim line bends on the centre line too: the turned bolt flies along the drawn line,
        // not a wall's width beside it.
        AssertNear(centre, points[1], 1e-3f);
        var aimDir = points[2] - points[1];
        AssertNear(mirrored, Vector2.Normalize(aimDir), 1e-3f);
        var gap = Off(bolt.physicalBody.Position, points[1], aimDir);
        Assert.True(gap < 0.02f, $"the bolt flies {gap} off the drawn line");
        Assert.True(wall.IsActiveAndEnabled);
    }
}
