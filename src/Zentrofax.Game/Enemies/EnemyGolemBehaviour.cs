using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The golem's holder: a body of stacked rock that falls apart into heavy separate pieces when its
/// enemy dies, and the little bird nesting on its head flies off.
/// </summary>
/// <remarks>
/// The golem's enemy tells it on every bolt or blast that makes it a ragdoll, also after it has
/// broken. The pieces grow heavy once, at the break: multiplying their masses again on every later
/// hit would make a broken golem heavier without bound with each bolt that rattles through it. The
/// fatal hit is the one that finds the golem's enemy still alive (it is counted dead just after), so
/// a golem raised by a necromancer and killed again grows heavy again from its fresh limbs.
/// </remarks>
public class EnemyGolemBehaviour : Component
{
    /// <summary>Factor on every piece's mass when the golem breaks.</summary>
    public float MassModifier = 1f;

    /// <summary>Shown while the golem stands.</summary>
    public GameObject? staticBird;

    /// <summary>Shown once it has broken.</summary>
    public GameObject? animateBird;

    /// <summary>Whether the golem has broken (its pieces are apart and heavy).</summary>
    [NotSerialized] public bool Broken;

    [NotSerialized] private Ragdoll2D? _ragdoll;

    [NotSerialized] private EnemyController? _enemy;

    protected override void Awake()
    {
        _ragdoll = GetComponentInChildren<Ragdoll2D>(includeInactive: true);
        _enemy = GetComponentInChildren<EnemyController>(includeInactive: true);
        animateBird?.SetActive(false);
        staticBird?.SetActive(true);
    }

    /// <summary>Called by the golem's enemy on every bolt or blast that makes it a ragdoll.</summary>
    public void OnDead()
    {
        _ragdoll ??= GetComponentInChildren<Ragdoll2D>(includeInactive: true);
        if (_ragdoll is not null)
        {
            var fatal = _enemy is null ? !Broken : !_enemy.IsDead;
            if (fatal)
            {
                _ragdoll.ExpandMass(MassModifier);
            }
            _ragdoll.DisconnectBody();
        }
        Broken = true;
        changeBirdState();
    }

    public void changeBirdState()
    {
        staticBird?.SetActive(false);
        animateBird?.SetActive(true);
    }
}
