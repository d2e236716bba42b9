namespace Observable;

/// <summary>
/// An observable without a payload: an ordered list of handlers raised last-registered first.
/// Handlers are compared by target and method, so a caller can unregister with a freshly built
/// delegate for the same method.
/// </summary>
public class Subject
{
    protected readonly List<Action?> _observers;

    public Subject() => _observers = new List<Action?>();

    public int Count => _observers.Count;

    public void Register(Action? action)
    {
        if (!_observers.Contains(action))
        {
            _observers.Add(action);
        }
    }

    public void Unregister(Action? action)
    {
        var i = _observers.IndexOf(action);
        if (i >= 0)
        {
            _observers.RemoveAt(i);
        }
    }

    /// <summary>
    /// Calls every handler, last registered first. A handler may unregister itself while it runs;
    /// one registered during the raise waits for the next raise. A handler that throws ends the raise.
    /// </summary>
    public void Rise()
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            if (i >= _observers.Count)
            {
                // A handler removed more than itself: walk down into the shorter list.
                continue;
            }
            var h = _observers[i];
            if (h is null)
            {
                _observers.RemoveAt(i);
                continue;
            }
            h();
        }
    }
}

/// <summary>An observable with one value.</summary>
public class Subject<T>
{
    protected readonly List<Action<T>?> _observers;

    public Subject() => _observers = new List<Action<T>?>();

    public int Count => _observers.Count;

    public void Register(Action<T>? action)
    {
        if (!_observers.Contains(action))
        {
            _observers.Add(action);
        }
    }

    public void Unregister(Action<T>? action)
    {
        var i = _observers.IndexOf(action);
        if (i >= 0)
        {
            _observers.RemoveAt(i);
        }
    }

    public void Rise(T value)
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            if (i >= _observers.Count)
            {
                continue;
            }
            var h = _observers[i];
            if (h is null)
            {
                _observers.RemoveAt(i);
                continue;
            }
            h(value);
        }
    }
}

/// <summary>An observable with two values.</summary>
public class Subject<T1, T2>
{
    protected readonly List<Action<T1, T2>?> _observers;

    public Subject() => _observers = new List<Action<T1, T2>?>();

    public int Count => _observers.Count;

    public void Register(Action<T1, T2>? action)
    {
        if (!_observers.Contains(action))
        {
            _observers.Add(action);
        }
    }

    public void Unregister(Action<T1, T2>? action)
    {
        var i = _observers.IndexOf(action);
        if (i >= 0)
        {
            _observers.RemoveAt(i);
        }
    }

    public void Rise(T1 value1, T2 value2)
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            if (i >= _observers.Count)
            {
                continue;
            }
            var h = _observers[i];
            if (h is null)
            {
                _observers.RemoveAt(i);
                continue;
            }
            h(value1, value2);
        }
    }
}

/// <summary>An observable with three values.</summary>
public class Subject<T1, T2, T3>
{
    protected readonly List<Action<T1, T2, T3>?> _observers;

    public Subject() => _observers = new List<Action<T1, T2, T3>?>();

    public int Count => _observers.Count;

    public void Register(Action<T1, T2, T3>? action)
    {
        if (!_observers.Contains(action))
        {
            _observers.Add(action);
        }
    }

    public void Unregister(Action<T1, T2, T3>? action)
    {
        var i = _observers.IndexOf(action);
        if (i >= 0)
        {
            _observers.RemoveAt(i);
        }
    }

    public void Rise(T1 value1, T2 value2, T3 value3)
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            if (i >= _observers.Count)
            {
                continue;
            }
            var h = _observers[i];
            if (h is null)
            {
                _observers.RemoveAt(i);
                continue;
            }
            h(value1, value2, value3);
        }
    }
}
