using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The aim line from the wand along the arm's down axis. Prismatic walls turn a bolt about their
/// own up axis, so the line bends the same way at each one it meets (up to five bends) and then
/// runs straight on for <see cref="SegmentLength"/>.
/// <para>Where the line reaches a portal with a partner before anything solid, it stops there and a
/// second line carries on from the partner, along the way the bolt will really leave it. A portal
/// behind a wall is not followed (the bolt would never get there), and only the first portal on
/// the way is shown: the preview never promises more than one jump.</para>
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

    /// <summary>The layers of portal areas the line follows through; the "Portal" layer when left empty.</summary>
    public LayerMask portalMask;

    /// <summary>The line beyond a portal (made on creation, drawn like the main line).</summary>
    [NotSerialized] public LineRenderer? beyondPortalLine;

    /// <summary>Points of the line beyond a portal after the last <see cref="BuildPath"/>: 0 or 2.</summary>
    [NotSerialized] public int beyondPortalCount;

    [NotSerialized] public readonly Vector2[] beyondPortal = new Vector2[2];

    [NotSerialized] private ContactFilter2D _portalFilter;

    [NotSerialized] private ContactFilter2D _solidFilter;

    [NotSerialized] private readonly RaycastHit2D[] _portalHits = new RaycastHit2D[2];

    [NotSerialized] private readonly RaycastHit2D[] _solidHits = new RaycastHit2D[1];

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        contactFilter = ContactFilter2D.NoFilter.SetLayerMask(prismMask).SetUseTriggers(true);
        if (portalMask.Value == 0)
        {
            portalMask = LayerMask.GetMask("Portal");
        }
        _portalFilter = ContactFilter2D.NoFilter.SetLayerMask(portalMask).SetUseTriggers(true);
        // What a bolt bounces off: the layers the bolt layer collides with, trigger areas left out.
        var bullet = LayerMask.NameToLayer("Bullet");
        var solid = bullet < 0 ? Physics2D.DefaultRaycastLayers : Physics2D.GetLayerCollisionMask(bullet);
        _solidFilter = ContactFilter2D.NoFilter.SetLayerMask(solid).SetUseTriggers(false);
        if (lineRenderer is not null)
        {
            var go = new GameObject("AimLineBeyondPortal");
            go.Transform.SetParent(Transform, false);
            beyondPortalLine = go.AddComponent<LineRenderer>();
            beyondPortalLine.Width = lineRenderer.Width;
            beyondPortalLine.StartColor = lineRenderer.StartColor;
            beyondPortalLine.EndColor = lineRenderer.EndColor;
            beyondPortalLine.SortingLayerName = lineRenderer.SortingLayerName;
            beyondPortalLine.SortingOrder = lineRenderer.SortingOrder;
            // Kept inactive until a portal is in the way: a level without portals looks (and hashes) as before.
            go.SetActive(false);
        }
    }

    public void EnableAimTarget()
    {
        if (lineRenderer)
        {
            lineRenderer!.Enabled = true;
        }
        ShowBeyondPortal(beyondPortalCount > 0);
    }

    public void DisableAimTarget()
    {
        if (lineRenderer)
        {
            lineRenderer!.Enabled = false;
        }
        ShowBeyondPortal(false);
    }

    private void ShowBeyondPortal(bool show)
    {
        if (beyondPortalLine && beyondPortalLine!.GameObject.ActiveSelf != show)
        {
            beyondPortalLine.GameObject.SetActive(show);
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
        if (beyondPortalLine)
        {
            beyondPortalLine!.SetPositions(beyondPortal.AsSpan(0, beyondPortalCount));
            ShowBeyondPortal(beyondPortalCount > 0 && lineRenderer is { Enabled: true });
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
        beyondPortalCount = 0;
        var n = Physics2D.Raycast(o, d, contactFilter, hits, SegmentLength);
        var count = 0;
        points[count++] = o;
        if (n == 0)
        {
            points[count++] = TryPortal(o, d, SegmentLength, out var entry0) ? entry0 : o + (d * SegmentLength);
            return count;
        }
        var h = hits[0];
        var start = o;
        for (var k = 1; ; k++)
        {
            if (TryPortal(start, d, Vector2.Distance(start, h.Point), out var entry))
            {
                points[count++] = entry;
                return count;
            }
            var bend = BendPoint(h, start, d);
            points[count++] = bend;
            d = Vector2.Reflect(d, h.Transform!.Up);
            start = bend;
            // The first result is the mirror the line just left (the ray starts inside it; a bend
            // beyond the wall's end is mirrored about the centre line, so the ray meets the wall again).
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
        points[count++] = TryPortal(start, d, SegmentLength, out var last) ? last : start + (d * SegmentLength);
        return count;
    }

    // A prismatic wall puts the bolt on its centre line where the bolt's line of flight crosses it
    // and turns it there, not at the face of its trigger: bending the line at the face would draw
    // the turned path up to a wall's width beside the real one. Anything else on the mirror layers
    // bends where the ray meets it.
    private static Vector2 BendPoint(in RaycastHit2D hit, Vector2 from, Vector2 dir)
    {
        var wall = hit.Collider?.GameObject.GetComponent<PrismaticWall>();
        if (wall is null)
        {
            return hit.Point;
        }
        var a = wall.Transform.TransformPoint(new Vector2(0f, 1f));
        var b = wall.Transform.TransformPoint(new Vector2(0f, -1f));
        return PrismaticWall.CentreLineCrossing(a, b, from, dir, out var at) ? at : hit.Point;
    }

    // The first portal with a live partner on this stretch, when nothing solid comes before it:
    // the line ends at its edge and the line beyond starts where the bolt will come out.
    private bool TryPortal(Vector2 from, Vector2 dir, float distance, out Vector2 entry)
    {
        entry = default;
        if (portalMask.Value == 0 || distance <= 0f)
        {
            return false;
        }
        var m = Physics2D.Raycast(from, dir, _portalFilter, _portalHits, distance);
        for (var i = 0; i < m; i++)
        {
            var hit = _portalHits[i];
            var portal = hit.Collider?.GameObject.GetComponent<Portal>();
            var partner = portal?.targetPortal;
            if (portal is null || partner is null || partner.IsDestroyed || !partner.IsActiveAndEnabled)
            {
                continue;
            }
            if (Physics2D.Raycast(from, dir, _solidFilter, _solidHits, hit.Distance) > 0)
            {
                return false;
            }
            entry = hit.Point;
            var outDir = partner.GetBulletVelocity(portal, dir);
            if (outDir.LengthSquared() < 1e-12f)
            {
                return false;
            }
            beyondPortal[0] = partner.GetBulletPosition(portal, hit.Point);
            beyondPortal[1] = beyondPortal[0] + (Vector2.Normalize(outDir) * SegmentLength);
            beyondPortalCount = 2;
            return true;
        }
        return false;
    }
}
