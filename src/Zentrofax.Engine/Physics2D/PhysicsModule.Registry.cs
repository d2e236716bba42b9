/*
 * Tracks which colliders, bodies and hinges take part in the physics world and turns that into
 * Aether bodies and fixtures. A rigidbody gets its Aether body as soon as it registers, while a
 * collider is only put in the dirty list and a hinge only raises a flag. Flush then works through
 * the dirty colliders: each one finds the nearest body above it, or uses a static body of its own,
 * and has its fixtures reshaped, reused or built there. Hinges are made later by FlushJoints, once
 * their bodies exist. Leaving undoes this, and parts of bodies marked KeepReadyWhenOff are set
 * aside for their return.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Zentrofax.Engine;

/// <summary>Bodies, colliders and joints joining and leaving the world.</summary>
public sealed partial class PhysicsModule
{
    private readonly List<Shape> _shapeBuffer = new();

    /// <summary>
    /// Makes no fixtures yet: the collider waits in the dirty list until Flush, so its owner is
    /// looked up only when the hierarchy is needed.
    /// </summary>
    internal void Register(Collider2D c)
    {
        if (c.Registered)
        {
            return;
        }
        c.Registered = true;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered)
        {
            return;
        }
        // Asked first, because KeeperOf reads the owner, the fixture list and the Dirty flag, all
        // of which are wiped below. A collider still waiting for a rebuild is not kept, since its
        // fixtures may not match its present shape.
        var keeper = KeeperOf(c);
        if (keeper is not null)
        {
            KeepFixtures(c, keeper);
        }
        DestroyFixtures(c);
        if (c.StaticBody is not null)
        {
            World.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.Registered = false;
        // Flag and list entry go together: with Dirty left true, MarkDirty would skip this
        // collider when it registers again and it would get no fixtures.
        c.Dirty = false;
        c.Owner = null;
        _colliders.Remove(c);
        _dirty.Remove(c);
    }

    /// <summary>
    /// The Dirty flag mirrors membership of the list, so a collider is queued once however many
    /// changes it sees before the flush.
    /// </summary>
    internal void MarkDirty(Collider2D c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            _dirty.Add(c);
        }
    }

    internal void Register(Rigidbody2D rb)
    {
        if (rb.Body is not null)
        {
            return;
        }
        var t = rb.Transform;
        var body = CreateBodyFor(rb);
        rb.Configure(body, StepLength);
        ApplySweepChoice(body);
        rb.SeenTransformVersion = t.Version;
        _bodies.Add(rb);
        // The new body may sit anywhere in the hierarchy, so depths are sorted again, colliders
        // below it may change owner, and hinges that were waiting for it can now be made.
        _bodyOrderDirty = true;
        _hierarchyDirty = true;
        _jointsDirty = true;
    }

    /// <summary>
    /// Order matters: colliders let go first, then hinges, then the body leaves, and only then is
    /// it cleaned for keeping, because the reset overwrites nearly all its fields.
    /// </summary>
    internal void Unregister(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }
        foreach (var c in _colliders)
        {
            if (c.Owner == rb)
            {
                // Must come before the fixtures and owner are cleared and the collider is marked
                // dirty, and while rb.Body is still set, as KeeperOf tests all four.
                if (KeeperOf(c) is not null)
                {
                    KeepFixtures(c, rb);
                }
                // Removing the body takes its fixtures with it; the collider finds its new home at the next flush.
                c.Fixtures.Clear();
                c.AetherBody = null;
                c.Owner = null;
                MarkDirty(c);
            }
        }
        // Hinges at either end of the body go, including those that belong to another object. Each
        // leaves the world before KeepJoint, whose reset replaces its links to the bodies. The
        // raised flag lets FlushJoints try them again.
        foreach (var j in _joints)
        {
            if (j.AetherJoint is not null && (j.AetherJoint.BodyA == body || j.AetherJoint.BodyB == body))
            {
                World.Remove(j.AetherJoint);
                KeepJoint(j, j.AetherJoint);
                j.AetherJoint = null;
                _jointsDirty = true;
            }
        }
        if (rb.KeepReadyWhenOff)
        {
            // Taken off while the body is still in the world (Aether can't take a fixture off a body
            // outside one); the colliders keep them.
            TakeFixturesOff(body);
        }
        World.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
        if (rb.KeepReadyWhenOff)
        {
            KeepBody(rb, body);
        }
    }

    /// <summary>
    /// Registering twice adds no second entry but still raises the flags, so FlushJoints looks for
    /// a missing Aether joint and the breakable joints are counted again.
    /// </summary>
    internal void Register(HingeJoint2D j)
    {
        if (!_joints.Contains(j))
        {
            _joints.Add(j);
        }
        _jointsDirty = true;
        _breakableCountDirty = true;
    }

    internal void BreakLimitsChanged() => _breakableCountDirty = true;

    internal void Unregister(HingeJoint2D j)
    {
        if (j.AetherJoint is not null)
        {
            // A joint that this world no longer holds is simply dropped, neither removed again nor
            // kept.
            if (j.AetherJoint.World == World)
            {
                World.Remove(j.AetherJoint);
                KeepJoint(j, j.AetherJoint);
            }
            j.AetherJoint = null;
        }
        _joints.Remove(j);
        _breakableCountDirty = true;
    }

    /// <summary>
    /// Drops the live joint without keeping it as a spare; FlushJoints then makes one from the
    /// current settings, unless the hinge is broken or destroyed.
    /// </summary>
    internal void JointChanged(HingeJoint2D j)
    {
        if (j.AetherJoint is not null)
        {
            World.Remove(j.AetherJoint);
            j.AetherJoint = null;
        }
        _jointsDirty = true;
    }

    internal void BodyShapeChanged(Rigidbody2D rb) => rb.ApplyMass();

    internal void SimulatedChanged(Rigidbody2D rb)
    {
        if (rb.Body is not null)
        {
            rb.Body.Enabled = rb.Simulated;
        }
    }

    /// <summary>
    /// Forces a mismatch in the material check before the next step, which rewrites friction and
    /// bounciness on the existing fixtures without a rebuild. This relies on no material having
    /// version -1.
    /// </summary>
    internal void MaterialsChanged(Rigidbody2D rb)
    {
        foreach (var c in _colliders)
        {
            if (c.Owner == rb)
            {
                c.SeenMaterialVersion = -1;
            }
        }
    }

    internal void TeleportFromTransform(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        var t = rb.Transform;
        BeginLibraryCall();
        rb.Body.SetTransform(PhysicsConvert.ToAether(t.Position), PhysicsConvert.ToRadians(t.Rotation));
        EndLibraryCall();
        // Remembered so that the next push before a step does not take this same move for a new
        // one.
        rb.SeenTransformVersion = t.Version;
    }

    /// <summary>Applies the structural changes made since the last step (queries call this too, so they see new colliders).</summary>
    internal void Flush()
    {
        if (_preparing.Count > 0)
        {
            PrepareWaiting();
        }
        if (_preparingStatic.Count > 0)
        {
            PrepareWaitingStatic();
        }
        // A body that came, or another change that raised the flag, can alter who owns a collider.
        // Only colliders whose answer differs are queued; those already dirty are resolved again
        // in Rebuild anyway.
        if (_hierarchyDirty)
        {
            _hierarchyDirty = false;
            foreach (var c in _colliders)
            {
                if (!c.Dirty && ResolveOwner(c) != c.Owner)
                {
                    MarkDirty(c);
                }
            }
        }
        if (_dirty.Count == 0)
        {
            return;
        }
        // Indexed rather than foreach, so a collider queued during a rebuild would be handled in
        // this pass instead of breaking the enumeration.
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.Registered && !c.IsDestroyed)
            {
                Rebuild(c);
            }
            c.Dirty = false;
        }
        _dirty.Clear();
    }

    /// <summary>
    /// Searches from the collider's own object upwards and passes over a rigidbody without an
    /// Aether body. With an unregistered rigidbody on the parent and a registered one on the
    /// grandparent, the grandparent's wins; null means the collider needs a static body.
    /// </summary>
    private static Rigidbody2D? ResolveOwner(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is { Body: not null })
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>The rigid pose (no scale) of a transform as a matrix.</summary>
    internal static Matrix3x2 PoseOf(Transform t)
        => Matrix3x2.CreateRotation(PhysicsConvert.ToRadians(t.Rotation)) * Matrix3x2.CreateTranslation(t.Position);

    /// <summary>Maps the collider's local space into the space of the body it sits on (scale and offsets included).</summary>
    private static Matrix3x2 ColliderToBody(Collider2D c, Transform bodyTransform)
    {
        // Row-vector order: local to world first, then world to body. With an unrotated body at
        // (10, 0) and a collider at (12, 0) scaled by 2, local (1, 0) goes to world (14, 0) and
        // then to (4, 0) on the body. The pose has no scale, so it can be inverted and the
        // collider's scale ends up in the shapes.
        Matrix3x2.Invert(PoseOf(bodyTransform), out var inv);
        return c.Transform.LocalToWorld * inv;
    }

    private void Rebuild(Collider2D c)
    {
        if (TryReshapeInPlace(c))
        {
            return;
        }
        DestroyFixtures(c);
        var owner = ResolveOwner(c);
        Body body;
        Matrix3x2 toBody;
        if (owner is not null)
        {
            // A collider that gains an owner gives up its static body, already emptied by
            // DestroyFixtures.
            if (c.StaticBody is not null)
            {
                World.Remove(c.StaticBody);
                c.StaticBody = null;
            }
            body = owner.Body!;
            toBody = ColliderToBody(c, owner.Transform);
        }
        else
        {
            var t = c.Transform;
            if (c.StaticBody is null)
            {
                c.StaticBody = CreateStaticBodyFor(c);
                c.StaticBody.Tag = c;
                ApplySweepChoice(c.StaticBody);
            }
            else
            {
                c.StaticBody.SetTransform(PhysicsConvert.ToAether(t.Position), PhysicsConvert.ToRadians(t.Rotation));
            }
            body = c.StaticBody;
            // Measured against its own pose, position and rotation cancel out and chiefly the
            // scale is left for the shapes.
            toBody = ColliderToBody(c, t);
        }
        c.Owner = owner;
        c.AetherBody = body;
        c.ToBody = toBody;
        c.SeenTransformVersion = c.Transform.Version;
        var material = c.EffectiveMaterial;
        if (TakeSpareFixtures(c, owner, toBody))
        {
            foreach (var f in c.SpareFixtures)
            {
                BeginLibraryCall();
                body.Add(f);
                EndLibraryCall();
                SetUpFixture(f, c, material);
            }
            // SetUpFixture has listed these in c.Fixtures, so the spare list must let go of them
            // or the same fixtures would be offered twice.
            c.SpareFixtures.Clear();
            c.SpareOwner = null;
            c.SpareForStatic = false;
        }
        else
        {
            _shapeBuffer.Clear();
            c.BuildShapes(toBody, _shapeBuffer);
            foreach (var shape in _shapeBuffer)
            {
                // Trigger areas carry no weight; solid shapes get unit density so Aether can place the centre of mass.
                shape.Density = c.IsTrigger ? 0f : 1f;
                SetUpFixture(body.CreateFixture(shape), c, material);
            }
            _shapeBuffer.Clear();
        }
        c.SeenMaterial = material;
        c.SeenMaterialVersion = material.Version;
        ApplyFilter(c);
        owner?.ApplyMass();
    }

    /// <summary>
    /// A separate copy of the collider's fixtures, needed because c.Fixtures is cleared and
    /// refilled by SetUpFixture while they go back on.
    /// </summary>
    private readonly List<Fixture> _reshaped = new();

    /// <summary>
    /// A collider resized on the body it already sits on (a figure's box shrinking as it goes limp)
    /// keeps its fixtures: they come off the body, are reshaped in place to exactly what a rebuild
    /// would make, and go back on, in the order a rebuild removes and adds them. False where the
    /// collider cannot be reshaped so, and it is rebuilt instead.
    /// </summary>
    private bool TryReshapeInPlace(Collider2D c)
    {
        var owner = ResolveOwner(c);
        var body = c.AetherBody;
        if (owner is null || c.Owner != owner || body is null || body != owner.Body || body.World != World
            || c.StaticBody is not null || c.Fixtures.Count == 0)
        {
            return false;
        }
        // Checked for the whole list before anything is taken off, so a refusal here leaves the
        // body untouched.
        foreach (var f in c.Fixtures)
        {
            if (f.Body != body)
            {
                return false;
            }
        }
        var toBody = ColliderToBody(c, owner.Transform);
        _reshaped.Clear();
        _reshaped.AddRange(c.Fixtures);
        // Reshaping needs the fixtures off the body (their proxies go with them); a kind that can't
        // be refitted is put back untouched and rebuilt by the caller.
        foreach (var f in _reshaped)
        {
            body.Remove(f);
        }
        if (!c.RefitShapes(toBody, _reshaped, _refitScratch))
        {
            // c.Fixtures still lists them at this point, so the DestroyFixtures call in Rebuild
            // can find and remove them.
            foreach (var f in _reshaped)
            {
                body.Add(f);
            }
            _reshaped.Clear();
            return false;
        }
        // Mass is applied with the fixtures off and again once they are back, matching the two
        // calls a full rebuild makes through DestroyFixtures and at its end.
        owner.ApplyMass();
        c.Fixtures.Clear();
        c.AetherBody = body;
        c.ToBody = toBody;
        c.SeenTransformVersion = c.Transform.Version;
        var material = c.EffectiveMaterial;
        foreach (var f in _reshaped)
        {
            BeginLibraryCall();
            body.Add(f);
            EndLibraryCall();
            SetUpFixture(f, c, material);
        }
        _reshaped.Clear();
        c.SeenMaterial = material;
        c.SeenMaterialVersion = material.Version;
        ApplyFilter(c);
        owner.ApplyMass();
        return true;
    }

    /// <summary>
    /// Expects a fixture already on its body and appends it to c.Fixtures, so callers empty that
    /// list first. The Tag is how ray casts and overlaps get from a fixture to its collider.
    /// </summary>
    private static void SetUpFixture(Fixture f, Collider2D c, PhysicsMaterial2D material)
    {
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = material.Friction;
        f.Restitution = material.Bounciness;
        c.Fixtures.Add(f);
    }

    private void DestroyFixtures(Collider2D c)
    {
        var body = c.AetherBody;
        // Fixtures can only be taken off a body that is in the world; otherwise just the
        // collider's own records are cleared. A static body has the collider as its Tag, so the
        // cast below gives null and no mass is applied.
        if (body is not null && body.World == World)
        {
            foreach (var f in c.Fixtures)
            {
                if (f.Body == body)
                {
                    body.Remove(f);
                }
            }
            (body.Tag as Rigidbody2D)?.ApplyMass();
        }
        c.Fixtures.Clear();
        c.AetherBody = null;
    }

    /// <summary>
    /// Joins the boxes of all child shapes at the body's present pose: boxes spanning x 0 to 1 and
    /// 3 to 4 give X 0 and width 4. Without fixtures, as before the first flush, it is an empty
    /// rectangle at the transform's position.
    /// </summary>
    internal static RectF BoundsOf(Collider2D c)
    {
        if (c.Fixtures.Count == 0)
        {
            return new RectF(c.Transform.Position.X, c.Transform.Position.Y, 0f, 0f);
        }
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        foreach (var f in c.Fixtures)
        {
            var xf = f.Body.GetTransform();
            for (var i = 0; i < f.Shape.ChildCount; i++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, i);
                minX = MathF.Min(minX, box.LowerBound.X);
                minY = MathF.Min(minY, box.LowerBound.Y);
                maxX = MathF.Max(maxX, box.UpperBound.X);
                maxY = MathF.Max(maxY, box.UpperBound.Y);
            }
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
