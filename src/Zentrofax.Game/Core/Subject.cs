using Zentrofax.Engine;

namespace Observable;

/// <summary>
/// The handler list every subject keeps: ordered, without duplicates, raised last-registered
/// first. Handlers are compared by target and method, so a caller can unregister with a freshly
/// built delegate for the same method.
/// </summary>
internal sealed class ObserverList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate?> _items = new();

    public int Count => _items.Count;

    public void Register(TDelegate? action)
    {
        if (!_items.Contains(action))
        {
            _items.Add(action);
        }
    }

    public void Unregister(TDelegate? action)
    {
        var i = _items.IndexOf(action);
        if (i >= 0)
        {
            _items.RemoveAt(i);
        }
    }

    /// <summary>
    /// The handler at <paramref name="i"/> for a raise walking down from <see cref="Count"/> − 1, or
    /// null to skip: a handler may unregister itself (or more) while it runs, so the list can be
    /// shorter than when the raise began; a null entry is dropped on the way.
    /// </summary>
    public TDelegate? At(int i)
    {
        if (i >= _items.Count)
        {
            return null;
        }
        var h = _items[i];
        if (h is null)
        {
            _items.RemoveAt(i);
        }
        return h;
    }
}

/// <summary>
/// An observable without a payload: an ordered list of handlers raised last-registered first.
/// Handlers are compared by target and method, so a caller can unregister with a freshly built
/// delegate for the same method.
/// </summary>
public class Subject
{
    private readonly ObserverList<Action> _observers = new();

    public int Count => _observers.Count;

    public void Register(Action? action) => _observers.Register(action);

    public void Unregister(Action? action) => _observers.Unregister(action);

    /// <summary>
    /// Calls every handler, last registered first. A handler may unregister itself while it runs;
    /// one registered during the raise waits for the next raise. A handler that throws ends the raise.
    /// </summary>
    public void Rise()
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            var handler = _observers.At(i);
            if (handler is null)
            {
                continue;
            }
            using var traced = AllocationTrace.Part(handler.Target ?? handler, "event");
            handler();
        }
    }
}

/// <summary>An observable with one value.</summary>
public class Subject<T>
{
    private readonly ObserverList<Action<T>> _observers = new();

    public int Count => _observers.Count;

    public void Register(Action<T>? action) => _observers.Register(action);

    public void Unregister(Action<T>? action) => _observers.Unregister(action);

    public void Rise(T value)
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            var handler = _observers.At(i);
            if (handler is null)
            {
                continue;
            }
            using var traced = AllocationTrace.Part(handler.Target ?? handler, "event");
            handler(value);
        }
    }
}

/// <summary>An observable with two values.</summary>
public class Subject<T1, T2>
{
    private readonly ObserverList<Action<T1, T2>> _observers = new();

    public int Count => _observers.Count;

    public void Register(Action<T1, T2>? action) => _observers.Register(action);

    public void Unregister(Action<T1, T2>? action) => _observers.Unregister(action);

    public void Rise(T1 value1, T2 value2)
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            var handler = _observers.At(i);
            if (handler is null)
            {
                continue;
            }
            using var traced = AllocationTrace.Part(handler.Target ?? handler, "event");
            handler(value1, value2);
        }
    }
}

/// <summary>An observable with three values.</summary>
public class Subject<T1, T2, T3>
{
    private readonly ObserverList<Action<T1, T2, T3>> _observers = new();

    public int Count => _observers.Count;

    public void Register(Action<T1, T2, T3>? action) => _observers.Register(action);

    public void Unregister(Action<T1, T2, T3>? action) => _observers.Unregister(action);

    public void Rise(T1 value1, T2 value2, T3 value3)
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            var handler = _observers.At(i);
            if (handler is null)
            {
                continue;
            }
            using var traced = AllocationTrace.Part(handler.Target ?? handler, "event");
            handler(value1, value2, value3);
        }
    }
}
