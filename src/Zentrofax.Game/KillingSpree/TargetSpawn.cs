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

    /// <summary>The arena's keeper of prepared targets; a point without one makes each target anew.</summary>
    [NotSerialized] public TargetSpawnsManager? targets;

    // The stay-time wait, as a real-time clock checked each frame: NaN while none runs.
    [NotSerialized] private double stayUntil = double.NaN;
    [NotSerialized] private GameObject? stayTarget;
    [NotSerialized] private bool stayIsEnemy;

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
        stayUntil = double.NaN;
        stayTarget = null;
        TargetSpawnElement element;
        if (targets)
        {
            element = targets!.Take(template, Transform.Position);
        }
        else
        {
            var made = Instantiate(template);
            made.Transform.Position = Transform.Position;
            element = made.AddComponent<TargetSpawnElement>();
        }
        var target = element.GameObject;
        spawnedInstance = target;
        if (isEnemy && target.GetComponentInChildren<EnemyController>() is not null)
        {
            element.BeginAppearance(APPEARANCE_TIME);
        }
        element.itsTargetSpawn = this;
        element.disappearEffectPrefab = disappearEffectPrefab;
        if (spawnEffectPrefab is not null)
        {
            EffectPool.Spawn(spawnEffectPrefab, target.Transform.Position, target.Transform.Rotation);
        }
        stayUntil = GamePause.RealTimeInPlay + timeToDisappear;
        stayTarget = target;
        stayIsEnemy = isEnemy;
        return target;
    }

    protected override void LateUpdate()
    {
        if (double.IsNaN(stayUntil) || GamePause.RealTimeInPlay < stayUntil)
        {
            return;
        }
        var target = stayTarget;
        stayUntil = double.NaN;
        stayTarget = null;
        if (target is null || spawnedInstance != target || target.IsDestroyed || !target.ActiveSelf)
        {
            return;
        }
        spawnedInstance = null;
        target.GetComponent<TargetSpawnElement>()?.DestroyWithTeleportOutEffect();
        if (stayIsEnemy)
        {
            GameActions.OnTargetDisappear.Rise();
        }
    }
}
