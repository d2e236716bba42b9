using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The armour of one enemy: its pieces, which of them it wears, and the bare-body sprites that show
/// once the armour is gone. A bolt on a piece strips that part (or all of it, for armour that falls
/// off at the first hit); an explosion goes through <see cref="KevlarEnemyExplosionController"/>.
/// </summary>
public class EnemyProtectionManager : Component
{
    public const string HitSound = "snd_knight_hit";

    /// <summary>Raised at every hit on a piece, with the part that was hit.</summary>
    public static readonly Subject<ProtectionType> OnEnemyProtectionDestroyed = new();

    /// <summary>The pieces; gathered from the children (inactive ones too) when left empty.</summary>
    public List<EnemyProtection> enemyProtections = new();

    /// <summary>What is under the armour: hidden until the whole armour is stripped.</summary>
    public List<SpriteRenderer> enemyBodySprites = new();

    /// <summary>One hit takes off every piece at once.</summary>
    public bool destroyAllAfterHit;

    public bool EnableHeadProtection = true;

    public bool EnableBodyProtection = true;

    public bool EnableLegsProtection = true;

    /// <summary>
    /// The armour counts as gone once its first piece is broken (whatever else is still worn): a
    /// template lists the piece that decides it first.
    /// </summary>
    public bool ProtectionDestroyed => enemyProtections.Count == 0 || enemyProtections[0] is null || enemyProtections[0].Destroyed;

    protected override void Awake()
    {
        // A level chooses the pieces by the three switches; applying them as the enemy is made
        // gives the same enemy as setting them by hand on each piece.
        if (enemyProtections.Count == 0)
        {
            FindEnemyProtections();
        }
        SetProtections(ProtectionType.Head, EnableHeadProtection);
        SetProtections(ProtectionType.Body, EnableBodyProtection);
        SetProtections(ProtectionType.Legs, EnableLegsProtection);
        MechanismSeams.WarmUpSounds(HitSound);
    }

    protected override void Start()
    {
        for (var i = 0; i < enemyBodySprites.Count; i++)
        {
            if (enemyBodySprites[i] is not null)
            {
                enemyBodySprites[i].Enabled = false;
            }
        }
    }

    public void FindEnemyProtections()
    {
        enemyProtections.Clear();
        GameObject.GetComponentsInChildren(enemyProtections, includeInactive: true);
    }

    public void OnProtectionHit(ProtectionType type)
    {
        OnEnemyProtectionDestroyed.Rise(type);
        EnemySeams.PlaySound(HitSound);
        if (destroyAllAfterHit)
        {
            DestroyProtections();
            return;
        }
        for (var i = 0; i < enemyProtections.Count; i++)
        {
            var piece = enemyProtections[i];
            if (piece is not null && piece.ProtectionType == type)
            {
                piece.DestroyProtection();
            }
        }
    }

    /// <summary>Strips the whole armour and shows what was under it.</summary>
    public void DestroyProtections()
    {
        for (var i = 0; i < enemyBodySprites.Count; i++)
        {
            if (enemyBodySprites[i] is not null)
            {
                enemyBodySprites[i].Enabled = true;
            }
        }
        for (var i = 0; i < enemyProtections.Count; i++)
        {
            enemyProtections[i]?.DestroyProtection();
        }
    }

    public void SetProtections(ProtectionType type, bool state)
    {
        for (var i = 0; i < enemyProtections.Count; i++)
        {
            var piece = enemyProtections[i];
            if (piece is not null && piece.ProtectionType == type)
            {
                piece.SetEnabled(state);
            }
        }
    }

    /// <summary>A target for animation events; armour needs nothing done there.</summary>
    public void enableBody()
    {
    }
}
