namespace Zentrofax.Engine;

/// <summary>
/// Common part of <see cref="GameEvent"/> and <see cref="GameEvent{T}"/>: the persistent calls bound in
/// templates. They are serialised, so instantiating an object copies them with their targets remapped
/// to the copy; runtime listeners are not copied.
/// </summary>
[Serializable]
public abstract class GameEventBase
{
    [SerializeField]
    private List<PersistentCall> _persistentCalls = new();

    public int PersistentCallCount => _persistentCalls.Count;

    /// <summary>The type of the value passed to listeners, or null for an event without one.</summary>
    public abstract Type? PayloadType { get; }

    public PersistentCall GetPersistentCall(int index) => _persistentCalls[index];

    /// <summary>Adds a call the way a template binds one (code that builds UI by hand uses this too).</summary>
    public void AddPersistentCall(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _persistentCalls.Add(call);
    }

    internal void ReplacePersistentCalls(List<PersistentCall> calls) => _persistentCalls = calls;

    internal List<PersistentCall> PersistentCalls => _persistentCalls ??= new List<PersistentCall>();

    /// <summary>Binds each call to its target's method ahead of the first raise.</summary>
    internal void PrepareCalls()
    {
        var calls = PersistentCalls;
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i].Prepare(PayloadType);
        }
    }

    /// <summary>A failing listener is reported and the rest still run, so one broken handler doesn't silence a button.</summary>
    internal static void Report(Exception e, EngineObject? target)
    {
        if (EngineContext.HasCurrent)
        {
            EngineContext.Current.ReportException(e, target as Component);
        }
        else
        {
            Log.Error($"Exception in an event listener: {e.GetType().Name}: {e.Message}");
        }
    }
}
