using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Put on every spawned target: which point made it, and how it leaves the arena. Its waits are
/// clocks it checks each frame rather than sequences, so a target coming and going makes no garbage.
/// </summary>
/// <remarks>
/// A kept copy leaves the arena switched off and is put back as it was made (<see cref="ResetAsNew"/>),
/// whether it vanished unshot or lay its time as a body: the next call gets a target that stands,
/// breathes, falls and dies like a new one.
/// </remarks>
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
    [NotSerialized] private EnemyController? enemy;
    [NotSerialized] private HostageController? hostage;
    [NotSerialized] private readonly List<Rigidbody2D> bodies = new();

    // Where every part with a body of its own sat on its parent as the copy was made: a body
    // thrown about by the physics comes back to exactly that.
    [NotSerialized] private readonly List<(Transform Part, Vector2 Position, float Rotation)> madePose = new();

    // What a fall changes on a body (a limb takes its limp weight as it goes limp), as made.
    [NotSerialized] private readonly List<(float Mass, float ShapelessInertia, RigidbodyType2D Type)> madeBodies = new();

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
        enemy = GetComponentInChildren<EnemyController>(includeInactive: true);
        hostage = GetComponentInChildren<HostageController>(includeInactive: true);
        GameObject.GetComponentsInChildren(animators, includeInactive: true);
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var b in bodies)
        {
            var t = b.Transform;
            madePose.Add((t, t.LocalPosition, t.LocalRotation));
            madeBodies.Add((b.Mass, b.ShapelessInertia, b.BodyType));
        }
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
            Leave();
        }
    }

    /// <summary>
    /// Every body of the copy keeps its physics objects while it waits switched off, so calling it
    /// up and sending it back makes nothing new in the physics world.
    /// </summary>
    public void KeepBodiesReady()
    {
        Collect();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].KeepReadyWhenOff = true;
        }
    }

    /// <summary>
    /// A copy just made and switched off gets its bodies' physics objects made now, while the arena
    /// loads: it went off before the physics world had built its shapes, and its first call would
    /// otherwise build them in play.
    /// </summary>
    public void PrepareBodies()
    {
        Collect();
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Enabled)
            {
                bodies[i].PrepareDormant();
            }
        }
    }

    /// <summary>
    /// Puts a switched-off copy back as it was made: the figure alive, standing in its own pose,
    /// unhurt, every body still, the appearance and the body removal forgotten.
    /// </summary>
    public void ResetAsNew()
    {
        Collect();
        if (Appearing)
        {
            SetShown(true);
        }
        showAt = double.NaN;
        removeAt = double.NaN;
        enemy?.ResetAsNew();
        hostage?.ResetAsNew();
        for (var i = 0; i < madePose.Count; i++)
        {
            var (part, position, rotation) = madePose[i];
            if (part)
            {
                part.LocalRotation = rotation;
                part.LocalPosition = position;
            }
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b)
            {
                var (mass, inertia, type) = madeBodies[i];
                b.BodyType = type;
                b.Mass = mass;
                b.ShapelessInertia = inertia;
                b.Velocity = Vector2.Zero;
                b.AngularVelocity = 0f;
            }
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
