using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Turns the bolt's picture to face where it flies, and lays its trail behind it: a line through
/// the last few positions, so a ricochet shows as a bent streak for a moment.
/// </summary>
public class BulletLook : Component
{
    public Transform? visual;

    public LineRenderer? trail;

    /// <summary>Points kept in the trail (one per frame).</summary>
    public int trailPoints = 8;

    /// <summary>A gentle spin of the picture (degrees per second), for round projectiles that tumble.</summary>
    public float spin;

    [NotSerialized] private Rigidbody2D? _body;
    [NotSerialized] private Vector2[] _history = Array.Empty<Vector2>();
    [NotSerialized] private Vector2[] _ordered = Array.Empty<Vector2>();
    [NotSerialized] private int _filled;
    [NotSerialized] private int _head;
    [NotSerialized] private float _spinAngle;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody2D>();
        var n = Math.Max(2, trailPoints);
        _history = new Vector2[n];
        _ordered = new Vector2[n];
    }

    protected override void LateUpdate()
    {
        var v = _body?.Velocity ?? Vector2.Zero;
        if (visual && v.LengthSquared() > 1e-6f)
        {
            _spinAngle += spin * Time.DeltaTime;
            visual!.Rotation = spin != 0f ? _spinAngle : v.GetRotation();
        }
        if (!trail)
        {
            return;
        }
        _history[_head] = Transform.Position;
        _head = (_head + 1) % _history.Length;
        _filled = Math.Min(_filled + 1, _history.Length);
        // Oldest first, so the line's start colour is the faded tail.
        var start = (_head - _filled + _history.Length) % _history.Length;
        for (var i = 0; i < _filled; i++)
        {
            _ordered[i] = _history[(start + i) % _history.Length];
        }
        trail!.SetPositions(_ordered.AsSpan(0, _filled));
    }

    /// <summary>The bolt was moved through a portal: start the trail afresh, so no streak joins the two.</summary>
    public void OnTeleported()
    {
        _filled = 0;
    }
}
