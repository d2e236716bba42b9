using Zentrofax.Dev;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

/// <summary>
/// A level in miniature: a main camera at the origin, the figure templates, a stand-in bolt, bodies
/// driven by velocity, and a record of every event and sound the figures raise.
/// </summary>
public abstract class EnemyTestBase : GameTestBase
{
    protected readonly List<(EnemyController Enemy, DeathCause Cause)> Causes = new();
    protected readonly List<string> Sounds = new();
    protected readonly List<int> Combos = new();
    protected int Deaths;
    protected int SpecificDeaths;
    protected int Resurrections;
    protected int HostageDeaths;

    private readonly Action<EnemyController, DeathCause> _onCause;
    private readonly Action _onDie;
    private readonly Action<GameObject> _onSpecificDie;
    private readonly Action _onRes;
    private readonly Action _onHostage;
    private readonly Action<int> _onCombo;

    protected EnemyTestBase()
    {
        _onCause = (e, c) => Causes.Add((e, c));
        _onDie = () => Deaths++;
        _onSpecificDie = _ => SpecificDeaths++;
        _onRes = () => Resurrections++;
        _onHostage = () => HostageDeaths++;
        _onCombo = Combos.Add;
        GameActions.OnEnemyDeathWithCause += _onCause;
        GameActions.OnBulletCombo += _onCombo;
        GameActions.OnEnemyDie.Register(_onDie);
        GameActions.OnSpecificEnemyDie.Register(_onSpecificDie);
        GameActions.OnEnemyRessurection.Register(_onRes);
        GameActions.OnHostageDie.Register(_onHostage);
        EnemySeams.SoundRequested += Sounds.Add;
        // Three variants of every death sound, so the family and the number can be checked.
        EnemySeams.SoundCounter = _ => 3;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
    }

    public override void Dispose()
    {
        GameActions.OnEnemyDeathWithCause -= _onCause;
        GameActions.OnBulletCombo -= _onCombo;
        GameActions.OnEnemyDie.Unregister(_onDie);
        GameActions.OnSpecificEnemyDie.Unregister(_onSpecificDie);
        GameActions.OnEnemyRessurection.Unregister(_onRes);
        GameActions.OnHostageDie.Unregister(_onHostage);
        base.Dispose();
    }

    protected static T Spawn<T>(string template, Vector2 at, bool floating = false) where T : Component
    {
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(template)!, at, 0f);
        var figure = go.GetComponentInChildren<T>()!;
        if (floating)
        {
            // Hanging in the air, untouched by anything but what the test throws at it, so contact
            // speeds are exactly the speeds the test sets.
            figure.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        }
        return figure;
    }

    protected static EnemyController SpawnEnemy(Vector2 at, bool floating = false, string template = "Prefabs/Enemies/EnemyBig")
        => Spawn<EnemyController>(template, at, floating);

    protected static HostageController SpawnHostage(Vector2 at, bool floating = false)
        => Spawn<HostageController>("Prefabs/Hostages/Hostage", at, floating);

    /// <summary>A weightless box on a layer, flying at a velocity.</summary>
    protected static Rigidbody2D Throw(string layer, Vector2 at, Vector2 velocity, float size = 0.4f)
    {
        var go = new GameObject("Thrown " + layer) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Mass = 5f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A bolt with its combo counter, flying at bolt speed.</summary>
    protected static GameObject Bolt(Vector2 from, Vector2 direction)
    {
        var bolt = DevBolt.Fire(from, direction);
        bolt.AddComponent<BulletBehaviour>();
        return bolt;
    }

    protected static void Floor(float y = 0f)
    {
        var go = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        go.Transform.Position = new Vector2(0f, y - 0.5f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
    }
}
