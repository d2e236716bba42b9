using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The rocket-launcher enemy: it aims its launcher along a fixed angle and fires a rocket every
/// <see cref="shotDelay"/> seconds until it dies. The arm kicks up with each shot. Before the first
/// shot it may take <see cref="windUp"/> seconds to swing the launcher up to its aim with a ratchet,
/// so a player sees which way the rockets will go before the first one leaves. The rockets are made
/// when the level is built and reused, one hidden copy per rocket that can be in the air at once.
/// </summary>
public class EnemyBazookaBehaviour : Component
{
    public const string TurnSound = "snd_bazooka_turn";

    /// <summary>Rockets made ready when the level is built (more are made only if all are busy).</summary>
    public const int ReservedRockets = 3;

    public GameObject? rocketPrefab;

    public Transform? shootingPoint;

    public Transform? bazookaTransform;

    public Transform? bazookaTransformAnimation;

    public GunFireParticles? rocketParticles;

    /// <summary>Aim, degrees counter-clockwise from +X.</summary>
    public int angle;

    public float shotDelay = 3f;

    public float rocketSpeed = 6f;

    public float explosionPower = 3000f;

    public float explosionRadius = 1.6f;

    public int CollisionsLimit = 3;

    /// <summary>Seconds the launcher takes to swing up to its aim before the first rocket (0: it fires at once).</summary>
    public float windUp;

    [NotSerialized] public Vector2 direction;

    [NotSerialized] public Vector2 currentScale;

    [NotSerialized] public float startingArmRot;

    [NotSerialized] public float finishingArmRot;

    [NotSerialized] public EnemyController? enemyController;

    [NotSerialized] public bool isEnemyDead;

    [NotSerialized] public GameObject? loadedRocket;

    /// <summary>Rockets fired so far (for tests and the level tools).</summary>
    [NotSerialized] public int RocketsFired;

    private readonly List<RocketBehaviour> _rockets = new();
    private WaitForSeconds? _delay;
    private float _aim;

    protected override void Awake()
    {
        enemyController = GetComponentInChildren<EnemyController>(includeInactive: true);
        var rad = angle * (MathF.PI / 180f);
        direction = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        RocketBehaviour.rocketSpeed = rocketSpeed;
        RocketBehaviour.explosionPower = explosionPower;
        RocketBehaviour.explosionRadius = explosionRadius;
        RocketBehaviour.rocketCollisionsLimit = CollisionsLimit;
        rotateCharacter();
    }

    /// <summary>
    /// An aim to the left mirrors the whole figure, and the launcher's angle is read in the mirrored
    /// frame; an aim to the right (negative angles included) turns the launcher only.
    /// </summary>
    public void rotateCharacter()
    {
        currentScale = Transform.LocalScale;
        if (angle > 90 && angle <= 270)
        {
            currentScale = new Vector2(-MathF.Abs(currentScale.X), currentScale.Y);
            Transform.LocalScale = currentScale;
            _aim = 180 - angle;
        }
        else
        {
            _aim = angle;
        }
        UpdateBazooka(_aim);
    }

    /// <summary>The launcher's rotation, in the figure's own (possibly mirrored) frame.</summary>
    public float AimRotation => _aim;

    public void UpdateBazooka(float degrees)
    {
        if (bazookaTransform is not null)
        {
            bazookaTransform.LocalRotation = degrees;
        }
    }

    protected override void Start()
    {
        startingArmRot = -45f;
        finishingArmRot = 45f;
        if (rocketPrefab is not null)
        {
            for (var i = _rockets.Count; i < ReservedRockets; i++)
            {
                var r = MakeRocket();
                r?.GameObject.SetActive(false);
            }
        }
        MechanismSeams.WarmUpSounds(RocketBehaviour.ReleaseSound, RocketBehaviour.WallSound, RocketBehaviour.ExplodeSound, TurnSound);
        _delay = new WaitForSeconds(MathF.Max(0.05f, shotDelay));
        StartCoroutine(Firing());
    }

    protected override void FixedUpdate()
    {
        isEnemyDead = enemyController is not null && enemyController.IsDead;
    }

    private IEnumerator Firing()
    {
        if (windUp > 0f)
        {
            // The launcher swings up from resting on the shoulder to its aim, ratcheting as it goes.
            EnemySeams.PlaySound(TurnSound);
            var t = 0f;
            while (t < windUp)
            {
                if (enemyController is not null && enemyController.IsDead)
                {
                    yield break;
                }
                t += Time.DeltaTime;
                var k = Easing.OutBack(MathF.Min(1f, t / windUp));
                UpdateBazooka(Mathf.LerpUnclamped(-60f, _aim, k));
                yield return null;
            }
            UpdateBazooka(_aim);
        }
        while (true)
        {
            if (isEnemyDead || (enemyController is not null && enemyController.IsDead))
            {
                yield break;
            }
            ShootRocket(direction);
            ArmBounceUp();
            yield return _delay;
        }
    }

    public void ShootRocket(Vector2 dir)
    {
        var rocket = SpawnRocket();
        if (rocket is null)
        {
            return;
        }
        loadedRocket = rocket.GameObject;
        RocketsFired++;
        EnemySeams.PlaySound(RocketBehaviour.ReleaseSound);
        rocket.ShootRocket(dir);
        if (rocketParticles is not null)
        {
            rocketParticles.OnShoot();
        }
    }

    /// <summary>A rocket at the muzzle, turned along the aim: a resting one from the pool, or a new one when all are flying.</summary>
    public RocketBehaviour? SpawnRocket()
    {
        if (rocketPrefab is null)
        {
            return null;
        }
        RocketBehaviour? rocket = null;
        for (var i = 0; i < _rockets.Count; i++)
        {
            var r = _rockets[i];
            if (r && r.GameObject && !r.GameObject.ActiveSelf)
            {
                rocket = r;
                break;
            }
        }
        rocket ??= MakeRocket();
        if (rocket is null)
        {
            return null;
        }
        var at = shootingPoint is not null ? shootingPoint.Position : Transform.Position;
        rocket.GameObject.SetActive(true);
        rocket.Rearm(at, angle - 90f);
        return rocket;
    }

    private RocketBehaviour? MakeRocket()
    {
        var go = Instantiate(rocketPrefab!, Transform.Position, 0f);
        var rocket = go.GetComponent<RocketBehaviour>();
        if (rocket is null)
        {
            Log.Warning($"{GameObject.Name}: the rocket template has no rocket behaviour; the launcher cannot fire.");
            Destroy(go);
            rocketPrefab = null;
            return null;
        }
        rocket.Pool = this;
        _rockets.Add(rocket);
        return rocket;
    }

    /// <summary>The arm kicks up with the shot and comes back down.</summary>
    public void ArmBounceUp()
    {
        if (bazookaTransformAnimation is null)
        {
            return;
        }
        Tween.RotateBy(bazookaTransformAnimation, 45f, 0.2f).SetEase(Ease.OutSine).OnComplete(ArmFallDownAction);
    }

    private Action? _armFallDown;

    private Action ArmFallDownAction => _armFallDown ??= ArmFallDown;

    public void ArmFallDown()
    {
        if (bazookaTransformAnimation is not null)
        {
            Tween.RotateBy(bazookaTransformAnimation, -45f, 0.2f).SetEase(Ease.OutSine);
        }
    }

    protected override void OnDestroy()
    {
        // Spent rockets still waiting in the pool go with their launcher; one in flight flies on.
        for (var i = 0; i < _rockets.Count; i++)
        {
            var r = _rockets[i];
            if (r && r.GameObject)
            {
                r.Pool = null;
                if (!r.GameObject.ActiveSelf)
                {
                    Destroy(r.GameObject);
                }
            }
        }
        _rockets.Clear();
    }
}
