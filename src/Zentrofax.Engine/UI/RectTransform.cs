namespace Zentrofax.Engine;

/// <summary>
/// A transform for UI: a rectangle placed by anchors in its parent rectangle. The anchors pick a
/// region of the parent (0..1 each way); <see cref="SizeDelta"/> is how much bigger than that region
/// this rectangle is, <see cref="AnchoredPosition"/> moves the pivot from its anchored place.
/// Local coordinates have the pivot at the origin, so <see cref="Rect"/> starts at -pivot·size.
/// The local position is derived from these values whenever they or the parent's size change.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);

    private Vector2 _appliedSize = new(float.NaN, float.NaN);

    // Layout inputs of the last rebuild, per axis (0 horizontal, 1 vertical).
    internal float[] LayoutMin { get; } = new float[2];

    internal float[] LayoutPreferred { get; } = new float[2];

    internal float[] LayoutFlexible { get; } = new float[2];

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The parent's rectangle in the parent's local space; empty at the origin when the parent is not a UI rectangle.</summary>
    private RectF ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>The rectangle in local space (pivot at the origin), in canvas units.</summary>
    public RectF Rect
    {
        get
        {
            var size = ComputeSize(ParentRect.Size);
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ComputeSize(ParentRect.Size);

    /// <summary>Sets the size along one axis regardless of the anchors (0: width, 1: height).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect.Size;
        var d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - (parent.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            d.Y = size - (parent.Y * (_anchorMax.Y - _anchorMin.Y));
        }
        SizeDelta = d;
    }

    /// <summary>
    /// Pins the rectangle to one edge of the parent (0 left, 1 right, 2 bottom, 3 top for <paramref name="edge"/>)
    /// at an inset, with a size; what layout groups do to their children.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var pos = _anchoredPosition;
        var sd = _sizeDelta;
        var anchor = end ? 1f : 0f;
        if (axis == 0)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            pos.X = end ? -inset - (size * (1f - _pivot.X)) : inset + (size * _pivot.X);
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            pos.Y = end ? -inset - (size * (1f - _pivot.Y)) : inset + (size * _pivot.Y);
        }
        _anchorMin = aMin;
        _anchorMax = aMax;
        _anchoredPosition = pos;
        _sizeDelta = sd;
        Apply();
    }

    /// <summary>Stretches over the whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Apply();
    }

    /// <summary>
    /// The four corners in game-view pixels, counter-clockwise from bottom-left (scale and rotation
    /// of every parent included).
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("need room for four corners", nameof(corners));
        }
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
    }

    /// <summary>The axis-aligned bounds of the world corners, in game-view pixels.</summary>
    public RectF WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return RectF.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Whether a game-view pixel lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv))
        {
            return false;
        }
        return Rect.Contains(Vector2.Transform(screen, inv));
    }

    internal Vector2 ComputeSize(Vector2 parentSize)
        => new(
            (parentSize.X * (_anchorMax.X - _anchorMin.X)) + _sizeDelta.X,
            (parentSize.Y * (_anchorMax.Y - _anchorMin.Y)) + _sizeDelta.Y);

    /// <summary>
    /// Places the pivot from the anchors in the parent's rectangle, then re-places the children if
    /// this rectangle changed size (their anchors refer to it).
    /// </summary>
    internal void Apply()
    {
        if (ApplySelf())
        {
            ApplyChildren();
        }
    }

    internal void ApplyChildren()
    {
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform rt)
            {
                rt.Apply();
            }
        }
    }

    /// <summary>Re-derives this rectangle and every rectangle below it (after cloning, re-parenting, direct field writes).</summary>
    internal void ApplyDeep()
    {
        ApplySelf();
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform rt)
            {
                rt.ApplyDeep();
            }
        }
    }

    /// <summary>Places the pivot; true when the size changed since the last placement.</summary>
    private bool ApplySelf()
    {
        var pr = ParentRect;
        var size = ComputeSize(pr.Size);
        var anchorMinPos = pr.Min + (pr.Size * _anchorMin);
        var anchorSize = pr.Size * (_anchorMax - _anchorMin);
        LocalPosition = anchorMinPos + (anchorSize * _pivot) + _anchoredPosition;
        if (size == _appliedSize)
        {
            return false;
        }
        _appliedSize = size;
        return true;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        Apply();
    }
}

/// <summary>An edge of a parent rectangle.</summary>
public enum RectEdge
{
    Left,
    Right,
    Bottom,
    Top,
}
