using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Mechanisms;

/// <summary>
/// A guard standing on a car or a shuttling platform rides it through its turns: when the mover
/// turns round at its track's end he must neither slide off on his own momentum nor topple.
/// </summary>
public sealed class PlatformRiderTests : MechanismTestBase
{
    // A guard's build: a tall box, standing under gravity, as heavy as the big enemy.
    private static Rigidbody2D Rider(Vector2 feet)
    {
        var go = new GameObject("Rider") { Layer = LayerMask.NameToLayer("Enemy") };
        go.Transform.Position = feet;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 10f;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.62f, 1.7f);
        box.Offset = new Vector2(0f, 0.85f);
        return rb;
    }

    private static Rigidbody2D Car(float speed, bool onTrack)
    {
        var platform = new GameObject("Platform") { Layer = LayerMask.NameToLayer("Ground") };
        var root = platform;
        if (!onTrack)
        {
            root = new GameObject("RailPlatform");
            platform.Transform.SetParent(root.Transform, false);
        }
        root.SetActive(false);
        var rb = platform.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        platform.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.4f);
        if (onTrack)
        {
            var track = new GameObject("Track").AddComponent<Guideway>();
            track.points = new List<Vector2> { new(0f, 0f), new(2.5f, 0f) };
            track.ApplyPoints();
            var w = platform.AddComponent<GuidewayWalker>();
            w.guideway = track;
            w.moveType = WalkerMoveType.Loop;
            w.speed = speed;
        }
        else
        {
            var p = root.AddComponent<PlatformBehaviour>();
            p.Distance = 1.25f;
            p.Angle = 0;
            p.AllowMovement = true;
            // Its speed is a factor of the step length: this one moves the given units a second.
            p.movementSpeed = speed / (Time.FixedDeltaTime * 100f);
        }
        root.SetActive(true);
        return rb;
    }

    [Theory]
    [InlineData(true)]  // a car on a track, turning round at each end
    [InlineData(false)] // a shuttling rail platform
    public void ARiderKeepsHisPlaceOnBoardThroughEveryTurn(bool onTrack)
    {
        var car = Car(1.6f, onTrack);
        Host.Step();
        var rider = Rider(car.Position + new Vector2(0f, 0.2f));
        // Set down on a car already under way he slips a little before he rides; count from then.
        Host.RunSeconds(0.5f);
        var start = rider.Position.X - car.Position.X;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        // Eight seconds: the car turns round five times at least.
        for (var i = 0; i < 80; i++)
        {
            Host.RunSeconds(0.1f);
            minX = MathF.Min(minX, car.Position.X);
            maxX = MathF.Max(maxX, car.Position.X);
        }
        Assert.True(maxX - minX > 2f, $"the car should have shuttled ({minX:0.00} .. {maxX:0.00})");
        var (along, up, tilt) = (rider.Position.X - car.Position.X - start, rider.Position.Y - car.Position.Y, Mathf.DeltaAngle(0f, rider.Rotation));
        Assert.True(MathF.Abs(along) < 0.15f && up is > 0.15f and < 0.3f && MathF.Abs(tilt) < 5f,
            $"the rider moved {along:0.00} along the car, stands {up:0.00} above it, tilted {tilt:0.0}°");
    }

    [Fact]
    public void ARiderStopsWithACarStoppedByALever()
    {
        var car = Car(1.6f, onTrack: true);
        Host.Step();
        var rider = Rider(car.Position + new Vector2(0f, 0.2f));
        Host.RunSeconds(0.5f);
        var offset = rider.Position - car.Position;
        // Half-way along its track the car is stopped dead, as a lever bound to it would.
        car.GetComponent<GuidewayWalker>()!.SetMoveDirection(0);
        Host.RunSeconds(1f);
        var slip = (rider.Position - car.Position - offset).Length();
        Assert.True(slip < 0.15f && rider.Velocity.Length() < 0.05f, $"the rider slipped {slip:0.00} on board and moves at {rider.Velocity.Length():0.00}");
    }

    private static Guideway Piece(string name, Vector2 at, params Vector2[] points)
    {
        var g = new GameObject(name).AddComponent<Guideway>();
        g.Transform.Position = at;
        g.points = points.ToList();
        g.ApplyPoints();
        return g;
    }

    [Fact]
    public void ACarWhosePieceTheSwitchTurnsIsSetDownWithItsRider()
    {
        // A square junction of side 5 about (0, 0); the car rides the top piece when it turns.
        var top = Piece("Top", Vector2.Zero, new(-2.5f, 2.5f), new(2.5f, 2.5f));
        var bot = Piece("Bot", Vector2.Zero, new(2.5f, -2.5f), new(-2.5f, -2.5f));
        var sw = new GameObject("Points").AddComponent<GuidewaySwitch>();
        sw.internalGuidwayTop = top;
        sw.internalGuidwayBot = bot;
        var go = new GameObject("Car") { Layer = LayerMask.NameToLayer("Ground") };
        go.SetActive(false);
        var car = go.AddComponent<Rigidbody2D>();
        car.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.4f);
        var w = go.AddComponent<GuidewayWalker>();
        w.guideway = top;
        w.moveType = WalkerMoveType.Loop;
        w.speed = 1f;
        w.distTraveled = 1f;
        go.SetActive(true);
        Host.Step();
        var rider = Rider(car.Position + new Vector2(0f, 0.2f));
        Host.RunSeconds(0.5f);
        var offset = rider.Position - car.Position;

        sw.Switch();
        Host.RunSeconds(1f);
        // The piece now runs down the square's right side: the car is on it, and so is its rider,
        // standing where he stood on board and going no faster than the car (1 a second).
        Assert.True(MathF.Abs(car.Position.X - 2.5f) < 0.01f, $"the car is at {car.Position}");
        var (slip, speed) = ((rider.Position - car.Position - offset).Length(), rider.Velocity.Length());
        Assert.True(slip < 0.15f && speed < 1.3f, $"the rider slipped {slip:0.00} on board and moves at {speed:0.00}");
    }
}
