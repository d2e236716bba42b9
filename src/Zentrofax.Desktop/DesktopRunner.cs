using Raylib_cs;
using Zentrofax.Desktop.Audio;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Desktop;

/// <summary>
/// Runs the game in a desktop window on the real clock: read input, run the engine's frame, draw
/// its draw list, present. Ends on the window's close button, <see cref="Application.Quit"/>,
/// or when <c>--frames</c> / <c>--seconds</c> run out.
/// </summary>
internal static class DesktopRunner
{
    /// <summary>A frame longer than this (a dragged window, a debugger stop) counts as this long.</summary>
    private const float LongestFrame = 0.25f;

    public static int Run(CommandLine cl, AutomationScript? script)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }
        if (!DisplayProbe.CanReachDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.WindowFailedMessage);
            return 1;
        }
        var options = new EngineOptions { Seed = cl.Seed ?? 12345, DataDirectory = Storage.DataDirectory };
        var ctx = new EngineContext(options);
        var window = DesktopWindow.Open(cl.Window, cl.FullScreen, ctx.DrawList.ViewWidth, ctx.DrawList.ViewHeight);
        if (window is null)
        {
            Console.Error.WriteLine(DisplayProbe.WindowFailedMessage);
            return 1;
        }
        var backend = new DesktopApplicationBackend { WindowOpen = true };
        var previousBackend = Application.Backend;
        Application.Backend = backend;
        using var renderer = new DrawListRenderer();
        RaylibAudioOutput? audio = null;
        try
        {
            // The game sees its view at the reference size whatever the window's size: the view is
            // drawn at that size and scaled, so pointer positions, layout and the safe area (all of
            // the view on a desktop) stay in the same pixels the game was laid out in.
            ctx.Screen.SetSize(window.ViewWidth, window.ViewHeight);
            ctx.Screen.FullScreen = window.FullScreen;
            ctx.MakeCurrent();
            HostServices.Installing += GameSetup.Install;
            HostServices.InstallDefaults(ctx);
            AudioClips.DiskCacheDirectory = Path.Combine(Storage.DataDirectory, "cache", "audio");
            if (ctx.GetModule<AudioModule>() is { } mixer)
            {
                audio = RaylibAudioOutput.TryStart(mixer);
            }
            if (cl.Level is { } level && !GameRoomStart.TrySelectLevel(level, out var levelError))
            {
                Console.Error.WriteLine($"Zentrofax: {levelError}");
                return 2;
            }
            var scene = cl.Level is null ? cl.Scene ?? GameSetup.FirstScene : GameController.GAME_ROOM_SCENE;
            if (!DevSceneLoader.EnsureScene(ctx, scene))
            {
                Console.Error.WriteLine($"Zentrofax: there is no scene named '{scene}'");
                return 2;
            }
            SceneManager.LoadScene(scene);
            var runner = script is null ? null : AutomationRunner.Start(ctx, script);
            RunLoop(cl, ctx, window, renderer, backend, audio, runner);
            var ok = cl.ScreenshotFile is null || window.SaveScreenshot(cl.ScreenshotFile);
            Program.WriteReport(cl, ctx);
            if (runner?.Error is { } error)
            {
                Console.Error.WriteLine($"Zentrofax: {error.Message}");
                return 2;
            }
            return ok ? 0 : 1;
        }
        finally
        {
            ctx.Shutdown();
            audio?.Dispose();
            renderer.Dispose();
            window.Dispose();
            backend.WindowOpen = false;
            Application.Backend = previousBackend;
        }
    }

    private static void RunLoop(CommandLine cl, EngineContext ctx, DesktopWindow window, DrawListRenderer renderer, DesktopApplicationBackend backend, RaylibAudioOutput? audio, AutomationRunner? runner)
    {
        var input = new DesktopInput();
        var overlay = new FrameTimeOverlay();
        var frames = 0;
        var seconds = 0.0;
        while (!Raylib.WindowShouldClose() && !backend.QuitAsked)
        {
            if ((cl.Frames is { } maxFrames && frames >= maxFrames) || (cl.Seconds is { } maxSeconds && seconds >= maxSeconds))
            {
                break;
            }
            // The first frame has no previous one to measure; it counts as one display frame.
            var dt = frames == 0 ? 1f / 60f : MathF.Min(Raylib.GetFrameTime(), LongestFrame);
            HandleWindowKeys(ctx, window);
            var box = window.Letterbox;
            ctx.Screen.Dpi = 96f / MathF.Max(box.Scale, 1e-3f);
            // While a script plays, it owns the pointer and keys; the real mouse would fight it.
            if (runner is not { IsRunning: true })
            {
                input.Read(ctx.Input, box);
            }
            // The world renderer clears the list when it draws; clearing here too keeps a scene without one from piling up quads.
            ctx.DrawList.Clear();
            var workStart = System.Diagnostics.Stopwatch.GetTimestamp();
            ctx.RunFrame(dt);
            audio?.Pump();
            if (DesktopKeys.PhysicsDebugView && Camera.Main is { } cam)
            {
                PhysicsDebugView.Draw(ctx.DrawList, WorldToScreen, cam.PixelsPerUnit);
            }
            window.RenderView(renderer, ctx.DrawList);
            if (DesktopKeys.FrameTimeOverlay)
            {
                overlay.Update(dt, (float)System.Diagnostics.Stopwatch.GetElapsedTime(workStart).TotalSeconds, renderer.LastBatchCount);
            }
            window.Present(DesktopKeys.FrameTimeOverlay ? overlay : null);
            frames++;
            seconds += dt;
        }
    }

    // Kept in a field so the debug view costs no allocation per frame.
    private static readonly Func<Vector2, Vector2> WorldToScreen = static p => Camera.Main?.WorldToScreenPoint(p) ?? p;

    private static void HandleWindowKeys(EngineContext ctx, DesktopWindow window)
    {
        var wantFullScreen = ctx.Screen.FullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            wantFullScreen = !window.FullScreen;
        }
        if (wantFullScreen != window.FullScreen)
        {
            window.ToggleFullScreen();
        }
        ctx.Screen.FullScreen = window.FullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            DesktopKeys.FrameTimeOverlay = !DesktopKeys.FrameTimeOverlay;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            DesktopKeys.TogglePhysicsDebugView();
        }
    }
}
