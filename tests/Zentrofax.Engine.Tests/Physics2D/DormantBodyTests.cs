namespace Zentrofax.Engine.Tests.Physics;

/// <summary>
/// A figure whose limbs get bodies, shapes and hinges only when it goes limp. Made ahead and kept
/// switched off, those must go on without allocating, and the fall must be exactly the fall of
/// limbs given new ones at that moment, or every recorded solution would drift.
/// </summary>
public sealed class DormantBodyTests : PhysicsTestBase
{
    private sealed class Figure
    {
        public required Rigidbody2D Root;
        public required List<GameObject> Limbs;
    }

    // A tilted figure dropped onto a floor, so it has shifted and turned a little by the time it
    // goes limp: the shapes made ahead no longer sit exactly where they were made.
    private static Figure Build(bool dormant)
    {
        Wall(new Vector2(0f, -1f), new Vector2(20f, 0.4f), name: "Floor");
        var root = new GameObject("Root");
        root.Transform.Position = new Vector2(0.3f, 0.05f);
        root.Transform.Rotation = 4f;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = 10f;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1.2f);
        var limbs = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var limb = new GameObject("Limb" + i);
            limb.Transform.SetParent(root.Transform, worldPositionStays: false);
            limb.Transform.LocalPosition = new Vector2(i == 1 ? 0.35f : -0.35f, 0.2f + (0.25f * i));
            limb.Transform.LocalRotation = 10f * i;
            Collider2D collider = i == 2 ? limb.AddComponent<CircleCollider2D>() : limb.AddComponent<BoxCollider2D>();
            if (collider is BoxCollider2D box)
            {
                box.Size = new Vector2(0.16f, 0.5f);
            }
            else
            {
                ((CircleCollider2D)collider).Radius = 0.15f;
            }
            collider.Enabled = false;
            if (dormant)
            {
                var body = limb.AddComponent<Rigidbody2D>(enabled: false);
                limb.AddComponent<HingeJoint2D>(enabled: false);
                body.PrepareDormant();
            }
            limbs.Add(limb);
        }
        return new Figure { Root = rb, Limbs = limbs };
    }

    private static void GoLimp(Figure f)
    {
        foreach (var limb in f.Limbs)
        {
            var body = limb.GetComponent<Rigidbody2D>();
            if (body is null)
            {
                body = limb.AddComponent<Rigidbody2D>();
            }
            else
            {
                body.Enabled = true;
            }
            body.Mass = 10f;
            limb.GetComponent<Collider2D>()!.Enabled = true;
            var ready = limb.GetComponent<HingeJoint2D>();
            var joint = ready ?? limb.AddComponent<HingeJoint2D>();
            joint.Limits = new JointAngleLimits2D(-30f, 30f);
            joint.UseLimits = true;
            joint.ConnectedBody = f.Root;
            if (ready is not null)
            {
                ready.Enabled = true;
            }
            body.Velocity = new Vector2(1.5f, 2f);
        }
    }

    private static void Steps(PhysicsModule module, int n)
    {
        for (var i = 0; i < n; i++)
        {
            module.OnFixedStep(0.02f);
            module.OnAfterFixedStep();
        }
    }

    private static (List<uint> Pose, long Bytes) Fall(bool dormant)
    {
        // Each fall in a world of its own, so neither inherits the other's history.
        using var host = new HeadlessHost();
        host.FrameTime = 0.02f;
        host.Context.MakeCurrent();
        var module = host.Context.GetModule<PhysicsModule>()!;
        // Lists in the world and this layer (bodies, joints, queued contacts) reach their size first.
        var spare = new List<GameObject> { Wall(new Vector2(60f, 49.8f), new Vector2(40f, 0.4f)) };
        for (var i = 0; i < 12; i++)
        {
            var b = Ball(new Vector2(50f + (1.5f * i), 50f), 0.1f, Vector2.Zero, gravityScale: 1f);
            b.GameObject.AddComponent<HingeJoint2D>();
            var pair = Ball(new Vector2(50.1f + (1.5f * i), 50f), 0.1f, Vector2.Zero, gravityScale: 1f);
            spare.Add(b.GameObject);
            spare.Add(pair.GameObject);
        }
        Steps(module, 30);
        foreach (var go in spare)
        {
            EngineObject.DestroyImmediate(go);
        }
        var figure = Build(dormant);
        Steps(module, 40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var inAether = module.AllocatedInSteps;
        GoLimp(figure);
        Steps(module, 3);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (module.AllocatedInSteps - inAether);
        Steps(module, 120);
        var pose = new List<uint>();
        foreach (var t in new[] { figure.Root.Transform, figure.Limbs[0].Transform, figure.Limbs[1].Transform, figure.Limbs[2].Transform })
        {
            pose.Add(BitConverter.SingleToUInt32Bits(t.Position.X));
            pose.Add(BitConverter.SingleToUInt32Bits(t.Position.Y));
            pose.Add(BitConverter.SingleToUInt32Bits(t.Rotation));
        }
        return (pose, bytes);
    }

    [Fact]
    public void Limbs_made_ahead_go_limp_without_allocating_and_fall_exactly_as_limbs_made_on_the_spot()
    {
        var (madeNow, bytesNow) = Fall(dormant: false);
        var (madeAhead, bytesAhead) = Fall(dormant: true);
        Host.Context.MakeCurrent();

        Assert.True(bytesNow > 1000, $"limbs made on the spot allocate ({bytesNow} B), or this measures nothing");
        Assert.Equal(0, bytesAhead);
        Assert.Equal(madeNow, madeAhead);
    }
}
