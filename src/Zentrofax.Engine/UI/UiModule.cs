namespace Zentrofax.Engine;

/// <summary>
/// The UI's part of the frame. At the frame's start (before any Update) it fits the canvases to the
/// view, lays out what changed, finds the graphic under the pointer and routes the pointer: presses,
/// releases and clicks to the top-most control, drags to scroll views, the wheel to what is hovered.
/// A press that lands on UI is marked consumed so the game ignores it. When drawing, it appends every
/// canvas to the frame's draw list after the world, lowest sort order first.
/// </summary>
public sealed partial class UiModule : EngineModule
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Component> _layoutControllers = new();
    private readonly List<RectTransform> _layoutRoots = new();
    private int _enableSequence;

    public UiModule(EngineContext context)
        : base(context)
    {
    }

    public override int Order => 200;

    /// <summary>The UI module of the running host, if it has one.</summary>
    public static UiModule? Instance => EngineContext.HasCurrent ? EngineContext.Current.GetModule<UiModule>() : null;

    /// <summary>Root canvases, lowest sort order first (the drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<UiModule>() is null)
        {
            ctx.AddModule(new UiModule(ctx));
        }
        Input.PointerOverUIQuery ??= static () => Instance?.IsPointerOverUI == true;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++_enableSequence;
            _canvases.Add(canvas);
            canvas.FitToScreen(Context.Screen.Width, Context.Screen.Height);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterLayoutController(Component c)
    {
        if (!_layoutControllers.Contains(c))
        {
            _layoutControllers.Add(c);
        }
    }

    internal void UnregisterLayoutController(Component c) => _layoutControllers.Remove(c);

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Canvas canvas)
        {
            _canvases.Remove(canvas);
        }
        else if (component is LayoutGroup or ContentSizeFitter)
        {
            _layoutControllers.Remove(component);
        }
        ForgetPointerTargets(component);
    }

    public override void OnHierarchyChanged(Transform transform)
    {
        // Anchors refer to the new parent's rectangle.
        if (transform is RectTransform rt)
        {
            rt.ApplyDeep();
        }
    }

    public override void OnShutdown()
    {
        _canvases.Clear();
        _layoutControllers.Clear();
    }

    public override void OnFrameStart()
    {
        // The world renderer clears the list when it draws; clearing here as well keeps a host
        // without one from piling up quads frame after frame. The back end has drawn it by now.
        Context.DrawList.Clear();
        PrepareCanvases();
        RoutePointer();
        RouteNavigation();
    }

    public override void OnRender()
    {
        PrepareCanvases();
        Draw(Context.DrawList);
        DrawFocusFrame(Context.DrawList);
    }

    /// <summary>Fits the canvases to the view, sorts them and lays out every layout group and size fitter.</summary>
    public void PrepareCanvases()
    {
        var w = Context.Screen.Width;
        var h = Context.Screen.Height;
        // Insertion sort: a handful of canvases, nearly always in order already, and no allocation.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].FitToScreen(w, h);
            // Templates and tweens may write the serialised rectangle fields directly; re-deriving
            // every frame keeps the placement true to them (unchanged values cost no transform update).
            _canvases[i].RectTransform.ApplyDeep();
        }
        RebuildLayouts();
    }

    private static int Compare(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);

    private void RebuildLayouts()
    {
        _layoutRoots.Clear();
        for (var i = 0; i < _layoutControllers.Count; i++)
        {
            var c = _layoutControllers[i];
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform rt)
            {
                continue;
            }
            // The top of a chain of nested layout controllers lays out the whole chain.
            while (rt.Parent is RectTransform p && IsLayoutController(p.GameObject))
            {
                rt = p;
            }
            if (!_layoutRoots.Contains(rt))
            {
                _layoutRoots.Add(rt);
            }
        }
        for (var i = 0; i < _layoutRoots.Count; i++)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(_layoutRoots[i]);
        }
    }

    private static bool IsLayoutController(GameObject go)
        => go.GetComponent<LayoutGroup>() is { Enabled: true } || go.GetComponent<ContentSizeFitter>() is { Enabled: true };

    internal static bool IsClipping(GameObject go)
        => go.GetComponent<Mask>() is { Enabled: true } || go.GetComponent<RectMask2D>() is { Enabled: true };
}
