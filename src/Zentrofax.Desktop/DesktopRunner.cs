using Raylib_cs;
using Zentrofax.Desktop.Audio;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Desktop;

/// <summary>
/// Runs the game in a desktop window on the real clock: read input, run the engine's frame, draw
/// its draw list, present. Ends on the window's close button, <see cref="Application.Quit"/>,
/// when <c>--frames</c> / <c>--seconds</c> run out, or when the automation script ends (a played
/// solution first lets its level be decided, as a headless run does).
/// </summary>
internal static class DesktopRunner
{
    /// <summary>A frame longer than this (a dragged window, a debugger stop) counts as this long.</summary>
    private const float LongestFrame = 0.25f;

    /// <summary>A loading-screen frame that took longer than this leaves its warm-up step to the next.</summary>
    private const double WarmupSkipAfterMs = 40;

    /// <summary>A loading-screen frame takes warm-up steps until its work reaches this.</summary>
    private const double WarmupFrameShareMs = 12;

    /// <summary>The sprite folders the loading screen and the main menu draw from, in the order they are first needed.</summary>
    private static readonly string[] StartupSpriteFolders =
    [
        "Sprites/UI/Menu", "Sprites/Skins/Hats", "Sprites/Skins/Previews", "Sprites/Skins/Wands", "Sprites/UI/Options",
        "Sprites/UI/Picker", "Sprites/UI/LootBoxes", "Sprites/UI", "Sprites/Common", "Sprites/UI/Skins", "Sprites/UI/Shop",
        "Sprites/UI/Spree", "Sprites/Characters/Wizard", "Sprites/UI/Trophies",
    ];

    /// <summary>The pictures the loading screen shows in its first frame: made before their folder.</summary>
    private static readonly string[] LoadingScreenSprites = ["Sprites/UI/Menu/LoadingCover", "Sprites/UI/Menu/TitleBanner"];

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
        // Atlases are made at the step the window's view needs (a screenshot is drawn at the full
        // view size, so it takes the full step); mip chains are made on the workers that make the pages.
        Zentrofax.Engine.Texture2D.UploadPreparer = PreparedMips.Make;
        _holdFullStep = cl.ScreenshotFile is not null;
        SpriteLibrary.SetInitialStep(_holdFullStep ? 1f : SpriteLibrary.StepFor(FirstViewScale(cl)));
        // While the window opens and the loading screen waits, the start-up's folders are built on
        // workers, pages and mip chains, and the rest of the picture cache is filled, so no frame
        // on the way to the menu rasterises or packs.
        // Only a plain start goes through the loading screen to the menu; a run straight into a
        // level or a scene builds what that needs when it needs it, and keeps no menu atlases.
        if (cl.Level is null && cl.LevelFile is null && cl.Scene is null && !cl.Editor)
        {
            SpriteLibrary.BuildInBackground(StartupSpriteFolders, LoadingScreenSprites);
        }
        var pictures = SpriteLibrary.PrepareCacheInBackground(StartupSpriteFolders, Math.Clamp(Environment.ProcessorCount - 2, 1, 4));
        // The fonts too: fontconfig and the glyph atlases take longer than the window takes to open.
        _ = FontLibrary.LoadInBackground();
        _ = GameSetup.PrepareSaveReadInBackground();
        var ctx = new EngineContext(Program.GameHostOptions(cl));
        WindowBench.Mark("host");
        DesktopWindow? window;
        try
        {
            // Without --window the window opens where and as big as it was left last time.
            var saved = cl.Window is null ? OptionsSettings.SavedWindow : null;
            var size = cl.Window ?? (saved is { } s ? (s.Width, s.Height) : null);
            var position = saved is { } p ? (p.X, p.Y) : ((int, int)?)null;
            window = DesktopWindow.Open(size, cl.FullScreen, ctx.DrawList.ViewWidth, ctx.DrawList.ViewHeight, WindowBench.WantsVSync(cl), position);
        }
        finally
        {
            DisplayProbe.ReleaseDisplay();
        }
        if (window is null)
        {
            Console.Error.WriteLine(DisplayProbe.WindowFailedMessage);
            return 1;
        }
        WindowBench.Mark("window");
        var backend = new DesktopApplicationBackend { WindowOpen = true, Uncapped = !WindowBench.WantsVSync(cl) };
        var previousBackend = Application.Backend;
        Application.Backend = backend;
        using var renderer = new DrawListRenderer();
        var audio = new PendingAudioOutput(null);
        try
        {
            // The game sees its view at the reference size whatever the window's size: the view is
            // drawn at that size and scaled, so pointer positions, layout and the safe area (all of
            // the view on a desktop) stay in the same pixels the game was laid out in.
            ctx.Screen.SetSize(window.ViewWidth, window.ViewHeight);
            ctx.Screen.FullScreen = window.FullScreen;
            ctx.MakeCurrent();
            HostServices.InstallDefaults(ctx);
            AudioClips.DiskCacheDirectory = Path.Combine(Storage.DataDirectory, "cache", "audio");
            // Every sound rendered (or read back from its cache) on workers from the first frame
            // on: on a first launch the menu's music takes longer to synthesise than the loading
            // screen lasts once the sound service exists, and the menu would wait for it.
            var sounds = Task.Run(static () =>
            {
                try
                {
                    AudioClips.Preload(AudioClips.Names);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Only a head start: the sound service's own preparation and each play report problems.
                }
            });
            if (ctx.GetModule<AudioModule>() is { } mixer)
            {
                // Without a sound card the driver and raylib would print dozens of lines of their
                // own; the game's one warning says it all, and --verbose lets them through.
                if (!cl.Verbose)
                {
                    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                    AlsaMessages.Silence();
                }
                audio = new PendingAudioOutput(RaylibAudioOutput.OpenInBackground(mixer));
            }
            WindowBench.Mark("audio");
            if (!Program.LevelFileLoads(cl))
            {
                return 2;
            }
            if (cl.Level is { } level && !(cl.SpreeMode ? GameRoomStart.TrySelectSpreeLevel(level, out var levelError) : GameRoomStart.TrySelectLevel(level, out levelError)))
            {
                Console.Error.WriteLine($"Zentrofax: {levelError}");
                return 2;
            }
            var scene = cl.Level is null ? cl.Scene ?? GameSetup.FirstScene : cl.SpreeMode ? KillingSpreeGameController.KILLING_SPREE_SCENE : GameController.GAME_ROOM_SCENE;
            if (EditorStart.SceneFor(cl, scene) is not { } startScene)
            {
                return 2;
            }
            scene = startScene;
            if (!DevSceneLoader.EnsureScene(ctx, scene))
            {
                Console.Error.WriteLine($"Zentrofax: there is no scene named '{scene}'");
                return 2;
            }
            if (cl.PlaySolution)
            {
                // As a headless replay: the level is there before the first frame, where the solution's clock starts.
                SceneManager.LoadSceneNow(scene);
            }
            else
            {
                SceneManager.LoadScene(scene);
            }
            var runner = script is null ? null : AutomationRunner.Start(ctx, script);
            var bench = WindowBench.For(cl);
            if (cl.BenchStartup)
            {
                FrameTrace.Start();
            }
            if (cl.CheckRedraw)
            {
                window.Check = new RedrawCheck();
            }
            WindowBench.Mark("loop");
            // Only a plain start shows the loading screen, with time to spare for the menu's pictures.
            var warmup = scene == GameSetup.FirstScene ? new StartupWarmup(new PageUploader(renderer.Textures)) : null;
            // Once a scene has loaded, and once the start-up's workers are done, loading's garbage goes back to the system.
            var memory = new MemorySettler(GameSetup.FirstScene);
            memory.After(pictures);
            memory.After(sounds);
            RunLoop(cl, ctx, window, renderer, backend, audio, runner, bench, warmup, memory);
            memory.Detach();
            if (window.Check is { } check)
            {
                Console.Out.WriteLine(check.Summary);
            }
            if (bench is not null)
            {
                // The bench's few seconds can end before the start-up's workers do; a player's
                // process settles once they are over, so the resident figure is read after that.
                memory.AfterStartUpWork(TimeSpan.FromSeconds(20));
                bench.Finish(window);
                ctx.ExitNormally();
                return bench.ExitCode;
            }
            SaveWindowState(window);
            // The window closed, Quit was asked, or the run's length ran out: the one way out saves what changed.
            ctx.ExitNormally();
            var ok = cl.ScreenshotFile is null || window.SaveScreenshot(cl.ScreenshotFile, renderer, ctx.DrawList);
            ok &= Program.WriteReport(cl, ctx);
            if (runner?.Error is { } error)
            {
                Console.Error.WriteLine($"Zentrofax: {error.Message}");
                return 2;
            }
            if (cl.PlaySolution && runner is not null && !Program.SolutionEarnedItsStars(cl, ctx))
            {
                return 3;
            }
            return ok ? 0 : 1;
        }
        finally
        {
            ctx.Shutdown();
            audio.Dispose();
            renderer.Dispose();
            window.Dispose();
            backend.WindowOpen = false;
            Application.Backend = previousBackend;
        }
    }

    private static void RunLoop(CommandLine cl, EngineContext ctx, DesktopWindow window, DrawListRenderer renderer, DesktopApplicationBackend backend, PendingAudioOutput audio, AutomationRunner? runner, WindowBench? bench, StartupWarmup? warmup, MemorySettler memory)
    {
        var input = new DesktopInput();
        var overlay = new FrameTimeOverlay();
        // A script's screenshot step asks during the frame; the picture of the window (bars and all) is taken once that frame is drawn.
        string? pendingShot = null;
        var shotsFailed = 0;
        AutomationHooks.Screenshot = path => pendingShot = path;
        var frames = 0;
        var seconds = 0.0;
        var settle = new ScriptEnd(cl.PlaySolution);
        var warmupSkipped = 0;
        // A recorded solution is replayed on the clock it was recorded on, frame for frame, paced to
        // the wall clock: the guards a rampage shoots at come where and when they came then, and a
        // campaign shot timed against a machine leaves on the same physics step as when it was
        // recorded (on the wall clock's uneven frames a busy machine made timed shots miss).
        float? replayFrame = cl.PlaySolution ? (cl.SpreeMode ? KillingSpreeReplay.FRAME_TIME : HeadlessHost.DEFAULT_FRAME_TIME) : null;
        ExitSignals.LoopListening = true;
        while (!Raylib.WindowShouldClose() && !backend.QuitAsked && !ExitSignals.Requested)
        {
            if ((cl.Frames is { } maxFrames && frames >= maxFrames) || (cl.Seconds is { } maxSeconds && seconds >= maxSeconds))
            {
                break;
            }
            // As in a headless run, a script's end (or its failure) ends the run (a played solution once its level is decided).
            if (runner is { IsRunning: false } && settle.Done(ctx, seconds))
            {
                break;
            }
            // The first frame has no previous one to measure; it counts as one display frame.
            var dt = replayFrame ?? (frames == 0 ? 1f / 60f : MathF.Min(Raylib.GetFrameTime(), LongestFrame));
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
            audio.Pump();
            if (DesktopKeys.PhysicsDebugView && Camera.Main is { } cam)
            {
                PhysicsDebugView.Draw(ctx.DrawList, WorldToScreen, cam.PixelsPerUnit);
            }
            var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            window.RenderView(renderer, ctx.DrawList);
            if (DesktopKeys.FrameTimeOverlay)
            {
                overlay.Update(dt, (float)System.Diagnostics.Stopwatch.GetElapsedTime(workStart).TotalSeconds, window.LastBatchCount);
            }
            var shot = pendingShot;
            pendingShot = null;
            window.Present(DesktopKeys.FrameTimeOverlay ? overlay : null, shot);
            if (shot is not null && !window.LastCaptureSaved)
            {
                shotsFailed++;
            }
            // After the frame is shown, so a step never delays what the player sees; not in the
            // frame that built the loading screen, which has enough to do.
            if (warmup is not null && frames > 0)
            {
                if (SceneManager.GetActiveScene().Name == GameSetup.FirstScene)
                {
                    // A frame that already had much to do (the save read, the services) leaves its
                    // step to the next one, but never two frames running; a quick frame takes steps
                    // until it has used its share.
                    var spent = System.Diagnostics.Stopwatch.GetElapsedTime(workStart).TotalMilliseconds;
                    if (spent < WarmupSkipAfterMs || ++warmupSkipped >= 2)
                    {
                        warmupSkipped = 0;
                        while (warmup.Step() && System.Diagnostics.Stopwatch.GetElapsedTime(workStart).TotalMilliseconds < WarmupFrameShareMs)
                        {
                        }
                    }
                }
                else
                {
                    warmup = null;
                }
            }
            else
            {
                FollowWindowStep(box);
                SpriteLibrary.CommitReady();
            }
            memory.AfterFrame();
            frames++;
            seconds += dt;
            if (replayFrame is { } each)
            {
                var left = each - System.Diagnostics.Stopwatch.GetElapsedTime(workStart).TotalSeconds;
                if (left > 0.001)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(left));
                }
            }
            if (bench is not null)
            {
                bench.Drawn(window.LastRedrawnShare, window.LastBatchCount);
                bench.Frame(System.Diagnostics.Stopwatch.GetElapsedTime(workStart, drawStart).TotalMilliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);
                if (bench.Done)
                {
                    break;
                }
            }
        }
        AutomationHooks.Screenshot = null;
        if (shotsFailed > 0)
        {
            Log.Error($"{shotsFailed} screenshot(s) of the script couldn't be saved");
        }
    }

    /// <summary>
    /// When a finished script ends the run: at once, or for a played solution once its level is
    /// decided (long enough for its end panel to come up: a win's comes 2 s after the decision) or
    /// ten seconds after the last step.
    /// </summary>
    private sealed class ScriptEnd(bool playSolution)
    {
        private const double SettleSeconds = 10.0;
        private const double ShowOutcomeSeconds = 3.5;
        private double? _scriptEnded;
        private double? _decided;

        public bool Done(EngineContext ctx, double now)
        {
            if (!playSolution)
            {
                return true;
            }
            _scriptEnded ??= now;
            if (_decided is null && RunReport.Build(ctx).TryGetValue("outcome", out var o) && o is string outcome && outcome != "undecided")
            {
                _decided = now;
            }
            return (_decided is { } d && now - d >= ShowOutcomeSeconds) || now - _scriptEnded.Value >= SettleSeconds;
        }
    }

    // A screenshot run keeps full-size atlases whatever the window (the picture is the full view).
    private static bool _holdFullStep;
    private static float _wantedStep;
    private static int _wantedFrames;

    /// <summary>Frames a new window size must hold before the atlases follow it (a dragged edge resizes every frame).</summary>
    private const int StepSettleFrames = 30;

    /// <summary>The view's scale in the window as it will first open: the size asked for, the one saved, or the default.</summary>
    private static float FirstViewScale(CommandLine cl)
    {
        // Full screen fills a monitor, which shows the view at more than half size on any usual one.
        if (cl.FullScreen || (cl.Window is null && OptionsSettings.SavedFullScreen))
        {
            return 1f;
        }
        var saved = cl.Window is null ? OptionsSettings.SavedWindow : null;
        var (w, h) = cl.Window ?? (saved is { } s ? (s.Width, s.Height) : DesktopWindow.DefaultSize);
        return Letterbox.Fit(w, h, 1080, 1920).Scale;
    }

    /// <summary>
    /// Once the window has kept a size that wants another atlas step for a moment, the atlases are
    /// made again at that step on a worker and swapped in as each folder is ready.
    /// </summary>
    private static void FollowWindowStep(Letterbox box)
    {
        if (_holdFullStep)
        {
            return;
        }
        var step = SpriteLibrary.StepFor(box.Scale);
        if (step == SpriteLibrary.AtlasStep)
        {
            _wantedFrames = 0;
            return;
        }
        _wantedFrames = step == _wantedStep ? _wantedFrames + 1 : 0;
        _wantedStep = step;
        if (_wantedFrames >= StepSettleFrames)
        {
            _wantedFrames = 0;
            SpriteLibrary.RequestStep(step);
        }
    }

    // Kept in a field so the debug view costs no allocation per frame.
    private static readonly Func<Vector2, Vector2> WorldToScreen = static p => Camera.Main?.WorldToScreenPoint(p) ?? p;

    /// <summary>The window's place, size and full-screen state go into the options file as it closes.</summary>
    private static void SaveWindowState(DesktopWindow window)
    {
        window.TrackWindowedBounds();
        var b = window.WindowedBounds;
        OptionsSettings.SaveWindow(b is { } w ? new WindowPlacement(w.X, w.Y, w.Width, w.Height) : null, window.FullScreen);
    }

    private static void HandleWindowKeys(EngineContext ctx, DesktopWindow window)
    {
        var wantFullScreen = ctx.Screen.FullScreen;
        window.TrackWindowedBounds();
        var altEnter = Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter)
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
