using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A cannon that sweeps its barrel, swallows a bolt or grenade that enters its mouth, holds it a
/// moment and fires it on along the barrel. One shot at a time: while it holds one, it neither
/// turns nor catches another (that one flies through the mouth untouched).
/// </summary>
public class Cannon : Component
{
    /// <summary>The sweep's smoothing time, seconds.</summary>
    public const float SmoothTime = 0.2f;

    /// <summary>The cannon's report as it fires a shot on.</summary>
    public const string FireSound = "snd_bazooka_release";

    public float startAngle;

    public float rotationAngle = 45f;

    public bool rotateAround;

    public float rotationSpeed = 90f;

    public float timeToFire = 0.6f;

    public Transform? cannonTransform;

    public Transform? barrelTransform;

    public Transform? barrelEnd;

    public float animationTime = 0.15f;

    public float shrinkfactor = 0.25f;

    /// <summary>The flash at the muzzle when it fires (optional).</summary>
    public ParticleSystem? fireParticles;

    [NotSerialized] public float currentAngle;

    [NotSerialized] public float targetAngle;

    [NotSerialized] public float vel;

    [NotSerialized] public int rotationDirection = 1;

    [NotSerialized] private Coroutine? _firing;

    [NotSerialized] private bool _inert;

    // A bolt waiting inside to be fired (its sequence runs without a handle).
    [NotSerialized] private bool _boltInside;

    public bool IsFiring => _firing is not null || _boltInside;

    public bool IsInert => _inert;

    protected override void Start()
    {
        if (!cannonTransform || !barrelEnd)
        {
            _inert = true;
            Log.Warning($"{GameObject.Name}: a cannon needs its turning part and its barrel's end (cannonTransform, barrelEnd); it will neither turn nor fire.");
        }
        MechanismSeams.WarmUpSounds(FireSound);
        _boltFiring ??= new BoltFiring(this);
        currentAngle = startAngle;
        rotationDirection = 1;
        targetAngle = startAngle + rotationAngle;
        ApplyAngle();
    }

    protected override void Update()
    {
        if (_inert || IsFiring)
        {
            return;
        }
        currentAngle = SmoothDampAngle(currentAngle, targetAngle, ref vel, SmoothTime, rotationSpeed, Time.DeltaTime);
        ApplyAngle();
        if (!rotateAround && MathF.Abs(Mathf.DeltaAngle(currentAngle, targetAngle)) < 1e-3f)
        {
            rotationDirection = -rotationDirection;
            targetAngle = startAngle + (rotationAngle * rotationDirection);
        }
    }

    private void ApplyAngle()
    {
        if (cannonTransform)
        {
            cannonTransform!.Rotation = currentAngle + 90f;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_inert || IsFiring || !other || !other.GameObject)
        {
            return;
        }
        var bullet = other.GetComponentInParent<BulletBehaviour>();
        if (bullet is not null)
        {
            // One sequence, made with the level, fires every bolt: the cannon takes bolts in
            // flight, and a flight must make no garbage.
            _boltFiring ??= new BoltFiring(this);
            _boltInside = true;
            RunSequence(_boltFiring.Begin(bullet));
            return;
        }
        var grenade = other.GetComponentInParent<GrenadeBehaviour>();
        if (grenade is not null && !grenade.exploding)
        {
            _firing = StartCoroutine(FireGrenade(grenade));
        }
    }

    [NotSerialized] private BoltFiring? _boltFiring;

    /// <summary>
    /// A bolt taken in: it waits inside, the barrel squeezes, and the bolt leaves from the barrel's
    /// end along it. The wait and the squeeze are kept too and given again at every firing.
    /// </summary>
    private sealed class BoltFiring(Cannon cannon) : IEnumerator
    {
        private int _stage;
        private BulletBehaviour? _bullet;
        private WaitForSeconds _wait = new(cannon.timeToFire);
        private readonly Squeezing _squeeze = new(cannon);

        public BoltFiring Begin(BulletBehaviour bullet)
        {
            _bullet = bullet;
            _stage = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_stage)
            {
                case 0:
                    // The bolt leaves the world only to come back out of the barrel: its body and
                    // shape wait for it instead of being dropped and built again in flight.
                    if (_bullet!.GetComponent<Rigidbody2D>() is { } body)
                    {
                        body.KeepReadyWhenOff = true;
                    }
                    _bullet.GameObject.SetActive(false);
                    if (_wait.Seconds != cannon.timeToFire)
                    {
                        _wait = new WaitForSeconds(cannon.timeToFire);
                    }
                    Current = _wait;
                    _stage = 1;
                    return true;
                case 1:
                    Current = _squeeze.Begin();
                    _stage = 2;
                    return true;
                case 2:
                    var bullet = _bullet;
                    if (bullet && bullet!.GameObject)
                    {
                        bullet.GameObject.SetActive(true);
                        bullet.Transform.Position = cannon.barrelEnd!.Position;
                        bullet.ShootBullet(cannon.barrelEnd.Up);
                        cannon.Flash();
                    }
                    cannon._boltInside = false;
                    _bullet = null;
                    Current = null;
                    _stage = 3;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _stage = 0;
    }

    /// <summary>The same squeeze as <see cref="Squeeze"/>, as a kept sequence.</summary>
    private sealed class Squeezing(Cannon cannon) : IEnumerator
    {
        private float _t;

        public Squeezing Begin()
        {
            _t = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_t < cannon.animationTime)
            {
                _t += Time.DeltaTime;
                if (cannon.barrelTransform)
                {
                    cannon.barrelTransform!.LocalScale = new Vector2(1f, 1f - (cannon.shrinkfactor * MathF.Min(_t, cannon.animationTime) / cannon.animationTime));
                }
                return true;
            }
            if (cannon.barrelTransform)
            {
                cannon.barrelTransform!.LocalScale = Vector2.One;
            }
            return false;
        }

        public void Reset() => Begin();
    }

    private IEnumerator FireGrenade(GrenadeBehaviour grenade)
    {
        var speed = grenade.PhysicalBody is { } body ? body.Velocity.Length() : 0f;
        grenade.SetCounterActive(false);
        grenade.GameObject.SetActive(false);
        yield return new WaitForSeconds(timeToFire);
        yield return Squeeze();
        if (grenade && grenade.GameObject)
        {
            grenade.GameObject.SetActive(true);
            grenade.SetCounterActive(true);
            grenade.Transform.Position = barrelEnd!.Position;
            if (grenade.PhysicalBody is { } b)
            {
                b.Velocity = barrelEnd.Up * speed;
            }
            Flash();
        }
        _firing = null;
    }

    private void Flash()
    {
        MechanismSeams.PlaySound(FireSound);
        if (fireParticles)
        {
            fireParticles!.Play(true);
        }
    }

    /// <summary>The barrel squeezes shorter over the animation's time and springs back at its end.</summary>
    public IEnumerator Squeeze()
    {
        var t = 0f;
        while (t < animationTime)
        {
            t += Time.DeltaTime;
            if (barrelTransform)
            {
                barrelTransform!.LocalScale = new Vector2(1f, 1f - (shrinkfactor * MathF.Min(t, animationTime) / animationTime));
            }
            yield return null;
        }
        if (barrelTransform)
        {
            barrelTransform!.LocalScale = Vector2.One;
        }
    }

    /// <summary>The standard critically damped smoothing of an angle, the shorter way round, at most maxSpeed degrees per second.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + Mathf.DeltaAngle(current, target);
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var original = target;
        var maxChange = maxSpeed * smoothTime;
        change = Mathf.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if ((original - current > 0f) == (output > original))
        {
            output = original;
            velocity = deltaTime > 0f ? (output - original) / deltaTime : 0f;
        }
        return output;
    }
}
