using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One limb of a ragdoll. While the figure stands, the limb is part of the body's pose (no body of
/// its own, its collider off); when the ragdoll comes on it gets a 10 kg body and a hinge to the limb
/// it hangs from, and when it goes off it is put back where it was first placed.
/// </summary>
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

    protected override void Awake()
    {
        startingPos = Transform.Position;
        startingRot = Transform.Rotation;
    }

    public HingeJoint2D? Joint => _joint;

    public void EnableBone()
    {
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
        _joint = GameObject.AddComponent<HingeJoint2D>();
        // A figure placed facing left is a mirror image: its knees bend the other way round.
        var scale = Transform.LossyScale;
        _joint.Limits = scale.X * scale.Y < 0f
            ? new JointAngleLimits2D(-upperLimit, -lowerLimit)
            : new JointAngleLimits2D(lowerLimit, upperLimit);
        _joint.UseLimits = true;
        var hangFrom = ParentRig ? ParentRig : Transform.Parent?.GameObject;
        var parentBody = hangFrom?.GetComponent<Rigidbody2D>();
        if (parentBody is not null)
        {
            _joint.ConnectedBody = parentBody;
        }
    }

    public void DisableBone()
    {
        Transform.Rotation = startingRot;
        Transform.Position = startingPos;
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
            DestroyImmediate(_joint);
            _joint = null;
        }
        if (boneRigidBody is not null)
        {
            DestroyImmediate(boneRigidBody);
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
