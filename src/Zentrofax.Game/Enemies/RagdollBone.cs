using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One limb of a ragdoll. While the figure stands, the limb is part of the body's pose (no body of
/// its own, its collider off); when the ragdoll comes on it gets a 10 kg body and a hinge to the limb
/// it hangs from, and when it goes off it is put back where it was first placed on its parent.
/// </summary>
/// <remarks>
/// The standing pose is kept relative to the limb's parent, not in the world: a figure that is
/// moved after it was made (a rampage guard kept switched off and called up at a spawn point)
/// stands up again in its own pose wherever it now is.
/// </remarks>
public class RagdollBone : Component
{
    /// <summary>Mass every limb gets when the body goes limp.</summary>
    public const float BoneMass = 10f;

    /// <summary>
    /// How hard a limb with no solid collider (a hostage's roped hands) is to turn: a 10 cm disc of
    /// the limb's mass. Without it such a limb could not turn at all, and every joint limit along its
    /// chain would have to be held by the rest of the body, which folds the legs flat on landing.
    /// </summary>
    public const float ShapelessLimbInertia = BoneMass * 0.1f * 0.1f / 2f;

    [NotSerialized] public Rigidbody2D? boneRigidBody;

    /// <summary>The limb's standing place and angle on its parent, as it was made.</summary>
    [NotSerialized] public Vector2 startingPos;

    [NotSerialized] public float startingRot;

    /// <summary>The limb to hang from; none means the parent object.</summary>
    public GameObject? ParentRig;

    /// <summary>A limb that keeps its own (kinematic while standing) body for good and is never hinged.</summary>
    public bool hasNoJoint;

    /// <summary>
    /// How far the joint turns each way from the standing pose, in degrees. The solver lets a limit
    /// give by a few degrees under a hard knock, so a template sets these a little inside the angle
    /// the figure must never pass (a neck narrower than a shoulder, a knee that bends mostly back).
    /// </summary>
    public float lowerLimit = -35f;

    public float upperLimit = 35f;

    [NotSerialized] private HingeJoint2D? _joint;

    // The body and hinge this limb gets when it goes limp, made with the figure and kept switched
    // off while it stands, so a death in flight makes no physics objects.
    [NotSerialized] private Rigidbody2D? _limpBody;
    [NotSerialized] private HingeJoint2D? _limpJoint;

    protected override void Awake()
    {
        startingPos = Transform.LocalPosition;
        startingRot = Transform.LocalRotation;
        if (GetComponent<Rigidbody2D>() is null)
        {
            _limpBody = GameObject.AddComponent<Rigidbody2D>(enabled: false);
            if (!hasNoJoint)
            {
                _limpJoint = GameObject.AddComponent<HingeJoint2D>(enabled: false);
            }
            _limpBody.PrepareDormant();
        }
    }

    public HingeJoint2D? Joint => _joint;

    public void EnableBone()
    {
        if (boneRigidBody is null && _limpBody is { IsDestroyed: false })
        {
            boneRigidBody = _limpBody;
            boneRigidBody.Enabled = true;
        }
        boneRigidBody ??= GetComponent<Rigidbody2D>();
        if (boneRigidBody is null)
        {
            boneRigidBody = GameObject.AddComponent<Rigidbody2D>();
        }
        else
        {
            boneRigidBody.BodyType = RigidbodyType2D.Dynamic;
        }
        boneRigidBody.Mass = BoneMass;
        boneRigidBody.ShapelessInertia = ShapelessLimbInertia;
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.Enabled = true;
        }
        if (hasNoJoint)
        {
            return;
        }
        // The ready hinge is set up while still off and switched on last, which leaves it exactly
        // as one added now and set up.
        var ready = _limpJoint is { IsDestroyed: false, Enabled: false } ? _limpJoint : null;
        _joint = ready ?? GameObject.AddComponent<HingeJoint2D>();
        // A figure placed facing left is a mirror image: its knees bend the other way round.
        var scale = Transform.LossyScale;
        _joint.Limits = scale.X * scale.Y < 0f
            ? new JointAngleLimits2D(-upperLimit, -lowerLimit)
            : new JointAngleLimits2D(lowerLimit, upperLimit);
        _joint.UseLimits = true;
        var hangFrom = ParentRig ? ParentRig : Transform.Parent?.GameObject;
        var parentBody = LiveBodyOf(hangFrom);
        if (parentBody is not null)
        {
            _joint.ConnectedBody = parentBody;
        }
        if (ready is not null)
        {
            ready.Enabled = true;
        }
    }

    // A limb above that is still standing has only its switched-off body: that is no body to hang from.
    private static Rigidbody2D? LiveBodyOf(GameObject? go)
    {
        var body = go?.GetComponent<Rigidbody2D>();
        return body is { Enabled: true } ? body : null;
    }

    public void DisableBone()
    {
        Transform.LocalRotation = startingRot;
        Transform.LocalPosition = startingPos;
        if (hasNoJoint)
        {
            if (boneRigidBody is not null)
            {
                boneRigidBody.BodyType = RigidbodyType2D.Kinematic;
            }
            return;
        }
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.Enabled = false;
        }
        if (_joint is not null)
        {
            if (_joint == _limpJoint)
            {
                _joint.Enabled = false;
            }
            else
            {
                DestroyImmediate(_joint);
            }
            _joint = null;
        }
        if (boneRigidBody is not null)
        {
            if (boneRigidBody == _limpBody)
            {
                // Kept for the next fall, still and ready again.
                boneRigidBody.Enabled = false;
                boneRigidBody.Velocity = Vector2.Zero;
                boneRigidBody.AngularVelocity = 0f;
                boneRigidBody.PrepareDormant();
            }
            else
            {
                DestroyImmediate(boneRigidBody);
            }
            boneRigidBody = null;
        }
    }

    public void AddForce(Vector2 force) => boneRigidBody?.AddForce(force);

    public void AddForceOnPosition(Vector2 force, Vector2 position) => boneRigidBody?.AddForceAtPosition(force, position);

    public void ResetVelocity()
    {
        if (boneRigidBody is not null)
        {
            boneRigidBody.Velocity = Vector2.Zero;
            boneRigidBody.AngularVelocity = 0f;
        }
    }
}
