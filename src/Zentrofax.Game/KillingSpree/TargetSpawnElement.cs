using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Put on every spawned target: which point made it, and how it leaves the arena. Its waits are
/// clocks it checks each frame rather than sequences, so a target coming and going makes no garbage.
/// </summary>
public class TargetSpawnElement : Component
{
    public TargetSpawn? itsTargetSpawn;

    public GameObject? disappearEffectPrefab;

    /// <summary>The template this copy was made from, for the arena's keeper to take it back; none for a one-off.</summary>
    [NotSerialized] public GameObject? template;

    [NotSerialized] private EnemySkin? skin;
    [NotSerialized] private WoundsManager? wounds;
    [NotSerialized] private Collider2D? hitBox;
    [NotSerialized] private Rigidbody2D? body;
    [NotSerialized] private bool collected;
    [NotSerialized] private readonly List<EnemyIdleAnimator> animators = new();

    // Game time at which a hidden new enemy shows itself; real time at which a body is removed.
    [NotSerialized] private double showAt = double.NaN;
    [NotSerialized] private double removeAt = double.NaN;

    /// <summary>A new enemy still hidden and out of reach.</summary>
    public bool Appearing => !double.IsNaN(showAt);

    /// <summary>Finds the parts the appearance and the puff use, once per copy.</summary>
    public void Collect()
    {
        if (collected)
        {
            return;
        }
        collected = true;
        skin = GetComponentInChildren<EnemySkin>(includeInactive: true);
        wounds = GetComponentInChildren<WoundsManager>(includeInactive: true);
        body = GetComponentInChildren<Rigidbody2D>(includeInactive: true);
        GameObject.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var t in GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t.GameObject.Name == "EnemyBulletHitBox")
            {
                hitBox = t.GetComponent<Collider2D>();
                break;
            }
        }
    }

    /// <summary>A kept copy back in play draws its figures' breath phases, in the order a new copy's would wake.</summary>
    public void DrawPhases()
    {
        Collect();
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].DrawPhase();
        }
    }

    /// <summary>
    /// Invisible and out of reach for the first moment, so a bolt already on its way cannot kill a
    /// target before the player has even seen it.
    /// </summary>
    public void BeginAppearance(float seconds)
    {
        Collect();
        SetShown(false);
        showAt = EngineContext.Current.Time.FrameTime + seconds;
    }

    public void DisappearCorpseInTime(float time) => removeAt = GamePause.RealTimeInPlay + time;

    public void DestroyWithTeleportOutEffect()
    {
        if (GameObject.IsDestroyed)
        {
            return;
        }
        Collect();
        var b = body ? body : GetComponentInChildren<Rigidbody2D>();
        if (disappearEffectPrefab is not null && b is not null)
        {
            EffectPool.Spawn(disappearEffectPrefab, b.Transform.Position, b.Transform.Rotation);
        }
        EnemySeams.PlaySound(TargetSpawn.DESPAWN_SOUND);
        Leave();
    }

    protected override void LateUpdate()
    {
        var time = EngineContext.Current.Time;
        if (!double.IsNaN(showAt) && time.FrameTime >= showAt)
        {
            showAt = double.NaN;
            SetShown(true);
        }
        if (!double.IsNaN(removeAt) && GamePause.RealTimeInPlay >= removeAt)
        {
            removeAt = double.NaN;
            Destroy(GameObject);
        }
    }

    // Back to the arena's keeper when it has one, otherwise gone for good.
    private void Leave()
    {
        showAt = double.NaN;
        removeAt = double.NaN;
        var keeper = itsTargetSpawn ? itsTargetSpawn!.targets : null;
        if (keeper is not null && template is not null)
        {
            keeper.Return(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    private void SetShown(bool shown)
    {
        wounds?.SetReactionOnBullet(shown);
        if (hitBox is not null)
        {
            hitBox.Enabled = shown;
        }
        if (skin is not null)
        {
            foreach (var part in skin.skinParts)
            {
                if (part is not null)
                {
                    part.Enabled = shown;
                }
            }
        }
    }
}
