/*
 * Checks the camera's conversions between screen, viewport and world, and that a drawn sprite
 * lands on the same pixels. Both window sizes are 9:16, so the world view stays the same and only
 * the pixels per unit change, 100 at 1920 high and 50 at 960.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void ScreenAndWorldMapThroughTheCamera(int width, int height)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(null, width, height);
        var go = new GameObject("cam");
        go.Transform.Position = new Vector2(2f, 1f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;

        // The view is 9.6 × 2 = 19.2 units tall and 10.8 wide whatever the pixel size.
        AssertNear(new Vector2(2f, 1f), cam.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f)));
        AssertNear(new Vector2(2f - 5.4f, 1f - 9.6f), cam.ScreenToWorldPoint(Vector2.Zero));
        AssertNear(new Vector2(2f + 5.4f, 1f + 9.6f), cam.ViewportToWorldPoint(Vector2.One));
        // The camera's position (2, 1) plus half the view (5.4, 9.6) is the top right corner of
        // the screen.
        AssertNear(new Vector2(width, height), cam.WorldToScreenPoint(new Vector2(7.4f, 10.6f)));
        var p = new Vector2(-1.25f, 3.5f);
        AssertNear(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)));
        Assert.Equal(height / 19.2f, cam.PixelsPerUnit, 3);

        // A one-unit sprite centred at (3, 2) covers one unit of pixels around that point.
        var sgo = new GameObject("s");
        sgo.Transform.Position = new Vector2(3f, 2f);
        var sr = sgo.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(new Texture2D(10, 10), 10f);
        host.Step();
        var q = host.Context.DrawList.Quads[0];
        var ppu = height / 19.2f;
        var centre = cam.WorldToScreenPoint(new Vector2(3f, 2f));
        // P0 and P2 are opposite corners. At 1080 × 1920 the centre is (640, 1060), so they should
        // be (590, 1010) and (690, 1110).
        AssertNear(centre - new Vector2(ppu / 2f, ppu / 2f), q.P0);
        AssertNear(centre + new Vector2(ppu / 2f, ppu / 2f), q.P2);
        Assert.Equal(width, host.Context.DrawList.ViewWidth);
        Assert.Equal(height, host.Context.DrawList.ViewHeight);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The tolerance grows with the expected value: 0.001 for lengths up to 1, but about 2.2
        // pixels at (1080, 1920).
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
