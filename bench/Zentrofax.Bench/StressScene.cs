using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Zentrofax.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zentrofax.Bench;

/// <summary>
/// One stress scene described once and built twice: as engine objects (bodies, colliders, hinges,
/// a component keeping the bolts at speed) and as bare Aether bodies with the same shapes, joints
/// and materials, so the two can be stepped side by side.
/// </summary>
internal static class StressScene
{
    public const int Ragdolls = 24;
    public const int Crates = 16;
    public const int Bolts = 6;
    public const float BoltSpeed = 25f;

    // Limbs of a ragdoll: name, size, offset from the hip, parent index (-1 = none), joint point from the hip.
    private static readonly (string Name, Vector2 Size, Vector2 At, int Parent, Vector2 Joint)[] Limbs =
    [
        ("torso", new(0.5f, 0.6f), new(0f, 0.3f), -1, default),
        ("head", new(0.45f, 0.45f), new(0f, 0.85f), 0, new(0f, 0.6f)),
        ("arm_left", new(0.14f, 0.34f), new(-0.32f, 0.42f), 0, new(-0.32f, 0.58f)),
        ("hand_left", new(0.14f, 0.16f), new(-0.32f, 0.16f), 2, new(-0.32f, 0.25f)),
        ("arm_right", new(0.14f, 0.34f), new(0.32f, 0.42f), 0, new(0.32f, 0.58f)),
        ("hand_right", new(0.14f, 0.16f), new(0.32f, 0.16f), 4, new(0.32f, 0.25f)),
        ("thigh_left", new(0.16f, 0.3f), new(-0.12f, -0.15f), 0, new(-0.12f, 0f)),
        ("leg_left", new(0.15f, 0.3f), new(-0.12f, -0.45f), 6, new(-0.12f, -0.3f)),
        ("thigh_right", new(0.16f, 0.3f), new(0.12f, -0.15f), 0, new(0.12f, 0f)),
        ("leg_right", new(0.15f, 0.3f), new(0.12f, -0.45f), 8, new(0.12f, -0.3f)),
    ];

    private static Vector2 RagdollOrigin(int i) => new(-6f + ((i % 8) * 1.7f), 2f + ((i / 8) * 2.2f));

    private static Vector2 CrateOrigin(int i) => new(-6.5f + ((i % 8) * 1.8f), 9f + ((i / 8) * 1.2f));

    private static Vector2 BoltOrigin(int i) => new(-5f + (i * 2f), -3f);

    private static Vector2 BoltDirection(int i) => Mathf.Direction(35f + (i * 23f));

    // ---- Engine build ----

    public static void BuildEngine()
    {
        var bouncy = new PhysicsMaterial2D("Bolt", 0f, 1f);
        Static("floor", new Vector2(0, -8), new Vector2(16, 0.5f));
        Static("ceiling", new Vector2(0, 14), new Vector2(16, 0.5f));
        Static("left", new Vector2(-8, 3), new Vector2(0.5f, 22));
        Static("right", new Vector2(8, 3), new Vector2(0.5f, 22));
        var enemyLayer = LayerMask.NameToLayer("Enemy");
        for (var r = 0; r < Ragdolls; r++)
        {
            var origin = RagdollOrigin(r);
            var bodies = new Rigidbody2D[Limbs.Length];
            for (var i = 0; i < Limbs.Length; i++)
            {
                var (name, size, at, parent, joint) = Limbs[i];
                var go = new GameObject($"enemy{r}_{name}");
                if (enemyLayer >= 0)
                {
                    go.Layer = enemyLayer;
                }
                go.Transform.Position = origin + at;
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = size;
                bodies[i] = go.AddComponent<Rigidbody2D>();
                if (parent >= 0)
                {
                    var h = go.AddComponent<HingeJoint2D>();
                    h.ConnectedBody = bodies[parent];
                    h.Anchor = go.Transform.InverseTransformPoint(origin + joint);
                    h.UseLimits = true;
                    h.Limits = new JointAngleLimits2D(-33f, 33f);
                }
            }
        }
        for (var i = 0; i < Crates; i++)
        {
            var go = new GameObject("crate" + i);
            go.Transform.Position = CrateOrigin(i);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            go.AddComponent<Rigidbody2D>().Mass = 4f;
        }
        for (var i = 0; i < Bolts; i++)
        {
            var go = new GameObject("bolt" + i);
            go.Transform.Position = BoltOrigin(i);
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = 0.15f;
            c.SharedMaterial = bouncy;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            rb.Velocity = BoltDirection(i) * BoltSpeed;
            go.AddComponent<KeepSpeed>();
        }
    }

    private static void Static(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>What the game's bolts do: the speed is put back after every step.</summary>
    private sealed class KeepSpeed : Component
    {
        private Rigidbody2D? _rb;

        protected internal override void Awake() => _rb = GetComponent<Rigidbody2D>();

        protected internal override void FixedUpdate()
        {
            var v = _rb!.Velocity;
            var l = v.Length();
            if (l > 1e-3f)
            {
                _rb.Velocity = v * (BoltSpeed / l);
            }
        }
    }

    // ---- Bare Aether copy ----

    /// <summary>
    /// A bare Aether world holding copies of the engine world's bodies, shapes, materials, filters,
    /// masses and joints, taken when it is made, stepped under the engine's rule for which bodies are swept: the same simulation without the
    /// engine around it.
    /// </summary>
    public sealed class Bare
    {
        public readonly World World;
        public readonly List<Body> BoltBodies = new();
        private readonly List<Body> _discrete = new();
        private readonly List<(Body From, Body Copy)> _copies = new();
        private readonly int _joints;
        private bool _sweepingStatics = true;

        public Bare(PhysicsModule source)
        {
            var from = source.World;
            World = new World(from.Gravity);
            var map = new Dictionary<Body, Body>();
            foreach (var b in from.BodyList)
            {
                var copy = World.CreateBody(b.Position, b.Rotation, b.BodyType);
                copy.LinearVelocity = b.LinearVelocity;
                copy.AngularVelocity = b.AngularVelocity;
                copy.LinearDamping = b.LinearDamping;
                copy.AngularDamping = b.AngularDamping;
                copy.IsBullet = b.IsBullet;
                copy.IgnoreGravity = b.IgnoreGravity;
                copy.FixedRotation = b.FixedRotation;
                copy.SleepingAllowed = b.SleepingAllowed;
                copy.Enabled = b.Enabled;
                copy.Awake = b.Awake;
                copy.IgnoreCCD = false;
                foreach (var f in b.FixtureList)
                {
                    var nf = copy.CreateFixture(f.Shape.Clone());
                    nf.Friction = f.Friction;
                    nf.Restitution = f.Restitution;
                    nf.IsSensor = f.IsSensor;
                    nf.CollisionCategories = f.CollisionCategories;
                    nf.CollidesWith = f.CollidesWith;
                    nf.CollisionGroup = f.CollisionGroup;
                }
                if (b.BodyType == BodyType.Dynamic)
                {
                    copy.Mass = b.Mass;
                    copy.Inertia = b.Inertia;
                }
                map[b] = copy;
                _copies.Add((b, copy));
                var continuous = b.Tag is Rigidbody2D rb ? rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous : b.IsBullet;
                if (continuous)
                {
                    BoltBodies.Add(copy);
                }
                else if (b.BodyType == BodyType.Dynamic)
                {
                    _discrete.Add(copy);
                }
            }
            foreach (var j in from.JointList)
            {
                if (j is RevoluteJoint r)
                {
                    var nj = new RevoluteJoint(map[r.BodyA], map[r.BodyB], r.LocalAnchorA, r.LocalAnchorB)
                    {
                        CollideConnected = r.CollideConnected,
                        LimitEnabled = r.LimitEnabled,
                        MotorEnabled = r.MotorEnabled,
                        MotorSpeed = r.MotorSpeed,
                        MaxMotorTorque = r.MaxMotorTorque,
                        ReferenceAngle = r.ReferenceAngle,
                    };
                    nj.SetLimits(r.LowerLimit, r.UpperLimit);
                    World.Add(nj);
                }
            }
            _joints = from.JointList.Count;
        }

        /// <summary>
        /// Puts every copied body where the source world has it now (pose, velocities, sleep), so the
        /// next <see cref="Step"/> does the step the source world is about to do, with this world's
        /// own contacts and warm start. False when the source's make-up has changed since the copy
        /// (a body or joint added or removed, a shape, mass, filter or switch changed): the copy no
        /// longer matches and has to be taken again.
        /// </summary>
        public bool KeepInStep(PhysicsModule source)
        {
            var from = source.World;
            if (from.BodyList.Count != _copies.Count || from.JointList.Count != _joints)
            {
                return false;
            }
            for (var i = 0; i < _copies.Count; i++)
            {
                var (b, copy) = _copies[i];
                if (from.BodyList[i] != b || b.Enabled != copy.Enabled || b.BodyType != copy.BodyType
                    || b.FixtureList.Count != copy.FixtureList.Count || b.Mass != copy.Mass || b.Inertia != copy.Inertia)
                {
                    return false;
                }
                for (var f = 0; f < b.FixtureList.Count; f++)
                {
                    var sf = b.FixtureList[f];
                    var cf = copy.FixtureList[f];
                    if (sf.CollisionCategories != cf.CollisionCategories || sf.CollidesWith != cf.CollidesWith || sf.IsSensor != cf.IsSensor)
                    {
                        return false;
                    }
                }
            }
            foreach (var (b, copy) in _copies)
            {
                if (b.BodyType == BodyType.Static || !b.Enabled)
                {
                    continue;
                }
                if (copy.Awake != b.Awake)
                {
                    copy.Awake = b.Awake;
                }
                var p = b.Position;
                if (copy.Position != p || copy.Rotation != b.Rotation)
                {
                    copy.SetTransformIgnoreContacts(ref p, b.Rotation);
                }
                copy.LinearVelocity = b.LinearVelocity;
                copy.AngularVelocity = b.AngularVelocity;
            }
            return true;
        }

        public void Step(float dt)
        {
            // The engine's sweep rule, so both worlds do the same continuous-collision work: static
            // and kinematic bodies are swept only while some discrete body is faster than the sweep
            // distance a step.
            var limit = PhysicsModule.SweepDistance * PhysicsModule.SweepDistance / (dt * dt);
            var anyFast = false;
            foreach (var b in _discrete)
            {
                if (b.Awake && b.LinearVelocity.LengthSquared() > limit)
                {
                    anyFast = true;
                    break;
                }
            }
            if (anyFast != _sweepingStatics)
            {
                _sweepingStatics = anyFast;
                foreach (var b in World.BodyList)
                {
                    if (b.BodyType != BodyType.Dynamic)
                    {
                        b.IgnoreCCD = !anyFast;
                    }
                }
            }
            foreach (var b in BoltBodies)
            {
                var v = b.LinearVelocity;
                var l = v.Length();
                if (l > 1e-3f)
                {
                    b.LinearVelocity = v * (BoltSpeed / l);
                }
            }
            World.Step(dt);
        }
    }
}
