namespace Zentrofax.Engine.Tests.Physics;

public sealed class HingeJointTests : PhysicsTestBase
{
    private static Rigidbody2D Limb(string name, Vector2 position, float mass)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 1f);
        return rb;
    }

    private static HingeJoint2D Hinge(Rigidbody2D body, Rigidbody2D? connected, Vector2 anchor, float limit)
    {
        var j = body.GameObject.AddComponent<HingeJoint2D>();
        j.ConnectedBody = connected;
        j.Anchor = anchor;
        j.UseLimits = true;
        j.Limits = new JointAngleLimits2D(-limit, limit);
        return j;
    }

    [Fact]
    public void Hinge_limits_of_35_degrees_hold_under_load()
    {
        // An arm pinned to the world at its top and a forearm below it, with a ragdoll's limb mass,
        // twisted and pushed for four seconds (well past what a projectile's hit gives a limb).
        var upper = Limb("Upper", new Vector2(0f, -0.5f), 10f);
        var lower = Limb("Lower", new Vector2(0f, -1.5f), 10f);
        var shoulder = Hinge(upper, null, new Vector2(0f, 0.5f), 35f);
        var elbow = Hinge(lower, upper, new Vector2(0f, 0.5f), 35f);
        var maxShoulder = 0f;
        var maxElbow = 0f;
        for (var i = 0; i < 200; i++)
        {
            upper.AddTorque(60f);
            lower.AddTorque(-60f);
            lower.AddForce(new Vector2(100f, 0f));
            Host.Step();
            maxShoulder = MathF.Max(maxShoulder, MathF.Abs(shoulder.JointAngle));
            maxElbow = MathF.Max(maxElbow, MathF.Abs(elbow.JointAngle));
        }
        // Aether (like every solver of its family) lets a limit give by its angular slop of 2 degrees
        // while loaded, plus a degree or two in the step a hard push arrives; it never runs away.
        Assert.InRange(maxShoulder, 33f, 39.5f);
        Assert.InRange(maxElbow, 33f, 39.5f);
        Assert.InRange(MathF.Abs(shoulder.JointAngle), 33f, 37.5f);
        Assert.InRange(MathF.Abs(elbow.JointAngle), 33f, 37.5f);
        // The pin holds: the shoulder stays at the world anchor.
        Assert.True(Vector2.Distance(shoulder.WorldAnchor, Vector2.Zero) < 0.05f, $"shoulder drifted to {shoulder.WorldAnchor}");
        Assert.True(Vector2.Distance(elbow.WorldAnchor, elbow.ConnectedWorldAnchor) < 0.05f);
    }

    [Fact]
    public void Joint_breaks_when_its_load_passes_the_break_force_and_the_bodies_part()
    {
        var top = Limb("Top", new Vector2(0f, -0.5f), 1f);
        var hanging = Limb("Hanging", new Vector2(0f, -1.5f), 1f);
        Hinge(top, null, new Vector2(0f, 0.5f), 35f);
        var weak = Hinge(hanging, top, new Vector2(0f, 0.5f), 35f);
        weak.BreakForce = 100f;
        var broke = 0;
        weak.Broke += _ => broke++;

        Host.Step(20);
        Assert.False(weak.IsBroken); // its own weight (about 10 N) is well below 100

        hanging.Mass = 50f; // about 490 N now
        Host.Step(5);
        Assert.Equal(1, broke);
        Assert.True(weak.IsDestroyed);
        Host.Step(50);
        Assert.True(hanging.Position.Y < -5f, $"the loose limb should fall, it is at {hanging.Position}");
        Assert.True(top.Position.Y > -1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_break_limit_given_in_play_is_heeded(bool byTorque)
    {
        // Steps with no joint that can break skip the load check; a limit set later must bring it back.
        var top = Limb("Top", new Vector2(0f, -0.5f), 1f);
        var arm = Limb("Arm", new Vector2(0.5f, -1f), 1f);
        Hinge(top, null, new Vector2(0f, 0.5f), 35f);
        var joint = Hinge(arm, top, new Vector2(-0.5f, 0f), 35f);
        Host.Step(20);
        Assert.False(joint.IsBroken);

        arm.Mass = 50f;
        if (byTorque)
        {
            joint.BreakTorque = 1f;
        }
        else
        {
            joint.BreakForce = 100f;
        }
        Host.Step(5);
        Assert.True(joint.IsBroken);
    }

    [Fact]
    public void Joint_to_a_destroyed_body_holds_on_to_the_world_and_forgets_the_body()
    {
        var balloon = Limb("Balloon", new Vector2(0f, 0f), 1f);
        balloon.GravityScale = 0f;
        var load = Limb("Load", new Vector2(0f, -1f), 1f);
        var rope = Hinge(load, balloon, new Vector2(0f, 0.5f), 45f);
        Host.Step(5);

        EngineObject.Destroy(balloon.GameObject);
        Host.Step(30);

        Assert.Null(rope.ConnectedBody);
        Assert.True(load.Position.Y > -1.2f, "still hanging from where the balloon held it");
    }
}
