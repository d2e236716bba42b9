namespace Zentrofax.Engine;

/// <summary>
/// The world renderer: clears the frame's draw list, takes the main camera's background colour and
/// draws every visible renderer back to front into game-view pixels. The UI module appends its
/// canvases after it.
/// </summary>
public sealed class RenderModule : EngineModule
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _sorted = new();
    private readonly List<Camera> _cameras = new();

    public RenderModule(EngineContext context) : base(context)
    {
    }

    public override int Order => 100;

    /// <summary>Installs the world renderer into a host.</summary>
    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<RenderModule>() is null)
        {
            ctx.AddModule(new RenderModule(ctx));
        }
    }

    internal static RenderModule? Of() => EngineContext.HasCurrent ? EngineContext.Current.GetModule<RenderModule>() : null;

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }
                if (best is null || c.Depth > best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>Renderers drawn last frame, in draw order.</summary>
    public IReadOnlyList<Renderer> LastDrawn => _sorted;

    internal void AddRenderer(Renderer r)
    {
        if (!_renderers.Contains(r))
        {
            _renderers.Add(r);
        }
    }

    internal void RemoveRenderer(Renderer r) => _renderers.Remove(r);

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
        }
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Renderer r)
        {
            _renderers.Remove(r);
        }
        else if (component is Camera c)
        {
            _cameras.Remove(c);
        }
    }

    public override void OnRender()
    {
        var list = Context.DrawList;
        list.Clear();
        list.ViewWidth = Context.Screen.Width;
        list.ViewHeight = Context.Screen.Height;
        _sorted.Clear();
        var cam = MainCamera;
        if (cam is null)
        {
            return;
        }
        list.ClearColor = cam.BackgroundColor;
        // The registry itself stays sorted from frame to frame, so the sort is close to linear.
        SortInPlace(_renderers);
        foreach (var r in _renderers)
        {
            if (r.IsVisible)
            {
                _sorted.Add(r);
            }
        }
        var m = cam.WorldToScreenMatrix;
        var ppu = cam.PixelsPerUnit;
        foreach (var r in _sorted)
        {
            try
            {
                r.Draw(list, m, ppu);
            }
            catch (Exception e)
            {
                Context.ReportException(e, r);
            }
        }
    }

    /// <summary>
    /// Insertion sort: stable, quick on a list that was sorted last frame, and free of the delegate
    /// List.Sort with a comparer allocates on every call.
    /// </summary>
    private static void SortInPlace(List<Renderer> list)
    {
        var cmp = RenderOrderComparer.Instance;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && cmp.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public override void OnShutdown()
    {
        _renderers.Clear();
        _sorted.Clear();
        _cameras.Clear();
    }
}
