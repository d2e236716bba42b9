using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Zentrofax.Engine;

/// <summary>
/// Dormant bodies: a body that is switched off now but will come on in play (a limb that goes limp
/// when its figure dies) gets its Aether body, fixtures and hinge made ahead, outside the world.
/// Switching it on then hands those ready objects to the world instead of making new ones, so a
/// death in flight allocates nothing.
/// </summary>
/// <remarks>
/// A ready object is only used where it is exactly what would otherwise be made at that moment:
/// the body is a fresh one placed as <c>CreateBody</c> places it, fixtures are used only while the
/// collider's shape and its placement on the body are bit for bit the ones they were built from,
/// and the hinge gets its bodies, anchors and reference angle as its constructor would give them.
/// The simulation is therefore step for step the same as without them; when the figure has moved
/// since they were made, the shapes are built anew as before.
/// </remarks>
public sealed partial class PhysicsModule
{
    private readonly List<Rigidbody2D> _preparing = new();
    private readonly List<Collider2D> _prepareColliders = new();
    private readonly List<HingeJoint2D> _prepareJoints = new();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyA")]
    private static extern void SetJointBodyA(Joint joint, Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyB")]
    private static extern void SetJointBodyB(Joint joint, Body body);

    /// <summary>Queues a switched-off body to have its world objects made ahead (done at the next flush, once the level stands where it starts).</summary>
    internal void PrepareDormant(Rigidbody2D rb)
    {
        if (rb.Body is null && !_preparing.Contains(rb))
        {
            _preparing.Add(rb);
        }
    }

    private readonly List<Collider2D> _preparingStatic = new();

    /// <summary>Queues a switched-off collider without a body to have its static body and shapes made ahead.</summary>
    internal void PrepareStatic(Collider2D c)
    {
        if (c.Fixtures.Count == 0 && c.StaticBody is null && !_preparingStatic.Contains(c))
        {
            _preparingStatic.Add(c);
        }
    }

    private void PrepareWaitingStatic()
    {
        for (var i = 0; i < _preparingStatic.Count; i++)
        {
            var c = _preparingStatic[i];
            if (c.IsDestroyed || c.GameObjectOrNull is null || c.Fixtures.Count > 0 || c.StaticBody is not null || ResolveOwner(c) is not null)
            {
                continue;
            }
            c.SpareStaticBody ??= new Body();
            BuildSpareFixtures(c, c.Transform, null);
            c.SpareForStatic = true;
        }
        _preparingStatic.Clear();
    }

    /// <summary>The static body made ahead for a collider standing on its own, placed as <c>World.CreateBody</c> would; or a new one.</summary>
    private Body CreateStaticBodyFor(Collider2D c)
    {
        var t = c.Transform;
        var spare = c.SpareStaticBody;
        if (spare is null)
        {
            return World.CreateBody(PhysicsConvert.ToAether(t.Position), PhysicsConvert.ToRadians(t.Rotation), BodyType.Static);
        }
        c.SpareStaticBody = null;
        spare.Position = PhysicsConvert.ToAether(t.Position);
        spare.Rotation = PhysicsConvert.ToRadians(t.Rotation);
        spare.BodyType = BodyType.Static;
        BeginLibraryCall();
        World.Add(spare);
        EndLibraryCall();
        return spare;
    }

    /// <summary>How many switched-off bodies are still waiting to be made ready.</summary>
    internal int DormantWaiting => _preparing.Count;

    private void PrepareWaiting()
    {
        for (var i = 0; i < _preparing.Count; i++)
        {
            var rb = _preparing[i];
            if (rb.IsDestroyed || rb.Body is not null || rb.GameObjectOrNull is null)
            {
                continue;
            }
            rb.SpareBody ??= new Body();
            var go = rb.GameObject;
            if (rb.KeepReadyWhenOff)
            {
                // A kept body also carries the colliders of the children without a body of their
                // own (a figure's hit box): theirs are made ahead too.
                go.GetComponentsInChildren(_prepareColliders, includeInactive: true);
            }
            else
            {
                go.GetComponents(_prepareColliders);
            }
            foreach (var c in _prepareColliders)
            {
                if (NearestBody(c) == rb)
                {
                    PrepareFixtures(c, rb);
                }
            }
            _prepareColliders.Clear();
            go.GetComponents(_prepareJoints);
            foreach (var j in _prepareJoints)
            {
                // The constructor's bodies are placeholders; the real ones are set when it joins the world.
                j.SpareJoint ??= new RevoluteJoint(rb.SpareBody, rb.SpareBody, AVector2Zero, AVector2Zero);
            }
            _prepareJoints.Clear();
        }
        _preparing.Clear();
    }

    private static readonly nkast.Aether.Physics2D.Common.Vector2 AVector2Zero = default;

    // The body component a collider sits on when its figure is whole: its own object's or the
    // nearest parent's, switched on or not.
    private static Rigidbody2D? NearestBody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody2D>() is { } rb)
            {
                return rb;
            }
        }
        return null;
    }

    private void PrepareFixtures(Collider2D c, Rigidbody2D futureOwner)
    {
        if (c.SpareFixtures.Count > 0 && c.SpareOwner == futureOwner && (futureOwner.KeepReadyWhenOff || c.SpareShapeVersion == c.ShapeVersion))
        {
            // Kept from its last time in the world: reshaped in place, if need be, when it returns.
            return;
        }
        BuildSpareFixtures(c, futureOwner.Transform, futureOwner);
    }

    // The collider's fixtures made now, outside the world, placed as on the body at `bodyAt`
    // (its own static body, or the body that will own it), and marked with the shape they were
    // made from, so a change before they are used is seen.
    private void BuildSpareFixtures(Collider2D c, Transform bodyAt, Rigidbody2D? futureOwner)
    {
        var toBody = ColliderToBody(c, bodyAt);
        c.SpareFixtures.Clear();
        _shapeBuffer.Clear();
        c.BuildShapes(toBody, _shapeBuffer);
        foreach (var shape in _shapeBuffer)
        {
            shape.Density = c.IsTrigger ? 0f : 1f;
            c.SpareFixtures.Add(new Fixture(shape));
        }
        _shapeBuffer.Clear();
        c.SpareOwner = futureOwner;
        c.SpareToBody = toBody;
        c.SpareShapeVersion = c.ShapeVersion;
    }

    /// <summary>
    /// Whether the fixtures made ahead for this collider can go on this body now: made for it and for
    /// this shape, and placed as they would be built now (reshaped in place where the figure has
    /// shifted a little since they were made).
    /// </summary>
    private bool TakeSpareFixtures(Collider2D c, Rigidbody2D? owner, in Matrix3x2 toBody)
    {
        if (c.SpareFixtures.Count == 0)
        {
            return false;
        }
        // A kept body's fixtures may come back to a collider resized meanwhile (a figure's box grown
        // back to its standing size): they are reshaped in place like any other move.
        var resized = c.SpareShapeVersion != c.ShapeVersion;
        var madeForThis = owner is null ? c.SpareForStatic : !c.SpareForStatic && c.SpareOwner == owner;
        if (!madeForThis || (resized && (owner is null || !owner.KeepReadyWhenOff)))
        {
            if (!madeForThis)
            {
                // Made for a body this collider no longer belongs to: never usable.
                c.SpareFixtures.Clear();
                c.SpareOwner = null;
                c.SpareForStatic = false;
            }
            return false;
        }
        if (c.SpareToBody == toBody && !resized)
        {
            return true;
        }
        if (!c.RefitShapes(toBody, c.SpareFixtures, _refitScratch))
        {
            return false;
        }
        c.SpareToBody = toBody;
        c.SpareShapeVersion = c.ShapeVersion;
        return true;
    }

    private readonly nkast.Aether.Physics2D.Common.Vertices _refitScratch = new(8);

    /// <summary>The body made ahead for a body component, placed and typed as <c>World.CreateBody</c> would, or a new one.</summary>
    private Body CreateBodyFor(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var spare = rb.SpareBody;
        if (spare is null)
        {
            return World.CreateBody(PhysicsConvert.ToAether(t.Position), PhysicsConvert.ToRadians(t.Rotation), Rigidbody2D.ToAether(rb.BodyType));
        }
        rb.SpareBody = null;
        spare.Position = PhysicsConvert.ToAether(t.Position);
        spare.Rotation = PhysicsConvert.ToRadians(t.Rotation);
        spare.BodyType = Rigidbody2D.ToAether(rb.BodyType);
        BeginLibraryCall();
        World.Add(spare);
        EndLibraryCall();
        return spare;
    }

    /// <summary>The hinge made ahead, set up as the revolute constructor would set up a new one; or a new one.</summary>
    internal static RevoluteJoint NewRevolute(HingeJoint2D j, Body bodyA, Body bodyB, nkast.Aether.Physics2D.Common.Vector2 localA, nkast.Aether.Physics2D.Common.Vector2 localB)
    {
        var spare = j.SpareJoint;
        if (spare is null)
        {
            return new RevoluteJoint(bodyA, bodyB, localA, localB);
        }
        j.SpareJoint = null;
        SetJointBodyA(spare, bodyA);
        SetJointBodyB(spare, bodyB);
        spare.LocalAnchorA = localA;
        spare.LocalAnchorB = localB;
        spare.ReferenceAngle = bodyB.Rotation - bodyA.Rotation;
        return spare;
    }
}
