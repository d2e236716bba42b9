using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The rocket's flight: it turns to face where it goes, bounces off walls and props a limited number
/// of times, and blows up on a body (the figure, an enemy, a bolt, another rocket) once it is clear
/// of the launcher. Rockets belong to their launcher's pool: a rocket that is done hides and waits
/// for the next shot instead of being destroyed, so a launcher firing all level long makes no garbage.
/// </summary>
public partial class RocketBehaviour
{
    /// <summary>A rocket farther than this from the world's origin has missed everything and goes at once.</summary>
    public const float MaxDistanceFromOrigin = 15f;

    /// <summary>Seconds after launch during which a body's touch is let pass (the launcher's own hands, the figure's first frames).</summary>
    public const float ArmingTime = 0.3f;

    /// <summary>Seconds the spent rocket lingers hidden so its trail can fade.</summary>
    public const float VanishTime = 1f;

    /// <summary>How long the explosion effect plays.</summary>
    public const float ExplosionEffectTime = 2f;

    public const string ReleaseSound = "snd_bazooka_release";
    public const string WallSound = "snd_bazooka_touch_wall";
    public const string ExplodeSound = "snd_bazooka_explode";

    // Shared by every rocket; every launcher writes its numbers here when it is created.
    public static float rocketSpeed = 6f;
    public static float explosionPower = 3000f;
    public static float explosionRadius = 1.6f;
    public static int rocketCollisionsLimit = 3;

    [NotSerialized] public int rocketCollisionsCount;

    [NotSerialized] public float creationTime;

    [NotSerialized] public bool exploding;

    public GameObject? bulletHitParticles;

    public GameObject? explosionParticles;

    [NotSerialized] public Rigidbody2D? rocketRig;

    [NotSerialized] public SpriteRenderer? RocketSprite;

    [NotSerialized] public ParticleSystem? TrailParticle;

    /// <summary>The launcher's pool this rocket returns to, when it came from one.</summary>
    [NotSerialized] internal EnemyBazookaBehaviour? Pool;

    /// <summary>True from the moment the rocket is spent until it is launched again.</summary>
    [NotSerialized] public bool Spent;

    [NotSerialized] private float _vanishLeft;

    // Every picture of the rocket (its body and its tail flame), shown and hidden together.
    private readonly List<SpriteRenderer> _pictures = new();

    static RocketBehaviour() => HostStatics.Register(static () =>
    {
        DESTROY_ROCKETS = false;
        rocketSpeed = 6f;
        explosionPower = 3000f;
        explosionRadius = 1.6f;
        rocketCollisionsLimit = 3;
    });

    protected override void Awake()
    {
        rocketRig = GetComponent<Rigidbody2D>();
        RocketSprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        GameObject.GetComponentsInChildren(_pictures, includeInactive: true);
        TrailParticle = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        creationTime = Time.GameTime;
        // A rocket keeps its speed through every bounce: the walls' own surfaces would slow it.
        var col = GetComponent<Collider2D>();
        if (col is not null && col.SharedMaterial is null)
        {
            col.SharedMaterial = new PhysicsMaterial2D("Rocket", 0f, 1f);
        }
    }

    /// <summary>Readies a rocket taken from the pool for a new flight, as a fresh one would start.</summary>
    internal void Rearm(Vector2 position, float rotation)
    {
        Spent = false;
        exploding = false;
        rocketCollisionsCount = 0;
        creationTime = Time.GameTime;
        _vanishLeft = 0f;
        Transform.SetPositionAndRotation(position, rotation);
        ShowPictures(true);
        if (rocketRig is not null)
        {
            rocketRig.Simulated = true;
            rocketRig.Velocity = Vector2.Zero;
            rocketRig.AngularVelocity = 0f;
        }
        if (TrailParticle is not null)
        {
            TrailParticle.Clear();
            TrailParticle.Play();
        }
    }

    public void ShootRocket(Vector2 direction)
    {
        if (rocketRig is not null)
        {
            rocketRig.Velocity = direction * rocketSpeed;
        }
    }

    protected override void Update()
    {
        if (Spent)
        {
            _vanishLeft -= Time.DeltaTime;
            if (_vanishLeft <= 0f)
            {
                Finish();
            }
            return;
        }
        if (rocketRig is not null)
        {
            var v = rocketRig.Velocity;
            if (v.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = MathF.Atan2(-v.X, v.Y) * (180f / MathF.PI);
            }
        }
        if (Transform.Position.LengthSquared() > MaxDistanceFromOrigin * MaxDistanceFromOrigin)
        {
            Finish();
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Spent)
        {
            return;
        }
        rocketCollisionsCount += 1;
        if (DESTROY_ROCKETS)
        {
            DestroyRocket();
            return;
        }
        if (rocketCollisionsCount == rocketCollisionsLimit)
        {
            Explode();
            DestroyRocket();
            return;
        }
        var other = collision.Collider ? collision.Collider.GameObject : null;
        var layer = other is not null ? other.Layer : -1;
        if (layer == GameData.BULLET_LAYER || layer == GameData.ROCKET_LAYER || layer == GameData.PLAYER_LAYER || layer == GameData.ENEMY_LAYER)
        {
            if (Time.GameTime - creationTime < ArmingTime)
            {
                return;
            }
            Explode();
            DestroyRocket();
            if (layer == GameData.BULLET_LAYER && other is not null)
            {
                Destroy(other.GetComponentInParent<BulletBehaviour>()?.GameObject ?? other);
            }
            return;
        }
        EnemySeams.PlaySound(WallSound);
        if (bulletHitParticles && collision.ContactCount > 0)
        {
            var c = collision.GetContact(0);
            EffectPool.Spawn(bulletHitParticles!, c.Point, c.Normal.GetRotation() - 90f);
        }
    }

    /// <summary>Blows up once: the shared blast law pushes and tells everything in reach.</summary>
    public void Explode()
    {
        if (exploding)
        {
            return;
        }
        exploding = true;
        ExplosionLaw.Blast(Transform.Position, explosionRadius, explosionPower, BlastKind.Rocket);
        EnemySeams.PlaySound(ExplodeSound);
        SpawnExplosion();
    }

    /// <summary>Whether a blast pushes the object: everything but bolts.</summary>
    public static bool IsObjectAffectedByExplosion(GameObject obj) => obj.Layer != GameData.BULLET_LAYER;

    /// <summary>Tells the object of the blast, when it listens for one.</summary>
    public static void ExecuteSpecialBehaviourOnExplosion(GameObject obj) => obj.GetComponent<Explodable>()?.OnExplosion();

    public void SpawnExplosion()
    {
        if (explosionParticles)
        {
            EffectPool.Spawn(explosionParticles!, Transform.Position, 0f, ExplosionEffectTime);
        }
    }

    /// <summary>Out of play: no more contacts, hidden, the trail let fade; gone a second later.</summary>
    public void DestroyRocket()
    {
        if (Spent)
        {
            return;
        }
        Spent = true;
        _vanishLeft = VanishTime;
        if (rocketRig is not null)
        {
            rocketRig.Simulated = false;
        }
        ShowPictures(false);
        TrailParticle?.Stop();
    }

    private void ShowPictures(bool shown)
    {
        for (var i = 0; i < _pictures.Count; i++)
        {
            _pictures[i].Enabled = shown;
        }
    }

    // Back to the launcher's pool, or destroyed when the rocket has none (placed in a scene by hand).
    private void Finish()
    {
        Spent = true;
        if (Pool is not null && Pool)
        {
            if (rocketRig is not null)
            {
                rocketRig.Simulated = false;
            }
            GameObject.SetActive(false);
            return;
        }
        Destroy(GameObject);
    }
}
