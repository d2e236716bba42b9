namespace Zentrofax.Engine.Tests.Physics;

public sealed class ProjectileTests : PhysicsTestBase
{
    /// <summary>Restores the projectile's speed when a contact ends, as the game's projectile does.</summary>
    private sealed class KeepSpeed : Component
    {
        public const float Speed = 25f;
        public int Bounces;
        public float SpeedAfterLastBounce;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Bounces++;

        protected internal override void OnCollisionExit2D(Collision2D collision)
        {
            var rb = GetComponent<Rigidbody2D>()!;
            rb.Velocity = Vector2.Normalize(rb.Velocity) * Speed;
            SpeedAfterLastBounce = rb.Velocity.Length();
        }
    }

    [Fact]
    public void Projectile_renormalised_after_each_contact_keeps_exactly_its_speed_over_200_bounces()
    {
        // A closed box; the walls keep the default surface, the projectile is bouncy and frictionless.
        Wall(new Vector2(0, 5), new Vector2(10.4f, 0.4f));
        Wall(new Vector2(0, -5), new Vector2(10.4f, 0.4f));
        Wall(new Vector2(5, 0), new Vector2(0.4f, 10.4f));
        Wall(new Vector2(-5, 0), new Vector2(0.4f, 10.4f));
        var rb = Ball(Vector2.Zero, 0.1f, Mathf.Direction(37f) * KeepSpeed.Speed);
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.SharedMaterial = Bouncy;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        var keep = rb.GameObject.AddComponent<KeepSpeed>();

        Assert.True(Host.RunUntil(() => keep.Bounces >= 200 && keep.SpeedAfterLastBounce > 0f, maxSeconds: 400f), $"only {keep.Bounces} bounces");
        Host.RunUntil(() => rb.Velocity.Length() == keep.SpeedAfterLastBounce, 1f);

        Assert.Equal(25f, rb.Velocity.Length(), 4);
        var p = rb.Transform.Position;
        Assert.True(MathF.Abs(p.X) < 5f && MathF.Abs(p.Y) < 5f, $"the projectile left the box at {p}");
    }

    public static TheoryData<float> Angles => new() { 0f, 10f, 30f, 45f, 60f, 75f, 85f, 89f };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Fast_small_body_with_continuous_collision_never_passes_a_thin_wall(float angleFromNormal)
    {
        // The wall stands at x = 3 (0.1 thick); the body comes from the left at 25 units/s.
        Wall(new Vector2(3f, 0f), new Vector2(0.1f, 40f));
        var dir = Mathf.Direction(angleFromNormal);
        var rb = Ball(new Vector2(-2f, 0f), 0.05f, dir * 25f);
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.SharedMaterial = Bouncy;
        var maxX = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            maxX = MathF.Max(maxX, rb.Position.X);
        }
        Assert.True(maxX < 3f - 0.05f, $"at {angleFromNormal}° the body reached x = {maxX}");
    }

    [Fact]
    public void Fast_body_does_not_tunnel_through_a_thin_moving_body_either()
    {
        // Continuous mode also sweeps against other moving bodies (Aether's default only sweeps against static ones).
        var wallGo = new GameObject("Plank");
        wallGo.Transform.Position = new Vector2(3f, 0f);
        var wallBody = wallGo.AddComponent<Rigidbody2D>();
        wallBody.GravityScale = 0f;
        wallBody.Mass = 1000f;
        wallGo.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 40f);
        var rb = Ball(new Vector2(-2f, 0f), 0.05f, new Vector2(25f, 0f));
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            Assert.True(rb.Position.X < wallGo.Transform.Position.X, $"step {i}: body at {rb.Position.X}, plank at {wallGo.Transform.Position.X}");
        }
    }

    [Fact]
    public void Fast_discrete_body_is_still_swept_against_a_thin_static_floor()
    {
        // Discrete bodies are only swept while one of them is fast: a small box dropped at 40 units/s
        // onto a 0.1-thick floor among slow neighbours must stop on it, not pass through.
        Wall(new Vector2(0f, 0f), new Vector2(20f, 0.1f), name: "Floor");
        var slow = Ball(new Vector2(-5f, 0.2f), 0.1f, Vector2.Zero, gravityScale: 1f, name: "Slow");
        var go = new GameObject("Falling");
        go.Transform.Position = new Vector2(2f, 3f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Velocity = new Vector2(0f, -40f);
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            Assert.True(rb.Position.Y > 0f, $"step {i}: the box fell through to {rb.Position.Y}");
        }
        Assert.True(slow.Position.Y > 0f);
    }

    [Fact]
    public void Fast_kinematic_body_sweeps_a_resting_body_ahead_of_it()
    {
        // Nothing discrete moves, but a thin kinematic blade crosses the room at 40 units/s: the
        // small body resting in its way must be pushed along, not passed through.
        var ball = Ball(new Vector2(2f, 0f), 0.05f, Vector2.Zero);
        var blade = new GameObject("Blade");
        blade.Transform.Position = new Vector2(-2.3f, 0f); // steps land at 1.7 and 2.5: never on the body
        blade.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 4f);
        var rb = blade.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vector2(40f, 0f);
        Host.Step(12);
        Assert.True(blade.Transform.Position.X > 2.5f, $"the blade only reached {blade.Transform.Position.X}");
        Assert.True(ball.Position.X > blade.Transform.Position.X, $"the blade at {blade.Transform.Position.X} passed the body at {ball.Position.X}");
    }
}
