using Raylib_cs;
using Zentrofax.Engine;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Zentrofax.Desktop;

/// <summary>
/// The window and the game view inside it. The game lays out and draws in its reference size
/// (1080 × 1920); each frame is drawn scaled straight to the letterbox's own pixels, into a texture
/// of that size, so a small window never pays for a full-size frame and nothing is scaled down
/// afterwards. The texture keeps the last frame, so only where the draw list changed is drawn
/// again (<see cref="RedrawRegions"/>), and it is kept in the window's own pixel layout, so
/// showing it is one copy (<see cref="WindowPixelLayout"/>). Around the letterbox, the same frame stretched to cover the window, softened and
/// dimmed, fills the bars, so every scene's backdrop carries on to the window's edges. A screenshot
/// is drawn again at the full view size, so it is the same picture at every window size.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    private static readonly RlColor BarColor = new(10, 9, 14, 255);

    // The bars show the frame shrunk twice by four (each step a cheap bilinear copy) and its edges
    // stretched outwards: at that size the picture is only its colours, and dimmed it never
    // competes with the view.
    private const int SoftStep = 4;
    private static readonly RlColor BarTint = new(112, 110, 124, 255);

    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private RenderTexture2D _target;
    private RenderTexture2D _soft1;
    private RenderTexture2D _soft2;
    private bool _fullScreen;
    private readonly RedrawRegions _regions = new();
    private bool _softFresh;

    private DesktopWindow(int viewWidth, int viewHeight)
    {
        ViewWidth = viewWidth;
        ViewHeight = viewHeight;
        EnsureTarget(Letterbox);
        // A run that ends before its first frame still shows a defined picture.
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(BarColor);
        Raylib.EndTextureMode();
    }

    public int ViewWidth { get; }

    public int ViewHeight { get; }

    public bool FullScreen => _fullScreen;

    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ViewWidth, ViewHeight);

    /// <summary>The window's size when neither the command line nor the options file gives one.</summary>
    public static (int Width, int Height) DefaultSize => (540, 960);

    /// <summary>Opens the window; null when the platform layer couldn't (raylib has logged why).</summary>
    public static DesktopWindow? Open((int Width, int Height)? size, bool fullScreen, int viewWidth, int viewHeight, bool vsync = true, (int X, int Y)? position = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(vsync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        var (w, h) = size ?? DefaultSize;
        Raylib.InitWindow(w, h, "Zentrofax");
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        if (!vsync)
        {
            // Some drivers sync to the display unless told not to; clearing the flag sets the swap interval to 0.
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        if (size is null)
        {
            FitDefaultSizeToMonitor(w, h);
        }
        if (position is { } at && IsOnAMonitor(at.X, at.Y, w, h))
        {
            Raylib.SetWindowPosition(at.X, at.Y);
        }
        var window = new DesktopWindow(viewWidth, viewHeight);
        window.TrackWindowedBounds();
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

    /// <summary>Where the window stands and its size when not full screen: what the options file keeps at exit.</summary>
    public (int X, int Y, int Width, int Height)? WindowedBounds { get; private set; }

    /// <summary>Notes the window's place and size while it is a window (full screen keeps the last ones).</summary>
    public void TrackWindowedBounds()
    {
        if (_fullScreen || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }
        var p = Raylib.GetWindowPosition();
        WindowedBounds = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>A saved place is used only if a good part of the window's title bar would be on some monitor now.</summary>
    private static bool IsOnAMonitor(int x, int y, int w, int h)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var mp = Raylib.GetMonitorPosition(m);
            var mw = Raylib.GetMonitorWidth(m);
            var mh = Raylib.GetMonitorHeight(m);
            var overlapX = Math.Min(x + w, (int)mp.X + mw) - Math.Max(x, (int)mp.X);
            if (overlapX >= Math.Min(100, w) && y >= (int)mp.Y && y < (int)mp.Y + mh - 40)
            {
                return true;
            }
        }
        return false;
    }

    public void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's resolution, so switching is quick and never changes the monitor's mode.
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    /// <summary>When set, every frame not drawn whole is checked against a whole drawing of it.</summary>
    public RedrawCheck? Check { get; set; }

    /// <summary>The share of the view drawn again in the last frame: 1 for all of it, 0 when nothing changed.</summary>
    public float LastRedrawnShare => _regions.RedrawnShare;

    /// <summary>The draw calls the last frame's view took (none when nothing changed).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>
    /// Draws the frame into the letterbox-sized texture, scaled from view pixels to window pixels.
    /// The texture still holds the last frame, so only what changed since is drawn again.
    /// </summary>
    public void RenderView(DrawListRenderer renderer, DrawList list)
    {
        var box = Letterbox;
        EnsureTarget(box);
        var scale = _target.Texture.Width / (float)ViewWidth;
        _regions.Update(list, scale, _target.Texture.Width, _target.Texture.Height);
        var parts = !_regions.Full && !_regions.Rects.IsEmpty;
        LastBatchCount = 0;
        if (_regions.Full || parts)
        {
            _softFresh = false;
            using var traced = FrameTrace.Part("view");
            Raylib.BeginTextureMode(_target);
            renderer.Draw(list, ViewHeight, scale, _regions, _target.Texture.Height);
            Raylib.EndTextureMode();
            LastBatchCount = renderer.LastBatchCount;
        }
        if (Check is not null)
        {
            if (_regions.Full)
            {
                Check.CountWhole();
            }
            else
            {
                Check.Compare(_target, parts, renderer, list, ViewHeight, scale, _target.Texture.Height);
            }
        }
    }

    /// <summary>The texture the view is drawn into follows the letterbox's size (a resized window, full screen).</summary>
    private void EnsureTarget(in Letterbox box)
    {
        var w = Math.Max(1, (int)MathF.Round(box.Width));
        var h = Math.Max(1, (int)MathF.Round(box.Height));
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h)
        {
            return;
        }
        Unload(ref _target);
        Unload(ref _soft1);
        Unload(ref _soft2);
        _regions.Invalidate();
        _softFresh = false;
        _target = Raylib.LoadRenderTexture(w, h);
        if (!WindowPixelLayout.Apply(_target))
        {
            // The driver refused the window's layout: a texture of raylib's own, copied with a conversion.
            Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _soft1 = Raylib.LoadRenderTexture(Math.Max(1, w / SoftStep), Math.Max(1, h / SoftStep));
        Raylib.SetTextureFilter(_soft1.Texture, TextureFilter.Bilinear);
        _soft2 = Raylib.LoadRenderTexture(Math.Max(1, w / (SoftStep * SoftStep)), Math.Max(1, h / (SoftStep * SoftStep)));
        Raylib.SetTextureFilter(_soft2.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_soft2.Texture, TextureWrap.Clamp);
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    /// <summary>Shows the view in its letterbox, with an optional developer overlay in window pixels on top.</summary>
    public void Present(FrameTimeOverlay? overlay, string? captureTo = null)
    {
        var box = Letterbox;
        var ww = Raylib.GetScreenWidth();
        var wh = Raylib.GetScreenHeight();
        var bars = box.X >= 1f || box.Y >= 1f || box.Width < ww - 1 || box.Height < wh - 1;
        if (bars && !_softFresh)
        {
            Soften();
            _softFresh = true;
        }
        using var traced = FrameTrace.Part("present");
        Raylib.BeginDrawing();
        // The view and the filled bars are opaque; copying without blending keeps their colours exact.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        if (bars)
        {
            // The softened frame at the view's own scale, its edge rows and columns carried on to the
            // window's edges: sky, horizon and ground line up with the view's, with no copy of the
            // figures or the HUD in the bars.
            var soft = _soft2.Texture;
            var vBottom = -((wh - box.Y - box.Height) / box.Height);
            var vTop = 1f + (box.Y / box.Height);
            var source = new Rectangle(
                -box.X / box.Width * soft.Width,
                vBottom * soft.Height,
                ww / box.Width * soft.Width,
                -((vTop - vBottom) * soft.Height));
            Raylib.DrawTexturePro(soft, source, new Rectangle(0, 0, ww, wh), Vector2.Zero, 0f, BarTint);
        }
        var view = _target.Texture;
        var covered = box.X == 0 && box.Y == 0 && view.Width == ww && view.Height == wh;
        if (!bars && !covered)
        {
            // Nearly the view's shape: the pixel or so the view leaves is filled plain.
            Raylib.ClearBackground(BarColor);
        }
        if (Raylib.GetRenderWidth() == ww && Raylib.GetRenderHeight() == wh)
        {
            // A straight copy of the view's pixels: the same picture as drawing the texture 1:1.
            // The texture keeps its rows top first (as the window does), so the copy turns it the
            // right way up and, under a software renderer, is a copy of rows and nothing more.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            var x = (int)box.X;
            var y = wh - (int)box.Y - view.Height;
            RlglBlit.BlitFramebuffer(0, view.Height, view.Width, 0, x, y, x + view.Width, y + view.Height, GlColorBufferBit);
            Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        }
        else
        {
            // A window whose pixels are not its size (a high-density screen): drawn through its scaling.
            Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, view.Height), new Rectangle(box.X, box.Y, view.Width, view.Height), Vector2.Zero, 0f, RlColor.White);
        }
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

    /// <summary>The frame shrunk in two bilinear steps, for the bars.</summary>
    private void Soften()
    {
        // The view's texture is kept top row first; the softened copies the usual way up.
        Copy(_target.Texture, _soft1, rowsDown: true);
        Copy(_soft1.Texture, _soft2, rowsDown: false);
    }

    private static void Copy(RlTexture from, RenderTexture2D to, bool rowsDown)
    {
        Raylib.BeginTextureMode(to);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, rowsDown ? from.Height : -from.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A frame with nothing in it (clear and present): the floor the window's own frame is measured against.</summary>
    public void PresentEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the frame's list again at full view size and saves it as a PNG; false (and an error logged) when it couldn't.</summary>
    public bool SaveScreenshot(string path, DrawListRenderer renderer, DrawList list)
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
        var picture = Raylib.LoadRenderTexture(ViewWidth, ViewHeight);
        Raylib.BeginTextureMode(picture);
        renderer.Draw(list, ViewHeight, 1f);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        Raylib.UnloadRenderTexture(picture);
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
        Check?.Dispose();
        Unload(ref _target);
        Unload(ref _soft1);
        Unload(ref _soft2);
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}

/// <summary>
/// rlgl's framebuffer copy with its real parameters (the binding declares it without them). As
/// in glBlitFramebuffer, the copy runs from corner (x0, y0) to corner (x1, y1), rows from the
/// bottom, unfiltered.
/// </summary>
internal static partial class RlglBlit
{
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
