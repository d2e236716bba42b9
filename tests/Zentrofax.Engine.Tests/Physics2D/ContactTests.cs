/*
 * Checks the physics layer through the engine's own components: contact and trigger callbacks,
 * layer filtering, changes made from inside handlers, transform syncing, and body settings such as
 * drag, mass and inertia. A typical test builds walls and balls, attaches ContactLog components,
 * steps the host and compares the logged events or the final body state. A step lasts 0.02 s, so
 * the expected positions and speeds follow from the number of steps. Changes to transforms,
 * colliders or layers are followed by a step before their effect on contacts is checked.
 */
namespace Zentrofax.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsTestBase
{
    /// <summary>
    /// Pairs a speed with whether it reaches 4. The limit is inclusive, and 3.99 and 4.01 sit close
    /// enough to it to expose a small error in the reported speed.
    /// </summary>
    public static TheoryData<float, bool> SpeedsAroundFour => new()
    {
        { 2f, false }, { 3.9f, false }, { 3.99f, false }, { 4f, true }, { 4.01f, true }, { 6f, true }, { 20f, true },
    };

    [Theory]
    [MemberData(nameof(SpeedsAroundFour))]
    public void Relative_speed_at_contact_is_the_approach_speed_before_the_bounce(float speed, bool counts)
    {
        var wall = Wall(new Vector2(2f, 0f), new Vector2(0.5f, 4f));
        var wallLog = wall.AddComponent<ContactLog>();
        var rb = Ball(Vector2.Zero, 0.25f, new Vector2(speed, 0f));
        var log = rb.GameObject.AddComponent<ContactLog>();

        // The wall's near face is at 2 - 0.25 = 1.75, so the ball touches with its centre near x =
        // 1.5. Even at speed 2 that takes only about 0.75 s.
        Assert.True(Host.RunUntil(() => log.Enters > 0, 5f));

        // Both sides see the same speed; each side's normal points from the other collider towards itself.
        Assert.Equal(counts, log.EnterSpeeds[0] >= 4f);
        // The comparison with 4 above is exact, so a speed of 4 must not come out even slightly
        // low; these two allow for rounding at the fourth decimal.
        Assert.Equal(speed, log.EnterSpeeds[0], 4);
        Assert.Equal(speed, wallLog.EnterSpeeds[0], 4);
        Assert.True(log.EnterNormals[0].X < -0.99f, $"ball normal {log.EnterNormals[0]}");
        Assert.True(wallLog.EnterNormals[0].X > 0.99f, $"wall normal {wallLog.EnterNormals[0]}");
    }

    [Fact]
    public void Relative_speed_of_two_moving_bodies_is_their_closing_speed()
    {
        var a = Ball(new Vector2(-1f, 0f), 0.25f, new Vector2(2f, 0f), name: "A");
        var b = Ball(new Vector2(1f, 0f), 0.25f, new Vector2(-2.5f, 0f), name: "B");
        var log = a.GameObject.AddComponent<ContactLog>();
        Collision2D? seen = null;
        // The checks run after the handler has returned, so it keeps a clone rather than the
        // instance it was handed.
        log.OnEnter = c => seen = c.Clone();

        Assert.True(Host.RunUntil(() => log.Enters > 0, 5f));

        // The bodies approach at 2 and 2.5, and the speeds add up to 4.5 because they move in
        // opposite directions.
        Assert.Equal(4.5f, log.EnterSpeeds[0], 3);
        Assert.NotNull(seen);
        // Seen from A, the plain properties name the other side, B, while OtherRigidbody is the
        // receiver's own body. The relative velocity is B's minus A's, -2.5 - 2 = -4.5, hence
        // negative in X.
        Assert.Same(b.GameObject, seen!.GameObject);
        Assert.Same(b, seen.Rigidbody);
        Assert.Same(a, seen.OtherRigidbody);
        Assert.True(seen.RelativeVelocity.X < 0f, "the other body's velocity relative to the receiver");
        Assert.True(seen.ContactCount > 0);
    }

    [Fact]
    public void Trigger_area_reports_one_enter_per_entry_and_an_exit_when_left()
    {
        var area = new GameObject("Area");
        area.AddComponent<BoxCollider2D>().IsTrigger = true;
        area.GetComponent<BoxCollider2D>()!.Size = new Vector2(1f, 1f);
        var areaLog = area.AddComponent<ContactLog>();
        var rb = Ball(new Vector2(-3f, 0f), 0.1f, new Vector2(5f, 0f));
        var ballLog = rb.GameObject.AddComponent<ContactLog>();

        // The ball moves 0.1 per step and overlaps the area from x = -0.6 to 0.6, about twelve
        // steps, yet only one enter may be logged. After 100 steps it is near x = 7.
        Host.Step(100); // through the area and out the far side
        Assert.Equal(new[] { "enterT Ball", "exitT Ball" }, areaLog.Events);
        Assert.Equal(new[] { "enterT Area", "exitT Area" }, ballLog.Events);

        rb.Velocity = new Vector2(-5f, 0f); // and back through it: a second entry
        Host.Step(100);
        Assert.Equal(new[] { "enterT Ball", "exitT Ball", "enterT Ball", "exitT Ball" }, areaLog.Events);
    }

    /// <summary>
    /// Two lanes run side by side: the prop crosses the lower area at y = 0 and the bullet the
    /// upper one at y = 2, so each log shows the effect of one layer pair.
    /// </summary>
    [Fact]
    public void Layers_the_matrix_excludes_neither_touch_nor_report()
    {
        // Hit areas on "EnemyHitBox" sense projectiles only; a prop passes through unnoticed.
        var lower = new GameObject("LowerArea") { Layer = Layer("EnemyHitBox") };
        lower.AddComponent<BoxCollider2D>().IsTrigger = true;
        var lowerLog = lower.AddComponent<ContactLog>();
        var upper = new GameObject("UpperArea") { Layer = Layer("EnemyHitBox") };
        upper.Transform.Position = new Vector2(0f, 2f);
        upper.AddComponent<BoxCollider2D>().IsTrigger = true;
        var upperLog = upper.AddComponent<ContactLog>();
        var prop = Ball(new Vector2(-3f, 0f), 0.1f, new Vector2(5f, 0f), name: "Prop");
        prop.GameObject.Layer = Layer("Props");
        var bullet = Ball(new Vector2(-3f, 2f), 0.1f, new Vector2(5f, 0f), name: "Bullet");
        bullet.GameObject.Layer = Layer("Bullet");

        Host.Step(100);

        Assert.Empty(lowerLog.Events);
        Assert.Equal(new[] { "enterT Bullet", "exitT Bullet" }, upperLog.Events);
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layer("EnemyHitBox"), Layer("Props")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layer("EnemyHitBox"), Layer("Bullet")));

        // Changing the matrix at run time takes effect for colliders already in the world.
        Physics2D.IgnoreLayerCollision(Layer("EnemyHitBox"), Layer("Props"), false);
        // The prop is past the area by now, so reversing it makes it cross again, this time with
        // the pair allowed.
        prop.Velocity = new Vector2(-5f, 0f);
        Host.Step(100);
        Assert.Equal(new[] { "enterT Prop", "exitT Prop" }, lowerLog.Events);

        // So does moving an object to another layer.
        bullet.GameObject.Layer = Layer("Props");
        // The pair was allowed just above, so it has to be excluded again; otherwise the bullet,
        // now on the Props layer, would still be sensed.
        Physics2D.IgnoreLayerCollision(Layer("EnemyHitBox"), Layer("Props"), true);
        bullet.Velocity = new Vector2(-5f, 0f);
        Host.Step(100);
        // Still the enter and exit of the first pass; the way back added nothing.
        Assert.Equal(2, upperLog.Events.Count);
    }

    [Fact]
    public void Contacts_reach_the_collider_object_and_the_body_object_once_each()
    {
        var root = new GameObject("Body");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(5f, 0f);
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject("Limb");
        child.Transform.SetParent(root.Transform, false);
        // The limb leads the root by 0.5, so when it touches with its centre at 2.55 the root is
        // at about 2.05, inside the range checked at the end.
        child.Transform.LocalPosition = new Vector2(0.5f, 0f);
        child.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var childLog = child.AddComponent<ContactLog>();
        Wall(new Vector2(3f, 0f), new Vector2(0.5f, 4f));

        Assert.True(Host.RunUntil(() => childLog.Enters > 0, 5f));
        // One more step gives a repeated enter for the same contact the chance to show up in the
        // counts.
        Host.Step();

        Assert.Equal(1, childLog.Enters);
        // The root has no collider of its own; it hears of the contact because its body owns the
        // limb's collider.
        Assert.Equal(1, rootLog.Enters);
        Assert.Same(rb, child.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // The child's offset is part of the body's shape: it touched first, at x ≈ 3 - 0.25 - 0.2.
        Assert.InRange(root.Transform.Position.X, 2.0f, 2.1f);
    }

    [Fact]
    public void Handlers_may_destroy_move_push_and_redirect_safely()
    {
        Wall(new Vector2(2f, 0f), new Vector2(0.5f, 4f), name: "Wall");
        var victim = Ball(new Vector2(0f, 0f), 0.25f, new Vector2(5f, 0f), name: "Victim");
        var mover = Ball(new Vector2(0f, 3f), 0.25f, new Vector2(5f, 0f), name: "Mover");
        Wall(new Vector2(2f, 3f), new Vector2(0.5f, 1f), name: "Wall2");
        var wallLog = GameObject.Find("Wall")!.AddComponent<ContactLog>();
        var wall2Log = GameObject.Find("Wall2")!.AddComponent<ContactLog>();
        // OtherCollider is the receiver's own, so the victim destroys itself in the middle of its
        // own enter callback.
        victim.GameObject.AddComponent<ContactLog>().OnEnter = c => EngineObject.DestroyImmediate(c.OtherCollider.GameObject);
        mover.GameObject.AddComponent<ContactLog>().OnEnter = c =>
        {
            // OtherRigidbody is the mover's own body. It is teleported away from the wall while
            // the contact is still being delivered, which has to end that contact.
            var rb = c.OtherRigidbody!;
            rb.Position = new Vector2(-5f, 3f);
            rb.Velocity = new Vector2(0f, 1f);
            rb.AddForce(new Vector2(0f, 10f), ForceMode2D.Impulse);
        };

        Host.Step(60);

        Assert.Empty(Host.Exceptions);
        Assert.True(victim.IsDestroyed);
        // The wall still gets its exit, with the name, although the victim was destroyed during
        // the enter.
        Assert.Equal(new[] { "enter Victim", "exit Victim" }, wallLog.Events);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, wall2Log.Events);
        Assert.True(mover.Position.X < -4f, $"mover at {mover.Position}");
        // The upward velocity of 1 set in the handler and the impulse of 10 must both count: at a
        // mass of 1 they make 11, while either alone would not exceed 10.
        Assert.True(mover.Velocity.Y > 10f);
    }

    [Fact]
    public void Disabling_a_collider_or_deactivating_its_object_ends_its_contacts_and_enabling_restores_them()
    {
        var area = new GameObject("Area");
        var box = area.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(4f, 4f);
        var areaLog = area.AddComponent<ContactLog>();
        var rb = Ball(Vector2.Zero, 0.2f, Vector2.Zero);

        Host.Step(2);
        Assert.Equal(new[] { "enterT Ball" }, areaLog.Events);

        box.Enabled = false;
        Host.Step(2);
        Assert.Equal(new[] { "enterT Ball", "exitT Ball" }, areaLog.Events);

        box.Enabled = true;
        Host.Step(2);
        // The third event is a new enter: the ball never moved, but enabling the box starts the
        // overlap afresh.
        Assert.Equal(3, areaLog.Events.Count);

        rb.GameObject.SetActive(false);
        Host.Step(2);
        Assert.Equal("exitT Ball", areaLog.Events[^1]);
        // Ending the contact must also drop the pair from the module's bookkeeping, not just send
        // the exit.
        Assert.Equal(0, Host.Context.GetModule<PhysicsModule>()!.TouchingPairCount);
    }

    [Fact]
    public void Moving_a_transform_by_code_moves_its_body_and_static_geometry_follows_its_transform()
    {
        var rb = Ball(Vector2.Zero, 0.2f, Vector2.Zero);
        var wall = Wall(new Vector2(10f, 0f), Vector2.One);
        Host.Step();

        // Only transforms are written here; the next step has to carry them over to the physics
        // bodies.
        rb.Transform.Position = new Vector2(3f, 4f);
        wall.Transform.Position = new Vector2(-10f, 0f);
        wall.Transform.LocalScale = new Vector2(2f, 2f);
        Host.Step();

        // Exact equality holds because the ball has neither velocity nor gravity, so the step
        // itself must not shift it.
        Assert.Equal(new Vector2(3f, 4f), rb.Position);
        Assert.Equal(new Vector2(3f, 4f), rb.Transform.Position);
        var hit = Physics2D.Raycast(new Vector2(-20f, 0f), Vector2.UnitX, 30f);
        Assert.True(hit);
        Assert.Equal(-11f, hit.Point.X, 3); // scaled to 2 wide, centred at -10
    }

    [Fact]
    public void Kinematic_mover_reaches_its_target_and_pushes_a_dynamic_body()
    {
        var go = new GameObject("Platform");
        var platform = go.AddComponent<Rigidbody2D>();
        platform.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 2f);
        var ball = Ball(new Vector2(1f, 0f), 0.25f, Vector2.Zero);

        for (var i = 1; i <= 50; i++)
        {
            // Each move asks for 0.05 more, a speed of 2.5 over one step, and the platform must
            // arrive within that same step.
            platform.MovePosition(new Vector2(i * 0.05f, 0f));
            Host.Step();
            Assert.Equal(i * 0.05f, platform.Position.X, 3);
        }
        // The speed needed for the last move must not stay on the body, or it would drift on
        // without further calls.
        Assert.Equal(Vector2.Zero, platform.Velocity);
        // The platform's centre ends at 2.5, so a ball that started at x = 1 can only be beyond it
        // by having been pushed.
        Assert.True(ball.Position.X > 2.5f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Gravity_scale_drag_and_mass_behave_as_set()
    {
        var normal = Ball(new Vector2(0f, 0f), 0.1f, Vector2.Zero, gravityScale: 1f);
        var half = Ball(new Vector2(5f, 0f), 0.1f, Vector2.Zero, gravityScale: 0.5f);
        var floating = Ball(new Vector2(10f, 0f), 0.1f, new Vector2(1f, 0f), gravityScale: 0f);
        floating.Drag = 1f;
        floating.Mass = 3f;
        Host.Step(50); // one second

        Assert.Equal(-9.81f, normal.Velocity.Y, 2);
        Assert.Equal(-4.905f, half.Velocity.Y, 2);
        // Drag divides the velocity by (1 + 0.02 × 1) each step.
        Assert.Equal(MathF.Pow(1f / 1.02f, 50f), floating.Velocity.X, 3);
        Assert.Equal(3f, floating.Mass);
        // An impulse changes the velocity at once, without a step: 3 divided by the mass of 3
        // gives 1.
        floating.AddForce(new Vector2(0f, 3f), ForceMode2D.Impulse);
        Assert.Equal(1f, floating.Velocity.Y, 4);
    }

    [Fact]
    public void A_body_with_no_weighted_shape_turns_only_with_a_shapeless_inertia_and_a_shape_takes_over()
    {
        Rigidbody2D Bare(string name, float shapeless)
        {
            var go = new GameObject(name);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.Mass = 10f;
            rb.ShapelessInertia = shapeless;
            go.AddComponent<CircleCollider2D>().IsTrigger = true; // a trigger carries no weight
            return rb;
        }
        var stuck = Bare("Stuck", 0f);
        var loose = Bare("Loose", 0.05f);
        Host.Step(1);
        stuck.AddTorque(0.05f, ForceMode2D.Impulse);
        loose.AddTorque(0.05f, ForceMode2D.Impulse);
        Host.Step(1);

        // With a shapeless inertia of 0 and no weighted shape, the torque has nothing to turn and
        // is without effect.
        Assert.Equal(0f, stuck.AngularVelocity);
        Assert.Equal(0.05f, loose.Inertia, 4);
        // 1 rad/s, less one step of the default angular drag (0.05).
        Assert.Equal(180f / MathF.PI / 1.001f, loose.AngularVelocity, 2);
        // A solid shape gives the inertia from then on.
        loose.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        Host.Step(1);
        // A solid box has inertia m(w² + h²) / 12, here 10 × 2 / 12 = 10 / 6, which replaces the
        // shapeless 0.05.
        Assert.Equal(10f / 6f, loose.Inertia, 3);
    }

    [Fact]
    public void A_body_added_after_its_collider_takes_the_collider_along_and_simulated_off_stops_it()
    {
        var go = new GameObject("Crate");
        go.AddComponent<BoxCollider2D>();
        Host.Step();
        var rb = go.AddComponent<Rigidbody2D>();
        var hinge = go.AddComponent<HingeJoint2D>(); // waits for nothing: its body is already there
        // A hinge left in place could hold the crate up, so it is destroyed before the steps in
        // which the crate must fall.
        EngineObject.Destroy(hinge);
        // Half a second of free fall covers about 1.2 units, well past the 0.5 asked for.
        Host.Step(25);
        Assert.True(rb.Position.Y < -0.5f, $"the crate should fall, it is at {rb.Position}");
        Assert.Same(rb, go.GetComponent<BoxCollider2D>()!.AttachedRigidbody);

        rb.Simulated = false;
        var y = rb.Position.Y;
        Host.Step(10);
        // A body that is not simulated keeps its exact position, and its collider also drops out
        // of raycasts.
        Assert.Equal(y, rb.Position.Y);
        Assert.False(Physics2D.Raycast(new Vector2(-5f, y), Vector2.UnitX, 10f));

        // Without the body the collider must return to the world where it stopped, so the same ray
        // at height y finds it again.
        EngineObject.Destroy(rb);
        Host.Step();
        var hit = Physics2D.Raycast(new Vector2(-5f, y), Vector2.UnitX, 10f);
        Assert.Equal("Crate", hit.Collider?.Name); // left behind as static geometry
        Assert.Null(hit.Rigidbody);
    }
}
