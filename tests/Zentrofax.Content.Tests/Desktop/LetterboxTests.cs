/*
 * Checks the geometry of Letterbox.Fit, which places a 1080 × 1920 view in a window of another
 * shape, and the point mapping of the box it returns. The first test pins the box itself, and the
 * other two build on such a box to convert points between window pixels and view units and to tell
 * the view from its bars.
 */
using Zentrofax.Desktop;

namespace Zentrofax.Content.Tests.Desktop;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)] // the default window: exactly 9:16, no bars
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(1280, 960, 370f, 0f, 540f, 960f)] // wider: bars left and right
    [InlineData(540, 1200, 0f, 120f, 540f, 960f)] // taller: bars above and below
    [InlineData(1001, 1000, 219f, 0f, 562.5f, 1000f)] // odd margin: the view starts on a whole pixel
    public void FitsTheViewCentredAtFullHeightOrWidth(int ww, int wh, float x, float y, float w, float h)
    {
        // For 1280 × 960 the full height gives a width of 960 × 9 / 16 = 540, leaving (1280 - 540)
        // / 2 = 370 on each side. For 1001 × 1000 the margin is 219.25, which becomes 219.
        var box = Letterbox.Fit(ww, wh, 1080, 1920);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(w, box.Width, 3);
        Assert.Equal(h, box.Height, 3);
        Assert.Equal(9f / 16f, box.Width / box.Height, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 960)]
    [InlineData(540, 1200)]
    public void MapsWindowPointsToTheViewWithYUpAndBack(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 1080, 1920);
        // The view's top-left corner in the window is view (0, 1920); its bottom-left is the view's origin.
        AssertNear(new Vector2(0, 1920), box.WindowToView(new Vector2(box.X, box.Y)));
        AssertNear(Vector2.Zero, box.WindowToView(new Vector2(box.X, box.Y + box.Height)));
        AssertNear(new Vector2(540, 960), box.WindowToView(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2))));
        var p = new Vector2(123.5f, 1700.25f);
        AssertNear(p, box.WindowToView(box.ViewToWindow(p)));
        Assert.True(box.ContainsView(box.WindowToView(new Vector2(box.X + 1, box.Y + 1))));
    }

    [Fact]
    public void APointInABarLiesOutsideTheView()
    {
        // The wide box spans x 370 to 910, so 100 and 1200 fall on either side of it; the tall one
        // below spans y 120 to 1080.
        var wide = Letterbox.Fit(1280, 960, 1080, 1920);
        Assert.False(wide.ContainsView(wide.WindowToView(new Vector2(100, 480))));
        Assert.False(wide.ContainsView(wide.WindowToView(new Vector2(1200, 480))));
        var tall = Letterbox.Fit(540, 1200, 1080, 1920);
        Assert.False(tall.ContainsView(tall.WindowToView(new Vector2(270, 50))));
        Assert.False(tall.ContainsView(tall.WindowToView(new Vector2(270, 1150))));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(Vector2.Distance(expected, actual), 0f, 0.01f);
    }
}
