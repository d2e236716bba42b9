using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The aim line from the wand along the arm's down axis. Prismatic walls turn a bolt about their
/// own up axis, so the line bends the same way at each one it meets (up to five bends) and then
/// runs straight on for <see cref="SegmentLength"/>.
/// </summary>
public class InputAimer : Component
{
    public const float SegmentLength = 30f;

    public const int MaxBends = 5;

    [NotSerialized] public LineRenderer? lineRenderer;

    public LayerMask prismMask;

    [NotSerialized] public ContactFilter2D contactFilter;

    [NotSerialized] public RaycastHit2D[] hits = new RaycastHit2D[2];

    [NotSerialized] private readonly Vector2[] _points = new Vector2[MaxBends + 2];

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        contactFilter = ContactFilter2D.NoFilter.SetLayerMask(prismMask).SetUseTriggers(true);
    }

    public void EnableAimTarget()
    {
        if (lineRenderer)
        {
            lineRenderer!.Enabled = true;
        }
    }

    public void DisableAimTarget()
    {
        if (lineRenderer)
        {
            lineRenderer!.Enabled = false;
        }
    }

    /// <summary>Rebuilds the line from the aimer's current orientation; the pointer only matters through the arm.</summary>
    public void SetAimTargetPosition(Vector2 position)
    {
        _ = position;
        var count = BuildPath(_points);
        if (lineRenderer)
        {
            lineRenderer!.SetPositions(_points.AsSpan(0, count));
        }
    }

    /// <summary>Fills <paramref name="points"/> (at least 7 long) with the line's points and returns how many.</summary>
    public int BuildPath(Vector2[] points)
    {
        return BuildPath(points, Transform.Position, -Transform.Up);
    }

    /// <summary>The same line from any point and direction (the "show me" ghost draws the recorded aim with it).</summary>
    public int BuildPath(Vector2[] points, Vector2 o, Vector2 d)
    {
        if (contactFilter.LayerMask.Value != prismMask.Value)
        {
            // The mask was changed after creation (a level maker's tweak, a test): follow it.
            contactFilter = ContactFilter2D.NoFilter.SetLayerMask(prismMask).SetUseTriggers(true);
        }
        var n = Physics2D.Raycast(o, d, contactFilter, hits, SegmentLength);
        if (n == 0)
        {
            points[0] = o;
            points[1] = o + (d * SegmentLength);
            return 2;
        }
        var count = 0;
        points[count++] = o;
        var h = hits[0];
        var start = o;
        for (var k = 1; ; k++)
        {
            points[count++] = h.Point;
            d = Vector2.Reflect(d, h.Transform!.Up);
            start = h.Point;
            // The first result is the mirror the line just left (the ray starts on it).
            n = Physics2D.Raycast(start, d, contactFilter, hits, SegmentLength);
            if (n >= 2)
            {
                h = hits[1];
            }
            if (k >= MaxBends || n < 2)
            {
                break;
            }
        }
        points[count++] = start + (d * SegmentLength);
        return count;
    }
}
