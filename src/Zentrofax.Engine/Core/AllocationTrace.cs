namespace Zentrofax.Engine;

/// <summary>
/// Who allocated in a frame, for hunting the last bytes of garbage in play: the bench's flight
/// trace switches it on and prints, for each frame that allocated, the component hooks, contact
/// handlers, coroutines and modules that did, with their own bytes (what the parts inside them
/// allocated is theirs, not the caller's). Off (the default) each part costs one flag test.
/// Counted on the thread that runs the frames only.
/// </summary>
public static class AllocationTrace
{
    private static readonly Dictionary<(Type Type, string Part), long> Parts = new();
    private static readonly long[] ChildBytes = new long[64];
    private static int _depth;
    private static long _overhead;
    private static int _mainThread;

    static AllocationTrace() => HostStatics.Register(static () =>
    {
        Enabled = false;
        Parts.Clear();
        _depth = 0;
    });

    public static bool Enabled { get; private set; }

    /// <summary>Starts tracing on the calling thread, the one that runs the frames.</summary>
    public static void Start()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        Parts.Clear();
        _depth = 0;
        Enabled = true;
    }

    public static void Stop() => Enabled = false;

    /// <summary>Counts what runs until the returned value is disposed against <paramref name="who"/>'s type and the part's name.</summary>
    public static Scope Part(object who, string part)
    {
        if (!Enabled || Environment.CurrentManagedThreadId != _mainThread || _depth >= ChildBytes.Length)
        {
            return default;
        }
        ChildBytes[_depth] = 0;
        _depth++;
        return new Scope(who.GetType(), part, GC.GetAllocatedBytesForCurrentThread(), _overhead);
    }

    /// <summary>This frame's parts that allocated, most bytes first, as <c>Type.part=123</c>; the record starts afresh.</summary>
    public static List<(string Part, long Bytes)> TakeFrame()
    {
        var list = new List<(string, long)>();
        foreach (var ((type, part), bytes) in Parts)
        {
            list.Add(($"{type.Name}.{part}", bytes));
        }
        Parts.Clear();
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    public readonly struct Scope : IDisposable
    {
        private readonly Type? _type;
        private readonly string _part;
        private readonly long _start;
        private readonly long _overheadAtStart;

        internal Scope(Type type, string part, long start, long overhead)
        {
            _type = type;
            _part = part;
            _start = start;
            _overheadAtStart = overhead;
        }

        public void Dispose()
        {
            if (_type is null || _depth == 0)
            {
                return;
            }
            var now = GC.GetAllocatedBytesForCurrentThread();
            _depth--;
            var inclusive = now - _start - (_overhead - _overheadAtStart);
            var own = inclusive - ChildBytes[_depth];
            if (_depth > 0)
            {
                ChildBytes[_depth - 1] += inclusive;
            }
            if (own != 0)
            {
                // The record's own growth is the tracer's, not the caller's.
                var key = (_type, _part);
                Parts[key] = Parts.TryGetValue(key, out var seen) ? seen + own : own;
                _overhead += GC.GetAllocatedBytesForCurrentThread() - now;
            }
        }
    }
}
