/*
 * Supplies physics tests with walls, balls, a checked layer lookup and a component that logs
 * contact callbacks. The constructor sets the frame time on the inherited Host; a test that
 * creates its own HeadlessHost has to set it there too. A test builds its scene, adds a ContactLog
 * where needed, steps the host and then reads the log.
 */
namespace Zentrofax.Engine.Tests.Physics;

/// <summary>Small physics scenes: one frame is exactly one physics step.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected PhysicsTestBase()
    {
        Host.FrameTime = 0.02f;
    }

    protected static PhysicsMaterial2D Bouncy { get; } = new("Bouncy", 0f, 1f);

    /// <summary>
    /// The wall gets a collider but no Rigidbody2D.
    /// </summary>
    protected static GameObject Wall(Vector2 position, Vector2 size, float rotation = 0f, string name = "Wall")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a ball keeps its starting velocity until something
    /// touches it.
    /// </summary>
    protected static Rigidbody2D Ball(Vector2 position, float radius, Vector2 velocity, float gravityScale = 0f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravityScale;
        rb.Velocity = velocity;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    protected static int Layer(string name)
    {
        var l = LayerMask.NameToLayer(name);
        // Stops here on a negative index, before a test can use it as a layer.
        Assert.True(l >= 0, $"layer {name} is missing from the settings");
        return l;
    }
}

/// <summary>Records what the physics tells its object.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<float> EnterSpeeds = new();
    public readonly List<Vector2> EnterNormals = new();
    public Action<Collision2D>? OnEnter;
    public Action<Collider2D>? OnTrigger;

    /// <summary>
    /// The prefix also matches "enterT", so trigger entries are counted too: "enter Wall" and
    /// "enterT Zone" give 2.
    /// </summary>
    public int Enters => Events.Count(e => e.StartsWith("enter", StringComparison.Ordinal));

    public int Exits => Events.Count(e => e.StartsWith("exit", StringComparison.Ordinal));

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("enter " + collision.GameObject.Name);
        // Speeds and normals are added only for collisions, so their indexes match each other but
        // not those of Events once a trigger or an exit is logged.
        EnterSpeeds.Add(collision.RelativeVelocity.Length());
        EnterNormals.Add(collision.Normal);
        // Called last, so a handler finds this contact already in the lists.
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => Events.Add("exit " + collision.GameObject.Name);

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Events.Add("enterT " + other.GameObject.Name);
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exitT " + other.GameObject.Name);
}
