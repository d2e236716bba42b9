namespace Zentrofax.Engine;

/// <summary>
/// An event a component declares as a public field (<c>public GameEvent OnPressed = new();</c>) so that
/// templates can bind calls to it; code adds listeners at run time. <see cref="Invoke"/> runs the
/// persistent calls in their order, then the runtime listeners in the order they were added.
/// </summary>
[Serializable]
public class GameEvent : GameEventBase
{
    [NonSerialized]
    private Action[] _listeners = [];

    public override Type? PayloadType => null;

    public int ListenerCount => (_listeners ?? []).Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Copy-on-write: Invoke walks a snapshot, so listeners may add or remove themselves while it runs.
        _listeners = [.. _listeners ?? [], listener];
    }

    public void RemoveListener(Action listener)
    {
        var current = _listeners ?? [];
        var i = Array.IndexOf(current, listener);
        if (i >= 0)
        {
            var next = new Action[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            _listeners = next;
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var calls = PersistentCalls;
        for (var i = 0; i < calls.Count; i++)
        {
            using var traced = AllocationTrace.Part(calls[i].Target ?? (object)calls[i], calls[i].MethodName);
            calls[i].Invoke();
        }
        var listeners = _listeners ?? [];
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Report(e, listeners[i].Target as EngineObject);
            }
        }
    }
}
