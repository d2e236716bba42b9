using Raylib_cs;
using Zentrofax.Engine;
using RlColor = Raylib_cs.Color;

namespace Zentrofax.Desktop;

/// <summary>
/// The window and the game view inside it. The game draws at its full reference size into a
/// render texture; presenting scales that texture into the letterbox of whatever shape the window
/// has. Drawing at one fixed size means the game looks the same, pixel for pixel, at every window
/// size, and a screenshot is always the full portrait view.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    private static readonly RlColor BarColor = new(10, 9, 14, 255);

    private RenderTexture2D _target;
    private bool _fullScreen;
    private bool _mipmapped;

    private DesktopWindow(int viewWidth, int viewHeight)
    {
        ViewWidth = viewWidth;
        ViewHeight = viewHeight;
        _target = Raylib.LoadRenderTexture(viewWidth, viewHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        // A run that ends before its first frame still shows (and saves) a defined picture.
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(BarColor);
        Raylib.EndTextureMode();
    }

    public int ViewWidth { get; }

    public int ViewHeight { get; }

    public bool FullScreen => _fullScreen;

    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ViewWidth, ViewHeight);

    /// <summary>Opens the window; null when the platform layer couldn't (raylib has logged why).</summary>
    public static DesktopWindow? Open((int Width, int Height)? size, bool fullScreen, int viewWidth, int viewHeight)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (w, h) = size ?? (540, 960);
        Raylib.InitWindow(w, h, "Zentrofax");
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        if (size is null)
        {
            FitDefaultSizeToMonitor(w, h);
        }
        var window = new DesktopWindow(viewWidth, viewHeight);
        if (!Raylib.IsRenderTextureValid(window._target))
        {
            window.Dispose();
            return null;
        }
        if (fullScreen)
        {
            window.ToggleFullScreen();
        }
        return window;
    }

    /// <summary>The default window is shrunk (keeping 9:16) on a monitor too short to hold it.</summary>
    private static void FitDefaultSizeToMonitor(int w, int h)
    {
        var monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        var room = (int)(monitorHeight * 0.9f);
        if (monitorHeight > 0 && room < h)
        {
            var nh = Math.Max(160, room);
            Raylib.SetWindowSize(Math.Max(90, nh * w / h), nh);
        }
    }

    public void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's resolution, so switching is quick and never changes the monitor's mode.
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    public void RenderView(DrawListRenderer renderer, DrawList list)
    {
        Raylib.BeginTextureMode(_target);
        renderer.Draw(list, ViewHeight);
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the view in its letterbox, with an optional developer overlay in window pixels on top.</summary>
    public void Present(FrameTimeOverlay? overlay, string? captureTo = null)
    {
        var box = Letterbox;
        SetMinification(box.Scale);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        // The view is opaque already; copying it without blending keeps its colours exact.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        var source = new Rectangle(0, 0, ViewWidth, -ViewHeight);
        var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        Raylib.EndBlendMode();
        overlay?.Draw(box);
        if (captureTo is not null)
        {
            // Read before the buffers swap: after it the back buffer's contents are undefined.
            SaveImage(Raylib.LoadImageFromScreen(), captureTo);
        }
        Raylib.EndDrawing();
    }

    /// <summary>True when the last picture asked of <see cref="Present"/> was saved.</summary>
    public bool LastCaptureSaved { get; private set; }

    private void SaveImage(Raylib_cs.Image image, string path)
    {
        LastCaptureSaved = false;
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot {full} couldn't be saved: {e.Message}");
            Raylib.UnloadImage(image);
            return;
        }
        LastCaptureSaved = Raylib.ExportImage(image, full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".png");
        Raylib.UnloadImage(image);
        if (LastCaptureSaved)
        {
            Log.Info($"Screenshot saved to {full}");
        }
        else
        {
            Log.Error($"Screenshot {full} couldn't be saved");
        }
    }

    /// <summary>
    /// Bilinear filtering averages at most 2 × 2 view pixels per window pixel, which is exact at
    /// half size and no smaller; in a smaller window thin lines and text would shimmer, so there
    /// the view gets mipmaps, rebuilt every frame because it changes every frame.
    /// </summary>
    private void SetMinification(float scale)
    {
        var want = scale < 0.5f;
        if (want)
        {
            Raylib.GenTextureMipmaps(ref _target.Texture);
        }
        if (want != _mipmapped)
        {
            Raylib.SetTextureFilter(_target.Texture, want ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            _mipmapped = want;
        }
    }

    /// <summary>Saves the last drawn view as a PNG at full view size; false (and an error logged) when it couldn't.</summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot {full} couldn't be saved: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // Render textures keep their rows bottom-up; a PNG wants the top row first.
        Raylib.ImageFlipVertical(ref image);
        var ok = Raylib.ExportImage(image, full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".png");
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Error($"Screenshot {full} couldn't be saved");
        }
        else
        {
            Log.Info($"Screenshot saved to {full}");
        }
        return ok;
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
