using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Which kind of blast is going off: each skips its own set of objects.</summary>
public enum BlastKind
{
    /// <summary>An explosive box: pushes everything but projectiles.</summary>
    Box,

    /// <summary>A rocket: the box's law with the rocket's numbers.</summary>
    Rocket,

    /// <summary>A grenade: pushes neither projectiles nor grenades, and does not tell fragments.</summary>
    Grenade,
}

/// <summary>
/// The one blast law that grenades, explosive boxes and rockets share: every collider within the
/// radius, in the order the physics finds them, is pushed by (its position − the centre) × power for
/// one step — harder the further out it is within the reach — and its object's <see cref="Explodable"/>
/// is told. A binding may set off another blast from inside this one, so each nesting depth has its
/// own result list; nothing is allocated once the lists have grown.
/// </summary>
public static class ExplosionLaw
{
    private const int MaxDepth = 16;

    private static readonly List<Collider2D>[] Hits = NewLists();
    private static readonly List<Collider2D>[] Limbs = NewLists();
    private static readonly List<Explodable>[] Told = NewTold();
    private static int _depth;

    /// <summary>How many colliders the last blast reached (for tests and the bench).</summary>
    public static int LastReached { get; private set; }

    public static void Blast(Vector2 centre, float radius, float power, BlastKind kind)
    {
        if (_depth >= MaxDepth)
        {
            Log.Warning($"A chain of blasts went {MaxDepth} deep inside one step; the rest of it is dropped.");
            return;
        }
        var hits = Hits[_depth];
        var told = Told[_depth];
        _depth++;
        try
        {
            hits.Clear();
            told.Clear();
            Physics2D.OverlapCircle(centre, radius, ContactFilter2D.NoFilter.SetUseTriggers(true), hits);
            LastReached = hits.Count;
            var bulletLayer = GameData.BULLET_LAYER;
            var grenadeLayer = GameData.GRENADE_LAYER;
            for (var i = 0; i < hits.Count; i++)
            {
                var collider = hits[i];
                if (!collider || !collider.GameObject)
                {
                    continue;
                }
                var go = collider.GameObject;
                var layer = go.Layer;
                var skipPush = layer == bulletLayer || (kind == BlastKind.Grenade && layer == grenadeLayer);
                if (!skipPush && !collider.IsTrigger)
                {
                    Push(go, centre, power);
                }
                if (kind == BlastKind.Grenade && go.GetComponent<GrenadeBehaviour>() is { ClusterFragment: true })
                {
                    continue;
                }
                var explodable = go.GetComponent<Explodable>();
                if (explodable is not null && explodable.Enabled && !told.Contains(explodable))
                {
                    told.Add(explodable);
                    explodable.OnExplosion();
                }
            }
            if (told.Count > 0)
            {
                PushNewLimbs(centre, radius, power, hits, Limbs[_depth - 1]);
            }
        }
        finally
        {
            _depth--;
            hits.Clear();
            told.Clear();
        }
    }

    // A standing figure is one body; the blast's news turns it into limbs, whose shapes only now
    // take part. They were inside the blast too, so they get the same push, or a blown-up enemy
    // would merely slump where it stood.
    private static void PushNewLimbs(Vector2 centre, float radius, float power, List<Collider2D> before, List<Collider2D> now)
    {
        now.Clear();
        Physics2D.OverlapCircle(centre, radius, ContactFilter2D.NoFilter, now);
        for (var i = 0; i < now.Count; i++)
        {
            var c = now[i];
            if (!c || !c.GameObject || c.IsTrigger || c.GameObject.GetComponent<RagdollBone>() is null || before.Contains(c))
            {
                continue;
            }
            Push(c.GameObject, centre, power);
        }
        now.Clear();
    }

    /// <summary>The push of one object: its own body gets (position − centre) × power for one step.</summary>
    public static void Push(GameObject target, Vector2 centre, float power)
    {
        var body = target.GetComponent<Rigidbody2D>();
        if (body is null || body.BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        body.AddForce((target.Transform.Position - centre) * power, ForceMode2D.Force);
    }

    private static List<Collider2D>[] NewLists()
    {
        var a = new List<Collider2D>[MaxDepth];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = new List<Collider2D>(256);
        }
        return a;
    }

    private static List<Explodable>[] NewTold()
    {
        var a = new List<Explodable>[MaxDepth];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = new List<Explodable>(64);
        }
        return a;
    }
}
