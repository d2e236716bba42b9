namespace Zentrofax.Desktop;

/// <summary>
/// Where the portrait game view sits in a window of any shape: as large as fits, centred, the rest
/// dark bars. The game's layout rules are written for a 9:16 view, so the view keeps its shape and
/// the window never stretches it. Window coordinates are raylib's (origin top-left, y down); view
/// coordinates are the game's (origin bottom-left, y up, 0..view size).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int ViewWidth, int ViewHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        var ww = Math.Max(1, windowWidth);
        var wh = Math.Max(1, windowHeight);
        var scale = MathF.Min(ww / (float)viewWidth, wh / (float)viewHeight);
        var w = viewWidth * scale;
        var h = viewHeight * scale;
        // Whole-pixel placement keeps the scaled picture from smearing across a half pixel.
        var x = MathF.Floor((ww - w) * 0.5f);
        var y = MathF.Floor((wh - h) * 0.5f);
        return new Letterbox(x, y, w, h, viewWidth, viewHeight);
    }

    /// <summary>Window pixels per view pixel.</summary>
    public float Scale => Width / ViewWidth;

    /// <summary>A window point (top-left origin) as a view point (bottom-left origin); may lie outside the view.</summary>
    public Vector2 WindowToView(Vector2 window)
    {
        var s = Scale;
        return new Vector2((window.X - X) / s, ViewHeight - ((window.Y - Y) / s));
    }

    public Vector2 ViewToWindow(Vector2 view)
    {
        var s = Scale;
        return new Vector2(X + (view.X * s), Y + ((ViewHeight - view.Y) * s));
    }

    public bool ContainsView(Vector2 view) => view.X >= 0 && view.Y >= 0 && view.X <= ViewWidth && view.Y <= ViewHeight;
}
