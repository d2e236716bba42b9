using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The necromancer: while it lives, every dead enemy of its level is brought back, one raising at a
/// time. A raising waits <see cref="ressurectionDelay"/> seconds (the staff glows brighter all the
/// while, so a player sees it coming), fades the chosen corpses out while their tombstones rise,
/// carries a wisp of energy from each corpse back to where it first stood, then stands the enemies
/// up there again and fades them in as the stones sink. A raising under way finishes even if the
/// necromancer dies meanwhile; a dead necromancer starts none. Corpses that fell out of the play
/// area are past its reach.
/// </summary>
/// <remarks>
/// The sequence runs as a small state machine in <see cref="Update"/> over kept lists, not as a
/// timed sequence of tweens, so a level where it raises the dead again and again makes no garbage.
/// </remarks>
public partial class EnemyNecroBehaviour : Component
{
    public const string EnergyPath = "Prefabs/Props/RessurectParticles";
    public const string IdleState = "Necromancer_idle";
    public const string SummonState = "Necromancer_sumon_dead";
    public const string ChargeSound = "snd_necro_charge";
    public const string RaiseSound = "snd_necro_raise";

    public bool RessurectAll;

    public float ressurectionDelay = 3f;

    public float appearingTime = 0.6f;

    public float travelTime = 0.8f;

    /// <summary>The necromancer's own burst; a copy also plays on every corpse as it fades.</summary>
    public ParticleSystem? RessurectParticles;

    /// <summary>The figure's animation states (idle, summoning) and the staff's glow.</summary>
    public NecroAnimator? animator;

    [NotSerialized] public EnemyController? EnemyController;

    [NotSerialized] public List<EnemyController> Enemies = new();

    [NotSerialized] public List<EnemyController> DeadEnemies = new(RaiseRoom);

    [NotSerialized] public List<EnemyController> currentlyResurected = new(RaiseRoom);

    [NotSerialized] public bool isRessurecting;

    /// <summary>Raisings finished so far (for tests and the level tools).</summary>
    [NotSerialized] public int Raisings;

    private enum Phase
    {
        Idle,
        Delay,
        FadeOut,
        Travel,
    }

    [NotSerialized] private Phase _phase;
    [NotSerialized] private float _t;
    [NotSerialized] private Camera? _camera;
    [NotSerialized] private GameObject? _energyTemplate;
    private readonly List<GameObject?> _energies = new();
    private readonly List<GameObject> _spareEnergies = new();
    private readonly List<EnemyController> _fadingIn = new(RaiseRoom);

    // Room for a level's dead from the start: the search for them runs in play, bolts flying.
    private const int RaiseRoom = 16;
    [NotSerialized] private float _fadeInT = -1f;

    protected override void Awake()
    {
        EnemyController = GetComponentInChildren<EnemyController>(includeInactive: true);
        Enemies.Clear();
        Enemies.AddRange(FindObjectsOfType<EnemyController>(includeInactive: true));
        animator ??= GetComponentInChildren<NecroAnimator>(includeInactive: true);
        _camera = Camera.Main;
    }

    protected override void Start()
    {
        // Everything a raising needs is made now, while the level loads: each enemy's buried stone
        // and a wisp of energy per enemy, so the first raising builds nothing.
        _energyTemplate = Resources.Load<GameObject>(EnergyPath);
        for (var i = 0; i < Enemies.Count; i++)
        {
            var e = Enemies[i];
            if (e && e != EnemyController)
            {
                e.SpawnTomb();
            }
        }
        if (_energyTemplate is not null)
        {
            var wanted = Math.Max(1, RessurectAll ? Enemies.Count : 1);
            while (_spareEnergies.Count < wanted)
            {
                var go = Instantiate(_energyTemplate, MechanismSeams.WarmUpPoint, 0f);
                go.SetActive(false);
                _spareEnergies.Add(go);
            }
        }
        if (RessurectParticles)
        {
            EffectPool.Reserve(RessurectParticles!.GameObject, 4);
        }
        MechanismSeams.WarmUpSounds(ChargeSound, RaiseSound, NecroTombstoneBehaviour.RiseSound);
        animator?.Play(IdleState);
    }

    /// <summary>Whether the necromancer itself still stands; one without a body of its own never raises anyone.</summary>
    public bool IsNecromancerAlive => EnemyController is not null && EnemyController && !EnemyController.IsDead;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        UpdateFadeIn(dt);
        switch (_phase)
        {
            case Phase.Idle:
                if (IsNecromancerAlive)
                {
                    LookForTheDead();
                }
                break;
            case Phase.Delay:
                _t += dt;
                animator?.Charge(ressurectionDelay > 0f ? _t / ressurectionDelay : 1f);
                if (_t >= ressurectionDelay)
                {
                    BeginFadeOut();
                }
                break;
            case Phase.FadeOut:
                _t += dt;
                var p = appearingTime > 0f ? _t / appearingTime : 1f;
                MaterializationTween(p >= 1f ? 0f : 1f - Easing.OutExpo(p));
                FollowBodies();
                if (_t >= appearingTime)
                {
                    MaterializationTween(0f);
                    animator?.Play(IdleState);
                    _phase = Phase.Travel;
                    _t = 0f;
                    MoveEnergy(0f);
                }
                break;
            case Phase.Travel:
                // The travel includes its last point: the energy reaches the place before the body stands there.
                if (_t <= travelTime)
                {
                    MoveEnergy(travelTime > 0f ? Mathf.Clamp01(_t / travelTime) : 1f);
                    _t += dt;
                }
                else
                {
                    Resurection();
                }
                break;
        }
    }

    private void LookForTheDead()
    {
        DeadEnemies.Clear();
        var cam = _camera ? _camera : (_camera = Camera.Main);
        for (var i = 0; i < Enemies.Count; i++)
        {
            var e = Enemies[i];
            if (!e || !e.GameObject || !e.IsDead)
            {
                continue;
            }
            // A corpse that fell out of the play area is gone for good.
            if (cam is not null && PlayArea.IsOutside(cam, e.Transform.Position))
            {
                continue;
            }
            DeadEnemies.Add(e);
        }
        if (DeadEnemies.Count == 0)
        {
            return;
        }
        currentlyResurected.Clear();
        if (RessurectAll)
        {
            currentlyResurected.AddRange(DeadEnemies);
        }
        else
        {
            currentlyResurected.Add(DeadEnemies[GameRandom.Range(0, DeadEnemies.Count)]);
        }
        Ressurection();
    }

    /// <summary>Starts the raising of <see cref="currentlyResurected"/>: the wait while the staff charges.</summary>
    public void Ressurection()
    {
        isRessurecting = true;
        _phase = Phase.Delay;
        _t = 0f;
        EnemySeams.PlaySound(ChargeSound);
        animator?.Charge(0f);
    }

    private void BeginFadeOut()
    {
        // The chosen may have been blown out of reach or destroyed during the wait.
        for (var i = currentlyResurected.Count - 1; i >= 0; i--)
        {
            var e = currentlyResurected[i];
            if (!e || !e.GameObject || !e.IsDead)
            {
                currentlyResurected.RemoveAt(i);
            }
        }
        if (currentlyResurected.Count == 0)
        {
            Finish();
            return;
        }
        animator?.Play(SummonState);
        EnemySeams.PlaySound(RaiseSound);
        MaterializeBody(true);
        _phase = Phase.FadeOut;
        _t = 0f;
    }

    /// <summary>True fades the chosen corpses out (the stones rise); false fades them in (the stones sink).</summary>
    public void MaterializeBody(bool disappear)
    {
        MaterializationParticle();
        if (disappear)
        {
            TombStoneAppear();
            MaterializationTween(1f);
        }
        else
        {
            TombstoneDestroy();
        }
    }

    /// <summary>The necromancer's burst, played on every chosen body.</summary>
    public void MaterializationParticle()
    {
        if (!RessurectParticles)
        {
            return;
        }
        for (var i = 0; i < currentlyResurected.Count; i++)
        {
            var e = currentlyResurected[i];
            if (e)
            {
                EffectPool.Spawn(RessurectParticles!.GameObject, e.Transform.Position, 0f, appearingTime);
            }
        }
    }

    /// <summary>The alpha of every chosen body.</summary>
    public void MaterializationTween(float value)
    {
        for (var i = 0; i < currentlyResurected.Count; i++)
        {
            var e = currentlyResurected[i];
            if (e)
            {
                e.HideSpriteRenderers(value);
            }
        }
    }

    public void TombStoneAppear()
    {
        RessurectParticles?.Play();
        _energies.Clear();
        for (var i = 0; i < currentlyResurected.Count; i++)
        {
            var e = currentlyResurected[i];
            TombstoneOf(e)?.ActivateTombstone();
            _energies.Add(TakeEnergy(e.Transform.Position));
        }
    }

    public void TombstoneDestroy()
    {
        RessurectParticles?.Play();
        for (var i = 0; i < currentlyResurected.Count; i++)
        {
            Log.Info("Tombstone Destroy");
            TombstoneOf(currentlyResurected[i])?.DeactivateTombstone();
        }
        for (var i = 0; i < _energies.Count; i++)
        {
            if (_energies[i] is { } energy && energy)
            {
                energy.SetActive(false);
                _spareEnergies.Add(energy);
            }
        }
        _energies.Clear();
    }

    public void DisappearBody() => MaterializeBody(true);

    public void AppearBody() => MaterializeBody(false);

    /// <summary>Each wisp of energy at its point between its corpse and the enemy's first place.</summary>
    public void MoveEnergy(float value)
    {
        for (var i = 0; i < currentlyResurected.Count && i < _energies.Count; i++)
        {
            var e = currentlyResurected[i];
            if (_energies[i] is { } energy && energy && e)
            {
                energy.Transform.Position = Vector2.Lerp(e.Transform.Position, e.startingPos, value);
            }
        }
    }

    // While the corpses fade, their wisps ride on them.
    private void FollowBodies() => MoveEnergy(0f);

    /// <summary>The chosen stand again where they first stood, counted again; their bodies fade in as the stones sink.</summary>
    public void Resurection()
    {
        MaterializeBody(false);
        _fadingIn.Clear();
        for (var i = 0; i < currentlyResurected.Count; i++)
        {
            var e = currentlyResurected[i];
            if (e && e.GameObject)
            {
                e.OnRessurected();
                e.HideSpriteRenderers(0f);
                _fadingIn.Add(e);
            }
        }
        _fadeInT = 0f;
        Raisings++;
        Finish();
    }

    private void Finish()
    {
        currentlyResurected.Clear();
        isRessurecting = false;
        _phase = Phase.Idle;
        _t = 0f;
        animator?.Charge(0f);
    }

    private void UpdateFadeIn(float dt)
    {
        if (_fadeInT < 0f)
        {
            return;
        }
        _fadeInT += dt;
        var p = appearingTime > 0f ? _fadeInT / appearingTime : 1f;
        var alpha = p >= 1f ? 1f : Easing.OutExpo(p);
        for (var i = 0; i < _fadingIn.Count; i++)
        {
            if (_fadingIn[i])
            {
                _fadingIn[i].HideSpriteRenderers(alpha);
            }
        }
        if (p >= 1f)
        {
            _fadingIn.Clear();
            _fadeInT = -1f;
        }
    }

    private GameObject? TakeEnergy(Vector2 at)
    {
        GameObject? go = null;
        while (_spareEnergies.Count > 0 && go is null)
        {
            var last = _spareEnergies[^1];
            _spareEnergies.RemoveAt(_spareEnergies.Count - 1);
            if (last)
            {
                go = last;
            }
        }
        if (go is null && _energyTemplate is not null)
        {
            go = Instantiate(_energyTemplate, at, 0f);
        }
        if (go is null)
        {
            return null;
        }
        go.Transform.Position = at;
        go.SetActive(true);
        var ps = go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>();
        if (ps is not null)
        {
            ps.Clear();
            ps.Play();
        }
        return go;
    }

    private static NecroTombstoneBehaviour? TombstoneOf(EnemyController e)
        => e && e.Tombstone is { } stone && stone ? stone.GetComponent<NecroTombstoneBehaviour>() : null;

    /// <summary>Targets for the figure's animation; nothing to do.</summary>
    public void HandRise()
    {
    }

    public void switchParticles()
    {
    }
}
