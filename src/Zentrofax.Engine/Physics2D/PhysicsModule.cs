using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zentrofax.Engine;

/// <summary>
/// The 2D physics of one host, over Aether. Each fixed step: structural changes made since the last
/// step are applied, transforms moved by code are pushed to their bodies, Aether steps, poses are
/// written back to the transforms, and then (in <see cref="OnAfterFixedStep"/>) the contacts and
/// trigger entries queued during the step are delivered in the order Aether found them.
/// </summary>
/// <remarks>
/// Nothing reaches game code while Aether is stepping: its begin and end callbacks only queue, so a
/// handler may destroy, move, push or re-enable anything.
/// </remarks>
public sealed partial class PhysicsModule : EngineModule
{
    private static PhysicsModule? _last;

    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _dirty = new();
    private readonly List<HingeJoint2D> _joints = new();
    private readonly int[] _layerMasks = new int[LayerMask.MaxLayers];
    private bool _bodyOrderDirty;
    private bool _hierarchyDirty;
    private bool _jointsDirty;

    public PhysicsModule(EngineContext context, IReadOnlyList<int>? layerMasks = null)
        : base(context)
    {
        World = new World(new AVector2(0f, DefaultGravity));
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.EndContact = OnEndContact;
        Ground = World.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        for (var i = 0; i < LayerMask.MaxLayers; i++)
        {
            _layerMasks[i] = layerMasks is not null && i < layerMasks.Count ? layerMasks[i] : LayerMask.Everything.Value;
        }
        _rayCallback = OnRayHit;
        _overlapCallback = OnOverlapCandidate;
        _startInCallback = OnStartInCandidate;
    }

    public const float DefaultGravity = -9.81f;

    internal World World { get; }

    /// <summary>The static body world-anchored joints hang from.</summary>
    internal Body Ground { get; }

    /// <summary>Length of the last step, used to convert drag (see <see cref="Rigidbody2D.ApplyDamping"/>).</summary>
    internal float StepLength { get; private set; } = 0.02f;

    public Vector2 Gravity { get; set; } = new(0f, DefaultGravity);

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesStartInColliders { get; set; } = true;

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    internal IReadOnlyList<HingeJoint2D> Joints => _joints;

    /// <summary>Adds the physics module to a host, with the layer names and matrix from the content settings.</summary>
    public static PhysicsModule Install(EngineContext ctx)
    {
        var settings = LayerSettings.LoadDefault();
        LayerMask.SetNames(settings.Names);
        return ctx.AddModule(new PhysicsModule(ctx, settings.Masks));
    }

    /// <summary>The physics of the current host, or null when it has none.</summary>
    internal static PhysicsModule? Find()
    {
        if (!EngineContext.HasCurrent)
        {
            return null;
        }
        var ctx = EngineContext.Current;
        var last = _last;
        if (last is not null && last.Context == ctx)
        {
            return last;
        }
        last = ctx.GetModule<PhysicsModule>();
        _last = last;
        return last;
    }

    internal static PhysicsModule Require()
        => Find() ?? throw new InvalidOperationException("this host has no physics module; HostServices.InstallDefaults adds it");

    /// <summary>
    /// Bytes allocated on the main thread inside Aether's own steps since the host started, and in
    /// the world calls outside the step that make it look for contacts (a body moved by code, a
    /// ready body or fixture joining the world): the part of a frame's garbage that is the physics
    /// library's (its new contacts, its islands, its growing tree), which measurements report
    /// apart from ours.
    /// </summary>
    public long AllocatedInSteps { get; private set; }

    /// <summary>
    /// How long Aether's own step took in the last physics step, in <see cref="Stopwatch"/> ticks:
    /// measurements split the step into the library's share and the layer's around it.
    /// </summary>
    internal long LastLibraryStepTicks { get; private set; }

    // Around a call into Aether whose own garbage counts as the library's (see AllocatedInSteps).
    private long _libraryCallStart;

    private void BeginLibraryCall() => _libraryCallStart = GC.GetAllocatedBytesForCurrentThread();

    private void EndLibraryCall() => AllocatedInSteps += GC.GetAllocatedBytesForCurrentThread() - _libraryCallStart;

    public override void OnFixedStep(float dt)
    {
        Flush();
        if (dt != StepLength && dt > 0f)
        {
            StepLength = dt;
            foreach (var rb in _bodies)
            {
                rb.ApplyDamping(dt);
            }
        }
        var g = PhysicsConvert.ToAether(Gravity);
        if (World.Gravity != g)
        {
            World.Gravity = g;
        }
        PushTransformsToBodies(dt);
        FlushJoints();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        World.Step(dt);
        LastLibraryStepTicks = Stopwatch.GetTimestamp() - started;
        AllocatedInSteps += GC.GetAllocatedBytesForCurrentThread() - allocated;
        WriteBodiesToTransforms();
        CheckJointBreaks(dt);
    }

    public override void OnAfterFixedStep() => DeliverQueuedContacts();

    public override void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider2D c when c.Registered:
                Unregister(c);
                break;
            case Rigidbody2D rb when rb.Body is not null:
                Unregister(rb);
                break;
            case HingeJoint2D j:
                Unregister(j);
                break;
        }
    }

    public override void OnLayerChanged(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D { Registered: true } c)
            {
                ApplyFilter(c);
            }
        }
    }

    public override void OnHierarchyChanged(Transform transform)
    {
        if (_colliders.Count > 0 || _bodies.Count > 0)
        {
            _hierarchyDirty = true;
            _bodyOrderDirty = true;
        }
    }

    public override void OnShutdown()
    {
        _events.Clear();
        _pairs.Clear();
        _dirty.Clear();
        World.Clear();
        if (_last == this)
        {
            _last = null;
        }
    }

    // ---- Layers ----

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_layerMasks[layer1] & (1 << layer2)) == 0;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
        foreach (var c in _colliders)
        {
            var l = c.GameObject.Layer;
            if (l == layer1 || l == layer2)
            {
                ApplyFilter(c);
            }
        }
    }

    /// <summary>The layers a collider on <paramref name="layer"/> touches.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _layerMasks[layer];
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerMask.MaxLayers)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..{LayerMask.MaxLayers - 1}");
        }
    }

    private void ApplyFilter(Collider2D c)
    {
        var layer = c.GameObject.Layer;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)_layerMasks[layer];
        }
    }
}
