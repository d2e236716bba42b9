using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zentrofax.Engine;

/// <summary>Transforms and bodies kept in step with each other around every physics step.</summary>
public sealed partial class PhysicsModule
{
    // Placement differences below this are float noise from the degree/radian round trip, not a move.
    private const float PoseTolerance = 1e-4f;

    private static readonly Comparison<Rigidbody2D> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>
    /// A discrete body moving less than this in a step cannot pass through anything: the solver sees
    /// the overlap and pushes it back the way it came (the thinnest kit piece and limb are several
    /// times thicker).
    /// </summary>
    public const float SweepDistance = 0.1f;

    // Whether static and kinematic bodies are swept against the moving ones this step.
    private bool _sweepingStatics = true;

    /// <summary>
    /// Aether sweeps every awake dynamic body against every static and kinematic one each step, and
    /// its sweep allocates for each pair it looks at. That work only matters while some discrete or
    /// kinematic body is fast enough to pass through something thin in one step; while none is, the
    /// static and kinematic side opts out and only the continuous bodies (the projectiles) are swept.
    /// When one is, the world sweeps exactly as Aether does by default.
    /// </summary>
    private void SweepStaticsWhile(bool anyFast)
    {
        if (anyFast == _sweepingStatics)
        {
            return;
        }
        _sweepingStatics = anyFast;
        var bodies = World.BodyList;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.BodyType != BodyType.Dynamic && !b.IsBullet)
            {
                b.IgnoreCCD = !anyFast;
            }
        }
    }

    /// <summary>A new body takes the world's current sweep choice.</summary>
    internal void ApplySweepChoice(Body body) => body.IgnoreCCD = body.BodyType != BodyType.Dynamic && !body.IsBullet && !_sweepingStatics;

    private void PushTransformsToBodies(float dt)
    {
        if (_bodyOrderDirty)
        {
            _bodyOrderDirty = false;
            foreach (var rb in _bodies)
            {
                var d = 0;
                for (var t = rb.Transform.Parent; t is not null; t = t.Parent)
                {
                    d++;
                }
                rb.Depth = d;
            }
            // Parents are written back before their children, so a child body's pose wins. (List.Sort is
            // not stable, but bodies of equal depth never affect each other's transforms.)
            _bodies.Sort(ByDepth);
        }
        var gravity = PhysicsConvert.ToAether(Gravity);
        var anyFast = false;
        var sweepLimit = dt > 0f ? SweepDistance * SweepDistance / (dt * dt) : float.MaxValue;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Placement;
            if (t.Version != rb.SeenTransformVersion)
            {
                BeginLibraryCall();
                body.SetTransform(PhysicsConvert.ToAether(t.Position), PhysicsConvert.ToRadians(t.Rotation));
                EndLibraryCall();
                rb.SeenTransformVersion = t.Version;
            }
            if (!body.Enabled)
            {
                rb.HasMoveTarget = false;
                rb.HasRotationTarget = false;
                continue;
            }
            rb.RestoreVelocityAfterStep = false;
            // A body whose type changed since the last step takes the current choice.
            var ignore = body.BodyType != BodyType.Dynamic && !body.IsBullet && !_sweepingStatics;
            if (body.IgnoreCCD != ignore)
            {
                body.IgnoreCCD = ignore;
            }
            if ((rb.HasMoveTarget || rb.HasRotationTarget) && body.BodyType != BodyType.Static && dt > 0f)
            {
                rb.VelocityBeforeMove = PhysicsConvert.ToEngine(body.LinearVelocity);
                rb.RestoreVelocityAfterStep = body.BodyType == BodyType.Kinematic;
                if (rb.HasMoveTarget)
                {
                    body.LinearVelocity = PhysicsConvert.ToAether((rb.MoveTarget - PhysicsConvert.ToEngine(body.Position)) / dt);
                }
                if (rb.HasRotationTarget)
                {
                    var delta = PhysicsConvert.ToRadians(rb.RotationTarget) - body.Rotation;
                    body.AngularVelocity = delta / dt;
                }
            }
            if (body.BodyType == BodyType.Dynamic && body.Awake)
            {
                var scale = rb.GravityScale;
                if (scale != 1f && scale != 0f)
                {
                    // Aether has no per-body gravity scale: such bodies ignore world gravity and get their own share as a force.
                    var f = gravity * (scale * body.Mass);
                    var c = body.WorldCenter;
                    body.ApplyForce(ref f, ref c);
                }
            }
            // A fast kinematic body (a moving saw or platform) counts too: resting bodies in its way
            // are then swept against it, as by default. Checked after a move target set its speed.
            if (!anyFast && body.BodyType != BodyType.Static && !body.IsBullet && body.LinearVelocity.LengthSquared() > sweepLimit)
            {
                anyFast = true;
            }
            // Only a frozen axis reads where the body stood before the step.
            if ((rb.Constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                rb.PositionBeforeStep = PhysicsConvert.ToEngine(body.Position);
            }
        }
        SweepStaticsWhile(anyFast);
        foreach (var c in _colliders)
        {
            if (c.Dirty)
            {
                continue;
            }
            var ct = c.Placement;
            if (ct.Version != c.SeenTransformVersion)
            {
                c.SeenTransformVersion = ct.Version;
                Matrix3x2 toBody;
                if (c.Owner is null)
                {
                    c.StaticBody?.SetTransform(PhysicsConvert.ToAether(ct.Position), PhysicsConvert.ToRadians(ct.Rotation));
                    toBody = ColliderToBody(c, ct);
                }
                else
                {
                    toBody = ColliderToBody(c, c.Owner.Transform);
                }
                if (!NearlyEqual(toBody, c.ToBody))
                {
                    Rebuild(c);
                }
            }
            var m = c.EffectiveMaterial;
            if (m != c.SeenMaterial || m.Version != c.SeenMaterialVersion)
            {
                c.SeenMaterial = m;
                c.SeenMaterialVersion = m.Version;
                foreach (var f in c.Fixtures)
                {
                    f.Friction = m.Friction;
                    f.Restitution = m.Bounciness;
                }
            }
        }
    }

    private void WriteBodiesToTransforms()
    {
        // Bodies are in depth order, parents first, and a write-back moves only the transform it
        // writes and those below it: once a body's turn is over its transform's version is final for
        // this step, so it is remembered there (the write-back is not a move by code).
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Placement;
            if (!body.Enabled || body.BodyType == BodyType.Static)
            {
                rb.SeenTransformVersion = t.Version;
                continue;
            }
            if (rb.HasMoveTarget || rb.HasRotationTarget)
            {
                rb.HasMoveTarget = false;
                rb.HasRotationTarget = false;
                if (rb.RestoreVelocityAfterStep)
                {
                    body.LinearVelocity = PhysicsConvert.ToAether(rb.VelocityBeforeMove);
                    body.AngularVelocity = 0f;
                }
            }
            var freeze = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
            if (freeze != 0)
            {
                var p = body.Position;
                var v = body.LinearVelocity;
                if ((freeze & RigidbodyConstraints2D.FreezePositionX) != 0)
                {
                    p.X = rb.PositionBeforeStep.X;
                    v.X = 0f;
                }
                if ((freeze & RigidbodyConstraints2D.FreezePositionY) != 0)
                {
                    p.Y = rb.PositionBeforeStep.Y;
                    v.Y = 0f;
                }
                body.SetTransformIgnoreContacts(ref p, body.Rotation);
                body.LinearVelocity = v;
            }
            if (body.Awake)
            {
                t.Position = PhysicsConvert.ToEngine(body.Position);
                t.Rotation = PhysicsConvert.ToDegrees(body.Rotation);
            }
            rb.SeenTransformVersion = t.Version;
        }
        foreach (var c in _colliders)
        {
            if (c.Owner is not null)
            {
                c.SeenTransformVersion = c.Placement.Version;
            }
        }
    }

    private void FlushJoints()
    {
        if (!_jointsDirty)
        {
            return;
        }
        var waiting = false;
        foreach (var j in _joints)
        {
            if (j.AetherJoint is null && !j.IsDestroyed && !j.Broken)
            {
                j.AetherJoint = j.CreateAetherJoint(this);
                if (j.AetherJoint is not null)
                {
                    World.Add(j.AetherJoint);
                }
                else
                {
                    // Its own body is not in the world yet (added later, or inactive): try again next step.
                    waiting = true;
                }
            }
        }
        _jointsDirty = waiting;
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.WantsSpare && j.AetherJoint is not null && j.SpareJoint is null)
            {
                // A placeholder: the real bodies, anchors and angle are set when it is used.
                j.WantsSpare = false;
                j.SpareJoint = new RevoluteJoint(Ground, Ground, AVector2Zero, AVector2Zero);
            }
        }
    }

    // Joints that some load can break; most (every limb's hinge) never break, and a step with none
    // that can skips the pass over all joints.
    private int _breakableCount;
    private bool _breakableCountDirty;

    private void CheckJointBreaks(float dt)
    {
        if (_breakableCountDirty)
        {
            _breakableCountDirty = false;
            _breakableCount = 0;
            foreach (var j in _joints)
            {
                if (j.CanBreak)
                {
                    _breakableCount++;
                }
            }
        }
        if (_breakableCount == 0 || dt <= 0f)
        {
            return;
        }
        var invDt = 1f / dt;
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var aj = j.AetherJoint;
            if (aj is null || !j.CanBreak)
            {
                continue;
            }
            var force = aj.GetReactionForce(invDt).Length();
            var torque = MathF.Abs(aj.GetReactionTorque(invDt));
            if (force > j.BreakForce || torque > j.BreakTorque)
            {
                World.Remove(aj);
                j.AetherJoint = null;
                j.MarkBroken();
            }
        }
    }

    private static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
        => MathF.Abs(a.M11 - b.M11) < PoseTolerance && MathF.Abs(a.M12 - b.M12) < PoseTolerance
        && MathF.Abs(a.M21 - b.M21) < PoseTolerance && MathF.Abs(a.M22 - b.M22) < PoseTolerance
        && MathF.Abs(a.M31 - b.M31) < PoseTolerance && MathF.Abs(a.M32 - b.M32) < PoseTolerance;

    /// <summary>Pushes every transform moved by code to its body now, instead of before the next step.</summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (var rb in _bodies)
        {
            if (rb.Transform.Version != rb.SeenTransformVersion)
            {
                TeleportFromTransform(rb);
            }
        }
        foreach (var c in _colliders)
        {
            var ct = c.Transform;
            if (c.Owner is null && c.StaticBody is not null && ct.Version != c.SeenTransformVersion)
            {
                c.StaticBody.SetTransform(PhysicsConvert.ToAether(ct.Position), PhysicsConvert.ToRadians(ct.Rotation));
                var toBody = ColliderToBody(c, ct);
                c.SeenTransformVersion = ct.Version;
                if (!NearlyEqual(toBody, c.ToBody))
                {
                    Rebuild(c);
                }
            }
        }
    }

    internal static AVector2 Zero => AVector2.Zero;
}
