using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The figure's throw: the drag vector turns the arm (its down axis along the drag), previews the
/// arc and, on release, throws a grenade with the drag × the level size's strength as its impulse.
/// </summary>
public partial class CharacterWithGrenadeController
{
    public const float armSwingingSpeed = 2000f;

    /// <summary>Where a new grenade is made before it is moved to the hand: out of everything's way.</summary>
    public static readonly Vector2 OutOfSight = new(150f, 150f);

    public Transform? shootPoint;

    public Transform? armTransform;

    public GrenadeBehaviour? grenadePrefab;

    public ThrowForceVariables? throwForceVariables;

    [NotSerialized] public GrenadeBehaviour? loadedGrenade;

    [NotSerialized] public ThrowTrajectory? throwTrajectory;

    [NotSerialized] public Vector3 currentThrowForce;

    public CharacterLifes? characterLifes;

    public ParticleSystem? bloodParticles;

    [NotSerialized] public CharacterAnimations? animations;

    [NotSerialized] private Coroutine? _swing;

    protected override void Awake()
    {
        throwTrajectory = GetComponent<ThrowTrajectory>() ?? GetComponentInChildren<ThrowTrajectory>(true);
        animations = GetComponent<CharacterAnimations>() ?? GetComponentInChildren<CharacterAnimations>(true);
        if (!characterLifes)
        {
            characterLifes = GetComponent<CharacterLifes>();
        }
    }

    protected override void Start()
    {
        // The grenade's blast (and its fragments') are ready in the pool before the first throw.
        if (grenadePrefab)
        {
            MechanismSeams.WarmUp(grenadePrefab!.explosionPrefab);
            MechanismSeams.WarmUpSounds(GrenadeBehaviour.ThrowSound, GrenadeBehaviour.BounceSound, grenadePrefab.explosionSound);
            if (grenadePrefab.grenadePrefab && grenadePrefab.grenadePrefab!.GetComponent<GrenadeBehaviour>() is { } fragment)
            {
                for (var i = 0; i < Math.Max(grenadePrefab.ClusterNumber, 1); i++)
                {
                    MechanismSeams.WarmUp(fragment.explosionPrefab);
                }
            }
            // The first few potions (with a cluster's fragments) are built now and kept asleep
            // outside the scene; each is put in when thrown and wakes as a copy made then would.
            _readyPotions.Reset(grenadePrefab);
            _readyPotions.FillTo(grenadePrefab, CharacterController.ReadyBolts, static potion =>
            {
                potion.GetComponent<Rigidbody2D>()?.PrepareDormant();
                potion.PrepareFragments();
            });
        }
    }

    [NotSerialized] private readonly ReadyCopies<GrenadeBehaviour> _readyPotions = new(CharacterController.ReadyBolts);

    /// <summary>The throw's strength for this level's size (the default when no table is set).</summary>
    public float ThrowForce => throwForceVariables is not null ? throwForceVariables.GetForceForLevelSize(levelSize) : ThrowForceVariables.DefaultForce;

    public Vector2 ShootPosition => shootPoint ? shootPoint!.Position : Transform.Position;

    public float GrenadeMass
    {
        get
        {
            var body = grenadePrefab ? grenadePrefab!.GetComponent<Rigidbody2D>() : null;
            return body is not null && body.Mass > 0f ? body.Mass : 1f;
        }
    }

    private void UpdateArm(Vector2 v)
    {
        if (!armTransform || v.LengthSquared() < 1e-10f)
        {
            return;
        }
        armTransform!.Rotation = MathF.Atan2(v.X, -v.Y) * Mathf.Rad2Deg;
    }

    private void Preview(Vector2 v) => throwTrajectory?.ShowGrenadeThrowTrajectory(ShootPosition, v * ThrowForce, GrenadeMass);

    public void OnAimBegin(Vector2 position)
    {
        animations?.OnAiming();
        UpdateArm(position);
        Preview(position);
    }

    public void OnAimUpdate(Vector2 position)
    {
        UpdateArm(position);
        Preview(position);
    }

    public void OnAimEnd(Vector2 position)
    {
        UpdateArm(position);
        ThrowGrenade(position);
        throwTrajectory?.HideTrajectoryPoints();
    }

    public void ThrowGrenade(Vector2 throwForce)
    {
        if (!grenadePrefab)
        {
            Log.Warning($"{GameObject.Name} has no grenade to throw.");
            return;
        }
        loadedGrenade = _readyPotions.Take(grenadePrefab!, OutOfSight, 0f);
        loadedGrenade.PrepareFragments();
        loadedGrenade.Transform.Position = ShootPosition;
        loadedGrenade.ThrowGrenade(throwForce * ThrowForce);
        GameActions.OnPlayerShoot.Rise(loadedGrenade.GameObject);
        animations?.OnStopAiming();
    }

    /// <summary>The wind-up throw: one full turn of the arm, then the throw; a second call throws the first at once.</summary>
    public void SwingArmAndThrowGrenade(Vector2 throwForce)
    {
        if (_swing is not null)
        {
            StopCoroutine(_swing);
            _swing = null;
            ThrowGrenade(new Vector2(currentThrowForce.X, currentThrowForce.Y));
        }
        currentThrowForce = new Vector3(throwForce.X, throwForce.Y, 0f);
        _swing = StartCoroutine(Swing(throwForce));
    }

    private IEnumerator Swing(Vector2 throwForce)
    {
        var start = armTransform ? armTransform!.Rotation : 0f;
        var turned = 0f;
        while (turned < 360f)
        {
            yield return WaitForFixedUpdate.Instance;
            var d = Time.FixedDeltaTime * armSwingingSpeed;
            turned += d;
            if (armTransform)
            {
                armTransform!.Rotation -= d;
            }
        }
        if (armTransform)
        {
            armTransform!.Rotation = start;
        }
        _swing = null;
        ThrowGrenade(throwForce);
    }

    public void OnLifeLost(Vector2 position)
    {
        if (characterLifes is null || !characterLifes.OnLifeLost())
        {
            return;
        }
        if (bloodParticles)
        {
            bloodParticles!.Transform.Position = position;
            bloodParticles.Play(true);
        }
    }

    public void OnExplosion() => OnLifeLost(Transform.Position + new Vector2(0f, 1f));

    public void OnDeadlySawHit() => OnLifeLost(Transform.Position + Transform.Up);
}
