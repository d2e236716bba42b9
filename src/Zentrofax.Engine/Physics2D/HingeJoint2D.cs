using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Zentrofax.Engine;

/// <summary>
/// Pins the object's body to another body (or to the world when <see cref="ConnectedBody"/> is
/// none) at an anchor, leaving it free to turn within optional limits. A joint whose load passes
/// <see cref="BreakForce"/> or <see cref="BreakTorque"/> breaks: it leaves the world, raises
/// <see cref="Broke"/> and the component is destroyed.
/// </summary>
/// <remarks>
/// The joint angle is the body's turn relative to the connected body since the joint was made;
/// it is created at the first physics step after the component is enabled.
/// </remarks>
public sealed class HingeJoint2D : Component
{
    [SerializeField] private Rigidbody2D? connectedBody;
    [SerializeField] private Vector2 anchor;
    [SerializeField] private Vector2 connectedAnchor;
    [SerializeField] private bool autoConfigureConnectedAnchor = true;
    [SerializeField] private bool enableCollision;
    [SerializeField] private bool useLimits;
    [SerializeField] private float lowerAngle;
    [SerializeField] private float upperAngle;
    [SerializeField] private bool useMotor;
    [SerializeField] private float motorSpeed;
    [SerializeField] private float maxMotorTorque = 10000f;
    [SerializeField] private float breakForce = float.PositiveInfinity;
    [SerializeField] private float breakTorque = float.PositiveInfinity;

    internal RevoluteJoint? AetherJoint;

    /// <summary>A hinge made ahead for a dormant body, never yet in a world.</summary>
    internal RevoluteJoint? SpareJoint;

    // Asked for a replacement made ahead: given once the hinge's own joint is in the world.
    internal bool WantsSpare;

    /// <summary>
    /// Keeps a joint ready for when this hinge's joint must be made again in play (its connected
    /// body goes, and it pins to the world instead), so that costs no garbage. The ready joint is
    /// made at the step after the hinge first joins the world, and used once.
    /// </summary>
    public void PrepareReplacement() => WantsSpare = true;
    internal bool Broken;
    private Rigidbody2D? _builtConnected;

    /// <summary>Raised once when the joint breaks, with the joint.</summary>
    public event Action<HingeJoint2D>? Broke;

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody is { IsDestroyed: false } b ? b : null;
        set
        {
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The pin in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Changed();
        }
    }

    /// <summary>The pin in the connected object's local space (world space without one).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Changed();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Changed();
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Changed();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            if (AetherJoint is not null)
            {
                AetherJoint.LimitEnabled = value;
            }
        }
    }

    public JointAngleLimits2D Limits
    {
        get => new(lowerAngle, upperAngle);
        set
        {
            lowerAngle = MathF.Min(value.Min, value.Max);
            upperAngle = MathF.Max(value.Min, value.Max);
            AetherJoint?.SetLimits(PhysicsConvert.ToRadians(lowerAngle), PhysicsConvert.ToRadians(upperAngle));
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            if (AetherJoint is not null)
            {
                AetherJoint.MotorEnabled = value;
            }
        }
    }

    public JointMotor2D Motor
    {
        get => new(motorSpeed, maxMotorTorque);
        set
        {
            motorSpeed = value.MotorSpeed;
            maxMotorTorque = MathF.Max(0f, value.MaxMotorTorque);
            if (AetherJoint is not null)
            {
                AetherJoint.MotorSpeed = PhysicsConvert.ToRadians(motorSpeed);
                AetherJoint.MaxMotorTorque = maxMotorTorque;
            }
        }
    }

    public float BreakForce
    {
        get => breakForce;
        set
        {
            breakForce = value;
            PhysicsModule.Find()?.BreakLimitsChanged();
        }
    }

    public float BreakTorque
    {
        get => breakTorque;
        set
        {
            breakTorque = value;
            PhysicsModule.Find()?.BreakLimitsChanged();
        }
    }

    /// <summary>Whether any load can break this joint (both limits infinite: never).</summary>
    internal bool CanBreak => !float.IsPositiveInfinity(breakForce) || !float.IsPositiveInfinity(breakTorque);

    /// <summary>The body's turn relative to the connected body, in degrees (0 until the joint exists).</summary>
    public float JointAngle => AetherJoint is null ? 0f : PhysicsConvert.ToDegrees(AetherJoint.JointAngle);

    public float JointSpeed => AetherJoint is null ? 0f : PhysicsConvert.ToDegrees(AetherJoint.JointSpeed);

    public bool IsBroken => Broken;

    /// <summary>The pin's place in the world.</summary>
    public Vector2 WorldAnchor => AetherJoint is null ? Transform.TransformPoint(anchor) : PhysicsConvert.ToEngine(AetherJoint.WorldAnchorB);

    public Vector2 ConnectedWorldAnchor => AetherJoint is null ? Transform.TransformPoint(anchor) : PhysicsConvert.ToEngine(AetherJoint.WorldAnchorA);

    /// <summary>The force the joint applied in the last step, in newtons.</summary>
    public Vector2 ReactionForce
    {
        get
        {
            var m = PhysicsModule.Find();
            return AetherJoint is null || m is null ? Vector2.Zero : PhysicsConvert.ToEngine(AetherJoint.GetReactionForce(1f / m.StepLength));
        }
    }

    public float ReactionTorque
    {
        get
        {
            var m = PhysicsModule.Find();
            return AetherJoint is null || m is null ? 0f : AetherJoint.GetReactionTorque(1f / m.StepLength);
        }
    }

    protected internal override void OnEnable() => PhysicsModule.Find()?.Register(this);

    protected internal override void OnDisable() => PhysicsModule.Find()?.Unregister(this);

    private void Changed()
    {
        if (AetherJoint is not null || (EnabledInvoked && !Broken))
        {
            PhysicsModule.Find()?.JointChanged(this);
        }
    }

    internal RevoluteJoint? CreateAetherJoint(PhysicsModule module)
    {
        var own = GetComponent<Rigidbody2D>();
        if (own?.Body is null)
        {
            return null;
        }
        // A connected body that is not in the world (inactive) pins to the world instead.
        var connected = ConnectedBody is { Body: not null } cb ? cb : null;
        var otherBody = connected?.Body ?? module.Ground;
        var world = Transform.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = connected is not null ? connected.Transform.InverseTransformPoint(world) : world;
        }
        var connectedWorld = connected is not null ? connected.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        var localB = LocalToPose(Transform, world);
        var localA = connected is not null ? LocalToPose(connected.Transform, connectedWorld) : connectedWorld;
        var j = PhysicsModule.NewRevolute(this, otherBody, own.Body, PhysicsConvert.ToAether(localA), PhysicsConvert.ToAether(localB));
        j.CollideConnected = enableCollision;
        j.LimitEnabled = useLimits;
        j.MotorEnabled = useMotor;
        j.MotorSpeed = PhysicsConvert.ToRadians(motorSpeed);
        j.MaxMotorTorque = maxMotorTorque;
        j.SetLimits(PhysicsConvert.ToRadians(lowerAngle), PhysicsConvert.ToRadians(upperAngle));
        j.Tag = this;
        _builtConnected = connected;
        return j;
    }

    /// <summary>A world point in a body's own frame (bodies have no scale).</summary>
    private static Vector2 LocalToPose(Transform t, Vector2 world)
    {
        Matrix3x2.Invert(PhysicsModule.PoseOf(t), out var inv);
        return Vector2.Transform(world, inv);
    }

    internal void MarkBroken()
    {
        Broken = true;
        try
        {
            Broke?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"HingeJoint2D break handler on '{Name}' failed: {e.Message}");
        }
        Destroy(this);
    }

    /// <summary>The connected body the joint was built with (to notice that it has gone).</summary>
    internal Rigidbody2D? BuiltConnected => _builtConnected;
}
