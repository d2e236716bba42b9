using nkast.Aether.Physics2D.Dynamics;

namespace Zentrofax.Engine;

/// <summary>
/// Puts its object under the physics simulation. The colliders on the object and below it (down to
/// the next body) move with it. Angles are degrees, angular velocities degrees per second; the
/// body's pose is written back to the transform after every step, and a transform moved by code is
/// picked up before the next step.
/// </summary>
/// <remarks>
/// While the component is not active (its object inactive, or not yet awake) the values set here
/// are kept and applied when the body is created.
/// </remarks>
public sealed class Rigidbody2D : Component
{
    [SerializeField] private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private float mass = 1f;
    [SerializeField] private float shapelessInertia;
    [SerializeField] private float gravityScale = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private RigidbodyConstraints2D constraints;
    [SerializeField] private CollisionDetectionMode2D collisionDetectionMode;
    [SerializeField] private RigidbodySleepMode2D sleepMode;
    [SerializeField] private bool simulated = true;
    [SerializeField] private PhysicsMaterial2D? sharedMaterial;

    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? Body;

    /// <summary>A fresh Aether body made ahead for this component while it is switched off.</summary>
    internal Body? SpareBody;
    internal int SeenTransformVersion = -1;
    internal int Depth;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotationTarget;
    internal float RotationTarget;
    internal Vector2 VelocityBeforeMove;
    internal bool RestoreVelocityAfterStep;
    internal Vector2 PositionBeforeStep;
    private Transform? _placement;

    /// <summary>The object's transform, kept at hand for the physics step (see <see cref="PhysicsPlacement"/>).</summary>
    internal Transform Placement => PhysicsPlacement.Of(this, ref _placement);

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
            {
                return;
            }
            bodyType = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                PhysicsModule.Find()?.BodyShapeChanged(this);
            }
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The body's mass; the colliders' shapes only decide its centre and how it spreads (inertia).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f && float.IsFinite(value) ? value : 1f;
            ApplyMass();
        }
    }

    /// <summary>
    /// The turning inertia (kg·m² about the centre of mass) the body has while none of its colliders
    /// carries weight. With none set, such a body cannot turn at all, so a joint limit on it pushes
    /// only on the body it hangs from; a limb without a shape of its own needs one.
    /// </summary>
    public float ShapelessInertia
    {
        get => shapelessInertia;
        set
        {
            shapelessInertia = value > 0f && float.IsFinite(value) ? value : 0f;
            ApplyMass();
        }
    }

    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body is not null)
            {
                Body.IgnoreGravity = gravityScale != 1f;
            }
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + step × drag).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping(PhysicsModule.Find()?.StepLength ?? 0.02f);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping(PhysicsModule.Find()?.StepLength ?? 0.02f);
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null)
            {
                Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
                ApplyMass();
            }
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Continuous: swept against every other body too, so a fast projectile never tunnels.</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (Body is not null)
            {
                Body.IsBullet = value == CollisionDetectionMode2D.Continuous;
            }
        }
    }

    public RigidbodySleepMode2D SleepMode
    {
        get => sleepMode;
        set
        {
            sleepMode = value;
            if (Body is not null)
            {
                Body.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
            }
        }
    }

    /// <summary>A body that is not simulated keeps its place and takes part in no contact or query.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value)
            {
                return;
            }
            simulated = value;
            PhysicsModule.Find()?.SimulatedChanged(this);
        }
    }

    /// <summary>The surface of attached colliders that name none of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            PhysicsModule.Find()?.MaterialsChanged(this);
        }
    }

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : PhysicsConvert.ToEngine(Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = PhysicsConvert.ToAether(value);
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : PhysicsConvert.ToDegrees(Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = PhysicsConvert.ToRadians(value);
            }
        }
    }

    /// <summary>The body's origin in the world; setting it moves body and transform at once.</summary>
    public Vector2 Position
    {
        get => Body is null ? Transform.Position : PhysicsConvert.ToEngine(Body.Position);
        set
        {
            Transform.Position = value;
            PhysicsModule.Find()?.TeleportFromTransform(this);
        }
    }

    /// <summary>The body's angle in degrees; setting it turns body and transform at once.</summary>
    public float Rotation
    {
        get => Body is null ? Transform.Rotation : PhysicsConvert.ToDegrees(Body.Rotation);
        set
        {
            Transform.Rotation = value;
            PhysicsModule.Find()?.TeleportFromTransform(this);
        }
    }

    public Vector2 WorldCenterOfMass => Body is null ? Transform.Position : PhysicsConvert.ToEngine(Body.WorldCenter);

    public float Inertia => Body?.Inertia ?? 0f;

    public bool IsAwake() => Body is { Awake: true };

    public bool IsSleeping() => Body is { Awake: false };

    public void Sleep()
    {
        if (Body is not null)
        {
            Body.Awake = false;
        }
    }

    public void WakeUp()
    {
        if (Body is not null)
        {
            Body.Awake = true;
        }
    }

    /// <summary>The velocity of a world point moving with the body (linear plus the turn around its centre).</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
        => Body is null ? _velocity : PhysicsConvert.ToEngine(Body.GetLinearVelocityFromWorldPoint(PhysicsConvert.ToAether(worldPoint)));

    /// <summary>
    /// Fills <paramref name="into"/> with the moving (dynamic) bodies that rest on this one: touching it
    /// through a solid contact whose normal, from this body towards the other, lies within the angle
    /// whose cosine is <paramref name="minCos"/> of <paramref name="up"/>. Each body is listed once; at
    /// most the buffer's length are found. Returns the count. Allocates nothing, so a mover can ask
    /// every physics step.
    /// </summary>
    public int GetBodiesRestingOn(Rigidbody2D[] into, Vector2 up, float minCos = 0.6f)
    {
        if (Body is null || !Body.Enabled)
        {
            return 0;
        }
        var count = 0;
        for (var edge = Body.ContactList; edge is not null && count < into.Length; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching || !contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor
                || contact.Manifold.PointCount == 0 || edge.Other.Tag is not Rigidbody2D other
                || other.bodyType != RigidbodyType2D.Dynamic || !edge.Other.Enabled)
            {
                continue;
            }
            contact.GetWorldManifold(out var n, out _);
            var normal = PhysicsConvert.ToEngine(n);
            if (contact.FixtureA.Body != Body)
            {
                normal = -normal;
            }
            if (Vector2.Dot(normal, up) < minCos || Array.IndexOf(into, other, 0, count) >= 0)
            {
                continue;
            }
            into[count++] = other;
        }
        return count;
    }

    /// <summary>A force at the centre of mass (no turn), over the next step; or an impulse, at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        var f = PhysicsConvert.ToAether(force);
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(ref f);
        }
        else
        {
            // Aether's point-less overload pushes at the body's origin, which turns off-centre bodies.
            var c = Body.WorldCenter;
            Body.ApplyForce(ref f, ref c);
        }
    }

    /// <summary>Drops the forces and torque gathered for the next step; the body keeps the speed it has.</summary>
    public void ClearPendingForces()
    {
        if (Body is null)
        {
            return;
        }
        var v = Body.LinearVelocity;
        var w = Body.AngularVelocity;
        Body.ResetDynamics();
        Body.LinearVelocity = v;
        Body.AngularVelocity = w;
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        var f = PhysicsConvert.ToAether(force);
        var p = PhysicsConvert.ToAether(position);
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(ref f, ref p);
        }
        else
        {
            Body.ApplyForce(ref f, ref p);
        }
    }

    /// <summary>A torque in newton-metres (counter-clockwise positive), or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }
    }

    /// <summary>Moves the body to a position over the next step (pushing what is in the way), for kinematic movers.</summary>
    public void MovePosition(Vector2 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to an angle (degrees) over the next step.</summary>
    public void MoveRotation(float degrees)
    {
        HasRotationTarget = true;
        RotationTarget = degrees;
    }

    /// <summary>
    /// A body that leaves the world only to come back (a kept copy of a figure, switched off and on
    /// again in play): when it goes off, its Aether body, its colliders' fixtures and its hinges are
    /// cleaned and kept for its return instead of dropped, so the round trip makes no garbage.
    /// </summary>
    public bool KeepReadyWhenOff { get; set; }

    /// <summary>
    /// For a body switched off now that will come on in play: makes its Aether body, the fixtures of
    /// the colliders on its object and its hinge ahead (at the next physics flush), so switching it
    /// on later allocates nothing. Call again after it has been on and off.
    /// </summary>
    public void PrepareDormant() => PhysicsModule.Find()?.PrepareDormant(this);

    protected internal override void OnEnable() => PhysicsModule.Find()?.Register(this);

    protected internal override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = PhysicsConvert.ToEngine(Body.LinearVelocity);
            _angularVelocity = PhysicsConvert.ToDegrees(Body.AngularVelocity);
        }
        PhysicsModule.Find()?.Unregister(this);
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Sets up a freshly created Aether body from the stored settings.</summary>
    internal void Configure(Body body, float stepLength)
    {
        Body = body;
        body.Tag = this;
        body.BodyType = ToAether(bodyType);
        body.IgnoreGravity = gravityScale != 1f;
        body.IsBullet = collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        body.SleepingAllowed = sleepMode != RigidbodySleepMode2D.NeverSleep;
        body.FixedRotation = (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.Enabled = simulated;
        ApplyDamping(stepLength);
        body.LinearVelocity = PhysicsConvert.ToAether(_velocity);
        body.AngularVelocity = PhysicsConvert.ToRadians(_angularVelocity);
        if (sleepMode == RigidbodySleepMode2D.StartAsleep)
        {
            body.Awake = false;
        }
    }

    /// <summary>
    /// Aether damps with v × (1 − h·d), the engine the game was tuned on with v ÷ (1 + h·d). For a
    /// fixed step h the two agree exactly when Aether gets d ÷ (1 + h·d).
    /// </summary>
    internal void ApplyDamping(float stepLength)
    {
        if (Body is null)
        {
            return;
        }
        Body.LinearDamping = drag / (1f + (stepLength * drag));
        Body.AngularDamping = angularDrag / (1f + (stepLength * angularDrag));
    }

    /// <summary>
    /// Aether derives mass and inertia from the fixtures' density whenever a fixture comes or goes.
    /// The game sets masses by hand, so after that the mass is put back and the inertia scaled with it.
    /// </summary>
    internal void ApplyMass()
    {
        var b = Body;
        if (b is null || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || b.World is { IsLocked: true })
        {
            return;
        }
        b.ResetMassData();
        var baseMass = b.Mass;
        var lc = b.LocalCenter;
        var lc2 = (lc.X * lc.X) + (lc.Y * lc.Y);
        var centreInertia = b.Inertia - (baseMass * lc2);
        b.Mass = mass;
        if (centreInertia > 0f && !b.FixedRotation)
        {
            b.Inertia = (centreInertia * (mass / baseMass)) + (mass * lc2);
        }
        else if (centreInertia <= 0f && shapelessInertia > 0f && !b.FixedRotation)
        {
            b.Inertia = shapelessInertia + (mass * lc2);
        }
    }
}
