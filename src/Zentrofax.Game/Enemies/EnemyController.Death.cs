using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Death accounting, the death sound, the tombstone and the way back from the dead.</summary>
public partial class EnemyController
{
    public const string TombstonePath = "Prefabs/Props/Tombstone";

    public const string BigDeathSoundPrefix = "snd_enemy_rock_kill_";

    public const string SmallDeathSoundPrefix = "snd_enemy_small_kill_";

    public const string DeathSoundPrefix = "snd_enemy_death_";

    /// <summary>Counts the enemy out once: later calls on a corpse do nothing.</summary>
    public void OnDead()
    {
        if (isDead)
        {
            return;
        }
        SpawnTomb();
        SetAnimatorState(false);
        isDead = true;
        ENEMIES_ALIVE -= 1;
        GameActions.OnEnemyDie.Rise();
        GameActions.OnSpecificEnemyDie.Rise(GameObject);
        PlayDeathSound();
        OnDeadEvent.Invoke();
    }

    /// <summary>
    /// With a necromancer in the level (alive or not), leaves a buried tombstone under the holder for
    /// it to raise. An enemy keeps its one stone through every later death.
    /// </summary>
    public void SpawnTomb()
    {
        if (Tombstone is not null || FindObjectOfType<EnemyNecroBehaviour>(includeInactive: true) is null)
        {
            return;
        }
        var holder = Transform.Parent;
        if (_readyTomb is { } ready)
        {
            _readyTomb = null;
            PlaceDormant(ready, holder);
            Tombstone = ready;
            return;
        }
        var template = Resources.Load<GameObject>(TombstonePath);
        if (template is null)
        {
            return;
        }
        Tombstone = Instantiate(template, holder);
    }

    // The stone is built as the level starts and kept asleep outside the scene: a death comes in
    // mid-flight, and building a stone with its dust and glow then made about 13 KB of garbage.
    [NotSerialized] private GameObject? _readyTomb;

    protected override void Start()
    {
        if (Tombstone is null && FindObjectOfType<EnemyNecroBehaviour>(includeInactive: true) is not null
            && Resources.Load<GameObject>(TombstonePath) is { } template)
        {
            _readyTomb = InstantiateDormant(template);
        }
    }

    /// <summary>The sound family the holder's name gives: a rocky crunch for big ones, a squeak for small ones.</summary>
    public static string DeathSoundPrefixFor(string holderName)
    {
        if (holderName.Contains("Big", StringComparison.Ordinal))
        {
            return BigDeathSoundPrefix;
        }
        return holderName.Contains("Small", StringComparison.Ordinal) ? SmallDeathSoundPrefix : DeathSoundPrefix;
    }

    private void PlayDeathSound()
    {
        var holderName = Transform.Parent?.GameObject.Name ?? "";
        var prefix = DeathSoundPrefixFor(holderName);
        var n = EnemySeams.PickVariant(prefix);
        if (n < 1)
        {
            return;
        }
        if (ReferenceEquals(prefix, SmallDeathSoundPrefix))
        {
            Log.Info(EnemySeams.VariantLine("GRAM: ", prefix, n));
        }
        EnemySeams.PlaySound(EnemySeams.VariantName(prefix, n));
    }

    /// <summary>
    /// Puts a kept copy of this enemy back as it was made, for an arena that calls it up again:
    /// alive and counted, standing in its own pose (its limbs back on its body, the limp bodies
    /// switched off and ready), unhurt and breathing. Unlike a resurrection it raises nothing: to
    /// the rules the next call is a new enemy, not a dead one brought back. Meant for a switched-off
    /// copy; where it then stands is the caller's to set.
    /// </summary>
    public void ResetAsNew()
    {
        DisableRagdoll();
        ragdoll?.ResetVelocity();
        woundsManager?.DisableWounds();
        if (isDead)
        {
            isDead = false;
            if (_counted)
            {
                ENEMIES_ALIVE += 1;
            }
        }
        SetAnimatorState(true);
    }

    /// <summary>The same as <see cref="OnRessurected"/>, for calls bound in levels.</summary>
    public void Ressurect() => OnRessurected();

    /// <summary>
    /// Brings a dead enemy back where it was first placed, standing, unhurt and counted again. Its
    /// tombstone stays for the necromancer to lower, and is reused if the enemy dies again.
    /// </summary>
    public void OnRessurected()
    {
        if (!isDead)
        {
            return;
        }
        SetAnimatorState(true);
        isDead = false;
        ENEMIES_ALIVE += 1;
        GameActions.OnEnemyRessurection.Rise();
        GameActions.OnSpecificEnemyRessurection.Rise(GameObject);
        Transform.SetPositionAndRotation(startingPos, startingRot);
        DisableRagdoll();
        ragdoll?.ResetVelocity();
        woundsManager?.DisableWounds();
    }
}
