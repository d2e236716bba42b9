namespace Zentrofax.Engine;

/// <summary>
/// A node of a scene: a name, a layer, a tag, an active flag, a <see cref="Transform"/> and a list of
/// components. Game objects created with <c>new</c> join the scene being built or the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject")
        : this(name, EngineContext.Current.Scenes.SceneForNewObjects)
    {
    }

    /// <summary>Creates an object in a given scene (null: outside every scene, as template roots are).</summary>
    internal GameObject(string name, Scene? scene, bool isTemplate = false)
    {
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform();
        Transform.Bind(this);
        ComponentList.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
        ActiveInHierarchy = scene is not null && !isTemplate;
    }

    public Transform Transform { get; private set; }

    /// <summary>The scene this object lives in; null for objects inside a loaded template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Template objects (loaded resources) never run their components.</summary>
    public bool IsTemplate { get; internal set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value >= LayerMask.MaxLayers)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} is outside 0..{LayerMask.MaxLayers - 1}");
            }
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            EngineContext.Current.NotifyLayerChanged(this);
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active, and not a template.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        EngineContext.Current.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Creates an object outside every scene whose components never run: the root of a loaded template.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, isTemplate: true);

    internal void SetLayerSilently(int layer) => _layer = layer;

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public int ComponentCount => ComponentList.Count;

    public Component GetComponentAt(int index) => ComponentList[index];

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// Adds a component that starts switched off: it wakes with the object but gets no
    /// <c>OnEnable</c> until it is enabled (a limb's body kept ready for the moment it goes limp).
    /// </summary>
    public T AddComponent<T>(bool enabled) where T : Component, new()
    {
        var c = new T();
        c.SetEnabledBeforeAttach(enabled);
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }
        if (type == typeof(Transform) || type.IsSubclassOf(typeof(Transform)))
        {
            throw new ArgumentException("an object has exactly one transform; use ReplaceTransform", nameof(type));
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object '{Name}'");
        }
        if (Lifecycle.NeedsRectTransform(c.GetType()) && Transform is not RectTransform)
        {
            ReplaceTransform<RectTransform>();
        }
        c.Bind(this);
        ComponentList.Add(c);
        EngineContext.Current.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>Swaps the plain transform for a derived one (a UI rectangle), keeping place, parent and children.</summary>
    public T ReplaceTransform<T>() where T : Transform, new()
    {
        if (Transform is T existing)
        {
            return existing;
        }
        var old = Transform;
        var t = new T();
        t.CopyFrom(old);
        t.Bind(this);
        ComponentList[0] = t;
        Transform = t;
        old.HandOverHierarchy(t);
        old.IsDestroyed = true;
        return t;
    }

    internal void RemoveComponent(Component c) => ComponentList.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Transform.FindInSubtree<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => Transform.CollectInSubtree(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Finds an active object by name in the loaded scenes (first match, depth-first).</summary>
    public static GameObject? Find(string name) => EngineContext.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineContext.Current.Scenes.FindByTag(tag);
}
