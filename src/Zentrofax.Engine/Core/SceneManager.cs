namespace Zentrofax.Engine;

/// <summary>
/// Static entry point to the scenes of the current host. A scene is built by a registered builder
/// (code) or, failing that, from the scene file "Scenes/NAME" in the content folder.
/// </summary>
public static class SceneManager
{
    /// <summary>Raised after a new scene became active: (previous scene, new scene).</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged
    {
        add => EngineContext.Current.Scenes.ActiveSceneChanged += value;
        remove => EngineContext.Current.Scenes.ActiveSceneChanged -= value;
    }

    /// <summary>Raised after a scene finished loading, before its components' Start.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => EngineContext.Current.Scenes.SceneLoaded += value;
        remove => EngineContext.Current.Scenes.SceneLoaded -= value;
    }

    public static Scene GetActiveScene() => EngineContext.Current.Scenes.Active;

    /// <summary>Loads a scene at the end of the current frame, unloading the active one.</summary>
    public static void LoadScene(string name) => EngineContext.Current.Scenes.RequestLoad(name);

    /// <summary>Loads the scene at once: for a host before its first frame (a replay's clock starts with the scene there), never from inside a frame.</summary>
    public static void LoadSceneNow(string name) => EngineContext.Current.Scenes.LoadNow(name);

    /// <summary>Same as <see cref="LoadScene"/>, returning an operation a sequence can wait for.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => EngineContext.Current.Scenes.RequestLoad(name);

    /// <summary>Registers a code builder for a scene name; it runs with the new scene already active for new objects.</summary>
    public static void RegisterBuilder(string name, Action<Scene> builder) => EngineContext.Current.Scenes.Builders[name] = builder;

    public static bool SceneExists(string name) => EngineContext.Current.Scenes.CanBuild(name);
}

/// <summary>The per-host scene state: the active scene, the persistent one, loading.</summary>
internal sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineContext _ctx;
    private int _nextHandle = 1;
    private SceneLoadOperation? _pending;
    private Scene? _building;

    public SceneRegistry(EngineContext ctx)
    {
        _ctx = ctx;
        Active = new Scene("Untitled", _nextHandle++) { IsLoaded = true };
        Persistent = new Scene(PersistentSceneName, _nextHandle++) { IsLoaded = true };
    }

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public event Action<Scene>? SceneLoaded;

    public Dictionary<string, Action<Scene>> Builders { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds a scene from content when no code builder is registered; set by the resources layer.</summary>
    public Func<string, Scene, bool>? ContentSceneBuilder { get; set; }

    public Func<string, bool>? ContentSceneExists { get; set; }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public Scene SceneForNewObjects => _building ?? Active;

    public bool HasPendingLoad => _pending is not null;

    public bool CanBuild(string name) => Builders.ContainsKey(name) || (ContentSceneExists?.Invoke(name) ?? false);

    public SceneLoadOperation RequestLoad(string name)
    {
        if (!CanBuild(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has no builder and no file Scenes/{name}.json in the content folder.");
            return new SceneLoadOperation(name) { IsDone = true };
        }
        // A second request in the same frame replaces the first, as the last word wins.
        _pending = new SceneLoadOperation(name);
        return _pending;
    }

    /// <summary>Runs a pending load; called by the loop after the end-of-frame destroys.</summary>
    public void ProcessPendingLoad()
    {
        if (_pending is null)
        {
            return;
        }
        var op = _pending;
        _pending = null;
        LoadNow(op.SceneName);
        op.IsDone = true;
    }

    public void LoadNow(string name)
    {
        var old = Active;
        // Unload: every root of the old scene is destroyed at once, children with them.
        for (var i = old.RootCount - 1; i >= 0; i--)
        {
            if (i < old.RootCount)
            {
                _ctx.Destroyer.DestroyNow(old.RootObjects[i]);
            }
        }
        old.IsLoaded = false;
        _ctx.Destroyer.Flush();

        // The fixed steps of a new scene start on the first frame's boundary, whatever fraction of a
        // step the last scene left over: otherwise where physics steps fall against the frames would
        // depend on how long the player spent before, and a retried level would not play as before.
        _ctx.Time.Accumulator = 0;
        foreach (var m in _ctx.Modules)
        {
            m.OnSceneUnloaded();
        }

        var scene = new Scene(name, _nextHandle++);
        _building = scene;
        try
        {
            if (Builders.TryGetValue(name, out var builder))
            {
                builder(scene);
            }
            else if (ContentSceneBuilder is null || !ContentSceneBuilder(name, scene))
            {
                Log.Error($"Scene '{name}' has no builder.");
            }
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e.Message}");
            _ctx.ReportException(e, null);
        }
        finally
        {
            _building = null;
        }
        scene.IsLoaded = true;
        Active = scene;
        SceneLoaded?.Invoke(scene);
        ActiveSceneChanged?.Invoke(old, scene);
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent || root.Transform.Parent is not null)
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        root.Transform.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        if (_building is not null)
        {
            yield return _building;
        }
        yield return Active;
        yield return Persistent;
    }

    // The searches below run in play (a death looks for a necromancer): they walk the scenes by
    // index, in the order LoadedScenes gives, so no enumerator is made.
    private Scene? LoadedScene(int i) => i switch
    {
        0 => _building,
        1 => Active,
        2 => Persistent,
        _ => null,
    };

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (var i = 0; i < 3; i++)
        {
            if (LoadedScene(i) is not { } s)
            {
                continue;
            }
            var roots = s.RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var c = roots[r].Transform.FindInSubtree<T>(includeInactive);
                if (c is not null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (var i = 0; i < 3; i++)
        {
            if (LoadedScene(i) is not { } s)
            {
                continue;
            }
            var roots = s.RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                roots[r].Transform.CollectInSubtree(results, includeInactive);
            }
        }
    }

    public GameObject? FindByName(string name)
    {
        foreach (var s in LoadedScenes())
        {
            foreach (var root in s.RootObjects)
            {
                var found = FindActive(root, name, null);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var s in LoadedScenes())
        {
            foreach (var root in s.RootObjects)
            {
                var found = FindActive(root, null, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string? name, string? tag)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }
        if ((name is not null && go.Name == name) || (tag is not null && go.Tag == tag))
        {
            return go;
        }
        foreach (var c in go.Transform.Children)
        {
            var f = FindActive(c.GameObject, name, tag);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>Destroys everything, persistent objects included (host shutdown).</summary>
    public void UnloadAll()
    {
        foreach (var s in new[] { Active, Persistent })
        {
            for (var i = s.RootCount - 1; i >= 0; i--)
            {
                if (i < s.RootCount)
                {
                    _ctx.Destroyer.DestroyNow(s.RootObjects[i]);
                }
            }
        }
    }
}
