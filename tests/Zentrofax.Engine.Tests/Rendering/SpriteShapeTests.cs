/*
 * Checks the triangulation of outline shapes, the polygon collider that shares their outline, and
 * the cost of drawing them. The fill test needs no host step, since the triangles can be read as
 * soon as the points are set. The other tests need a camera and stepped frames, because they look
 * at the draw list. Area turns a triangle list back into a number that can be compared with the
 * outline's known area.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

/// <summary>Outline-drawn shapes: the fill's triangles, the collider following the outline, and drawing without garbage.</summary>
public sealed class SpriteShapeTests : EngineTestBase
{
    /// <summary>
    /// Adds up the areas of index triplets, each half the cross product of two edges. For (0,0),
    /// (2,0), (2,1) that is 2 / 2 = 1. The absolute value makes winding irrelevant, and also stops
    /// an overlapping triangle from cancelling out: it makes the sum too large, while a gap makes
    /// it too small.
    /// </summary>
    private static float Area(IReadOnlyList<int> tris, Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            var a = p[tris[i]];
            var b = p[tris[i + 1]];
            var c = p[tris[i + 2]];
            sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) / 2f;
        }
        return sum;
    }

    /// <summary>
    /// The same box is given in both windings because the fill must not depend on direction. The U
    /// is a 3 × 3 square less a 1 × 2 notch, so 7; a fill that ignored the notch would give 9.
    /// </summary>
    public static TheoryData<Vector2[], float> Outlines => new()
    {
        { [new(0, 0), new(2, 0), new(2, 1), new(0, 1)], 2f },                                   // counter-clockwise box
        { [new(0, 1), new(2, 1), new(2, 0), new(0, 0)], 2f },                                   // clockwise box
        { [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)], 7f }, // a U, concave
        { [new(0, 0), new(1, 0), new(0.5f, 0.8f)], 0.4f },                                      // a triangle
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void TheFillCoversTheOutlineExactlyOnce(Vector2[] outline, float area)
    {
        var go = new GameObject("Shape");
        var shape = go.AddComponent<SpriteShapeRenderer>();
        shape.Points = outline;
        // A simple polygon with n corners splits into n - 2 triangles, so the eight-cornered U
        // needs 18 indices.
        Assert.Equal((outline.Length - 2) * 3, shape.Triangles.Count);
        Assert.Equal(area, Area(shape.Triangles, outline), 3);
    }

    [Fact]
    public void TheColliderTakesTheOutlineAndAProfileSwapChangesOnlyTheLook()
    {
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 5f;
        var go = new GameObject("Block");
        // The object stays inactive while its parts are added and set up, so the outline and
        // profile are in place when it wakes.
        go.SetActive(false);
        var poly = go.AddComponent<PolygonCollider2D>();
        var shape = go.AddComponent<SpriteShapeRenderer>();
        Vector2[] outline = [new(-1, 0), new(1, 0), new(0, 2)];
        shape.Points = outline;
        var solid = new SpriteShapeProfile();
        var ghost = new SpriteShapeProfile { fillColor = new Color(1, 1, 1, 0.2f), dashLength = 0.2f };
        shape.Profile = solid;
        go.SetActive(true);
        Assert.Equal(outline, poly.Points);
        Host.Step();
        Assert.True(poly.OverlapPoint(new Vector2(0f, 1f)));
        // This point is inside the triangle's bounding box but outside the triangle, which at
        // height 1.5 spans only x -0.25..0.25. A box-shaped collider would fail here.
        Assert.False(poly.OverlapPoint(new Vector2(0.9f, 1.5f)));
        var solidQuads = Host.Context.DrawList.Count;
        Assert.True(solidQuads >= 5, $"a filled, outlined triangle drew {solidQuads} quads");
        // Only the profile changes, so the collider's points must still equal the outline after
        // the next frame.
        shape.Profile = ghost;
        Host.Step();
        Assert.True(Host.Context.DrawList.Count > solidQuads, "a dashed border draws more pieces than a solid one");
        Assert.Equal(outline, poly.Points);
    }

    [Fact]
    public void DrawingAShapeEveryFrameMakesNoGarbage()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        for (var i = 0; i < 4; i++)
        {
            var shape = new GameObject("Shape" + i).AddComponent<SpriteShapeRenderer>();
            shape.Points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
            // Even shapes get a solid border and odd ones a dashed border, so both drawing paths
            // are measured.
            shape.Profile = new SpriteShapeProfile { dashLength = i % 2 == 0 ? 0f : 0.15f, rimColor = new Color(0, 1, 1, 0.5f) };
            shape.Transform.Rotation = i * 20f;
        }
        // The first frames may allocate buffers and build meshes; counting starts after them. The
        // counter covers the current thread only.
        Host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a scene that drew nothing would also allocate nothing.
        Assert.True(Host.Context.DrawList.Count > 40);
    }
}
