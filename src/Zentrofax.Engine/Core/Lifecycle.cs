/*
 * Tracks which components are live and calls their hooks, with exceptions reported so that one
 * failing component doesn't stop the rest. Adding a component, switching an object or toggling
 * Enabled all end in Activate or Deactivate, which compare the wanted state with the Awoken,
 * EnabledInvoked and Started flags on the component and call only what is due. Activate also
 * queues the first Start and enters the component in the update lists its type needs. A list pass
 * skips components whose Start hasn't run, so RunPendingStarts has to come before a pass for new
 * components to take part in it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zentrofax.Engine;

/// <summary>
/// Drives the component hooks: activation (Awake, OnEnable, OnDisable), the pending Start calls and
/// the per-frame lists. Lists are only appended to during a pass; removals leave a hole that is
/// compacted after the pass, so hooks may add or remove components freely.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Found by reflection once per type. The answer depends on the type alone, so the cache can
    /// outlive a host.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookMask> HookCache = new();
    private static readonly ConcurrentDictionary<Type, bool> RectCache = new();

    internal static bool NeedsRectTransform(Type type)
        => RectCache.GetOrAdd(type, static t => t.IsDefined(typeof(RequiresRectTransformAttribute), inherit: true));

    private readonly EngineContext _ctx;
    private readonly HookList _fixed = new();
    private readonly HookList _update = new();
    private readonly HookList _late = new();
    /// <summary>
    /// Can hold a component twice, when it is enabled, disabled and enabled again before its Start;
    /// the Started flag makes the second entry harmless.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();

    public Lifecycle(EngineContext ctx) => _ctx = ctx;

    /// <summary>
    /// During a pass this also counts the holes left by removals.
    /// </summary>
    public int ActiveUpdateCount => _update.Count;

    internal static HookMask HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Component.FixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }
        if (Overrides(t, nameof(Component.Update)))
        {
            mask |= HookMask.Update;
        }
        if (Overrides(t, nameof(Component.LateUpdate)))
        {
            mask |= HookMask.LateUpdate;
        }
        // Collision and trigger bits enter a component in none of the three lists; they only mark
        // the type.
        if (Overrides(t, nameof(Component.OnCollisionEnter2D)) || Overrides(t, nameof(Component.OnCollisionExit2D)))
        {
            mask |= HookMask.Collision;
        }
        if (Overrides(t, nameof(Component.OnTriggerEnter2D)) || Overrides(t, nameof(Component.OnTriggerExit2D)))
        {
            mask |= HookMask.Trigger;
        }
        return mask;
    });

    /// <summary>
    /// GetMethod returns the most derived version, so a declaring type other than Component means
    /// some class below it overrides the hook. The lookup is by name alone, so a component type
    /// must not overload a hook's name.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    public void OnComponentAdded(Component c)
    {
        // Must be set before Activate, because Register chooses the lists from this mask.
        c.Hooks = HooksOf(c.GetType());
        var go = c.GameObject;
        if (go.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    /// <summary>Re-evaluates the active state of an object and its subtree after SetActive or re-parenting.</summary>
    public void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        // A root counts as having an active parent when it is in a scene.
        var parentActive = parent is null ? go.Scene is not null : parent.GameObject.ActiveInHierarchy;
        Propagate(go, parentActive && !go.IsTemplate);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        var now = parentActive && go.ActiveSelf;
        if (now == go.ActiveInHierarchy)
        {
            // Children may still differ when this object was just re-parented.
            if (!now)
            {
                // An object that was and stays inactive has an inactive subtree already. Switching
                // on a child of an inactive parent therefore ends here and calls no hooks.
                return;
            }
        }
        var was = go.ActiveInHierarchy;
        // Stored before any hook runs, so a hook that calls SetActive on this object is compared
        // with the new state.
        go.ActiveInHierarchy = now;
        if (now && !was)
        {
            // By index over the live list, not a copy: a component an Awake adds is activated in its turn.
            for (var i = 0; i < go.ComponentList.Count; i++)
            {
                var c = go.ComponentList[i];
                if (!c.IsDestroyed)
                {
                    Activate(c);
                }
                if (!go.ActiveInHierarchy)
                {
                    return; // an Awake deactivated its own object
                }
            }
        }
        else if (!now && was)
        {
            _ctx.Coroutines.StopAllOn(go);
            for (var i = 0; i < go.ComponentList.Count; i++)
            {
                Deactivate(go.ComponentList[i]);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Propagate(children[i].GameObject, now);
        }
    }

    /// <summary>After <see cref="Component.Enabled"/> changed.</summary>
    public void RefreshComponent(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            Activate(c);
        }
        else
        {
            Deactivate(c);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here isn't run twice. A disabled
            // component still gets its Awake.
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (c.Enabled && !c.EnabledInvoked)
        {
            c.EnabledInvoked = true;
            Invoke(c, static x => x.OnEnable(), "OnEnable");
            // OnEnable may have disabled its own component. Deactivate has then already run, and
            // going on would list a component that is switched off.
            if (c.IsDestroyed || !c.EnabledInvoked)
            {
                return;
            }
            if (!c.Started)
            {
                _pendingStart.Add(c);
            }
            Register(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledInvoked)
        {
            return;
        }
        // Cleared and unlisted before OnDisable runs, so a hook that enables the component again
        // starts from a consistent state.
        c.EnabledInvoked = false;
        Unregister(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    private void Register(Component c)
    {
        if ((c.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixed.Add(c);
        }
        if ((c.Hooks & HookMask.Update) != 0)
        {
            _update.Add(c);
        }
        if ((c.Hooks & HookMask.LateUpdate) != 0)
        {
            _late.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        if ((c.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixed.Remove(c);
        }
        if ((c.Hooks & HookMask.Update) != 0)
        {
            _update.Remove(c);
        }
        if ((c.Hooks & HookMask.LateUpdate) != 0)
        {
            _late.Remove(c);
        }
    }

    /// <summary>Called when a component is destroyed: OnDisable if it was enabled, then OnDestroy.</summary>
    public void Destroying(Component c)
    {
        Deactivate(c);
        _pendingStart.Remove(c);
        if (c.Awoken)
        {
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
    }

    public void RunPendingStarts()
    {
        // Start may add components whose Start must also run before their first update.
        while (_pendingStart.Count > 0)
        {
            // The batch is moved to a second list, so a Start that enables other components can
            // add to the queue while this one is enumerated.
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                // A component disabled while it waited is dropped here; enabling it again queues
                // it anew, as Started is still false.
                if (c.Started || c.IsDestroyed || !c.EnabledInvoked)
                {
                    continue;
                }
                c.Started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
            _startBuffer.Clear();
        }
    }

    public void RunFixedUpdate() => Run(_fixed, static c => c.FixedUpdate(), "FixedUpdate");

    public void RunUpdate() => Run(_update, static c => c.Update(), "Update");

    public void RunLateUpdate() => Run(_late, static c => c.LateUpdate(), "LateUpdate");

    private void Run(HookList list, Action<Component> hook, string name)
    {
        list.BeginPass();
        // Components added during the pass land beyond this count and wait for the next one. One
        // that is removed and added again also moves to the end, so it can't run twice in a pass.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started)
            {
                continue;
            }
            Invoke(c, hook, name);
        }
        list.EndPass();
    }

    internal void Invoke(Component c, Action<Component> hook, string name)
    {
        using var traced = AllocationTrace.Part(c, name);
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            _ctx.ReportException(e, c);
        }
    }

    /// <summary>A list that tolerates removal during iteration by leaving holes.</summary>
    private sealed class HookList
    {
        private readonly List<Component?> _items = new();
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// A depth, not a flag: a nested pass that ends must not compact the list while the outer
        /// one is still indexing it.
        /// </summary>
        private int _passDepth;
        private int _holes;

        public int Count => _items.Count;

        public Component? this[int i] => _items[i];

        public void Add(Component c)
        {
            if (_index.ContainsKey(c))
            {
                return;
            }
            _index[c] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out var i))
            {
                return;
            }
            // The slot stays, so the indices of later components hold until Compact.
            _items[i] = null;
            _holes++;
            if (_passDepth == 0)
            {
                Compact();
            }
        }

        public void BeginPass() => _passDepth++;

        public void EndPass()
        {
            _passDepth--;
            if (_passDepth == 0 && _holes > 0)
            {
                Compact();
            }
        }

        /// <summary>
        /// Closes the holes in place, keeping the order: [A, null, B, null] becomes [A, B], with
        /// B's index going from 2 to 1 and the last two slots cut off.
        /// </summary>
        private void Compact()
        {
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c is null)
                {
                    continue;
                }
                _items[w] = c;
                _index[c] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
