/*
 * Draws a line overlay of the physics state, taking its geometry from the library's bodies,
 * shapes, contacts and joints rather than from the engine's transforms. Draw makes three passes,
 * over fixtures, then contacts, then joints, so later marks are added to the list after the
 * outlines. Each fixture goes through ColorOf for its state and DrawFixture for its shape, with
 * points converted to engine vectors and then mapped by the caller's function. Nothing is kept
 * between calls except the Enabled switch.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Zentrofax.Engine;

/// <summary>
/// Outlines of every collider, the points of touching contacts and the joints, drawn over the
/// game for level makers. The host toggles <see cref="Enabled"/> and calls <see cref="Draw"/>
/// after the world is drawn.
/// </summary>
public static class PhysicsDebugView
{
    /// <summary>
    /// Each segment spans 18 degrees (360 / 20).
    /// </summary>
    private const int CircleSegments = 20;

    private static readonly Color StaticColor = new(0.4f, 0.9f, 0.4f);
    private static readonly Color DynamicColor = new(1f, 0.75f, 0.3f);
    private static readonly Color KinematicColor = new(0.4f, 0.6f, 1f);
    private static readonly Color SleepingColor = new(0.55f, 0.55f, 0.55f);
    private static readonly Color TriggerColor = new(0.3f, 0.95f, 0.95f, 0.8f);
    private static readonly Color ContactColor = new(1f, 0.2f, 0.2f);
    private static readonly Color JointColor = new(0.9f, 0.4f, 1f);

    public static bool Enabled { get; set; }

    /// <summary>
    /// Being an explicit static constructor, this runs before the first use of the class, so the
    /// callback that turns the overlay off is registered before Enabled can be set.
    /// </summary>
    static PhysicsDebugView() => HostStatics.Register(static () => Enabled = false);

    /// <summary>Draws into <paramref name="list"/>; <paramref name="worldToScreen"/> maps world units to game-view pixels.</summary>
    public static void Draw(DrawList list, Func<Vector2, Vector2> worldToScreen, float pixelsPerUnit)
    {
        // Find may return null, in which case nothing is drawn; the queries in Physics2D go
        // through Require instead.
        var m = PhysicsModule.Find();
        if (!Enabled || m is null)
        {
            return;
        }
        // Two hundredths of a unit, but at least 1.5 pixels: 100 pixels per unit gives 2, and
        // anything under 75 gets the minimum.
        var width = MathF.Max(1.5f, pixelsPerUnit * 0.02f);
        foreach (var c in m.Colliders)
        {
            foreach (var f in c.Fixtures)
            {
                DrawFixture(list, worldToScreen, f, ColorOf(f), f.IsSensor ? width * 0.6f : width);
            }
        }
        var mark = MathF.Max(3f, pixelsPerUnit * 0.06f);
        // The contact list is a ring whose head is not itself a contact, so the walk starts after
        // the head and stops on coming back to it.
        for (var contact = m.World.ContactList.Next; contact != m.World.ContactList; contact = contact.Next)
        {
            // Contacts can be listed without touching, and sensor contacts have no manifold points
            // to mark.
            if (!contact.IsTouching || contact.Manifold.PointCount == 0)
            {
                continue;
            }
            contact.GetWorldManifold(out _, out var pts);
            // Only the first PointCount entries of pts are meaningful.
            for (var i = 0; i < contact.Manifold.PointCount; i++)
            {
                var p = worldToScreen(PhysicsConvert.ToEngine(pts[i]));
                list.AddLine(p - new Vector2(mark, mark), p + new Vector2(mark, mark), width, ContactColor);
                list.AddLine(p - new Vector2(mark, -mark), p + new Vector2(mark, -mark), width, ContactColor);
            }
        }
        foreach (var j in m.Joints)
        {
            var aj = j.AetherJoint;
            if (aj is null)
            {
                continue;
            }
            var a = worldToScreen(PhysicsConvert.ToEngine(aj.WorldAnchorA));
            var b = worldToScreen(PhysicsConvert.ToEngine(aj.WorldAnchorB));
            var ca = worldToScreen(PhysicsConvert.ToEngine(aj.BodyA.WorldCenter));
            var cb = worldToScreen(PhysicsConvert.ToEngine(aj.BodyB.WorldCenter));
            // Each body's centre of mass is tied to its own anchor, so a gap between the ends of
            // the two lines shows how far the anchors have come apart.
            list.AddLine(ca, a, width, JointColor);
            list.AddLine(cb, b, width, JointColor);
            list.AddLine(b - new Vector2(mark, 0f), b + new Vector2(mark, 0f), width * 2f, JointColor);
        }
    }

    private static Color ColorOf(Fixture f)
    {
        // Tested first, so a trigger has the same colour whatever its body type; only dynamic
        // bodies show sleep.
        if (f.IsSensor)
        {
            return TriggerColor;
        }
        var b = f.Body;
        return b.BodyType switch
        {
            BodyType.Static => StaticColor,
            BodyType.Kinematic => KinematicColor,
            _ => b.Awake ? DynamicColor : SleepingColor,
        };
    }

    private static void DrawFixture(DrawList list, Func<Vector2, Vector2> toScreen, Fixture f, Color color, float width)
    {
        // Shape points are local to the body. The transform is held in a local because Multiply
        // takes it by reference.
        var xf = f.Body.GetTransform();
        switch (f.Shape)
        {
            case PolygonShape poly:
                for (var i = 0; i < poly.Vertices.Count; i++)
                {
                    var a = nkast.Aether.Physics2D.Common.Transform.Multiply(poly.Vertices[i], ref xf);
                    // The remainder closes the outline: with 4 vertices, the last edge runs from 3
                    // back to 0.
                    var b = nkast.Aether.Physics2D.Common.Transform.Multiply(poly.Vertices[(i + 1) % poly.Vertices.Count], ref xf);
                    list.AddLine(toScreen(PhysicsConvert.ToEngine(a)), toScreen(PhysicsConvert.ToEngine(b)), width, color);
                }
                break;
            case CircleShape circle:
            {
                var c = PhysicsConvert.ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position, ref xf));
                var r = circle.Radius;
                var prev = toScreen(c + new Vector2(r, 0f));
                for (var i = 1; i <= CircleSegments; i++)
                {
                    // At i = 20 the angle is a full turn, which brings the line back to its
                    // starting point.
                    var ang = i * MathF.Tau / CircleSegments;
                    var next = toScreen(c + (new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r));
                    list.AddLine(prev, next, width, color);
                    prev = next;
                }
                // A spoke shows how the body turns.
                var spoke = PhysicsConvert.ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position + new nkast.Aether.Physics2D.Common.Vector2(r, 0f), ref xf));
                list.AddLine(toScreen(c), toScreen(spoke), width, color);
                break;
            }
            case EdgeShape edge:
                list.AddLine(
                    toScreen(PhysicsConvert.ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex1, ref xf))),
                    toScreen(PhysicsConvert.ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex2, ref xf))),
                    width,
                    color);
                break;
            case ChainShape chain:
                // A chain is left open, so 4 vertices give 3 lines and fewer than 2 give none.
                for (var i = 0; i + 1 < chain.Vertices.Count; i++)
                {
                    list.AddLine(
                        toScreen(PhysicsConvert.ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(chain.Vertices[i], ref xf))),
                        toScreen(PhysicsConvert.ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(chain.Vertices[i + 1], ref xf))),
                        width,
                        color);
                }
                break;
        }
    }
}
