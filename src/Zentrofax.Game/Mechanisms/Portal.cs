using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One of a linked pair of portals. Whatever enters this portal's trigger area leaves from the
/// partner at the same place relative to it, its velocity mirrored about this portal's up axis and
/// turned by the partner's orientation, at the same speed.
/// <para>An object put inside the partner's area would count as entering it and be sent straight
/// back, for ever; so the partner remembers what it let out and ignores it until it has left the
/// area. An object sent once in a physics step is not sent again in the same step (two portals
/// overlapping the same spot), and a portal whose partner is gone does nothing: each of these
/// writes one log line.</para>
/// </summary>
public class Portal : Component
{
    public Portal? targetPortal;

    [NotSerialized] public Collider2D? portalCollider;

    /// <summary>Played when something passes through; empty for silence.</summary>
    public string teleportSound = "";

    /// <summary>A short effect spawned (pooled) at both portals as something passes.</summary>
    public GameObject? teleportEffect;

    private const int ArrivalSlots = 8;

    // Bodies this portal let out that are still inside its area; a fixed array so a busy level allocates nothing.
    [NotSerialized] private readonly Rigidbody2D?[] _arrivals = new Rigidbody2D?[ArrivalSlots];

    [NotSerialized] private bool _warnedNoPartner;

    [NotSerialized] private bool _warnedTwice;

    // The last body any portal sent and the physics time it was sent at.
    [NotSerialized] private static Rigidbody2D? _lastSent;

    [NotSerialized] private static double _lastSentAt = double.NaN;

    static Portal() => HostStatics.Register(ResetStatics);

    public Portal? TargetPortal
    {
        get => targetPortal;
        set => targetPortal = value;
    }

    protected override void Awake()
    {
        portalCollider = GetComponent<Collider2D>();
        // A pass lights both ends: the flashes are ready before the first bolt flies, so a pass makes no garbage.
        if (teleportEffect is not null)
        {
            EffectPool.Reserve(teleportEffect, TeleportEffectCopies);
        }
    }

    /// <summary>Flashes kept ready per portal's effect: both ends of two quick passes.</summary>
    private const int TeleportEffectCopies = 4;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body is null || IsArrival(body))
        {
            return;
        }
        if (targetPortal is null)
        {
            return;
        }
        if (targetPortal.IsDestroyed || !targetPortal.IsActiveAndEnabled)
        {
            if (!_warnedNoPartner)
            {
                _warnedNoPartner = true;
                Log.Warning($"Portal {GameObject.Name}: its partner is gone; nothing passes through it");
            }
            return;
        }
        if (ReferenceEquals(_lastSent, body) && _lastSentAt == Time.FixedTime)
        {
            if (!_warnedTwice)
            {
                _warnedTwice = true;
                Log.Info($"Portal {GameObject.Name}: {body.GameObject.Name} reached a second portal in the same step and stays with the first");
            }
            return;
        }
        targetPortal.TeleportBullet(this, body.GameObject);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Log.Info("Exiting");
        var body = other.AttachedRigidbody;
        if (body is not null)
        {
            ForgetArrival(body);
        }
    }

    /// <summary>Brings <paramref name="bullet"/> out of this portal, as it went into <paramref name="otherPortal"/>.</summary>
    public void TeleportBullet(Portal otherPortal, GameObject bullet)
    {
        var body = bullet.GetComponent<Rigidbody2D>();
        if (body is null)
        {
            return;
        }
        var position = GetBulletPosition(otherPortal, body.Position);
        var velocity = GetBulletVelocity(otherPortal, body.Velocity);
        RememberArrival(body);
        _lastSent = body;
        _lastSentAt = Time.FixedTime;
        body.Position = position;
        body.Velocity = velocity;
        bullet.GetComponent<BulletLook>()?.OnTeleported();
        if (teleportSound.Length > 0)
        {
            PlayerSeams.PlaySound(teleportSound);
        }
        if (teleportEffect is not null)
        {
            EffectPool.Spawn(teleportEffect, otherPortal.Transform.Position, otherPortal.Transform.Rotation);
            EffectPool.Spawn(teleportEffect, Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>The place relative to <paramref name="otherPortal"/>, carried over to this one (position, turn and scale).</summary>
    public Vector2 GetBulletPosition(Portal otherPortal, Vector2 bulletPosition)
    {
        var local = otherPortal.Transform.InverseTransformPoint(bulletPosition);
        return Transform.TransformPoint(local);
    }

    /// <summary>Mirrored about the entered portal's up axis, then turned from its frame into this one's; same speed.</summary>
    public Vector2 GetBulletVelocity(Portal otherPortal, Vector2 bulletVelocity)
    {
        var n = otherPortal.Transform.Up;
        var mirrored = bulletVelocity - (2f * Vector2.Dot(bulletVelocity, n) * n);
        var local = otherPortal.Transform.InverseTransformDirection(mirrored);
        return Transform.TransformDirection(local);
    }

    private bool IsArrival(Rigidbody2D body)
    {
        for (var i = 0; i < ArrivalSlots; i++)
        {
            if (ReferenceEquals(_arrivals[i], body))
            {
                return true;
            }
        }
        return false;
    }

    private void RememberArrival(Rigidbody2D body)
    {
        var free = -1;
        for (var i = 0; i < ArrivalSlots; i++)
        {
            var a = _arrivals[i];
            if (ReferenceEquals(a, body))
            {
                return;
            }
            if (free < 0 && (a is null || a.IsDestroyed))
            {
                free = i;
            }
        }
        // Full of bodies still inside: the oldest slot gives way.
        _arrivals[free < 0 ? 0 : free] = body;
    }

    private void ForgetArrival(Rigidbody2D body)
    {
        for (var i = 0; i < ArrivalSlots; i++)
        {
            if (ReferenceEquals(_arrivals[i], body))
            {
                _arrivals[i] = null;
            }
        }
    }

    /// <summary>Clears what is shared between portals (a new host starts clean).</summary>
    public static void ResetStatics()
    {
        _lastSent = null;
        _lastSentAt = double.NaN;
    }
}
