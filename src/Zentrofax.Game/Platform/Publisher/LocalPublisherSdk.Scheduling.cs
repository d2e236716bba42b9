using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

public sealed partial class LocalPublisherSdk
{
    private readonly List<(double due, int frame, Action action)> _pending = new();
    private PublisherSdkDriver? _driver;

    /// <summary>Answers still to come (for tests that want to drain them).</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Runs <paramref name="action"/> on the main loop after <paramref name="seconds"/> of real
    /// time: at the earliest on the next frame, never inside the call that asked, as the remote
    /// service answers.
    /// </summary>
    internal void Later(float seconds, Action action)
    {
        // A panel taken down with the whole game reports closing; nobody is left to hear it.
        if (!EngineContext.HasCurrent || EngineContext.Current.IsShuttingDown)
        {
            return;
        }
        EnsureDriver();
        _pending.Add((Time.UnscaledTime + Math.Max(seconds, 0f), Time.FrameCount, action));
    }

    private void EnsureDriver()
    {
        if (EngineObject.IsAlive(_driver))
        {
            return;
        }
        var go = new GameObject("PublisherService");
        EngineObject.DontDestroyOnLoad(go);
        _driver = go.AddComponent<PublisherSdkDriver>();
        _driver.sdk = this;
    }

    /// <summary>Runs every answer that is due; answers queued meanwhile wait for their own time.</summary>
    internal void Pump(double now)
    {
        for (var i = 0; i < _pending.Count;)
        {
            var (due, frame, action) = _pending[i];
            // An answer asked for in this frame waits for the next one, even with no delay.
            if (due > now || frame >= Time.FrameCount)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            try
            {
                action();
            }
            catch (Exception e)
            {
                // One broken callback must not stall every answer behind it.
                Log.Error("Local publisher service: a callback failed: " + e);
            }
            // Start over: the callback may have removed answers before this one.
            i = 0;
        }
    }
}
