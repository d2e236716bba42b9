namespace Zentrofax.Engine;

/// <summary>The game view's size in pixels and its safe area, written by the host.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    /// <summary>The part of the view not covered by a notch or rounded corners (x, y from bottom-left, width, height).</summary>
    public RectF SafeArea { get; set; } = new(0, 0, 1080, 1920);

    public float Dpi { get; set; } = 96f;

    public bool FullScreen { get; set; }

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new RectF(0, 0, Width, Height);
    }
}

/// <summary>Static view of the game view.</summary>
public static class Screen
{
    private static ScreenState S => EngineContext.Current.Screen;

    public static int Width => S.Width;

    public static int Height => S.Height;

    public static RectF SafeArea => S.SafeArea;

    public static float Dpi => S.Dpi;

    public static bool FullScreen
    {
        get => S.FullScreen;
        set => S.FullScreen = value;
    }
}

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public bool Overlaps(RectF o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;

    public static RectF MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public RectF Intersect(RectF o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }
}
