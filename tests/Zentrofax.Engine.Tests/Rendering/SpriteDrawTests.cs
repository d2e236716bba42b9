/*
 * Checks the exact corners and texture coordinates of quads made by sprites and lines. The
 * constructor runs before each test and sets up a view where a world point (x, y) lands on pixel
 * (50 + x, 50 + y). Each test then builds a renderer, steps the host once and compares the draw
 * list with corners worked out by hand. Sprites use one pixel per unit, so texture sizes are world
 * sizes as well.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class SpriteDrawTests : EngineTestBase
{
    // A 100 × 100 view with ortho size 50 shows one pixel per world unit, centred on the origin,
    // so the expected corners below are plain sums.
    public SpriteDrawTests()
    {
        Host.Context.Screen.SetSize(100, 100);
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 50f;
    }

    private static SpriteRenderer Make(Sprite sprite)
    {
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    [Fact]
    public void FlipSwapsTheTextureNotTheCornerOrder()
    {
        var tex = new Texture2D(20, 10);
        var r = Make(new Sprite(tex, new RectF(0, 0, 20, 10), new Vector2(0f, 0f), 1f));
        r.FlipX = true;
        Host.Step();
        var q = Host.Context.DrawList.Quads[0];
        // Mirrored about the pivot (bottom-left): now spans x -20..0, still drawn counter-clockwise.
        Assert.Equal(new Vector2(30, 50), q.P0);
        Assert.Equal(new Vector2(50, 60), q.P2);
        // P0 is the bottom-left corner on screen. U is 1 there because of the flip, and V is 1
        // because V runs downwards through the texture.
        Assert.Equal(new Vector2(1, 1), q.Uv0);
        Assert.Equal(new Vector2(0, 0), q.Uv2);
    }

    [Fact]
    public void SlicedKeepsCornersAndStretchesTheMiddle()
    {
        var tex = new Texture2D(30, 30);
        var r = Make(new Sprite(tex, new RectF(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 1f, new Vector4(10, 10, 10, 10)));
        r.DrawMode = SpriteDrawMode.Sliced;
        // Centred on the origin, 80 × 40 covers screen x 10..90 and y 30..70. Taking 10 px of
        // border off each side leaves the 60 × 20 middle.
        r.Size = new Vector2(80, 40);
        Host.Step();
        var quads = Host.Context.DrawList.Quads;
        // Three columns by three rows, listed from the bottom-left cell, so index 4 is the centre.
        Assert.Equal(9, quads.Length);
        // Bottom-left corner: 10 × 10 px at the area's corner, showing the texture's bottom-left third.
        Assert.Equal(new Vector2(10, 30), quads[0].P0);
        Assert.Equal(new Vector2(20, 40), quads[0].P2);
        Assert.Equal(1f, quads[0].Uv0.Y, 4);
        Assert.Equal(2f / 3f, quads[0].Uv2.Y, 4);
        // Centre cell stretches to 60 × 20.
        Assert.Equal(new Vector2(20, 40), quads[4].P0);
        Assert.Equal(new Vector2(80, 60), quads[4].P2);
    }

    [Fact]
    public void TiledRepeatsAndCutsTheLastTile()
    {
        var tex = new Texture2D(20, 20);
        var r = Make(new Sprite(tex, new RectF(0, 0, 20, 20), new Vector2(0f, 0f), 1f));
        r.DrawMode = SpriteDrawMode.Tiled;
        // 50 / 20 is 2.5 tiles: two whole ones and a third cut to half its width. That one ends at
        // screen x 100 and its U stops at 0.5.
        r.Size = new Vector2(50, 20);
        Host.Step();
        var quads = Host.Context.DrawList.Quads;
        Assert.Equal(3, quads.Length);
        Assert.Equal(new Vector2(100, 70), quads[2].P2);
        Assert.Equal(0.5f, quads[2].Uv1.X, 4);
    }

    [Fact]
    public void LineKeepsItsPointsWhenCopiedAndDrawsLocalPointsThroughTheTransform()
    {
        var go = new GameObject("line");
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = 4f;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        // Three points make two segments, and each segment is one quad.
        line.SetPositions([new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10)]);
        // The copy is taken after the points are set and moved afterwards, so it has to hold the
        // points itself and apply its own transform.
        var copy = EngineObject.Instantiate(go).GetComponent<LineRenderer>()!;
        copy.Transform.Position = new Vector2(-20, -20);
        Host.Step();
        Assert.Equal(3, copy.PositionCount);
        var quads = Host.Context.DrawList.Quads;
        // Two quads come from the original and two from the copy; the copy was created later, so
        // its quads are at 2 and 3.
        Assert.Equal(4, quads.Length);
        // The copy's first segment starts at its own origin (screen 30, 30), half a width either side.
        Assert.Equal(new Vector2(30, 28), quads[2].P0);
        Assert.True(quads[2].Color.R < 0.5f && quads[3].Color.R > 0.5f, "colour does not run from start to end");
    }
}
