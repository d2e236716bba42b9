using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The golem's bird taking off when its perch falls apart: it flaps up and away along a gentle
/// curve, shrinking into the distance, and is gone after <see cref="flightTime"/> seconds.
/// </summary>
public class BirdFlight : Component
{
    public Vector2 velocity = new(1.6f, 2.6f);

    public float flightTime = 2.5f;

    /// <summary>The wings, squashed and stretched in time with the flaps.</summary>
    public Transform? wings;

    [NotSerialized] private float _t;
    [NotSerialized] private Vector2 _start;
    [NotSerialized] private bool _started;

    protected override void OnEnable()
    {
        _t = 0f;
        _started = false;
    }

    protected override void Update()
    {
        if (!_started)
        {
            // Leaves from where it sat, in the world: the golem's falling pieces no longer carry it.
            _start = Transform.Position;
            Transform.SetParent(null, worldPositionStays: true);
            _started = true;
        }
        _t += Time.DeltaTime;
        var lift = new Vector2(velocity.X * _t, (velocity.Y * _t) + (0.35f * _t * _t));
        Transform.Position = _start + lift;
        var k = MathF.Max(0.2f, 1f - (_t / flightTime * 0.6f));
        Transform.LocalScale = new Vector2(k * MathF.Sign(velocity.X == 0f ? 1f : velocity.X), k);
        if (wings is not null)
        {
            wings.LocalScale = new Vector2(1f, 0.35f + (0.65f * MathF.Abs(MathF.Sin(_t * 22f))));
        }
        if (_t >= flightTime)
        {
            GameObject.SetActive(false);
        }
    }
}
