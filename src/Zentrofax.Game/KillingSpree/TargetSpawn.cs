using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A spawn point of a killing spree arena: makes an enemy or a hostage at its own position, with
/// a flash, and takes it away again with a puff when it has stood its time unshot.
/// </summary>
public class TargetSpawn : Component
{
    public const string SPAWN_SOUND = "snd_teleport_spawn";
    public const string DESPAWN_SOUND = "snd_teleport_despawn";

    /// <summary>How long a new enemy is invisible and cannot be hit, while its spawn flash plays (game time).</summary>
    public const float APPEARANCE_TIME = 0.2f;

    public bool spawnEnemy = true;

    public bool spawnHostage;

    /// <summary>A marker drawn in the level file's previews; hidden in play.</summary>
    public GameObject? targetPreview;

    public GameObject? enemyPrefab;

    public GameObject? hostagePrefab;

    public GameObject? spawnEffectPrefab;

    public GameObject? disappearEffectPrefab;

    public GameObject? spawnedInstance;

    private Coroutine? stayWait;

    private bool usedAsPrevious;

    public bool UsedAsPrevious
    {
        get => usedAsPrevious;
        set => usedAsPrevious = value;
    }

    public bool IsAvailable => spawnedInstance is null || spawnedInstance.IsDestroyed;

    protected override void Awake()
    {
        targetPreview?.SetActive(false);
    }

    public void SpawnEnemy(float timeToDisappear)
    {
        if (!spawnEnemy)
        {
            return;
        }
        var made = Spawn(enemyPrefab, timeToDisappear, isEnemy: true);
        if (made is not null)
        {
            EnemySeams.PlaySound(SPAWN_SOUND);
        }
    }

    public void SpawnHostage(float timeToDisappear)
    {
        if (!spawnHostage)
        {
            return;
        }
        Spawn(hostagePrefab, timeToDisappear, isEnemy: false);
    }

    /// <summary>The target was killed: the point is free at once (its body lingers a moment on its own).</summary>
    public void ClearSpawn() => spawnedInstance = null;

    private GameObject? Spawn(GameObject? template, float timeToDisappear, bool isEnemy)
    {
        if (template is null)
        {
            Log.Warning($"Spawn point '{GameObject.Name}' has no {(isEnemy ? "enemy" : "hostage")} template; nothing spawned.");
            return null;
        }
        if (stayWait is not null)
        {
            StopCoroutine(stayWait);
            stayWait = null;
        }
        var target = Instantiate(template);
        spawnedInstance = target;
        if (isEnemy)
        {
            target.GetComponentInChildren<EnemyController>()?.StartCoroutine(AppearanceSequence(target));
        }
        target.Transform.Position = Transform.Position;
        var element = target.AddComponent<TargetSpawnElement>();
        element.itsTargetSpawn = this;
        element.disappearEffectPrefab = disappearEffectPrefab;
        if (spawnEffectPrefab is not null)
        {
            Instantiate(spawnEffectPrefab, target.Transform);
        }
        stayWait = StartCoroutine(StayTime(target, timeToDisappear, isEnemy));
        return target;
    }

    // Invisible and out of reach for the first moment, so a bolt already on its way cannot kill a
    // target before the player has even seen it.
    private static IEnumerator AppearanceSequence(GameObject target)
    {
        var skin = target.GetComponentInChildren<EnemySkin>();
        var wounds = target.GetComponentInChildren<WoundsManager>();
        Collider2D? hitBox = null;
        foreach (var t in target.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t.GameObject.Name == "EnemyBulletHitBox")
            {
                hitBox = t.GetComponent<Collider2D>();
                break;
            }
        }
        SetShown(skin, wounds, hitBox, false);
        yield return new WaitForSeconds(APPEARANCE_TIME);
        SetShown(skin, wounds, hitBox, true);
    }

    private static void SetShown(EnemySkin? skin, WoundsManager? wounds, Collider2D? hitBox, bool shown)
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

    private IEnumerator StayTime(GameObject target, float seconds, bool isEnemy)
    {
        yield return new WaitForSecondsRealtime(seconds);
        stayWait = null;
        if (spawnedInstance != target || target.IsDestroyed)
        {
            yield break;
        }
        spawnedInstance = null;
        target.GetComponent<TargetSpawnElement>()?.DestroyWithTeleportOutEffect();
        if (isEnemy)
        {
            GameActions.OnTargetDisappear.Rise();
        }
    }
}
