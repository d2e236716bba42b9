using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A path of straight segments, open or closed, that walkers follow by travelled distance. The
/// points are local to this object, so moving or turning the object moves the whole path (the
/// track switch turns its inner pieces that way). Its rail is drawn as tiled segment sprites under
/// <see cref="lineHolder"/>, laid out when the guideway is created.
/// </summary>
public class Guideway : Component
{
    public List<Vector2> points = new() { Vector2.Zero, Vector2.UnitY };

    public bool closedLoop;

    public Guideway? nextGuidway;

    public Guideway? previousGuideway;

    [NotSerialized] public List<float> distances = new();

    public SpriteRenderer? segmentPrefab;

    public float graphicsOffset;

    public GameObject? lineHolder;

    [NotSerialized] public List<GuidewayWalker> walkers = new();

    /// <summary>Height of a segment sprite, in world units.</summary>
    public const float SegmentHeight = 0.32f;

    public int PointsCount => points.Count;

    public float MaxDistance => distances.Count == 0 ? 0f : distances[^1];

    public Vector2 StartPoint => GetWorldSpacePoint(0);

    public Vector2 EndPoint => GetWorldSpacePoint(points.Count - 1);

    protected override void Awake()
    {
        // A level links a guideway to the next one; the way back is implied.
        if (nextGuidway is not null && nextGuidway != this)
        {
            nextGuidway.previousGuideway = this;
        }
        ApplyPoints();
        ApplyLinePoints();
    }

    /// <summary>Recomputes the cumulative length at each corner (the closing segment included for a loop).</summary>
    public void ApplyPoints()
    {
        distances.Clear();
        var n = points.Count;
        if (n == 0)
        {
            return;
        }
        distances.Add(0f);
        var last = n - 1 + (closedLoop ? 1 : 0);
        for (var i = 1; i <= last; i++)
        {
            distances.Add(distances[i - 1] + Vector2.Distance(points[i % n], points[i - 1]));
        }
    }

    /// <summary>The world point at a travelled distance; before the start it is the first point, past the end the last (or the first, for a loop).</summary>
    public Vector2 GetPointAtDistance(float distance)
    {
        var n = points.Count;
        if (n == 0)
        {
            return Transform.Position;
        }
        if (distances.Count == 0)
        {
            ApplyPoints();
        }
        for (var k = 0; k < distances.Count; k++)
        {
            if (distance < distances[k])
            {
                if (k == 0)
                {
                    return Transform.TransformPoint(points[0]);
                }
                var span = distances[k] - distances[k - 1];
                var t = span <= 0f ? 0f : Mathf.Clamp01((distance - distances[k - 1]) / span);
                var local = Vector2.Lerp(points[k - 1], points[k % n], t);
                return Transform.TransformPoint(local);
            }
        }
        return Transform.TransformPoint(closedLoop ? points[0] : points[n - 1]);
    }

    public Vector2 GetWorldSpacePoint(int index) => Transform.TransformPoint(points[index]);

    /// <summary>
    /// Runs the path the other way. Its walkers stay where they are and keep going the same way
    /// in the world: their distance is measured from the new start and their direction flips.
    /// </summary>
    public void ReverseDirection()
    {
        points.Reverse();
        ApplyPoints();
        for (var i = 0; i < walkers.Count; i++)
        {
            walkers[i].OnGuidewayReversed();
        }
    }

    public void RegisterWalker(GuidewayWalker walker)
    {
        if (!walkers.Contains(walker))
        {
            walkers.Add(walker);
        }
    }

    public void UnregisterWalker(GuidewayWalker walker) => walkers.Remove(walker);

    /// <summary>Lays one tiled segment sprite along each segment of the path (nothing without a holder).</summary>
    public void ApplyLinePoints()
    {
        if (lineHolder is null || points.Count < 2)
        {
            return;
        }
        var n = points.Count;
        var segments = n - 1 + (closedLoop ? 1 : 0);
        var holder = lineHolder.Transform;
        for (var i = holder.ChildCount - 1; i >= segments; i--)
        {
            DestroyImmediate(holder.GetChild(i).GameObject);
        }
        while (holder.ChildCount < segments)
        {
            if (segmentPrefab is null)
            {
                return;
            }
            var made = Instantiate(segmentPrefab, holder);
            made.GameObject.Name = "Segment" + holder.ChildCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = GetWorldSpacePoint(i);
            var b = GetWorldSpacePoint((i + 1) % n);
            var seg = holder.GetChild(i);
            var diff = b - a;
            seg.Position = (a + b) * 0.5f;
            seg.Rotation = 180f + Mathf.Angle(diff);
            seg.LocalScale = Vector2.One;
            var sr = seg.GameObject.GetComponent<SpriteRenderer>();
            if (sr is not null)
            {
                sr.DrawMode = SpriteDrawMode.Tiled;
                sr.Size = new Vector2(diff.Length() + graphicsOffset, SegmentHeight);
            }
            var gear = seg.Find("Gear");
            if (gear is not null)
            {
                gear.Position = b;
            }
        }
    }
}
