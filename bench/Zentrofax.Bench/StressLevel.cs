using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>
/// The stress room from content (Levels/Bench/Stress) with the bench as the player: a moment after
/// the room is built it fires a volley of lightning bolts round it, and fires again whenever one
/// is gone, so there are always <see cref="Bolts"/> ricocheting through the falling crowd.
/// </summary>
internal sealed class StressLevel
{
    public const string LevelPath = "Levels/Bench/Stress";
    public const string BoltPath = "Prefabs/Bullets/LightningBolt";
    public const int Bolts = 6;

    private const string SceneName = "BenchStressLevel";

    // Muzzles spread over the room's free air, each with its own heading, so the volley crosses
    // the whole room instead of travelling as one.
    private static readonly (Vector2 At, float Angle)[] Muzzles =
    [
        (new(-3.8f, -7.4f), 52f),
        (new(3.8f, -7.4f), 128f),
        (new(0f, -5.2f), 77f),
        (new(-2.2f, 5.2f), -38f),
        (new(2.2f, 5.2f), -141f),
        (new(0f, 1.8f), 12f),
    ];

    private readonly BulletBehaviour?[] _bolts = new BulletBehaviour?[Bolts];
    private GameObject? _boltTemplate;

    /// <summary>Bolts fired after the first volley, because one had gone (left the room or worn out).</summary>
    public int Refired { get; private set; }

    /// <summary>A host whose active scene is the stress room, not yet stepped.</summary>
    public static StressLevel Open(HeadlessHost host)
    {
        SceneManager.RegisterBuilder(SceneName, static _ =>
        {
            var template = Resources.Load<GameObject>(LevelPath)
                ?? throw new InvalidOperationException($"bench: {LevelPath} does not load");
            EngineObject.Instantiate(template);
        });
        host.LoadScene(SceneName);
        return new StressLevel { _boltTemplate = Resources.Load<GameObject>(BoltPath) };
    }

    /// <summary>Lets the room settle for a moment, then fires the first volley.</summary>
    public void Start(HeadlessHost host, float frameTime)
    {
        for (var t = 0f; t < 0.2f; t += frameTime)
        {
            host.Context.RunFrame(frameTime);
        }
        KeepFiring(countRefires: false);
    }

    /// <summary>Fires into every muzzle whose bolt is gone; cheap when all are flying.</summary>
    public void KeepFiring(bool countRefires = true)
    {
        for (var i = 0; i < Bolts; i++)
        {
            var bolt = _bolts[i];
            if (bolt is not null && !bolt.IsDestroyed)
            {
                continue;
            }
            var (at, angle) = Muzzles[i];
            var go = EngineObject.Instantiate(_boltTemplate!, at, 0f);
            bolt = go.GetComponent<BulletBehaviour>()!;
            // A cast bolt wears out after a score of contacts; the bench's bolts are to keep the
            // room busy for the whole run.
            bolt.bulletCollisionsLimit = int.MaxValue;
            bolt.ShootBullet(Mathf.Direction(angle));
            _bolts[i] = bolt;
            if (countRefires)
            {
                Refired++;
            }
        }
    }

    /// <summary>Bolts flying now.</summary>
    public int Flying
    {
        get
        {
            var n = 0;
            foreach (var b in _bolts)
            {
                if (b is not null && !b.IsDestroyed)
                {
                    n++;
                }
            }
            return n;
        }
    }
}
