namespace Zentrofax.Engine;

/// <summary>
/// A subsystem plugged into the frame loop (physics, tweens, rendering, UI, audio). Each hook runs
/// at a fixed point of the frame; see <see cref="EngineContext.RunFrame"/> for the order.
/// </summary>
public abstract class EngineModule
{
    protected EngineModule(EngineContext context) => Context = context;

    public EngineContext Context { get; }

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>After input is read, before the fixed steps.</summary>
    public virtual void OnFrameStart()
    {
    }

    /// <summary>After every component's FixedUpdate: advance the simulation by one step.</summary>
    public virtual void OnFixedStep(float dt)
    {
    }

    /// <summary>After the step: deliver queued callbacks.</summary>
    public virtual void OnAfterFixedStep()
    {
    }

    /// <summary>After Update and the sequences (tweens run here).</summary>
    public virtual void OnAfterSequences()
    {
    }

    /// <summary>After LateUpdate, before the end-of-frame destroys.</summary>
    public virtual void OnLateFrame()
    {
    }

    /// <summary>After destroys and scene loads: build what is drawn this frame.</summary>
    public virtual void OnRender()
    {
    }

    /// <summary>A component was destroyed (colliders leave the world, renderers the draw list...).</summary>
    public virtual void OnComponentDestroyed(Component component)
    {
    }

    public virtual void OnLayerChanged(GameObject go)
    {
    }

    public virtual void OnHierarchyChanged(Transform transform)
    {
    }

    /// <summary>A scene was unloaded (its objects are gone) and the next one is about to be built.</summary>
    public virtual void OnSceneUnloaded()
    {
    }

    public virtual void OnShutdown()
    {
    }
}
