using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Zentrofax.Engine.Tests.Physics;

/// <summary>
/// A figure kept for calling up again (a rampage arena's targets) goes off and on without making
/// new physics objects: its body, its colliders' fixtures (a child's hit box among them) and its
/// limbs' hinges are kept when it leaves the world, cleaned back to what new ones would be.
/// </summary>
public sealed class KeptBodyTests : PhysicsTestBase
{
    private sealed record Figure(GameObject Root, Rigidbody2D Body, List<GameObject> Limbs);

    // A root body with its box and a hit box on a child without a body; two limbs with switched-off
    // bodies and hinges made ahead, as a ragdoll's are.
    private static Figure Build(bool kept)
    {
        var root = new GameObject("Figure");
        root.Transform.Position = new Vector2(0.3f, 0.2f);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = 10f;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1.2f);
        var hitBox = new GameObject("HitBox");
        hitBox.Transform.SetParent(root.Transform, worldPositionStays: false);
        var trigger = hitBox.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(0.5f, 1.3f);
        trigger.IsTrigger = true;
        var limbs = new List<GameObject>();
        for (var i = 0; i < 2; i++)
        {
            var limb = new GameObject("Limb" + i);
            limb.Transform.SetParent(root.Transform, worldPositionStays: false);
            limb.Transform.LocalPosition = new Vector2(i == 0 ? -0.3f : 0.3f, 0.3f);
            limb.AddComponent<BoxCollider2D>().Size = new Vector2(0.16f, 0.5f);
            limb.GetComponent<BoxCollider2D>()!.Enabled = false;
            var body = limb.AddComponent<Rigidbody2D>(enabled: false);
            limb.AddComponent<HingeJoint2D>(enabled: false);
            body.KeepReadyWhenOff = kept;
            body.PrepareDormant();
            limbs.Add(limb);
        }
        rb.KeepReadyWhenOff = kept;
        return new Figure(root, rb, limbs);
    }

    private static void GoLimp(Figure f)
    {
        foreach (var limb in f.Limbs)
        {
            var body = limb.GetComponent<Rigidbody2D>()!;
            body.Enabled = true;
            body.Mass = 10f;
            limb.GetComponent<Collider2D>()!.Enabled = true;
            var joint = limb.GetComponent<HingeJoint2D>()!;
            joint.Limits = new JointAngleLimits2D(-30f, 30f);
            joint.UseLimits = true;
            joint.ConnectedBody = f.Body;
            joint.Enabled = true;
            body.Velocity = new Vector2(1.5f, 2f);
        }
    }

    // Switched off, stood up again where it started, its limbs' bodies off and ready.
    private static void SendBack(Figure f)
    {
        f.Root.SetActive(false);
        foreach (var limb in f.Limbs)
        {
            limb.GetComponent<HingeJoint2D>()!.Enabled = false;
            limb.GetComponent<Collider2D>()!.Enabled = false;
            var body = limb.GetComponent<Rigidbody2D>()!;
            body.Enabled = false;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
            body.PrepareDormant();
            limb.Transform.LocalPosition = new Vector2(limb.Name == "Limb0" ? -0.3f : 0.3f, 0.3f);
            limb.Transform.LocalRotation = 0f;
        }
        f.Root.Transform.Position = new Vector2(0.3f, 0.2f);
        f.Root.Transform.Rotation = 0f;
        f.Body.Velocity = Vector2.Zero;
        f.Body.AngularVelocity = 0f;
    }

    private static long Life(HeadlessHost host, PhysicsModule module, Figure f)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var inAether = module.AllocatedInSteps;
        f.Root.SetActive(true);
        host.Step(20);
        GoLimp(f);
        host.Step(40);
        SendBack(f);
        host.Step(2);
        return GC.GetAllocatedBytesForCurrentThread() - before - (module.AllocatedInSteps - inAether);
    }

    private static long ThirdLife(bool kept)
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.02f;
        host.Context.MakeCurrent();
        var module = host.Context.GetModule<PhysicsModule>()!;
        Wall(new Vector2(0f, -1f), new Vector2(20f, 0.4f), name: "Floor");
        var f = Build(kept);
        host.Step(2);
        SendBack(f);
        host.Step(2);
        // The first two lives grow the world's and this layer's lists to their size.
        Life(host, module, f);
        Life(host, module, f);
        var bytes = Life(host, module, f);
        Assert.Empty(host.Exceptions);
        return bytes;
    }

    [Fact]
    public void A_kept_figure_goes_off_and_on_again_without_making_physics_objects()
    {
        var dropped = ThirdLife(kept: false);
        var kept = ThirdLife(kept: true);
        Host.Context.MakeCurrent();

        Assert.True(dropped > 1000, $"a figure that drops its objects makes new ones each time ({dropped} B), or this measures nothing");
        Assert.Equal(0, kept);
    }

    [Fact]
    public void What_a_kept_figure_comes_back_with_is_field_for_field_what_new_objects_would_be()
    {
        var f = Build(kept: true);
        Wall(new Vector2(0f, -1f), new Vector2(20f, 0.4f), name: "Floor");
        Host.Step(5);
        GoLimp(f);
        // Long enough to have touched the floor, turned, slept or not: a body with a history.
        Host.Step(60);
        f.Root.SetActive(false);

        var body = f.Body.SpareBody;
        Assert.NotNull(body);
        AssertFieldsEqual(new Body(), body!, "FixtureList");
        Assert.Empty(body!.FixtureList);
        var hinge = f.Limbs[0].GetComponent<HingeJoint2D>()!.SpareJoint;
        Assert.NotNull(hinge);
        var b = new Body();
        AssertFieldsEqual(new RevoluteJoint(b, b, default, default), hinge!, "EdgeA", "EdgeB", "<EdgeA>k__BackingField", "<EdgeB>k__BackingField", "<BodyA>k__BackingField", "<BodyB>k__BackingField", "_bodyA", "_bodyB");
        // The hit box's fixture waits for the root to come back, off every body.
        var hitBox = f.Root.Transform.Find("HitBox")!.GetComponent<Collider2D>()!;
        Assert.Single(hitBox.SpareFixtures);
        Assert.Null(hitBox.SpareFixtures[0].Body);
        Assert.Same(f.Body, hitBox.SpareOwner);
    }

    // Every value field equal; every reference field either both unset or both set (a new object's
    // own lists and links are its own, so identity is not compared).
    private static void AssertFieldsEqual<T>(T fresh, T used, params string[] skip)
    {
        for (var t = typeof(T); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Array.IndexOf(skip, f.Name) >= 0)
                {
                    continue;
                }
                var a = f.GetValue(fresh);
                var b = f.GetValue(used);
                if (f.FieldType.IsValueType)
                {
                    Assert.True(Equals(a, b), $"{t.Name}.{f.Name}: a new one has {a}, the kept one {b}");
                }
                else
                {
                    Assert.True((a is null) == (b is null), $"{t.Name}.{f.Name}: a new one has {a?.ToString() ?? "none"}, the kept one {b?.ToString() ?? "none"}");
                }
            }
        }
    }
}
