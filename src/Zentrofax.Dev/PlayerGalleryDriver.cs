/*
 * Start switches off the figure's own input and begins an aim, then Update renews that aim every
 * frame and fires the next kind of projectile whenever the interval has passed.
 */
using Zentrofax.Game;
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>Holds the gallery wizard in an aim and casts lightning, fire and potion in turn along it.</summary>
public class PlayerGalleryDriver : Component
{
    private static readonly string[] Kinds = { "Prefabs/Bullets/LightningBolt", "Prefabs/Bullets/Fireball", "Prefabs/Bullets/Potion" };

    /// <summary>
    /// PlayerGalleryScene sets this after adding the component; while it is null, both Start and
    /// Update do nothing.
    /// </summary>
    public CharacterController? figure;

    public Vector2 aimAt = new(3.5f, 1.5f);

    public float interval = 0.35f;

    [NotSerialized] private float _next = 0.6f;
    [NotSerialized] private int _kind;
    [NotSerialized] private InputAimer? _aimer;

    protected override void Start()
    {
        if (figure is null)
        {
            return;
        }
        // The gallery drives the figure itself: no pointer aiming here.
        var input = figure.GetComponent<InputController>();
        if (input is not null)
        {
            input.Enabled = false;
        }
        _aimer = figure.GetComponentInChildren<InputAimer>();
        figure.OnAimBegin(aimAt);
        _aimer?.EnableAimTarget();
    }

    protected override void Update()
    {
        if (figure is null)
        {
            return;
        }
        figure.OnAimUpdate(aimAt);
        _aimer?.SetAimTargetPosition(aimAt);
        if (Time.GameTime < _next)
        {
            return;
        }
        // Counted from the current time, not from the missed due time, so a slow frame delays
        // later shots instead of causing a burst. A shot at 0.61 puts the next at 0.96.
        _next = Time.GameTime + interval;
        figure.bulletPrefab = Resources.Load<GameObject>(Kinds[_kind])?.GetComponent<BulletBehaviour>();
        // Wraps round: 0, 1, 2, then 0 again.
        _kind = (_kind + 1) % Kinds.Length;
        var dir = figure.GetShootingDirection(aimAt).ToVector2();
        figure.ShootBullet(Vector2.Normalize(dir));
    }
}
