using System.Collections;

namespace Zentrofax.Engine;

/// <summary>
/// Base of every component. The engine calls the overridable hooks below; override only what the
/// component needs (the engine notices which hooks a type overrides and skips the rest).
/// </summary>
/// <remarks>
/// <para>Lifecycle of one component:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first finds itself on an object that is active
/// in the hierarchy (at once for an active object, on first activation for an inactive one).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and again each time the component or its object is
/// re-enabled.</item>
/// <item><see cref="Start"/>: once, before the component's first FixedUpdate or Update.</item>
/// <item>Each frame, in this order: <see cref="FixedUpdate"/> for every fixed step due (each followed by the
/// physics step, then the queued contact and trigger callbacks, then sequences waiting for a physics
/// step), <see cref="Update"/>, timed sequences, tweens, <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is disabled, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, when the component or its object is destroyed (a deferred
/// <c>Destroy</c> takes effect at the end of the frame; only components that had awoken get it).</item>
/// </list>
/// <para>Deactivating an object or destroying it stops the sequences its components started.
/// Disabling one component does not, so a panel may switch its own updates off and still run a sequence.</para>
/// <para>An exception thrown from a hook is logged with the component's name and play continues.</para>
/// </remarks>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledInvoked;
    internal HookMask Hooks;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.Name = value;
            }
            else
            {
                base.Name = value;
            }
        }
    }

    /// <summary>Enabled components receive the per-frame hooks; disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject is not null && !IsDestroyed)
            {
                EngineContext.Current.Lifecycle.RefreshComponent(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true };

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Bind(GameObject go) => _gameObject = go;

    internal void SetEnabledBeforeAttach(bool value) => _enabled = value;

    internal GameObject? GameObjectOrNull => _gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component. Its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineContext.Current.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a sequence on a handle the caller keeps for one it runs again and again (a check
    /// every few seconds): a finished <paramref name="reuse"/> is run again instead of a new
    /// handle being made. Give a handle to one sequence at a time, and only your own.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse) => EngineContext.Current.Coroutines.Start(this, routine, reuse);

    /// <summary>
    /// Starts a timed sequence whose handle the caller does not need (its first step runs at once).
    /// Together with an enumerator the component keeps and rewinds itself, running it makes no garbage.
    /// </summary>
    public void RunSequence(IEnumerator routine) => EngineContext.Current.Coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            EngineContext.Current.Coroutines.Stop(coroutine);
        }
    }

    public void StopAllCoroutines() => EngineContext.Current.Coroutines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }
}

/// <summary>Which hooks a component type overrides; computed once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Collision = 8,
    Trigger = 16,
}
