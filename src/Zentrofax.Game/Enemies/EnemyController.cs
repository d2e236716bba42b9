using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// An enemy of a level: stands animated until a bolt, an explosion, a saw, a hard knock or a fall
/// out of the play area kills it; then it becomes a ragdoll, shows its wounds, plays its death
/// sound and leaves the count of living enemies the game room decides the level on. A necromancer
/// can bring it back. Hits live in EnemyController.Damage.cs, death and return in .Death.cs.
/// </summary>
/// <remarks>
/// The component sits on the body object; the body's parent is the holder, whose name ("Big",
/// "Small") picks the family of death sounds.
/// </remarks>
public partial class EnemyController : Component
{
    /// <summary>Enemies alive in the current level; the game room decides the level on it.</summary>
    /// <remarks>
    /// Up by one for every enemy created or brought back, down by one for every death and for every
    /// living enemy destroyed. Leaving a scene destroys its enemies, so the count returns to 0
    /// between levels by itself.
    /// </remarks>
    public static int ENEMIES_ALIVE;

    static EnemyController() => HostStatics.Register(static () => ENEMIES_ALIVE = 0);

    /// <summary>Strength of a bolt's push on each limb.</summary>
    public const float hitForce = 100f;

    /// <summary>From the speed of a hard knock to the speed the body is thrown away with.</summary>
    public const int fallingVelocityMultipler = 4;

    /// <summary>Slowest knock that kills (a knock at exactly this speed kills).</summary>
    public float killEnemyVelocityThreshold = 4f;

    public EnemyTriggerCollider? triggerCollider;

    public Ragdoll2D? ragdoll;

    public WoundsManager? woundsManager;

    /// <summary>The standing animation; an enemy without one simply stands still.</summary>
    public EnemyIdleAnimator? animator;

    /// <summary>Extra reactions run at the end of every death.</summary>
    public GameEvent OnDeadEvent = new();

    [NotSerialized] public Vector2 startingPos;

    [NotSerialized] public float startingRot;

    /// <summary>The tombstone spawned at the first death while a necromancer is in the level.</summary>
    [NotSerialized] public GameObject? Tombstone;

    [NotSerialized] public EnemyGolemBehaviour? GolemBehav;

    [NotSerialized] public Camera? camera;

    [NotSerialized] private bool isDead;

    // Set once the enemy has been counted, so a component destroyed before it ever woke up
    // does not take a unit it never added.
    [NotSerialized] private bool _counted;

    private readonly List<SpriteRenderer> _renderers = new();

    public bool IsDead => isDead;

    public bool getDeadStatus() => isDead;

    protected override void Awake()
    {
        ragdoll ??= GetComponent<Ragdoll2D>();
        woundsManager ??= GetComponentInChildren<WoundsManager>(includeInactive: true);
        triggerCollider ??= GetComponentInChildren<EnemyTriggerCollider>(includeInactive: true);
        KillSmoke();

        // Without blood a passing bolt leaves no mark on a living enemy; wounds show at death only.
        if (!EnemySeams.BloodEnabled)
        {
            woundsManager?.SetReactionOnBullet(false);
        }
        startingPos = Transform.Position;
        startingRot = Transform.Rotation;
        if (triggerCollider is not null)
        {
            triggerCollider.OnBulletHitEnemyTrigger += OnBulletHitEnemy;
        }
        GolemBehav = GetComponentInParent<EnemyGolemBehaviour>();
        ENEMIES_ALIVE += 1;
        _counted = true;
        camera = Camera.Main;
        // The puff of a kill is ready before the first bolt flies, so a kill makes no garbage.
        if (Resources.Load<GameObject>(BulletKillSmokePath) is { } smoke)
        {
            EffectPool.Reserve(smoke, KillSmokeCopies);
        }
    }

    /// <summary>Kill puffs kept ready per level: one bolt rarely kills more in the puff's lifetime.</summary>
    private const int KillSmokeCopies = 4;

    protected override void Update()
    {
        if (isDead)
        {
            return;
        }
        var cam = camera ? camera : (camera = Camera.Main);
        if (cam is not null && PlayArea.IsOutside(cam, Transform.Position))
        {
            GameActions.RaiseEnemyDeathWithCause(this, DeathCause.Falling);
            OnDead();
        }
    }

    protected override void OnDestroy()
    {
        if (triggerCollider is not null)
        {
            triggerCollider.OnBulletHitEnemyTrigger -= OnBulletHitEnemy;
        }
        if (_counted && !isDead)
        {
            ENEMIES_ALIVE -= 1;
        }
        _counted = false;
    }

    /// <summary>Switches the standing animation on or off, when the enemy has one.</summary>
    public void SetAnimatorState(bool state)
    {
        if (animator is not null)
        {
            animator.Enabled = state;
        }
    }

    /// <summary>Sets the alpha of every shown sprite of the body (the necromancer fades bodies with it).</summary>
    public void HideSpriteRenderers(float value)
    {
        // Called every frame of a fade, so the list is kept rather than made each time.
        GameObject.GetComponentsInChildren(_renderers);
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Color = _renderers[i].Color.WithAlpha(value);
        }
        _renderers.Clear();
    }
}
