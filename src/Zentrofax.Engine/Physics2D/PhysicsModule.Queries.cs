using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Zentrofax.Engine;

/// <summary>
/// Ray casts and circle overlaps. The Aether callbacks live in fields (a lambda that captures
/// would allocate on every call) and results go to reused buffers.
/// </summary>
public sealed partial class PhysicsModule
{
    // Aether's ray cast skips shapes that contain its start. The game's aim line casts from the
    // surface of the mirror it just reached and expects that mirror as the first result, so a
    // start inside a shape (or within this distance behind the start along the ray) counts as a
    // hit at distance 0.
    private const float StartInTolerance = 1e-3f;

    // Aether's tree cannot cast an infinite ray.
    private const float MaxRayLength = 1e5f;

    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly QueryReportFixtureDelegate _startInCallback;
    private readonly List<RaycastHit2D> _rayHits = new();
    private readonly List<Collider2D> _overlapHits = new();
    private readonly CircleShape _probe = new(0.5f, 0f);
    private readonly EdgeShape _edgeProbe = new(AVector2.Zero, new AVector2(1f, 0f));
    private int _queryMask;
    private bool _queryTriggers;
    private float _rayLength;
    private AVector2 _rayOrigin;
    private AVector2 _rayDirection;
    private ATransform _probeTransform;

    /// <summary>Casts a ray and fills <paramref name="results"/> nearest first; returns how many were written.</summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, in ContactFilter2D filter, Span<RaycastHit2D> results)
    {
        CollectRayHits(origin, direction, distance, filter);
        var n = Math.Min(results.Length, _rayHits.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _rayHits[i];
        }
        _rayHits.Clear();
        return n;
    }

    /// <summary>Every collider a ray meets, nearest first, appended to <paramref name="results"/>.</summary>
    public void RaycastAll(Vector2 origin, Vector2 direction, float distance, in ContactFilter2D filter, List<RaycastHit2D> results)
    {
        CollectRayHits(origin, direction, distance, filter);
        results.AddRange(_rayHits);
        _rayHits.Clear();
    }

    /// <summary>Every collider touching a circle, in the order the broad phase finds them, appended to <paramref name="results"/>.</summary>
    public int OverlapCircle(Vector2 center, float radius, in ContactFilter2D filter, List<Collider2D> results)
    {
        Flush();
        _overlapHits.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y))
        {
            return 0;
        }
        _queryMask = filter.EffectiveMask;
        _queryTriggers = filter.EffectiveTriggers(QueriesHitTriggers);
        _probe.Radius = MathF.Max(radius, 1e-6f);
        _probe.Position = AVector2.Zero;
        _probeTransform = new ATransform(PhysicsConvert.ToAether(center), 0f);
        var box = new AABB(PhysicsConvert.ToAether(center), radius * 2f, radius * 2f);
        World.QueryAABB(_overlapCallback, ref box);
        results.AddRange(_overlapHits);
        var n = _overlapHits.Count;
        _overlapHits.Clear();
        return n;
    }

    private void CollectRayHits(Vector2 origin, Vector2 direction, float distance, in ContactFilter2D filter)
    {
        Flush();
        _rayHits.Clear();
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || float.IsNaN(distance) || distance < 0f)
        {
            return;
        }
        var dir = direction / len;
        _rayLength = MathF.Min(distance, MaxRayLength);
        _queryMask = filter.EffectiveMask;
        _queryTriggers = filter.EffectiveTriggers(QueriesHitTriggers);
        _rayOrigin = PhysicsConvert.ToAether(origin);
        _rayDirection = PhysicsConvert.ToAether(dir);
        if (_rayLength > 0f)
        {
            World.RayCast(_rayCallback, _rayOrigin, PhysicsConvert.ToAether(origin + (dir * _rayLength)));
        }
        if (QueriesStartInColliders)
        {
            var box = new AABB(_rayOrigin, StartInTolerance * 4f, StartInTolerance * 4f);
            World.QueryAABB(_startInCallback, ref box);
        }
        // Nearest first; equal distances keep a fixed order (collider creation) so replays agree.
        for (var i = 1; i < _rayHits.Count; i++)
        {
            var h = _rayHits[i];
            var j = i - 1;
            while (j >= 0 && Compare(_rayHits[j], h) > 0)
            {
                _rayHits[j + 1] = _rayHits[j];
                j--;
            }
            _rayHits[j + 1] = h;
        }
    }

    private static int Compare(in RaycastHit2D a, in RaycastHit2D b)
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider!.Id.CompareTo(b.Collider!.Id);
    }

    private bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = null!;
        if (f.Tag is not Collider2D c || ((int)f.CollisionCategories & _queryMask) == 0 || (f.IsSensor && !_queryTriggers))
        {
            return false;
        }
        collider = c;
        return true;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var c))
        {
            return -1f;
        }
        AddRayHit(new RaycastHit2D(c, PhysicsConvert.ToEngine(point), PhysicsConvert.ToEngine(normal), fraction * _rayLength, fraction));
        return 1f;
    }

    private bool OnStartInCandidate(Fixture fixture)
    {
        if (!Accepts(fixture, out var c))
        {
            return true;
        }
        var behind = _rayOrigin - (_rayDirection * StartInTolerance);
        if (fixture.TestPoint(ref _rayOrigin) || fixture.TestPoint(ref behind))
        {
            AddRayHit(new RaycastHit2D(c, PhysicsConvert.ToEngine(_rayOrigin), -PhysicsConvert.ToEngine(_rayDirection), 0f, 0f));
        }
        return true;
    }

    /// <summary>One result per collider (a concave or chain collider has several fixtures): the nearest.</summary>
    private void AddRayHit(in RaycastHit2D hit)
    {
        for (var i = 0; i < _rayHits.Count; i++)
        {
            if (_rayHits[i].Collider == hit.Collider)
            {
                if (hit.Distance < _rayHits[i].Distance)
                {
                    _rayHits[i] = hit;
                }
                return;
            }
        }
        _rayHits.Add(hit);
    }

    private bool OnOverlapCandidate(Fixture fixture)
    {
        if (!Accepts(fixture, out var c) || _overlapHits.Contains(c))
        {
            return true;
        }
        fixture.Body.GetTransform(out var xf);
        if (CircleTouches(fixture.Shape, ref xf))
        {
            _overlapHits.Add(c);
        }
        return true;
    }

    // Aether's TestOverlap builds distance proxies that allocate on every call; the contact
    // functions the solver runs every step do not, and a contact point means the shapes touch.
    private bool CircleTouches(Shape shape, ref ATransform xf)
    {
        var m = default(Manifold);
        switch (shape)
        {
            case CircleShape circle:
                Collision.CollideCircles(ref m, circle, ref xf, _probe, ref _probeTransform);
                return m.PointCount > 0;
            case PolygonShape polygon:
                Collision.CollidePolygonAndCircle(ref m, polygon, ref xf, _probe, ref _probeTransform);
                return m.PointCount > 0;
            case EdgeShape edge:
                Collision.CollideEdgeAndCircle(ref m, edge, ref xf, _probe, ref _probeTransform);
                return m.PointCount > 0;
            case ChainShape chain:
                for (var i = 0; i < chain.ChildCount; i++)
                {
                    _edgeProbe.Set(chain.Vertices[i], chain.Vertices[i + 1]);
                    m = default;
                    Collision.CollideEdgeAndCircle(ref m, _edgeProbe, ref xf, _probe, ref _probeTransform);
                    if (m.PointCount > 0)
                    {
                        return true;
                    }
                }
                return false;
            default:
                return false;
        }
    }
}
