namespace Zentrofax.Engine;

/// <summary>
/// Deferred destruction: <c>Destroy</c> queues, the end of the frame destroys. A delayed destroy
/// waits in game time. Destroying an object destroys its children and all their components.
/// </summary>
internal sealed class Destroyer
{
    private readonly EngineContext _ctx;
    private readonly List<EngineObject> _queue = new();
    private readonly List<EngineObject> _work = new();
    private readonly List<(EngineObject Obj, double At)> _delayed = new();

    public Destroyer(EngineContext ctx) => _ctx = ctx;

    public void Schedule(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayed.Add((obj, _ctx.Time.TimeAsDouble + delay));
            return;
        }
        if (obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        _queue.Add(obj);
    }

    /// <summary>End of frame: the queued destroys, then the delayed ones that are due.</summary>
    public void Flush()
    {
        if (_delayed.Count > 0)
        {
            var now = _ctx.Time.TimeAsDouble;
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].At <= now)
                {
                    Schedule(_delayed[i].Obj, 0f);
                    _delayed.RemoveAt(i);
                }
            }
        }
        // OnDestroy handlers may destroy more: loop until the queue is empty.
        while (_queue.Count > 0)
        {
            _work.AddRange(_queue);
            _queue.Clear();
            foreach (var o in _work)
            {
                DestroyNow(o);
            }
            _work.Clear();
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                (obj as IDisposable)?.Dispose();
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        _ctx.Coroutines.StopAllOn(go);
        // The object's own components go before its children's, last added first (index 0 is the
        // Transform, which goes with the object itself), so a parent's OnDestroy still finds its
        // children in place.
        var comps = go.ComponentList;
        for (var i = comps.Count - 1; i >= 1; i--)
        {
            var c = comps[i];
            if (!c.IsDestroyed)
            {
                _ctx.Lifecycle.Destroying(c);
                c.IsDestroyed = true;
                _ctx.NotifyComponentDestroyed(c);
            }
        }
        // Then each child, last first. A destroyed child leaves this list when it detaches at the end
        // of its own destroy; if it is still the last one (it was already destroyed, or its OnDestroy
        // moved things), it is taken off here, so the loop always ends.
        var children = go.Transform.Children;
        while (children.Count > 0)
        {
            var child = children[^1].GameObject;
            DestroyGameObject(child);
            if (children.Count > 0 && children[^1].GameObject == child)
            {
                children.RemoveAt(children.Count - 1);
            }
        }
        go.ActiveInHierarchy = false;
        go.Transform.IsDestroyed = true;
        go.IsDestroyed = true;
        if (go.Transform.Parent is null)
        {
            go.Scene?.RemoveRoot(go);
        }
        go.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponent(Component c)
    {
        _ctx.Coroutines.StopAll(c);
        _ctx.Lifecycle.Destroying(c);
        c.IsDestroyed = true;
        _ctx.NotifyComponentDestroyed(c);
        c.GameObject.RemoveComponent(c);
    }

    public void Clear()
    {
        _queue.Clear();
        _delayed.Clear();
    }
}
