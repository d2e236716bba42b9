using System.Reflection;
using System.Reflection.Emit;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Zentrofax.Engine;

/// <summary>
/// Kept bodies: a body that leaves the world only to come back (<see cref="Rigidbody2D.KeepReadyWhenOff"/>,
/// a kept copy of a figure) keeps its Aether body, its colliders' fixtures and its hinges when it is
/// switched off, cleaned back to what new ones would be, and they become the ready objects its
/// return uses (see PhysicsModule.Dormant.cs). Switching such a body off and on again therefore
/// makes nothing new, where dropping them made a body, shapes, fixtures and hinges each time.
/// </summary>
public sealed partial class PhysicsModule
{
    // The fixtures of a collider leaving a kept body's world, as they were built: ready for its return.
    private static void KeepFixtures(Collider2D c, Rigidbody2D owner)
    {
        c.SpareFixtures.Clear();
        c.SpareFixtures.AddRange(c.Fixtures);
        c.SpareOwner = owner;
        c.SpareToBody = c.ToBody;
        c.SpareShapeVersion = c.ShapeVersion;
    }

    // Whether a collider's fixtures can be kept as they leave: built for the shape it has now, on a kept body.
    private static Rigidbody2D? KeeperOf(Collider2D c)
        => c.Owner is { KeepReadyWhenOff: true } owner && !c.Dirty && c.StaticBody is null && c.Fixtures.Count > 0 && c.AetherBody == owner.Body ? owner : null;

    // A hinge of a kept body, just out of the world: cleaned and kept for its return.
    private static void KeepJoint(HingeJoint2D j, RevoluteJoint joint)
    {
        if (j.SpareJoint is null && j.GameObjectOrNull?.GetComponent<Rigidbody2D>() is { KeepReadyWhenOff: true })
        {
            FreshAether.Reset(joint);
            j.SpareJoint = joint;
        }
    }

    // A kept body's fixtures, taken off it just before it leaves the world (the colliders keep them).
    private static void TakeFixturesOff(Body body)
    {
        while (body.FixtureList.Count > 0)
        {
            body.Remove(body.FixtureList[body.FixtureList.Count - 1]);
        }
    }

    // A kept body just out of the world, its fixtures already off: cleaned to a new body's state
    // and kept for its return.
    private static void KeepBody(Rigidbody2D rb, Body body)
    {
        FreshAether.Reset(body);
        rb.SpareBody = body;
    }
}

/// <summary>
/// Puts a used Aether body or hinge back into the state a new one has: every field copied from a
/// pristine instance made once, except the body's own fixture list and the hinge's own links to its
/// bodies' joint lists, which the world rewrites when it takes them in. Whatever a later version of
/// the library adds to these types is copied too.
/// </summary>
internal static class FreshAether
{
    private static readonly Body PristineBody = new();
    private static readonly RevoluteJoint PristineJoint = new(new Body(), new Body(), default, default);
    private static readonly Action<Body, Body> CopyBody = Copier<Body>("FixtureList");
    private static readonly Action<RevoluteJoint, RevoluteJoint> CopyJoint = Copier<RevoluteJoint>("EdgeA", "EdgeB", "<EdgeA>k__BackingField", "<EdgeB>k__BackingField");

    public static void Reset(Body body) => CopyBody(PristineBody, body);

    public static void Reset(RevoluteJoint joint) => CopyJoint(PristineJoint, joint);

    /// <summary>The instance fields of <typeparamref name="T"/> and its bases that <see cref="Reset(Body)"/> copies.</summary>
    internal static IEnumerable<FieldInfo> CopiedFields<T>(params string[] keep)
    {
        for (var t = typeof(T); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Array.IndexOf(keep, f.Name) < 0)
                {
                    yield return f;
                }
            }
        }
    }

    private static Action<T, T> Copier<T>(params string[] keep)
    {
        var method = new DynamicMethod("Fresh" + typeof(T).Name, null, new[] { typeof(T), typeof(T) }, typeof(FreshAether).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in CopiedFields<T>(keep))
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<T, T>>();
    }
}
