using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Where the player's files are encrypted and written. In the program a win's save, and every
/// other, goes to one writer thread: the frame that asked only hands over the record's text, and
/// the cipher, the backup and the two flushed renames happen beside the game. One thread, one
/// queue: writes land in the order they were asked for, so the win's journal (the save holding
/// the result, then the progress) keeps its order on disk. A read of the player's files waits for
/// the writes still queued, so it always sees the latest state; the exit path waits for all of
/// them, so nothing the player did is left in the queue when the process ends.
/// A write that fails is logged where it fails and reported back on the main loop (at the start
/// of the next frame, or at once in <see cref="Flush"/>) to whoever asked, who keeps the state in
/// memory and writes it again later.
/// </summary>
/// <remarks>
/// Off, a write runs where it is asked for, exactly as on: the same steps, the same answer, given
/// before the call returns. Hosts start with it off (tests, tools and the level checker read the
/// files the moment a save returns); the program turns it on for its host.
/// </remarks>
public static class SaveWriter
{
    private static readonly object Gate = new();
    private static readonly Queue<Job> Jobs = new();
    private static readonly Queue<(Action<bool> Done, bool Ok)> Completions = new();
    private static readonly Stack<Job> Spare = new();
    private static Thread? _thread;
    private static Thread? _mainThread;
    private static bool _background;
    private static int _inline;

    static SaveWriter() => HostStatics.Register(static () =>
    {
        // Whatever an earlier run queued lands before the next one starts reading the files.
        Flush();
        _background = false;
        _inline = 0;
    });

    /// <summary>Whether writes go to the writer thread (the program's host) or run where they are asked for.</summary>
    public static bool Background
    {
        get => _background;
        set
        {
            if (!value)
            {
                Flush();
            }
            _background = value;
        }
    }

    /// <summary>The program's installer: this host's saves leave the frame to the writer thread.</summary>
    public static void InstallBackground(EngineContext ctx)
    {
        Background = true;
        _mainThread = Thread.CurrentThread;
        SaveWriterPump.Install(ctx);
    }

    /// <summary>Writes queued or being written.</summary>
    public static int Pending
    {
        get
        {
            lock (Gate)
            {
                return Jobs.Count;
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="utf8Json"/> encrypted to a file of the data folder, keeping the
    /// previous good copy as its backup. In the background the answer is true once the write is
    /// queued; <paramref name="done"/> hears whether it landed, on the main loop.
    /// </summary>
    internal static bool Write(string relative, ReadOnlySpan<byte> utf8Json, string key, Action<bool>? done)
    {
        string full;
        try
        {
            full = Storage.FullPath(relative);
        }
        catch (ArgumentException e)
        {
            Log.Error($"[SAVE GAME] {relative} couldn't be written: {e.Message}");
            done?.Invoke(false);
            return false;
        }
        if (!_background || _inline > 0)
        {
            // Anything still queued goes first, so a write made here never lands before an older one.
            Flush();
            var ok = GuardedFile.WriteNow(full, relative, utf8Json, key);
            done?.Invoke(ok);
            return ok;
        }
        lock (Gate)
        {
            var job = Spare.Count > 0 ? Spare.Pop() : new Job();
            job.Full = full;
            job.Relative = relative;
            // The caller's buffer is its own again as soon as this returns: the job keeps a copy,
            // in an array lent by the pool and given back once written.
            job.Text = System.Buffers.ArrayPool<byte>.Shared.Rent(utf8Json.Length);
            job.Length = utf8Json.Length;
            utf8Json.CopyTo(job.Text);
            job.Key = key;
            job.Done = done;
            Jobs.Enqueue(job);
            EnsureThread();
            Monitor.PulseAll(Gate);
        }
        return true;
    }

    /// <summary>
    /// Waits until every queued write has landed (or failed), then hands the answers back, when
    /// called on the main loop. Reads of the player's files and the exit path call it; cheap when
    /// nothing is queued. Gives up after <paramref name="timeout"/> (a writer stuck on a dead disk
    /// must not hang the game's exit for ever) and says whether everything landed.
    /// </summary>
    public static bool Flush(TimeSpan? timeout = null)
    {
        if (Thread.CurrentThread == _thread)
        {
            return false;
        }
        var deadline = timeout is { } t ? Environment.TickCount64 + (long)t.TotalMilliseconds : long.MaxValue;
        var drained = true;
        lock (Gate)
        {
            while (Jobs.Count > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    drained = false;
                    break;
                }
                Monitor.Wait(Gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        // The answers touch the game's objects: only the main loop takes them (an exit handler on
        // another thread only waits).
        if (_mainThread is null || Thread.CurrentThread == _mainThread)
        {
            RunCompletions();
        }
        return drained;
    }

    /// <summary>
    /// Makes writes run where they are asked for until the scope ends: for a step that must know a
    /// write landed before it takes the next (the start-up's replay of a journalled win).
    /// </summary>
    public static InlineScope Inline()
    {
        _inline++;
        return new InlineScope();
    }

    public readonly struct InlineScope : IDisposable
    {
        public void Dispose() => _inline = Math.Max(0, _inline - 1);
    }

    /// <summary>Hands the answers of finished writes to whoever asked; on the main loop only.</summary>
    internal static void RunCompletions()
    {
        while (true)
        {
            (Action<bool> Done, bool Ok) next;
            lock (Gate)
            {
                if (Completions.Count == 0)
                {
                    return;
                }
                next = Completions.Dequeue();
            }
            try
            {
                next.Done(next.Ok);
            }
            catch (Exception e)
            {
                Log.Error("[SAVE GAME] The answer to a save failed: " + e);
            }
        }
    }

    private static void EnsureThread()
    {
        if (_thread is { IsAlive: true })
        {
            return;
        }
        // A background thread, so a crash elsewhere is not held open by it; every normal way out
        // (and the process's own exit) waits for the queue first.
        _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    private static void OnProcessExit(object? sender, EventArgs e) => Flush(TimeSpan.FromSeconds(10));

    private static void Run()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (Jobs.Count == 0)
                {
                    Monitor.Wait(Gate);
                }
                // Left in the queue while it is written: a flush waits for the write under way too.
                job = Jobs.Peek();
            }
            bool ok;
            try
            {
                ok = GuardedFile.WriteNow(job.Full, job.Relative, job.Text.AsSpan(0, job.Length), job.Key);
            }
            catch (Exception e)
            {
                // Nothing may end this thread: the next save must still be written.
                Log.Error($"[SAVE GAME] {job.Relative} couldn't be written: {e.GetType().Name}: {e.Message}; the previous file is unchanged");
                ok = false;
            }
            lock (Gate)
            {
                Jobs.Dequeue();
                if (job.Done is { } done)
                {
                    Completions.Enqueue((done, ok));
                }
                job.Done = null;
                System.Buffers.ArrayPool<byte>.Shared.Return(job.Text);
                job.Text = [];
                job.Length = 0;
                Spare.Push(job);
                Monitor.PulseAll(Gate);
            }
        }
    }

    private sealed class Job
    {
        public string Full = "";
        public string Relative = "";
        public byte[] Text = [];
        public int Length;
        public string Key = "";
        public Action<bool>? Done;
    }
}

/// <summary>Hands the answers of the writer thread back at the start of each frame of the host that turned it on.</summary>
internal sealed class SaveWriterPump : EngineModule
{
    private SaveWriterPump(EngineContext context)
        : base(context)
    {
    }

    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<SaveWriterPump>() is null)
        {
            ctx.AddModule(new SaveWriterPump(ctx));
        }
    }

    public override void OnFrameStart() => SaveWriter.RunCompletions();
}
