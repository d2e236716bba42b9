using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A grenade's life: launched by an impulse (the speed the preview assumes), it bounces (or bursts on
/// contact, by its template), counts down its fuse over its head and explodes when the fuse ends.
/// It cannot go off against its thrower or a sibling in its first half second, so it never blows up
/// in the wizard's hand; a barrier swallows it without a blast.
/// </summary>
public partial class GrenadeBehaviour
{
    public const string ThrowSound = "snd_fireball_start";
    public const string BounceSound = "snd_potion_ricochet";
    public const string BarrierTag = "Barrier";

    /// <summary>Seconds after its creation during which a grenade ignores the thrower and other grenades.</summary>
    public const float ThrowerGrace = 0.5f;

    /// <summary>Fragments of a cluster take this share of their parent's reach and power.</summary>
    public const float FragmentModifier = 0.3f;

    /// <summary>How long the blast effect stays (as for the boxes).</summary>
    public const float EffectLifetime = 2f;

    public string? explosionSound;

    public float timeToExplode = 3f;

    [NotSerialized] public float timeLeftToExplode;

    [NotSerialized] public Rigidbody2D? physicalBody;

    [NotSerialized] public bool exploding;

    public float explosionRadius = 2f;

    public float explosionPower = 5000f;

    public GameObject? explosionPrefab;

    public GameObject? grenadeCountdownPrefab;

    [NotSerialized] public GameObject? counter;

    public GameObject? grenadePrefab;

    public bool explodeByCollsion;

    public bool ClusterExplode;

    [NotSerialized] public bool ClusterFragment;

    public int ClusterNumber;

    [NotSerialized] public GrenadeCountdown? grenadeCountdown;

    [NotSerialized] public Camera? camera;

    [NotSerialized] private bool _counted;

    /// <summary>How lively the grenade bounces (its surface, when its collider has none of its own).</summary>
    public float bounciness = 0.45f;

    public float friction = 0.5f;

    public float TimeLeftToExplode => timeLeftToExplode;

    public Rigidbody2D? PhysicalBody => physicalBody;

    protected override void Awake()
    {
        physicalBody = GetComponent<Rigidbody2D>();
        GRENADES_EXISTS += 1;
        _counted = true;
        timeLeftToExplode = timeToExplode;
        if (!explodeByCollsion)
        {
            MakeCounter();
        }
        camera = Camera.Main;
        var col = GetComponent<Collider2D>();
        if (col is not null && col.SharedMaterial is null)
        {
            col.SharedMaterial = MaterialFor(friction, bounciness);
        }
    }

    // One surface per kind of potion, shared by its copies: a cluster's fragments wake in flight,
    // and nothing changes a surface once made.
    private static readonly Dictionary<(float Friction, float Bounciness), PhysicsMaterial2D> Materials = new();

    private static PhysicsMaterial2D MaterialFor(float friction, float bounciness)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue((friction, bounciness), out var m))
            {
                m = new PhysicsMaterial2D("Grenade", friction, bounciness);
                Materials[(friction, bounciness)] = m;
            }
            return m;
        }
    }

    private void MakeCounter()
    {
        if (counter || !grenadeCountdownPrefab)
        {
            return;
        }
        counter = Instantiate(grenadeCountdownPrefab!, Transform.Position, 0f);
        grenadeCountdown = counter.GetComponent<GrenadeCountdown>();
        grenadeCountdown?.SetConnections(this);
    }

    public void ThrowGrenade(Vector2 throwForce)
    {
        PlayerSeams.PlaySound(ThrowSound);
        physicalBody?.AddForce(throwForce, ForceMode2D.Impulse);
    }

    protected override void Update()
    {
        timeLeftToExplode -= Time.DeltaTime;
        if (camera is null || camera.IsDestroyed)
        {
            camera = Camera.Main;
        }
        if (camera is not null && PlayArea.IsOutside(camera, Transform.Position))
        {
            DestroyWithCounter();
            return;
        }
        if (timeLeftToExplode <= 0f)
        {
            Explode();
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (exploding)
        {
            return;
        }
        var other = collision.Collider;
        var changer = other.GetComponentInParent<BulletPathChanger>();
        if (changer is not null)
        {
            if (physicalBody is not null)
            {
                physicalBody.Velocity = changer.GetReflectionNormal() * physicalBody.Velocity.Length();
            }
            return;
        }
        if (!explodeByCollsion)
        {
            PlayerSeams.PlaySound(BounceSound);
            return;
        }
        if (other.GameObject.CompareTag(BarrierTag))
        {
            DestroyWithCounter();
            return;
        }
        var elapsed = timeToExplode - timeLeftToExplode;
        var layer = other.GameObject.Layer;
        if ((layer == GameData.PLAYER_LAYER || layer == GameData.GRENADE_LAYER) && elapsed <= ThrowerGrace)
        {
            return;
        }
        if (ClusterFragment && elapsed <= 0f)
        {
            return;
        }
        Explode();
    }

    /// <summary>For chains bound in the level: this grenade goes off now.</summary>
    public void OnAnotherGrenadeExplosion() => Explode();

    public void Explode()
    {
        if (exploding || !GameObject)
        {
            return;
        }
        exploding = true;
        var at = Transform.Position;
        if (ClusterExplode && grenadePrefab)
        {
            SpawnFragments(at);
        }
        ExplosionLaw.Blast(at, explosionRadius, explosionPower, BlastKind.Grenade);
        // A kept list: the potion bursts in flight, among falling bodies, and must not make garbage for it.
        GameObject.GetComponentsInChildren(Detachers, includeInactive: true);
        foreach (var d in Detachers)
        {
            d.Detach();
        }
        Detachers.Clear();
        DestroyWithCounter();
        if (explosionPrefab)
        {
            EffectPool.Spawn(explosionPrefab!, at, 0f);
        }
        MechanismSeams.PlaySound(explosionSound);
    }

    private static readonly List<ParticleDetacher> Detachers = new();

    [NotSerialized] private readonly List<GameObject> _readyFragments = new();

    /// <summary>
    /// A cluster potion builds its fragments as it is thrown, asleep outside the scene with their
    /// bodies made ahead: they burst out in flight, among falling bodies, and wake there exactly
    /// as copies made at that moment would.
    /// </summary>
    public void PrepareFragments()
    {
        if (!ClusterExplode || !grenadePrefab || _readyFragments.Count > 0)
        {
            return;
        }
        for (var i = 0; i < ClusterNumber; i++)
        {
            var piece = InstantiateDormant(grenadePrefab!);
            piece.GetComponent<Rigidbody2D>()?.PrepareDormant();
            _readyFragments.Add(piece);
        }
    }

    private void SpawnFragments(Vector2 at)
    {
        var step = (int)(360f / Math.Max(ClusterNumber, 1));
        for (var i = 0; i < ClusterNumber; i++)
        {
            GameObject piece;
            if (i < _readyFragments.Count)
            {
                piece = _readyFragments[i];
                PlaceDormant(piece, Transform.Parent);
            }
            else
            {
                piece = Instantiate(grenadePrefab!, Transform.Parent);
            }
            var fragment = piece.GetComponent<GrenadeBehaviour>();
            if (fragment is null)
            {
                continue;
            }
            fragment.setAsFragment(this, FragmentModifier);
            var angle = (float)(step * i);
            fragment.Transform.SetPositionAndRotation(at, angle);
            fragment.Transform.Position = at + (fragment.Transform.Right * 0.5f);
            ExplosionLaw.Push(fragment.GameObject, at, explosionPower * 0.1f);
        }
    }

    public void SetCounterActive(bool active)
    {
        if (counter)
        {
            counter!.SetActive(active);
        }
    }

    public void setAsFragment(GrenadeBehaviour parentGrenade, float modifier)
    {
        exploding = false;
        ClusterExplode = false;
        explodeByCollsion = true;
        ClusterFragment = true;
        ClusterNumber = 0;
        explosionRadius = parentGrenade.explosionRadius * modifier;
        explosionPower = parentGrenade.explosionPower * modifier;
        timeToExplode = parentGrenade.timeToExplode;
        timeLeftToExplode = timeToExplode;
        // A fragment bursts on contact, so it shows no number.
        if (counter)
        {
            Destroy(counter);
            counter = null;
            grenadeCountdown = null;
        }
    }

    private void DestroyWithCounter()
    {
        if (counter)
        {
            Destroy(counter);
        }
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (counter)
        {
            Destroy(counter);
        }
        if (!_counted)
        {
            return;
        }
        _counted = false;
        GRENADES_EXISTS -= 1;
        GameActions.OnBulletDestroyed.Rise();
    }
}
