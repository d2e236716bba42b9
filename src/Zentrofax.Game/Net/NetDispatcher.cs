using System.Collections.Concurrent;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Brings the results of background network work back to the main loop: work finishing on a
/// thread-pool thread posts its callback here, and the callbacks run at the start of the next frame
/// of the host that started the work. A host that has shut down drops what is still queued.
/// </summary>
public sealed class NetDispatcher : EngineModule
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public NetDispatcher(EngineContext context)
        : base(context)
    {
    }

    public bool IsShutDown { get; private set; }

    /// <summary>Adds the dispatcher to a new host (once, at installation, never mid-frame).</summary>
    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<NetDispatcher>() is null)
        {
            ctx.AddModule(new NetDispatcher(ctx));
        }
    }

    /// <summary>The dispatcher of a host.</summary>
    public static NetDispatcher Of(EngineContext ctx)
        => ctx.GetModule<NetDispatcher>() ?? throw new InvalidOperationException("NetDispatcher.Install was not called for this host");

    /// <summary>Queues a callback for the main loop; safe from any thread.</summary>
    public void Post(Action action)
    {
        if (!IsShutDown)
        {
            _queue.Enqueue(action);
        }
    }

    public override void OnFrameStart()
    {
        // Only what was queued before this frame: a callback that posts again runs next frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("A network answer's receiver failed: " + e);
            }
        }
    }

    public override void OnShutdown()
    {
        IsShutDown = true;
        _queue.Clear();
    }
}
