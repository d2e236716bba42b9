/*
 * Sets up and cleans up the state that the player tests share. The constructor resets the static
 * bullet fields, makes the main camera and hooks the counters to the static event hub; Dispose
 * unhooks them, so one test's events do not reach another's counters. The builders only create and
 * wire objects and never step the host, so a test finishes its setup and then calls Host.Step to
 * let components start. Fire launches a copy of a template directly, while a figure casts from the
 * template handed to it.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

/// <summary>
/// A lit stage for the figure and its bolts: a camera over the origin (portrait view), counters
/// for the hub's projectile events, and builders for walls, bolts and a bare figure.
/// </summary>
public abstract class PlayerTestBase : GameTestBase
{
    /// <summary>
    /// Kept in fields because Unregister must get the same delegate that was registered; writing
    /// the lambda again would make a different one.
    /// </summary>
    private readonly Action _onDestroyed;
    private readonly Action<GameObject> _onShoot;

    protected PlayerTestBase()
    {
        // These fields are static and would otherwise carry over bolts counted by an earlier test.
        BulletBehaviour.BULLETS_EXISTS = 0;
        BulletBehaviour.DESTROY_BULLETS = false;
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera = camGo.AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        _onDestroyed = () => Destroyed++;
        _onShoot = _ => Shots++;
        GameActions.OnBulletDestroyed.Register(_onDestroyed);
        GameActions.OnPlayerShoot.Register(_onShoot);
        GameActions.OnRicochet += CountRicochet;
    }

    protected Camera Camera { get; }

    protected int Destroyed { get; private set; }

    protected int Shots { get; private set; }

    protected int Ricochets { get; private set; }

    private void CountRicochet() => Ricochets++;

    public override void Dispose()
    {
        GameActions.OnBulletDestroyed.Unregister(_onDestroyed);
        GameActions.OnPlayerShoot.Unregister(_onShoot);
        GameActions.OnRicochet -= CountRicochet;
        // Cleared again on the way out, so a test that set it does not affect test classes that
        // lack this constructor.
        BulletBehaviour.DESTROY_BULLETS = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Without gravity the bolt flies straight at a steady speed. Continuous detection matters
    /// because at 25 units a second it moves 0.5 in one 0.02 s physics step, more than the 0.3
    /// thickness of a shield, and could otherwise jump over it.
    /// </summary>
    protected static BulletBehaviour BoltTemplate(int limit = 20)
    {
        var t = GameObject.CreateTemplate("Bolt");
        t.Layer = LayerMask.NameToLayer("Bullet");
        var rb = t.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        t.AddComponent<CircleCollider2D>().Radius = 0.12f;
        var b = t.AddComponent<BulletBehaviour>();
        b.bulletCollisionsLimit = limit;
        return b;
    }

    /// <summary>
    /// The direction may have any length except zero, since it is normalised here and a zero vector
    /// has no direction to keep.
    /// </summary>
    protected static BulletBehaviour Fire(BulletBehaviour template, Vector2 at, Vector2 direction)
    {
        var b = EngineObject.Instantiate(template, at, 0f);
        b.ShootBullet(Vector2.Normalize(direction));
        return b;
    }

    /// <summary>
    /// Size is the full width and height around the centre. The collider is returned so that
    /// callers can make it a trigger or add components to its object.
    /// </summary>
    protected static BoxCollider2D Wall(string name, Vector2 centre, Vector2 size, float rotation = 0f, string layer = "Ground")
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>A closed room of four walls, inner half-size <paramref name="half"/>.</summary>
    protected static void Room(float half)
    {
        // Each wall is 0.5 thick and its centre sits 0.25 outside the room, so the inner face lies
        // exactly at half. For half = 7 the floor's centre is at y = -7.25 and its top at -7. The
        // length of 15 reaches 0.5 past each inner corner, which closes the corners.
        Wall("Floor", new Vector2(0, -half - 0.25f), new Vector2((2 * half) + 1, 0.5f));
        Wall("Ceiling", new Vector2(0, half + 0.25f), new Vector2((2 * half) + 1, 0.5f));
        Wall("Left", new Vector2(-half - 0.25f, 0), new Vector2(0.5f, (2 * half) + 1));
        Wall("Right", new Vector2(half + 0.25f, 0), new Vector2(0.5f, (2 * half) + 1));
    }

    /// <summary>A bare figure: body with controller, lives and arm return; arm with the aimer and shoot point.</summary>
    protected static CharacterController Figure(Vector2 at, BulletBehaviour bolt)
    {
        var root = new GameObject("Wizard") { Layer = LayerMask.NameToLayer("Player") };
        root.Transform.Position = at;
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        // Local offsets add to the root's position: a figure at (-3, -6) has its arm pivot at
        // (-2.89, -5.12) and its shoot point 0.73 below that. At rotation 0 the arm therefore
        // hangs straight down.
        arm.Transform.LocalPosition = new Vector2(0.11f, 0.88f);
        var tip = new GameObject("ShootPoint");
        tip.Transform.SetParent(arm.Transform, false);
        tip.Transform.LocalPosition = new Vector2(0f, -0.73f);
        arm.AddComponent<LineRenderer>().Enabled = false;
        arm.AddComponent<InputAimer>();
        var lifes = root.AddComponent<CharacterLifes>();
        var anims = root.AddComponent<CharacterAnimations>();
        anims.armTransform = arm.Transform;
        var cc = root.AddComponent<CharacterController>();
        // The fields are filled before the caller's first step, so the controller has its bolt,
        // arm and shoot point when frames begin.
        cc.bulletPrefab = bolt;
        cc.armTransform = arm.Transform;
        cc.shootPoint = tip.Transform;
        cc.characterLifes = lifes;
        return cc;
    }

    /// <summary>
    /// The host's pointer calls take screen points, while the tests describe gestures in world
    /// points.
    /// </summary>
    protected Vector2 ToScreen(Vector2 world) => Camera.WorldToScreenPoint(world);

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
