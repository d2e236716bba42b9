using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A box of blasting powder. A bolt sets it off at any speed, a hard knock from anything but a
/// grenade when the level allows it; then it pushes everything around and tells every
/// <see cref="Explodable"/> in reach. A neighbouring box is only pushed: it goes up when its own
/// contact rule or its binding says so, which is how chains are wired.
/// </summary>
public class ExplosionBox : Component
{
    public const string ExplodeSound = "snd_tnt_explode";

    /// <summary>How long the blast effect stays before it is cleared away.</summary>
    public const float EffectLifetime = 2f;

    public float explosionRadius = 2f;

    public float explosionPower = 5000f;

    public bool canExplodeByCollsion;

    public float explodingVelocityThreshold = 3f;

    public GameObject? explosionPrefab;

    public Vector2 colliderEdge;

    [NotSerialized] public bool exploding;

    [NotSerialized] public Rigidbody2D? physicalBody;

    [NotSerialized] private bool _warned;

    /// <summary>A box whose numbers make no blast (no reach, a pull instead of a push) stays a plain box.</summary>
    public bool IsInert
    {
        get
        {
            var inert = !(explosionRadius > 0f) || !(explosionPower >= 0f);
            if (inert && !_warned)
            {
                _warned = true;
                Log.Warning($"{GameObject.Name}: an explosive box needs a radius above 0 and a power of 0 or more (radius {explosionRadius}, power {explosionPower}); it will not explode.");
            }
            return inert;
        }
    }

    protected override void Awake() => physicalBody = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (!IsInert)
        {
            MechanismSeams.WarmUp(explosionPrefab);
            // The warm-up copy plays for the blast's whole length: a box set off before it ends
            // takes this one instead of building a copy mid-flight.
            if (explosionPrefab)
            {
                EffectPool.KeepSpare(explosionPrefab!);
            }
            MechanismSeams.WarmUpSounds(ExplodeSound);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!canExplodeByCollsion || exploding)
        {
            return;
        }
        var layer = collision.Collider.GameObject.Layer;
        if (layer == GameData.BULLET_LAYER)
        {
            Explode();
            return;
        }
        if (layer != GameData.GRENADE_LAYER && collision.RelativeVelocity.Length() >= explodingVelocityThreshold)
        {
            Explode();
        }
    }

    public void Explode()
    {
        if (exploding || !GameObject || IsInert)
        {
            return;
        }
        exploding = true;
        MechanismSeams.PlaySound(ExplodeSound);
        var at = Transform.Position;
        ExplosionLaw.Blast(at, explosionRadius, explosionPower, BlastKind.Box);
        Destroy(GameObject);
        SpawnExplosion();
        GameActions.RaiseBoxExplode();
    }

    public static bool IsObjectAffectedByExplosion(GameObject obj) => obj.Layer != GameData.BULLET_LAYER;

    public void ExecuteSpecialBehaviourOnExplosion(GameObject obj)
    {
        obj.GetComponent<Explodable>()?.OnExplosion();
    }

    public void SpawnExplosion()
    {
        if (explosionPrefab)
        {
            EffectPool.Spawn(explosionPrefab!, Transform.Position, 0f);
        }
    }

    /// <summary>Level building: fits the collider to the picture, less the margin.</summary>
    public void AdjustColliderSizeToSpriteSize() => ColliderFitting.FitToSprite(GameObject, colliderEdge);
}
