using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A bound figure the player must not hurt: the level is lost when it dies. It shares the enemies'
/// body pieces (hit area, wounds, ragdoll) but is not counted, has no causes or sounds of its own and
/// never comes back. Unlike an enemy, anything that hits it hard enough kills it, grenades and
/// trampolines included, and a fall out of the screen alone does not.
/// </summary>
public class HostageController : Component
{
    public const float hitForce = 100f;

    /// <summary>A knocked hostage is thrown no faster than it was hit.</summary>
    public const int fallingVelocityMultipler = 1;

    public float killHostageVelocityThreshold = 4f;

    public EnemyTriggerCollider? triggerCollider;

    public Ragdoll2D? ragdoll;

    public WoundsManager? woundsManager;

    /// <summary>The standing sway; stopped at death, or it would keep turning the limbs the ragdoll now moves.</summary>
    public EnemyIdleAnimator? animator;

    /// <summary>The "help" bubble; hidden at death so a fallen body no longer asks for help.</summary>
    public GameObject? helpBubble;

    [NotSerialized] private bool isDead;

    public bool IsDead => isDead;

    protected override void Awake()
    {
        ragdoll ??= GetComponent<Ragdoll2D>();
        animator ??= GetComponent<EnemyIdleAnimator>();
        woundsManager ??= GetComponentInChildren<WoundsManager>(includeInactive: true);
        triggerCollider ??= GetComponentInChildren<EnemyTriggerCollider>(includeInactive: true);
        if (triggerCollider is not null)
        {
            triggerCollider.OnBulletHitEnemyTrigger += OnBulletHit;
        }
    }

    protected override void Start()
    {
        // A hostage placed facing left is mirrored, and so would be the word in its bubble.
        if (helpBubble is not null && helpBubble.Transform.LossyScale.X < 0f)
        {
            var s = helpBubble.Transform.LocalScale;
            helpBubble.Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
    }

    protected override void OnDestroy()
    {
        if (triggerCollider is not null)
        {
            triggerCollider.OnBulletHitEnemyTrigger -= OnBulletHit;
        }
    }

    /// <summary>A bolt went through: the hostage dies and is pushed where it was hit. The bolt gets no kill.</summary>
    public void OnBulletHit(Collider2D bulletCollider)
    {
        var force = EnemyController.BulletPush(bulletCollider);
        var point = bulletCollider.Transform.Position;
        EnableRagdoll();
        ragdoll?.AddForceAtPosition(force, point);
        EnemyController.ThrowFromBolt(ragdoll, force, point);
    }

    public void OnExplosion()
    {
        EnableRagdoll();
        EnableWounds();
    }

    public void EnableRagdoll()
    {
        // Stopped first: switching it off puts the limbs back in the standing pose, which is the pose
        // the hinges measure their limits from.
        if (animator is not null)
        {
            animator.Enabled = false;
        }
        ragdoll?.EnableRagdoll();
        OnDead();
    }

    public void OnDead()
    {
        if (isDead)
        {
            return;
        }
        isDead = true;
        if (helpBubble)
        {
            helpBubble!.SetActive(false);
        }
        GameActions.OnHostageDie.Rise();
    }

    /// <summary>
    /// The level is won: the hostage is safe and stops calling for help. The bubble shrinks away
    /// (real time, since the win may slow the game down) and is then switched off.
    /// </summary>
    public void OnRescued()
    {
        if (isDead || !helpBubble || !helpBubble!.ActiveSelf)
        {
            return;
        }
        var bubble = helpBubble!;
        var t = bubble.Transform;
        Tween.Scale(t, t.LocalScale, Vector2.Zero, 0.25f).SetEase(Ease.InBack).UseRealTime()
            .OnComplete(() =>
            {
                if (bubble)
                {
                    bubble.SetActive(false);
                }
            });
    }

    /// <summary>Every hostage of the level is rescued (called once the level is won).</summary>
    public static void RescueAll()
    {
        foreach (var hostage in FindObjectsOfType<HostageController>())
        {
            hostage.OnRescued();
        }
    }

    /// <summary>
    /// Puts a kept copy back as it was made (a rampage arena calls its hostages up again): alive,
    /// standing in its own pose, unhurt, breathing and calling for help. Meant for a switched-off copy.
    /// </summary>
    public void ResetAsNew()
    {
        ragdoll?.DisableRagdoll();
        ragdoll?.ResetVelocity();
        woundsManager?.DisableWounds();
        isDead = false;
        if (helpBubble)
        {
            helpBubble!.SetActive(true);
        }
        if (animator is not null)
        {
            animator.Enabled = true;
        }
    }

    /// <summary>Shows every wound, without splashes.</summary>
    public void EnableWounds() => woundsManager?.EnableWounds(false);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (speed < killHostageVelocityThreshold)
        {
            return;
        }
        if (ragdoll is null || !ragdoll.RagdollEnabled)
        {
            EnableRagdoll();
            var contact = collision.ContactCount > 0 ? collision.GetContact(0) : new ContactPoint2D(Transform.Position, Vector2.Zero);
            ragdoll?.ThrowWithRootMomentum(contact.Normal * (speed * fallingVelocityMultipler), contact.Point);
        }
        woundsManager?.EnableWounds(true);
    }
}
