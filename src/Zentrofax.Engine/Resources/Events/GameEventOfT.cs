/*
 * Raises a value to two groups in turn: the persistent calls held by the base class, then the
 * listeners added in code. Adding and removing swap in a new listener array, so a raise in
 * progress keeps walking the one it started with.
 */
namespace Zentrofax.Engine;

/// <summary>
/// An event with a payload (<c>public GameEvent&lt;int&gt; OnScoreChanged = new();</c>). A persistent
/// call either passes its own fixed argument or, bound with the payload, the value given to <see cref="Invoke"/>.
/// </summary>
[Serializable]
public class GameEvent<T> : GameEventBase
{
    [NonSerialized]
    private Action<T>[] _listeners = [];

    public override Type? PayloadType => typeof(T);

    public int ListenerCount => (_listeners ?? []).Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners ?? [], listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        var current = _listeners ?? [];
        // Delegates compare by target and method, so a newly made delegate for the same method
        // matches. Only the first match goes: a listener added twice still runs once after one
        // removal.
        var i = Array.IndexOf(current, listener);
        if (i >= 0)
        {
            var next = new Action<T>[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            _listeners = next;
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T payload)
    {
        var calls = PersistentCalls;
        // Unlike the listener array, this list is live: a persistent call added during the raise
        // runs in it too.
        for (var i = 0; i < calls.Count; i++)
        {
            using var traced = AllocationTrace.Part(calls[i].Target ?? (object)calls[i], calls[i].MethodName);
            calls[i].Invoke(payload);
        }
        var listeners = _listeners ?? [];
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](payload);
            }
            catch (Exception e)
            {
                Report(e, listeners[i].Target as EngineObject);
            }
        }
    }
}
