using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Desktop;

/// <summary>
/// The program's own measurements of what only a real window shows, printed as one line that the
/// benchmark reads: <c>--bench-window</c> times the frame's engine and graphics parts against an
/// empty frame (clear and present) of the same window; <c>--bench-startup</c> times a launch from
/// process start to a main menu that takes input, and the longest frame on the way.
/// </summary>
internal sealed class WindowBench
{
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 300;
    private const float GiveUpSeconds = 30f;

    private readonly bool _window;
    private readonly bool _startup;
    private readonly List<double> _engine = new(MeasuredFrames);
    private readonly List<double> _graphics = new(MeasuredFrames);
    private readonly List<double> _frame = new(MeasuredFrames);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _settled;
    private double _longestStartupFrameMs;
    private long _lastFrameEnd;
    private int _frames;
    private double _firstFrameDoneMs;
    private readonly List<string> _longFrames = new();

    // Parts of a long frame shorter than this are left out of its trace.
    private const double TracedPartMs = 3;
    private static readonly List<string> Marks = new();
    private readonly List<string> _traces = new();
    private TimeSpan _gcPauseBefore;
    private int _gcCountBefore;

    /// <summary>
    /// Notes how long after the process started a step of the launch ended, for the start-up
    /// measurement's account of the time before the first frame.
    /// </summary>
    public static void Mark(string step) => Marks.Add(string.Create(CultureInfo.InvariantCulture, $"{step} {SinceProcessStart():0}"));

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private WindowBench(bool window, bool startup)
    {
        _window = window;
        _startup = startup;
    }

    public static WindowBench? For(CommandLine cl) => cl.BenchWindow || cl.BenchStartup ? new WindowBench(cl.BenchWindow, cl.BenchStartup) : null;

    /// <summary>The measurement needs frames as fast as they come: no waiting for the display.</summary>
    public static bool WantsVSync(CommandLine cl) => !(cl.BenchWindow || cl.BenchStartup);

    public bool Done { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>A main menu takes input once it is the active scene and the loading cover has gone.</summary>
    private static bool MenuTakesInput()
    {
        if (SceneManager.GetActiveScene().Name != "MainMenu")
        {
            return false;
        }
        var cover = EngineObject.FindObjectOfType<LoadingCanvasController>();
        return cover is null || !cover.isAnimating;
    }

    private readonly List<double> _redrawn = new(MeasuredFrames);
    private readonly List<double> _batches = new(MeasuredFrames);
    private float _lastShare;
    private int _lastBatches;

    /// <summary>Called before <see cref="Frame"/> with how much of the view the frame drew again, and in how many draw calls.</summary>
    public void Drawn(float redrawnShare, int batches) => (_lastShare, _lastBatches) = (redrawnShare, batches);

    /// <summary>Called after each frame with its parts in milliseconds.</summary>
    public void Frame(double engineMs, double graphicsMs)
    {
        var now = Stopwatch.GetTimestamp();
        var frameMs = _lastFrameEnd == 0 ? engineMs + graphicsMs : Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
        _lastFrameEnd = now;
        if (_clock.Elapsed.TotalSeconds > GiveUpSeconds)
        {
            Console.Out.WriteLine("bench-window: gave up after 30 s (the scene never settled)");
            ExitCode = 1;
            Done = true;
            return;
        }
        if (_startup)
        {
            if (_frames == 0)
            {
                _firstFrameDoneMs = SinceProcessStart();
            }
            _longestStartupFrameMs = Math.Max(_longestStartupFrameMs, frameMs);
            if (frameMs > 100)
            {
                _longFrames.Add(string.Create(CultureInfo.InvariantCulture, $"{_frames}:{frameMs:0}@{SceneManager.GetActiveScene().Name}(engine {engineMs:0} graphics {graphicsMs:0})"));
                var gcMs = (GC.GetTotalPauseDuration() - _gcPauseBefore).TotalMilliseconds;
                _traces.Add(string.Create(CultureInfo.InvariantCulture, $"frame {_frames} ({frameMs:0} ms, gc {gcMs:0} ms in {GC.CollectionCount(0) - _gcCountBefore}): {FrameTrace.TakeFrame(TracedPartMs)}"));
            }
            _gcPauseBefore = GC.GetTotalPauseDuration();
            _gcCountBefore = GC.CollectionCount(0);
            FrameTrace.ClearFrame();
            _frames++;
            if (MenuTakesInput())
            {
                var ms = SinceProcessStart();
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"bench-startup: startup_ms={ms:0} first_frame_done_ms={_firstFrameDoneMs:0} longest_frame_ms={_longestStartupFrameMs:0.0} frames={_frames} long_frames={(_longFrames.Count == 0 ? "none" : string.Join(',', _longFrames))}"));
                // Where the time went: what ran before the first frame, then each long frame's parts.
                Console.Out.WriteLine("bench-startup-trace: before the first frame: " + string.Join(", ", Marks));
                foreach (var t in _traces)
                {
                    Console.Out.WriteLine("bench-startup-trace: " + t);
                }
                Done = true;
            }
            return;
        }
        // Measure the scene once it stands still: the start-up's transitions are not the steady frame.
        if (_settled < SettleFrames)
        {
            if (SceneManager.GetActiveScene().Name != GameSetup.FirstScene && !CoverShowing())
            {
                _settled++;
            }
            return;
        }
        _engine.Add(engineMs);
        _graphics.Add(graphicsMs);
        _redrawn.Add(_lastShare);
        _batches.Add(_lastBatches);
        _frame.Add(frameMs);
        Done = _frame.Count >= MeasuredFrames && _window;
    }

    private static bool CoverShowing() => EngineObject.FindObjectOfType<LoadingCanvasController>() is { isAnimating: true };

    /// <summary>After the game's frames: the same window with nothing drawn, then the one line.</summary>
    public void Finish(DesktopWindow window)
    {
        if (!_window || _frame.Count == 0)
        {
            return;
        }
        var empty = new List<double>(MeasuredFrames);
        for (var i = 0; i < MeasuredFrames + 1; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            window.PresentEmpty();
            if (i > 0)
            {
                empty.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        var engine = Median(_engine);
        var graphics = Median(_graphics);
        var frame = Median(_frame);
        var emptyMs = Median(empty);
        var ratio = frame / (emptyMs + engine);
        var box = window.Letterbox;
        // Resident memory as the player's process has it, with no collection of the bench's own: the
        // game hands loading's garbage back by itself after a scene loads (MemorySettler).
        using var self = Process.GetCurrentProcess();
        var residentMb = self.WorkingSet64 / (1024.0 * 1024.0);
        var managedMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-window: scene={SceneManager.GetActiveScene().Name} window={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} view={box.Width:0}x{box.Height:0} frame_ms={frame:0.00} frame_p99_ms={P99(_frame):0.00} engine_ms={engine:0.00} graphics_ms={graphics:0.00} empty_ms={emptyMs:0.00} ratio={ratio:0.00} redrawn={Mean(_redrawn):0.000} whole_frames={_redrawn.Count(r => r >= 1):0} draw_calls={Median(_batches):0} resident_mb={residentMb:0} managed_mb={managedMb:0}"));
    }

    private static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    private static double Mean(List<double> v) => v.Count == 0 ? 0 : v.Average();

    private static double P99(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a[Math.Min(a.Length - 1, (int)(a.Length * 0.99))];
    }
}
