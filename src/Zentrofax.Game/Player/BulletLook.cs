using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Turns the bolt's picture to face where it flies, and lays its trail behind it: a line through
/// the last few positions, so a ricochet shows as a bent streak for a moment.
/// </summary>
public class BulletLook : Component, IReadyAhead
{
    public Transform? visual;

    public LineRenderer? trail;

    /// <summary>Frames of flight kept in the trail (one point per frame, plus one per bounce).</summary>
    public int trailPoints = 8;

    /// <summary>A gentle spin of the picture (degrees per second), for round projectiles that tumble.</summary>
    public float spin;

    // Bounce points on top of the per-frame ones; a bolt rarely bounces more than once a frame.
    private const int BounceRoom = 4;

    [NotSerialized] private Rigidbody2D? _body;
    [NotSerialized] private float _radius;
    [NotSerialized] private Vector2[] _history = Array.Empty<Vector2>();
    [NotSerialized] private bool[] _isBounce = Array.Empty<bool>();
    [NotSerialized] private Vector2[] _ordered = Array.Empty<Vector2>();
    [NotSerialized] private int _filled;
    [NotSerialized] private int _head;
    [NotSerialized] private float _spinAngle;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody2D>();
        var circle = GetComponent<CircleCollider2D>();
        _radius = circle is not null ? circle.Radius * MathF.Abs(Transform.LossyScale.X) : 0f;
        ReadyAhead();
    }

    /// <summary>
    /// The trail's points, made as the bolt is built (with the level, for the bolts made ahead),
    /// not in the cast or by the line growing mid-flight at its first bounces.
    /// </summary>
    public void ReadyAhead()
    {
        var n = Math.Max(2, trailPoints) + BounceRoom;
        if (_history.Length != n)
        {
            _history = new Vector2[n];
            _isBounce = new bool[n];
            _ordered = new Vector2[n];
        }
        if (trail)
        {
            trail!.SetPositionCount(n);
            trail.SetPositionCount(0);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!trail || collision.ContactCount == 0)
        {
            return;
        }
        // The frame samples fall either side of the bounce, so a line through them alone turns
        // short of the wall, in mid-air. The bend goes where the bolt touched: the contact point
        // moved out along the normal (which points at the bolt) by the bolt's own radius.
        var c = collision.GetContact(0);
        Push(c.Point + (c.Normal * _radius), bounce: true);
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
        Push(Transform.Position, bounce: false);
        // Newest back to the oldest frame still kept; then laid out oldest first, so the line's start
        // colour is the faded tail.
        var frames = 0;
        var count = 0;
        for (var i = 0; i < _filled && frames < trailPoints; i++)
        {
            var k = (_head - 1 - i + (2 * _history.Length)) % _history.Length;
            count++;
            if (!_isBounce[k])
            {
                frames++;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var k = (_head - count + i + (2 * _history.Length)) % _history.Length;
            _ordered[i] = _history[k];
        }
        trail!.SetPositions(_ordered.AsSpan(0, count));
    }

    private void Push(Vector2 p, bool bounce)
    {
        _history[_head] = p;
        _isBounce[_head] = bounce;
        _head = (_head + 1) % _history.Length;
        _filled = Math.Min(_filled + 1, _history.Length);
    }

    /// <summary>The bolt was moved through a portal: start the trail afresh, so no streak joins the two.</summary>
    public void OnTeleported()
    {
        _filled = 0;
    }
}
