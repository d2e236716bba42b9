using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.UI.UiTestKit;

namespace Zentrofax.Engine.Tests.UI;

public sealed class RectTransformTests : EngineTestBase
{
    // Designed on the 1080×1920 reference; at 540×960 everything halves, in pixels.
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void AnchorsFollowTheScreenThroughTheScaler(int width, int height, float k)
    {
        Host.Context.Screen.SetSize(width, height);
        var canvas = UiObject.CreateCanvas("Canvas");
        var root = canvas.Transform;

        // A panel stretched over the canvas with a 40-unit margin and a 200-unit band at the top.
        var panel = UiObject.Create("Panel", root);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(40, 40);
        panel.OffsetMax = new Vector2(-40, -200);

        // A 100×80 close button in the panel's top-right corner, 10 units in.
        var close = Rect("Close", panel, Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 80));

        // A bar along the bottom of the panel, stretched horizontally, 60 tall, pivot at its bottom.
        var bar = Rect("Bar", panel, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(-20, 60));

        Host.Step();
        Assert.Equal(k, canvas.ScaleFactor, 4);
        AssertRect(new RectF(40 * k, 40 * k, 1000 * k, 1680 * k), panel.WorldRect);
        AssertRect(new RectF(930 * k, 1630 * k, 100 * k, 80 * k), close.WorldRect);
        AssertRect(new RectF(50 * k, 60 * k, 980 * k, 60 * k), bar.WorldRect);
        Assert.Equal(new Vector2(1000, 1680), panel.Size);
    }

    [Fact]
    public void ResizingTheViewRefitsTheCanvasAndEveryAnchoredChild()
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var top = Rect("Top", canvas.Transform, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));
        Host.Step();
        Host.Context.Screen.SetSize(1080, 2400); // a taller phone: the width still matches, the canvas grows taller
        Host.Step();
        AssertRect(new RectF(0, 2250, 1080, 150), top.WorldRect);
    }

    [Theory]
    [InlineData(0f, 2160, 1920, 2f)]
    [InlineData(1f, 2160, 1920, 1f)]
    [InlineData(0.5f, 2160, 960, 1f)] // twice as wide, half as tall: the log-space blend cancels out
    [InlineData(0.5f, 2160, 1920, 1.41421f)]
    public void ScalerBlendsWidthAndHeight(float match, int width, int height, float expected)
    {
        var scaler = new GameObject("S").AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    [Fact]
    public void CornersHonourScaleRotationAndTheySurviveReparenting()
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var a = Rect("A", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(300, 300), new Vector2(200, 100));
        a.LocalScale = new Vector2(2, 2);
        a.LocalRotation = 90f;
        Host.Step();
        // Rotated a quarter turn and doubled: 200 tall and 400 wide becomes 200 wide and 400 tall about (300, 300).
        AssertRect(new RectF(200, 100, 200, 400), a.WorldRect, 0.05f);

        // Moved under a stretched parent it takes its anchors from the new parent's rectangle.
        var holder = Rect("Holder", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(500, 500), new Vector2(100, 100));
        var b = Rect("B", canvas.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        b.SetParent(holder, worldPositionStays: false);
        AssertRect(new RectF(590, 590, 10, 10), b.WorldRect);
    }

    [Fact]
    public void FieldsWrittenTheWayTemplatesDoArePickedUpByTheNextFrame()
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var rt = UiObject.Create("Badge", canvas.Transform);
        Host.Step();
        SerializedFields.Find(typeof(RectTransform), "_anchorMin")!.SetValue(rt, Vector2.One);
        SerializedFields.Find(typeof(RectTransform), "_anchorMax")!.SetValue(rt, Vector2.One);
        SerializedFields.Find(typeof(RectTransform), "_sizeDelta")!.SetValue(rt, new Vector2(50, 50));
        Host.Step();
        AssertRect(new RectF(1055, 1895, 50, 50), rt.WorldRect);
    }
}
