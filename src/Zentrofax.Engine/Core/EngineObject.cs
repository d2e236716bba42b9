namespace Zentrofax.Engine;

/// <summary>
/// Base of everything that lives in a scene or in the resources: game objects, components,
/// textures, templates. It carries the name and the destroyed flag, and the static entry points
/// for creating and destroying objects that game code reaches from any component.
/// </summary>
/// <remarks>
/// A destroyed object stays a valid C# reference; test it with <see cref="IsAlive"/> or the
/// implicit bool conversion (<c>if (enemy)</c>) rather than against null.
/// </remarks>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (for a deferred destroy: at the end of that frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a deferred <see cref="Destroy(EngineObject?, float)"/> waits for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        EngineContext.Current.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys the object now. Use sparingly: never from inside a physics callback.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        EngineContext.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Clones a game object (with its children and components) or a component's object.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => ObjectFactory.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector2 position, float rotation, Transform? parent = null) where T : EngineObject
        => ObjectFactory.Instantiate(original, parent, position, rotation);

    /// <summary>
    /// A copy made now but kept asleep outside the scene (nothing on it wakes) until
    /// <see cref="PlaceDormant"/>: a thing made in play (a cast bolt) is built with the level instead.
    /// </summary>
    public static T InstantiateDormant<T>(T original) where T : EngineObject
        => ObjectFactory.InstantiateDormant(original);

    /// <summary>
    /// Puts a copy from <see cref="InstantiateDormant"/> into the scene as a root at a place and
    /// angle and wakes it, exactly as <c>Instantiate(original, position, rotation)</c> would now.
    /// </summary>
    public static void PlaceDormant(EngineObject dormant, Vector2 position, float rotation)
    {
        var go = dormant switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot place a {dormant.GetType().Name}", nameof(dormant)),
        };
        ObjectFactory.Place(go, null, position, rotation);
    }

    /// <summary>The same under <paramref name="parent"/>, keeping the copy's own local place, as <c>Instantiate(original, parent)</c> would.</summary>
    public static void PlaceDormant(EngineObject dormant, Transform? parent)
    {
        var go = dormant switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot place a {dormant.GetType().Name}", nameof(dormant)),
        };
        ObjectFactory.Place(go, parent, null, null);
    }

    /// <summary>Moves a root object to the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }
        EngineContext.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineContext.Current.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineContext.Current.Scenes.FindAll(list, includeInactive);
        return list;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
