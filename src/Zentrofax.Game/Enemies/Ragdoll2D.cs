using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Turns a standing figure into jointed limbs and back. The body object keeps its own body (the
/// root) throughout; while limp its box shrinks to a small core at the hips so the limbs do the
/// colliding.
/// </summary>
public class Ragdoll2D : Component
{
    /// <summary>How much the root's box shrinks while the figure is limp.</summary>
    public const float RootColliderShrink = 0.1f;

    [NotSerialized] public List<RagdollBone> ragdollBones = new();

    [NotSerialized] public Rigidbody2D? rootBone;

    [NotSerialized] private bool ragdollEnabled;

    private bool _collected;

    // The root's box as it stands, put back exactly when the figure stands up again (shrinking by
    // 0.1 and growing by the same is not always the same number in floats).
    private Vector2 _standingBoxSize;
    private bool _shrunk;

    // Room for a whole figure's limbs from the start: they are gathered at its death, in flight.
    private readonly List<Rigidbody2D> _bodies = new(LimbRoom);
    private readonly List<HingeJoint2D> _joints = new(LimbRoom);

    private const int LimbRoom = 32;

    public bool RagdollEnabled
    {
        get => ragdollEnabled;
        set => ragdollEnabled = value;
    }

    protected override void Awake() => Collect();

    public void EnableRagdoll()
    {
        Collect();
        if (ragdollEnabled)
        {
            return;
        }
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].EnableBone();
        }
        ragdollEnabled = true;
        var box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            _standingBoxSize = box.Size;
            _shrunk = true;
            box.Size *= RootColliderShrink;
        }
    }

    public void DisableRagdoll()
    {
        Collect();
        if (!ragdollEnabled)
        {
            return;
        }
        var box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.Size = _shrunk ? _standingBoxSize : box.Size / RootColliderShrink;
            _shrunk = false;
        }
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].DisableBone();
        }
        ragdollEnabled = false;
    }

    /// <summary>Multiplies the mass of every body in the figure (a golem's pieces grow heavy).</summary>
    public void ExpandMass(float multiply)
    {
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Mass *= multiply;
        }
        _bodies.Clear();
    }

    /// <summary>Removes every hinge, so the limbs fall apart.</summary>
    public void DisconnectBody()
    {
        GameObject.GetComponentsInChildren(_joints, includeInactive: true);
        for (var i = 0; i < _joints.Count; i++)
        {
            Destroy(_joints[i]);
        }
        _joints.Clear();
    }

    public void ApplyRootVelocity(Vector2 velocity)
    {
        Collect();
        if (rootBone is not null)
        {
            rootBone.Velocity = velocity;
        }
    }

    /// <summary>
    /// Sets the whole figure moving as one body would after a blow: every limb at the velocity of its
    /// point of a body going at <paramref name="velocity"/> and turning at <paramref name="spin"/>
    /// (degrees per second, counter-clockwise) round its centre of mass. The joints start unstrained,
    /// so the limbs flop from there instead of being torn out of their limits by a yank on the hips.
    /// </summary>
    public void Throw(Vector2 velocity, float spin)
    {
        Collect();
        var centre = CentreOfMass(out _);
        var w = spin * (MathF.PI / 180f);
        SetPointVelocity(rootBone, velocity, w, centre, spin);
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            SetPointVelocity(ragdollBones[i].boneRigidBody, velocity, w, centre, spin);
        }
    }

    /// <summary>Turn a blow gives, in degrees per second per metre the blow is off the centre and per metre per second of throw.</summary>
    public const float SpinPerOffset = 90f;

    /// <summary>The least turn a thrown body gets, so a corpse never stays balanced on its feet.</summary>
    public const float MinimumTip = 120f;

    /// <summary>
    /// Throws the figure as a body struck at <paramref name="hitPoint"/> would go: along
    /// <paramref name="velocity"/>, turning away from the side it was struck on.
    /// </summary>
    public void ThrowFrom(Vector2 velocity, Vector2 hitPoint)
    {
        var r = hitPoint - CentreOfMass(out _);
        var spin = ((r.X * velocity.Y) - (r.Y * velocity.X)) * SpinPerOffset;
        if (MathF.Abs(spin) < MinimumTip)
        {
            // Struck square on: tip over forwards along the throw, or backwards when thrown straight.
            var side = MathF.Abs(velocity.X) > 1e-3f ? MathF.Sign(velocity.X) : -MathF.Sign(Transform.LossyScale.X);
            spin = -MinimumTip * (side == 0 ? 1 : side);
        }
        Throw(velocity, spin);
    }

    /// <summary>
    /// Gives the figure the momentum of its root moving at <paramref name="rootVelocity"/>, shared by
    /// all its limbs and struck at <paramref name="hitPoint"/> (see <see cref="ThrowFrom"/>).
    /// </summary>
    public void ThrowWithRootMomentum(Vector2 rootVelocity, Vector2 hitPoint)
    {
        Collect();
        CentreOfMass(out var total);
        var rootMass = rootBone?.Mass ?? 0f;
        ThrowFrom(total > 0f ? rootVelocity * (rootMass / total) : Vector2.Zero, hitPoint);
    }

    /// <summary>The figure's centre of mass in the world, and its total mass.</summary>
    public Vector2 CentreOfMass(out float totalMass)
    {
        Collect();
        var sum = Vector2.Zero;
        totalMass = 0f;
        Accumulate(rootBone, ref sum, ref totalMass);
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            Accumulate(ragdollBones[i].boneRigidBody, ref sum, ref totalMass);
        }
        return totalMass > 0f ? sum / totalMass : Transform.Position;
    }

    private static void Accumulate(Rigidbody2D? body, ref Vector2 sum, ref float total)
    {
        if (body is null || body.BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        sum += body.WorldCenterOfMass * body.Mass;
        total += body.Mass;
    }

    private static void SetPointVelocity(Rigidbody2D? body, Vector2 velocity, float w, Vector2 centre, float spin)
    {
        if (body is null || body.BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        var r = body.WorldCenterOfMass - centre;
        body.Velocity = velocity + new Vector2(-w * r.Y, w * r.X);
        body.AngularVelocity = spin;
    }

    public void AddForce(Vector2 force)
    {
        Collect();
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].AddForce(force);
        }
    }

    /// <summary>Pushes every limb at one world point.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position)
    {
        Collect();
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].AddForceOnPosition(force, position);
        }
    }

    public void ResetVelocity()
    {
        Collect();
        if (rootBone is not null)
        {
            rootBone.Velocity = Vector2.Zero;
            rootBone.AngularVelocity = 0f;
        }
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].ResetVelocity();
        }
    }

    // Callers may reach the ragdoll while the enemy is still being created.
    private void Collect()
    {
        if (_collected)
        {
            return;
        }
        _collected = true;
        rootBone = GetComponent<Rigidbody2D>();
        GameObject.GetComponentsInChildren(ragdollBones, includeInactive: true);
    }
}
