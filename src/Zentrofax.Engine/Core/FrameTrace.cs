using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zentrofax.Engine;

/// <summary>
/// What a frame spent its time on, by named part, for finding the long frames of a launch: the
/// desktop program's start-up measurement switches it on and prints each long frame's parts. Off
/// (the default) every part costs one flag test. Parts are timed on the main thread only; parts
/// with the same name in one frame add up, and a part inside another is counted in both.
/// </summary>
public static class FrameTrace
{
    private static readonly Dictionary<string, (double Ms, int Count)> Parts = new(StringComparer.Ordinal);
    private static int _mainThread;

    static FrameTrace() => HostStatics.Register(static () =>
    {
        Enabled = false;
        Parts.Clear();
    });

    public static bool Enabled { get; private set; }

    /// <summary>Starts tracing on the calling thread, the one that runs the frames.</summary>
    public static void Start()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        Parts.Clear();
        Enabled = true;
    }

    /// <summary>Times the part until the returned value is disposed (<c>using var _ = FrameTrace.Part("...")</c>).</summary>
    public static Scope Part(string name) =>
        Enabled && Environment.CurrentManagedThreadId == _mainThread ? new Scope(name, Stopwatch.GetTimestamp()) : default;

    /// <summary>Adds time measured elsewhere to this frame's part.</summary>
    public static void Add(string name, double ms)
    {
        if (!Enabled || Environment.CurrentManagedThreadId != _mainThread)
        {
            return;
        }
        Parts[name] = Parts.TryGetValue(name, out var p) ? (p.Ms + ms, p.Count + 1) : (ms, 1);
    }

    /// <summary>
    /// This frame's parts of at least <paramref name="minMs"/>, longest first, as
    /// <c>name=12.3</c> (with <c>×N</c> when it ran more than once); the frame's record starts afresh.
    /// </summary>
    public static string TakeFrame(double minMs)
    {
        if (Parts.Count == 0)
        {
            return "";
        }
        var sb = new StringBuilder();
        foreach (var (name, (ms, count)) in Parts.Where(p => p.Value.Ms >= minMs).OrderByDescending(p => p.Value.Ms))
        {
            if (sb.Length > 0)
            {
                sb.Append(' ');
            }
            sb.Append(CultureInfo.InvariantCulture, $"{name}={ms:0}");
            if (count > 1)
            {
                sb.Append(CultureInfo.InvariantCulture, $"×{count}");
            }
        }
        Parts.Clear();
        return sb.ToString();
    }

    /// <summary>Drops this frame's record without reading it.</summary>
    public static void ClearFrame() => Parts.Clear();

    public readonly struct Scope : IDisposable
    {
        private readonly string? _name;
        private readonly long _start;

        internal Scope(string name, long start)
        {
            _name = name;
            _start = start;
        }

        public void Dispose()
        {
            if (_name is not null)
            {
                Add(_name, Stopwatch.GetElapsedTime(_start).TotalMilliseconds);
            }
        }
    }
}
