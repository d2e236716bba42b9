/*
 * Checks the quads that UI images and labels put into the host's draw list: their positions,
 * areas, colours, texture coordinates, clipping and order. A test builds objects under the canvas
 * made in the constructor, calls Frame to run one step, and inspects the array it gets back. Most
 * expected positions are worked out by hand from a box's centre and size. Filled images are
 * instead measured by summing Area over the quads and comparing with a simple share or with
 * RadialArea's sampling.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.UI.UiTestKit;

namespace Zentrofax.Engine.Tests.UI;

public sealed class DrawingTests : EngineTestBase
{
    private readonly Canvas _canvas;

    public DrawingTests()
    {
        _canvas = UiObject.CreateCanvas("Canvas");
    }

    /// <summary>
    /// The list is emptied before the step so that quads from an earlier frame can't be counted.
    /// The result is an array copy, so it stays valid when a later call clears the list again.
    /// </summary>
    private DrawQuad[] Frame()
    {
        Host.Context.DrawList.Clear();
        Host.Step();
        return Host.Context.DrawList.Quads.ToArray();
    }

    private static float Area(in DrawQuad q)
    {
        // Shoelace over the four corners (a triangle repeats its last corner).
        ReadOnlySpan<Vector2> p = [q.P0, q.P1, q.P2, q.P3];
        var a = 0f;
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            // A repeated corner adds p×p, which is zero, so a triangle needs no special case. The
            // sign of the sum depends on the winding, which is why the result is taken as an
            // absolute value.
            a += (p[i].X * p[j].Y) - (p[j].X * p[i].Y);
        }
        return MathF.Abs(a) * 0.5f;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.6f)]
    [InlineData(FillMethod.Radial360, 0.99f)]
    public void FilledImagesCoverTheirShareOfTheRectangle(FillMethod method, float amount)
    {
        var image = Box("Fill", _canvas.Transform, new Vector2(500, 500), new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        var quads = Frame();
        // Summing works as a coverage measure only while the quads don't overlap, as an overlap
        // would be counted twice. For the 200×100 box a horizontal fill of 0.3 must give 6000 and
        // a vertical one of 0.75 must give 15000, within 20 square units.
        var area = 0f;
        foreach (var q in quads)
        {
            area += Area(q);
        }
        // Radial fills sweep angles, not area, so compare with the swept part of the rectangle.
        var expected = method == FillMethod.Radial360 ? RadialArea(200, 100, amount) : 20000f * amount;
        Assert.InRange(area, expected - 20f, expected + 20f);
        if (method == FillMethod.Radial360 && amount <= 0.5f)
        {
            // Clockwise from the bottom, the first half turn stays on the left of the centre.
            foreach (var q in quads)
            {
                Assert.True(q.P0.X <= 500.01f && q.P1.X <= 500.01f && q.P2.X <= 500.01f, $"{q.P0} {q.P1} {q.P2}");
            }
        }
    }

    // Area swept clockwise from straight down over a w×h rectangle centred on the origin, by sampling.
    private static float RadialArea(float w, float h, float amount)
    {
        var inside = 0;
        // Takes the centre of each cell in a 400×400 grid, so no sample lands on either axis or on
        // the origin, where the angle is undefined. An amount of 0.125 is a 45° sweep from
        // straight down, which cuts a triangle of 50×50/2 = 1250 out of the 200×100 box, not 2500.
        // The rectangle is symmetric, so the turning direction doesn't affect the area.
        const int n = 400;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var x = ((i + 0.5f) / n - 0.5f) * w;
                var y = ((j + 0.5f) / n - 0.5f) * h;
                // Clockwise angle from -y, 0..360.
                var ang = MathF.Atan2(-x, -y) * Mathf.Rad2Deg;
                // Atan2 gives -180..180; this folds it into one turn, so -90 becomes 450 and then
                // 90, while 90 becomes 270.
                ang = (360f - ang) % 360f;
                if (ang <= 360f * amount)
                {
                    inside++;
                }
            }
        }
        return w * h * inside / (n * (float)n);
    }

    [Fact]
    public void SlicedImageKeepsItsCornersAtSpritePixels()
    {
        var tex = new Texture2D(32, 32);
        var image = Box("Panel", _canvas.Transform, new Vector2(500, 500), new Vector2(300, 200));
        image.Sprite = new Sprite(tex, new RectF(0, 0, 32, 32), new Vector2(0.5f), border: new Vector4(8, 8, 8, 8));
        image.Type = ImageType.Sliced;
        var quads = Frame();
        // Three columns by three rows. The box spans (350, 400) to (650, 600), so an 8-pixel
        // border puts the first corner at 350..358 by 400..408. In texture space 8/32 is 0.25, and
        // V is 1 at the bottom edge, so the corner's upper edge is at 0.75.
        Assert.Equal(9, quads.Length);
        var corner = quads[0]; // bottom-left
        Assert.Equal(new Vector2(350, 400), corner.P0);
        Assert.Equal(new Vector2(358, 408), corner.P2);
        Assert.Equal(new Vector2(0f, 1f), corner.Uv0);
        Assert.Equal(new Vector2(0.25f, 0.75f), corner.Uv2);
    }

    [Fact]
    public void GroupsFadeTheirSubtreeAndMasksClipIt()
    {
        var panel = Box("Panel", _canvas.Transform, new Vector2(500, 500), new Vector2(200, 200));
        panel.Color = new Color(1, 0, 0, 0.8f);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<Mask>();
        // Centred on the panel but twice its size, so it would cover 300..700 if the mask didn't
        // cut it to the panel's 400..600.
        var inner = Box("Inner", panel.Transform, new Vector2(100, 100), new Vector2(400, 400));
        var quads = Frame();
        Assert.Equal(2, quads.Length);
        // The group's alpha multiplies the panel's own: 0.8 × 0.5 = 0.4. The inner box shows the
        // group's 0.5 alone, so the fade reaches children without picking up the panel's colour.
        Assert.Equal(0.4f, quads[0].Color.A, 4);
        Assert.Equal(0.5f, quads[1].Color.A, 4);
        Assert.Equal(0, quads[0].ClipIndex);
        Assert.Equal(new RectF(400, 400, 200, 200), Host.Context.DrawList.Clips[quads[1].ClipIndex]);

        panel.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // A fully faded group must add no quads at all, rather than invisible ones.
        Assert.Empty(Frame());
        _ = inner;
    }

    [Fact]
    public void CanvasesDrawBySortOrder()
    {
        var top = UiObject.CreateCanvas("Top", sortOrder: 5);
        // The box on the higher canvas is made first, so drawing in the order the boxes were
        // created would fail the test.
        Box("OnTop", top.Transform, new Vector2(100, 100), new Vector2(10, 10)).Color = Color.Red;
        Box("Below", _canvas.Transform, new Vector2(100, 100), new Vector2(10, 10)).Color = Color.Blue;
        var quads = Frame();
        Assert.Equal(Color.Blue, quads[0].Color);
        Assert.Equal(Color.Red, quads[1].Color);
    }

    /// <summary>
    /// Horizontally the 30-wide line starts at 0, at (200 - 30) / 2 = 85, or at 200 - 30 = 170.
    /// Vertically the line's top is at 200, 112 or 24, and the baseline 16 below it gives glyph
    /// bottoms of 184, 96 and 8.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 184f)]
    [InlineData(TextAnchor.MiddleCenter, 85f, 96f)]
    [InlineData(TextAnchor.LowerRight, 170f, 8f)]
    public void LabelsAlignTheirLines(TextAnchor alignment, float lineStart, float glyphBottom)
    {
        // A 200×200 label at the canvas origin; "abc" at size 20 is 30 wide, a line is 24 tall with
        // the baseline 16 below its top, and each glyph is 8×16 starting 1 unit after the pen.
        var label = UiObject.Create<Text>("Label", _canvas.Transform);
        label.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        label.Font = new FixedFont();
        label.FontSize = 20;
        label.Value = "abc";
        label.Alignment = alignment;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var quads = Frame();
        Assert.Equal(3, quads.Length);
        Assert.Equal(lineStart + 1f, quads[0].P0.X, 3);
        // The third glyph is two advances of 10 after the first, plus the same 1-unit offset.
        Assert.Equal(lineStart + 21f, quads[2].P0.X, 3);
        Assert.Equal(glyphBottom, quads[0].P0.Y, 3);
        Assert.Equal(glyphBottom + 16f, quads[0].P2.Y, 3);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFitsAndEffectsDrawBehind()
    {
        var label = UiObject.Create<Text>("Label", _canvas.Transform);
        label.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 30));
        label.Font = new FixedFont();
        label.Value = "abcdefghij"; // 10 characters: fits 100 wide at size 20
        label.BestFit = true;
        label.BestFitMinSize = 8;
        label.BestFitMaxSize = 60;
        label.Effect = TextEffect.Outline;
        label.EffectColor = Color.Black;
        // Read before any frame has run, so the fitted size must be available without drawing.
        // Size 21 would need 105 units of width, and at 20 the 24-tall line still fits the height
        // of 30.
        Assert.Equal(20f, label.RenderedFontSize);
        var quads = Frame();
        Assert.Equal(50, quads.Length); // four outline copies, then the text itself
        Assert.Equal(Color.Black, quads[0].Color);
        Assert.Equal(Color.White, quads[49].Color);
    }
}
