/*
 * Checks ray casts, circle overlaps and collider outlines against scenes small enough to work out
 * by hand. Each test places static boxes through Box or Wall, and sometimes a Ball, then queries
 * Physics2D straight away; only the chain test steps the host, because a body has to fall there.
 * Filters reach a query either through a ContactFilter2D or through the static switches on
 * Physics2D, and once a test has changed a switch its later queries run under the new value.
 */
namespace Zentrofax.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTestBase
{
    private static GameObject Box(string name, float x, bool trigger = false, string layer = "Default")
    {
        // Half a unit wide and centred on the x axis, so a ray from the origin meets the near face
        // at |x| − 0.25: a box at 3 is hit at distance 2.75.
        var go = Wall(new Vector2(x, 0f), new Vector2(0.5f, 0.5f), name: name);
        go.Layer = LayerMask.NameToLayer(layer);
        go.GetComponent<BoxCollider2D>()!.IsTrigger = trigger;
        return go;
    }

    [Fact]
    public void Ray_cast_results_come_nearest_first_and_respect_limit_mask_and_triggers()
    {
        // Created out of order, so the order of the results cannot come from creation.
        Box("Far", 9f);
        Box("Near", 3f);
        Box("Mirror", 5f, trigger: true);
        Box("Props", 7f, layer: "Props");

        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, Physics2D.AllLayers);
        Assert.Equal(new[] { "Near", "Mirror", "Props", "Far" }, all.Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 2.75f, 4.75f, 6.75f, 8.75f }, all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.All(all, h => Assert.Equal(-1f, h.Normal.X, 4));

        // The buffer holds two of the four possible hits, so it must be filled with the nearest
        // ones, not with whichever the physics engine reports first.
        var two = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, ContactFilter2D.NoFilter, two, 20f));
        Assert.Equal(new[] { "Near", "Mirror" }, two.Select(h => h.Collider!.Name));

        // Mirror has to be dropped before the limit of two is applied; filtering a buffer already
        // holding Near and Mirror would return one hit instead of Near and Props.
        var noTriggers = ContactFilter2D.NoFilter.SetUseTriggers(false);
        Assert.Equal(2, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, noTriggers, two, 20f));
        Assert.Equal(new[] { "Near", "Props" }, two.Select(h => h.Collider!.Name));

        var propsOnly = ContactFilter2D.NoFilter.SetLayerMask(LayerMask.GetMask("Props"));
        Assert.Equal(1, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, propsOnly, two, 20f));
        Assert.Equal("Props", two[0].Collider!.Name);

        // RaycastAll takes no ContactFilter2D here, so this static switch decides whether it sees
        // triggers. It stays off for the casts below, which do not depend on Mirror.
        Physics2D.QueriesHitTriggers = false;
        Assert.DoesNotContain(Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, Physics2D.AllLayers), h => h.Collider!.Name == "Mirror");

        Assert.Equal("Near", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f).Collider!.Name);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f)); // too short
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero, 20f)); // no direction
        // All four boxes lie at positive x, so a ray the other way finds nothing.
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void Ray_from_a_mirror_surface_reports_that_mirror_first_as_the_aim_line_expects()
    {
        Box("Mirror", 5f, trigger: true);
        Box("Wall", -5f);
        var filter = ContactFilter2D.NoFilter.SetUseTriggers(true);
        var hits = new RaycastHit2D[2];

        // The wall lies behind the origin, so the mirror's near face at x = 4.75 is the sole hit.
        Assert.Equal(1, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, filter, hits, 30f));
        // Taken out now because the cast back writes its results into the same array.
        var surface = hits[0].Point;

        // Cast back from the point just reached: the mirror is left at distance 0, the wall comes next.
        Assert.Equal(2, Physics2D.Raycast(surface, -Vector2.UnitX, filter, hits, 30f));
        Assert.Equal("Mirror", hits[0].Collider!.Name);
        // Compared exactly: a start on the surface must give 0, not a small rounding remainder.
        // The wall's face at −4.75 then follows at distance 9.5, well within 30.
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal("Wall", hits[1].Collider!.Name);

        // From inside, too.
        Assert.Equal("Mirror", Physics2D.Raycast(new Vector2(5f, 0f), Vector2.UnitY, 30f).Collider!.Name);
        // With this off, a collider that contains the start point is ignored, and nothing else
        // stands above (5, 0), so the same ray now misses.
        Physics2D.QueriesStartInColliders = false;
        Assert.False(Physics2D.Raycast(new Vector2(5f, 0f), Vector2.UnitY, 30f));
    }

    [Fact]
    public void Circle_overlap_returns_every_collider_in_range_and_only_those()
    {
        var inside = Box("Inside", 0f);
        Box("Touching", 1.2f); // its near face at 0.95
        // Spans x from −1.25 to −0.75, so it reaches into the circle and must be found although it
        // is a trigger.
        Box("Trigger", -1f, trigger: true);
        // A box whose bounding box reaches into the circle while the box itself stays out of it.
        var corner = Wall(new Vector2(1.3f, 1.3f), new Vector2(1f, 1f), rotation: 0f, name: "Corner");
        Box("Far", 5f);
        // Its top is at y = −0.9, inside the circle of radius 1 although its centre is outside.
        var ball = Ball(new Vector2(0f, -1.1f), 0.2f, Vector2.Zero, name: "Ball");
        ball.GameObject.Layer = LayerMask.NameToLayer("Props");

        // Sorted by name because the test demands no particular order from an overlap query.
        var found = Physics2D.OverlapCircleAll(Vector2.Zero, 1f, Physics2D.AllLayers).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Ball", "Inside", "Touching", "Trigger" }, found);
        // The corner box's nearest point is (0.8, 0.8), about 1.13 from the centre. Each
        // coordinate alone is below 1, so a test of bounding boxes would wrongly include it.
        Assert.DoesNotContain(corner.Name, found);

        var props = new List<Collider2D>();
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, 1f, ContactFilter2D.NoFilter.SetLayerMask(LayerMask.GetMask("Props")), props));
        Assert.Same(ball.GetComponent<CircleCollider2D>(), props[0]);
        // A radius of 0.1 stays within the box at the origin; the next nearest collider begins
        // 0.75 away, so the single result is unambiguous.
        Assert.Same(inside.GetComponent<BoxCollider2D>(), Physics2D.OverlapCircle(Vector2.Zero, 0.1f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(50f, 50f), 1f));
    }

    [Fact]
    public void Colliders_are_seen_by_queries_as_soon_as_they_are_added_and_gone_once_destroyed()
    {
        // No step runs between adding, casting, destroying and casting again, so queries must not
        // wait for the next simulation step to notice a change.
        var box = Box("Fresh", 3f);
        Assert.Equal("Fresh", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Collider!.Name);
        EngineObject.DestroyImmediate(box);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f));
    }

    [Fact]
    public void Concave_polygon_and_edge_chain_collide_along_their_real_outline()
    {
        // A U shape: a ray down the middle passes the notch and hits the bottom.
        var u = new GameObject("U");
        u.AddComponent<PolygonCollider2D>().Points = new[]
        {
            new Vector2(-2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 3f), new Vector2(1f, 3f),
            new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(-1f, 3f), new Vector2(-2f, 3f),
        };
        // The notch is open between x = −1 and 1 with its floor at y = 1. A convex hull of the
        // same points would stop the ray at y = 3.
        var hit = Physics2D.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f);
        Assert.Equal(1f, hit.Point.Y, 3);

        var chain = new GameObject("Chain");
        chain.Transform.Position = new Vector2(10f, 0f);
        chain.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-2f, 0f), new Vector2(0f, -1f), new Vector2(2f, 0f) };
        var ball = Ball(new Vector2(10f, 2f), 0.2f, Vector2.Zero, gravityScale: 1f);
        // Time enough to fall from y = 2 and settle in the V, whose lowest point is (10, −1).
        // Touching both slopes, a ball of radius 0.2 rests with its centre near y = −0.78, which
        // the range below allows for.
        Host.Step(150);
        Assert.InRange(ball.Position.Y, -1f, -0.5f);
        Assert.InRange(ball.Position.X, 9.8f, 10.2f);
    }
}
