using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Base of the long-lived services (settings, save, progress, audio, language...). The accessor
/// finds the one instance in the loaded scenes, or creates one that survives scene changes.
/// </summary>
/// <remarks>
/// Once the application is quitting, a destroyed service is not re-created: objects torn down
/// after it must not bring a ghost service back. A service destroyed at any other time (its scene
/// unloaded, a duplicate removed) only clears the cache, so the next access finds or creates the
/// service again instead of handing every later caller nothing.
/// </remarks>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    // Each new host (a new run of the game, as each test is) starts with none of the previous
    // run's services and no "quitting" flag.
    static Singleton() => HostStatics.Register(ResetStatics);

    public static T? instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (EngineObject.IsAlive(_instance))
                {
                    return _instance;
                }
                var found = EngineObject.FindObjectsOfType<T>();
                _instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance;
                }
                if (_instance is null)
                {
                    using var traced = FrameTrace.Part("singleton " + typeof(T).Name);
                    var go = new GameObject();
                    _instance = go.AddComponent<T>();
                    go.Name = "(singleton) " + typeof(T).Name;
                    EngineObject.DontDestroyOnLoad(go);
                    Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + go.Name + "' was created with DontDestroyOnLoad.");
                }
                else
                {
                    Log.Info("[Singleton] Using instance already created: " + _instance.GameObject.Name);
                }
                return _instance;
            }
        }
    }

    /// <summary>True when a live instance exists, without creating one.</summary>
    public static bool HasInstance => !applicationIsQuitting && EngineObject.IsAlive(_instance);

    protected override void OnDestroy()
    {
        if (EngineContext.HasCurrent && EngineContext.Current.IsShuttingDown)
        {
            applicationIsQuitting = true;
        }
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private static void ResetStatics()
    {
        _instance = null;
        applicationIsQuitting = false;
    }
}
