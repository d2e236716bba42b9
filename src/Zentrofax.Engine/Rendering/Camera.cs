namespace Zentrofax.Engine;

/// <summary>
/// An orthographic 2D camera. <see cref="OrthographicSize"/> is half the view height in world
/// units; the width follows the game view's aspect. Screen coordinates are game-view pixels with
/// the origin at the bottom-left and y up, the same space as <see cref="Input.MousePosition"/>.
/// The camera looks down its transform's position; rotation is ignored (the game never rolls it).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view height in world units. 9.6 shows sprites at 100 px per unit 1:1 on the 1080 × 1920 reference view.</summary>
    public float OrthographicSize = 9.6f;

    public Color BackgroundColor = new(0.106f, 0.078f, 0.141f);

    /// <summary>Cameras with a higher depth win <see cref="Main"/> when none is tagged "MainCamera".</summary>
    public float Depth;

    /// <summary>The camera the world is drawn through: the enabled one tagged "MainCamera", else the deepest enabled one.</summary>
    public static Camera? Main => EngineContext.HasCurrent ? EngineContext.Current.GetModule<RenderModule>()?.MainCamera : null;

    public float Aspect => ScreenHeight == 0 ? 1f : ScreenWidth / (float)ScreenHeight;

    private static int ScreenWidth => EngineContext.Current.Screen.Width;

    private static int ScreenHeight => EngineContext.Current.Screen.Height;

    /// <summary>Screen pixels per world unit at the current view size.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * MathF.Max(OrthographicSize, 1e-4f));

    /// <summary>The world rectangle the camera sees.</summary>
    public RectF WorldBounds
    {
        get
        {
            var h = OrthographicSize;
            var w = h * Aspect;
            var c = Transform.Position;
            return new RectF(c.X - w, c.Y - h, 2f * w, 2f * h);
        }
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        var rel = world - Transform.Position;
        return new Vector2((rel.X * ppu) + (ScreenWidth * 0.5f), (rel.Y * ppu) + (ScreenHeight * 0.5f));
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        return Transform.Position + new Vector2((screen.X - (ScreenWidth * 0.5f)) / ppu, (screen.Y - (ScreenHeight * 0.5f)) / ppu);
    }

    /// <summary>Viewport coordinates are 0..1 across the view, (0, 0) bottom-left.</summary>
    public Vector2 ViewportToWorldPoint(Vector2 viewport) => ScreenToWorldPoint(new Vector2(viewport.X * ScreenWidth, viewport.Y * ScreenHeight));

    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X / ScreenWidth, s.Y / ScreenHeight);
    }

    /// <summary>The matrix taking world points to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var ppu = PixelsPerUnit;
            var p = Transform.Position;
            return new Matrix3x2(ppu, 0, 0, ppu, (ScreenWidth * 0.5f) - (p.X * ppu), (ScreenHeight * 0.5f) - (p.Y * ppu));
        }
    }

    protected internal override void OnEnable() => RenderModule.Of()?.AddCamera(this);

    protected internal override void OnDisable() => RenderModule.Of()?.RemoveCamera(this);
}
