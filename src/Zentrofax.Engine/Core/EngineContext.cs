namespace Zentrofax.Engine;

/// <summary>
/// Everything one host owns: clock, scenes, component lifecycle, sequences, destroys, modules,
/// input and screen. Game code reaches it through the static facades (<see cref="Time"/>,
/// <see cref="SceneManager"/>, <see cref="Input"/>...), which read <see cref="Current"/>.
/// </summary>
public sealed partial class EngineContext
{
    private static EngineContext? _current;
    private readonly List<EngineModule> _modules = new();

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new TimeState();
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Input = new InputState();
        Screen = new ScreenState();
        Random = new GameRandomState(Options.Seed);
        OwnDataDirectory = Options.DataDirectory is { } data ? Path.GetFullPath(data) : null;
        OwnContentRoot = Options.ContentDirectory is { } content ? Path.GetFullPath(content) : null;
    }

    /// <summary>The host whose frame is running (or that was made current last).</summary>
    public static EngineContext Current => _current ?? throw new InvalidOperationException("no engine host is running; create a HeadlessHost or the desktop host first");

    public static bool HasCurrent => _current is not null;

    public EngineOptions Options { get; }

    public TimeState Time { get; }

    internal Lifecycle Lifecycle { get; }

    internal Destroyer Destroyer { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal SceneRegistry Scenes { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public GameRandomState Random { get; }

    /// <summary>What this frame draws: filled by the drawing modules in OnRender (world first, then UI), read by the back end.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Exceptions from hooks are logged; a host may also collect them (tests fail on them).</summary>
    public event Action<Exception, Component?>? UnhandledException;

    public int SequenceCount => Coroutines.Count;

    /// <summary>True while <see cref="Shutdown"/> tears the host down (the application is quitting).</summary>
    public bool IsShuttingDown { get; private set; }

    public Scene ActiveScene => Scenes.Active;

    public void MakeCurrent() => _current = this;

    internal static void ClearCurrent(EngineContext ctx)
    {
        if (_current == ctx)
        {
            _current = null;
        }
    }

    public T AddModule<T>(T module) where T : EngineModule
    {
        _modules.Add(module);
        _modules.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return module;
    }

    public T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in _modules)
        {
            if (m is T t)
            {
                return t;
            }
        }
        return null;
    }

    public IReadOnlyList<EngineModule> Modules => _modules;

    /// <summary>
    /// One frame, in this order: input (already read by the host) → pending Starts → as many fixed
    /// steps as the accumulated game time allows (FixedUpdate of all, the physics step, the queued
    /// contact and trigger callbacks, sequences waiting for a physics step) → Update → sequences →
    /// tweens → LateUpdate → end-of-frame sequences → end-of-frame destroys → a pending scene load →
    /// render.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        MakeCurrent();
        Time.BeginFrame(realDelta);
        foreach (var m in _modules)
        {
            using var traced = AllocationTrace.Part(m, "OnFrameStart");
            m.OnFrameStart();
        }
        using (FrameTrace.Part("starts"))
        {
            Lifecycle.RunPendingStarts();
        }
        RunFixedSteps();
        using (FrameTrace.Part("starts"))
        {
            Lifecycle.RunPendingStarts();
        }
        using (FrameTrace.Part("update"))
        {
            Lifecycle.RunUpdate();
        }
        using (FrameTrace.Part("coroutines"))
        {
            Coroutines.RunFramePhase();
        }
        foreach (var m in _modules)
        {
            using var traced = AllocationTrace.Part(m, "OnAfterSequences");
            m.OnAfterSequences();
        }
        using (FrameTrace.Part("late"))
        {
            Lifecycle.RunLateUpdate();
            foreach (var m in _modules)
            {
                using var traced = AllocationTrace.Part(m, "OnLateFrame");
                m.OnLateFrame();
            }
        }
        Coroutines.RunEndOfFramePhase();
        using (AllocationTrace.Part(Destroyer, "destroys"))
        {
            Destroyer.Flush();
        }
        using (FrameTrace.Part("scene load"))
        {
            Scenes.ProcessPendingLoad();
        }
        using (FrameTrace.Part("render"))
        {
            foreach (var m in _modules)
            {
                using var traced = AllocationTrace.Part(m, "OnRender");
                m.OnRender();
            }
        }
        Input.EndFrame();
        Time.EndFrame();
    }

    private void RunFixedSteps()
    {
        var t = Time;
        var step = t.FixedDeltaTime;
        // Time scale 0 (or a zero step) stops the physics without spinning the accumulator.
        if (t.TimeScale <= 0f || step <= 0f)
        {
            return;
        }
        t.Accumulator += t.DeltaTime;
        var steps = 0;
        // A small epsilon keeps 0.02 + 0.02 + 0.02 from leaving a step behind through rounding.
        while (t.Accumulator + 1e-9 >= step && steps < TimeState.MaxFixedStepsPerFrame)
        {
            t.FixedTime += step;
            t.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                foreach (var m in _modules)
                {
                    using var traced = AllocationTrace.Part(m, "OnFixedStep");
                    m.OnFixedStep(step);
                }
                foreach (var m in _modules)
                {
                    using var traced = AllocationTrace.Part(m, "OnAfterFixedStep");
                    m.OnAfterFixedStep();
                }
                Coroutines.RunFixedPhase();
            }
            finally
            {
                t.InFixedStep = false;
            }
            t.Accumulator -= step;
            steps++;
        }
        if (steps == TimeState.MaxFixedStepsPerFrame && t.Accumulator > step)
        {
            // Too far behind: drop the backlog rather than spiral.
            t.Accumulator = 0;
        }
    }

    internal void NotifyComponentDestroyed(Component c)
    {
        foreach (var m in _modules)
        {
            m.OnComponentDestroyed(c);
        }
    }

    internal void NotifyLayerChanged(GameObject go)
    {
        if (!HasCurrent)
        {
            return;
        }
        foreach (var m in _modules)
        {
            m.OnLayerChanged(go);
        }
    }

    internal void NotifyHierarchyChanged(Transform t)
    {
        foreach (var m in _modules)
        {
            m.OnHierarchyChanged(t);
        }
    }

    internal void ReportException(Exception e, Component? source)
    {
        var where = source is null ? "" : $" in {source.GetType().Name} on '{source.Name}'";
        Log.Error($"Exception{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        UnhandledException?.Invoke(e, source);
    }

    /// <summary>
    /// Raised once when the run ends normally, before anything is torn down: the window closed,
    /// <see cref="Application.Quit"/> (a Quit button) ended the loop, or a headless run reached
    /// its end. The game saves what changed since its last save here.
    /// </summary>
    public event Action? Exiting;

    private bool _exited;

    /// <summary>The one normal-exit path: hosts call it when their loop ends, then <see cref="Shutdown"/>.</summary>
    public void ExitNormally()
    {
        if (_exited)
        {
            return;
        }
        _exited = true;
        MakeCurrent();
        try
        {
            Exiting?.Invoke();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    /// <summary>Destroys every object and stops every module; the host is unusable afterwards.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        IsShuttingDown = true;
        Coroutines.StopEverything();
        Scenes.UnloadAll();
        using (AllocationTrace.Part(Destroyer, "destroys"))
        {
            Destroyer.Flush();
        }
        foreach (var m in _modules)
        {
            m.OnShutdown();
        }
        ClearCurrent(this);
    }
}

/// <summary>Host settings chosen on the command line or by a test.</summary>
public sealed class EngineOptions
{
    public int Seed { get; set; } = 12345;

    /// <summary>Folder of the player's data; null picks the default per-user folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Folder holding the game's content; null finds it beside the program or up the tree.</summary>
    public string? ContentDirectory { get; set; }

    public bool Headless { get; set; }

    /// <summary>The run keeps <see cref="Seed"/> even in a window (a replayed solution, a seed asked for); otherwise a live game draws a fresh one.</summary>
    public bool KeepSeed { get; set; }

    /// <summary>What the host installs after the engine's own modules, in order (the game's <c>GameSetup.Install</c>, tools' scenes).</summary>
    public List<Action<EngineContext>> Installers { get; } = new();
}
