namespace Zentrofax.Engine;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public struct RectOffset
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children (those without <see cref="LayoutElement.IgnoreLayout"/>). Groups are
/// laid out before drawing every frame, and at once by <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// Driven children are anchored to the group's top-left corner.
/// </summary>
[RequiresRectTransform]
public abstract class LayoutGroup : Component
{
    public RectOffset Padding;

    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    [NotSerialized]
    private readonly List<RectTransform> _children = new();

    internal List<RectTransform> LayoutChildren => _children;

    protected internal override void Awake() => GameObject.ReplaceTransform<RectTransform>();

    protected internal override void OnEnable() => UiModule.Instance?.RegisterLayoutController(this);

    protected internal override void OnDisable() => UiModule.Instance?.UnregisterLayoutController(this);

    internal void CollectChildren(RectTransform rt)
    {
        _children.Clear();
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf)
            {
                var le = c.GameObject.GetComponent<LayoutElement>();
                if (le is { Enabled: true, IgnoreLayout: true })
                {
                    continue;
                }
                _children.Add(c);
            }
        }
    }

    /// <summary>Fills the group's own min, preferred and flexible size on one axis from its children's.</summary>
    internal abstract void CalculateLayoutInput(RectTransform rt, int axis);

    /// <summary>Places and sizes the children on one axis.</summary>
    internal abstract void SetLayout(RectTransform rt, int axis);

    /// <summary>0 at the start, 0.5 centre, 1 end, on an axis (1: vertical, where the start is the top).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Places a child along an axis, measured from the top or left edge of the group.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);

    protected static void SetChildAlongAxisKeepSize(RectTransform child, int axis, float pos)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, child.Size[axis]);
}
