using System.Diagnostics;
using System.Runtime.InteropServices;
using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>
/// Hands the memory that loading used back to the system once a scene has loaded.
/// </summary>
/// <remarks>
/// Loading makes large short-lived buffers: atlas pages being packed and their mip chains, pictures
/// read back from the cache, clips read back or rendered on workers. They land in the large object
/// heap, which only a full collection frees, and a level in play allocates so little that no
/// full collection ever comes by itself: without this, a level kept hundreds of megabytes of
/// loading's garbage (and the emptied heap regions, still committed) for as long as it was played.
/// So the frame after a scene change, which the loading cover hides (or which is the first frame
/// of a level started from the command line), runs one full compacting collection that also
/// gives the emptied regions back, and then asks the C library to return its own freed pages;
/// if the scene's first second still loads a lot (pictures asked for as its objects start), once
/// more after that second.
/// The loading scene itself is skipped: its frame is the start-up's first, the workers are still
/// filling caches then, and the menu's load right after settles what they made.
/// </remarks>
internal sealed partial class MemorySettler
{
    private readonly string _skipScene;
    private bool _pending;
    private bool _sceneSettle;

    /// <summary>Watches the running host's scene changes (the one current when this is made).</summary>
    public MemorySettler(string skipScene)
    {
        _skipScene = skipScene;
        SceneManager.ActiveSceneChanged += OnSceneChanged;
    }

    /// <summary>How many times memory was settled, and how long the last one took.</summary>
    public int Settled { get; private set; }

    public double LastMs { get; private set; }

    private readonly List<Task> _background = new();

    /// <summary>Frames after a scene's settle in which its late loading is watched.</summary>
    internal const int WatchFrames = 60;

    /// <summary>What a new scene's first frames may allocate after its settle before it is settled once more.</summary>
    internal const long LateLoadingBytes = 16L << 20;

    private int _watching;
    private long _allocatedAtSettle;

    private void OnSceneChanged(Scene? old, Scene loaded)
    {
        if (loaded.Name == _skipScene)
        {
            return;
        }
        _pending = true;
        _sceneSettle = true;
        // Start-up work already over is settled with this scene, not once more.
        if (_background.TrueForAll(static t => t.IsCompleted))
        {
            _background.Clear();
        }
    }

    /// <summary>
    /// Settles once more when this start-up work is over: a level started from the command line
    /// loads before the workers filling the caches are done, and what they leave would otherwise
    /// wait for the next scene change.
    /// </summary>
    public void After(Task work) => _background.Add(work);

    /// <summary>Called once a frame has been shown; settles if a scene loaded during it or start-up work just ended.</summary>
    public void AfterFrame()
    {
        // Not under the loading screen: its frames are the start-up's, and the menu's load settles
        // whatever the workers made before it.
        if (_background.Count > 0 && _background.TrueForAll(static t => t.IsCompleted) && SceneManager.GetActiveScene().Name != _skipScene)
        {
            _background.Clear();
            _pending = true;
        }
        // A scene's first frames still load what its objects ask for as they start (pictures,
        // atlas pages): when that comes to a lot, it is settled once more when the watch ends.
        if (_watching > 0 && --_watching == 0 && GC.GetTotalAllocatedBytes(false) - _allocatedAtSettle >= LateLoadingBytes)
        {
            _pending = true;
        }
        if (!_pending)
        {
            return;
        }
        _pending = false;
        _watching = _sceneSettle ? WatchFrames : 0;
        _sceneSettle = false;
        using var _ = FrameTrace.Part("settle memory");
        var start = Stopwatch.GetTimestamp();
        Settle();
        LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Settled++;
        _allocatedAtSettle = GC.GetTotalAllocatedBytes(false);
    }

    /// <summary>Waits (at most <paramref name="limit"/>) for the start-up work still running, then settles as its end would.</summary>
    public void AfterStartUpWork(TimeSpan limit)
    {
        if (_background.Count == 0)
        {
            return;
        }
        try
        {
            _ = Task.WaitAll([.. _background], limit);
        }
        catch (AggregateException)
        {
            // Failed work is over too; its failure was reported where it ran.
        }
        AfterFrame();
    }

    public void Detach() => SceneManager.ActiveSceneChanged -= OnSceneChanged;

    /// <summary>One full compacting collection, the large object heap included, with the emptied regions given back; then the C library's trim.</summary>
    public static void Settle()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    private static bool _noTrim;

    /// <summary>
    /// The C library keeps pages freed by the window, the driver and the vector renderer for reuse;
    /// glibc's malloc_trim gives them back. Other C libraries (musl) and systems have no such call,
    /// and there this does nothing.
    /// </summary>
    private static void TrimNativeHeap()
    {
        if (_noTrim || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noTrim = true;
        }
    }

    // glibc's own name; a system without it (musl) throws DllNotFoundException at the first call.
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
