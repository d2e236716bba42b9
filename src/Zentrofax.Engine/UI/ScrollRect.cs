namespace Zentrofax.Engine;

public enum ScrollMovementType
{
    Unrestricted,

    /// <summary>Content may be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>Content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: drags and the wheel move <see cref="Content"/> inside <see cref="Viewport"/>;
/// on release it keeps its speed and slows down (inertia), and an elastic view springs back when
/// pulled past an end. Runs on real time so it scrolls on paused screens too.
/// </summary>
[RequiresRectTransform]
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    public RectTransform? Content;

    /// <summary>Null uses this object's rectangle.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public ScrollMovementType MovementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the spring takes to bring pulled content back.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public event Action<Vector2>? OnValueChanged;

    [NotSerialized]
    private Vector2 _velocity;

    [NotSerialized]
    private bool _dragging;

    [NotSerialized]
    private Vector2 _dragStartContent;

    [NotSerialized]
    private Vector2 _dragTravel;

    [NotSerialized]
    private Vector2 _prevContentPosition = new(float.NaN, float.NaN);

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>0..1 per axis: 0 shows the left/bottom end of the content, 1 the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
        _dragTravel = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null)
        {
            return;
        }
        // From where the drag began, so holding still past an end holds the stretch still.
        _dragTravel += ToViewUnits(e.Delta);
        var next = _dragStartContent + _dragTravel;
        var offset = CalculateOffset(next - Content.AnchoredPosition);
        next += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Past an end the content follows the finger less and less, so the pull feels like a spring.
            var size = ViewBounds().Size;
            if (offset.X != 0f)
            {
                next.X -= RubberDelta(offset.X, size.X);
            }
            if (offset.Y != 0f)
            {
                next.Y -= RubberDelta(offset.Y, size.Y);
            }
        }
        SetContentPosition(next);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }
        var d = e.ScrollDelta * ScrollSensitivity;
        // The wheel scrolls vertically; a horizontal-only view takes it sideways.
        var delta = Vertical ? new Vector2(0f, -d) : new Vector2(d, 0f);
        var next = Content.AnchoredPosition + delta;
        SetContentPosition(next);
        if (MovementType == ScrollMovementType.Elastic)
        {
            // The wheel never leaves content pulled past an end.
            SetContentPosition(Content.AnchoredPosition + CalculateOffset(Vector2.Zero));
        }
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var pos = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = axis == 0 ? pos.X : pos.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, MathF.Max(Elasticity, 0.001f), dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(Mathf.Clamp01(DecelerationRate), dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    pos.X = p;
                    _velocity.X = v;
                }
                else
                {
                    pos.Y = p;
                    _velocity.Y = v;
                }
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                var before = pos;
                Content.AnchoredPosition = pos;
                pos += CalculateOffset(Vector2.Zero);
                if (pos.X != before.X)
                {
                    _velocity.X = 0f;
                }
                if (pos.Y != before.Y)
                {
                    _velocity.Y = 0f;
                }
            }
            SetContentPosition(pos);
        }
        var now = Content.AnchoredPosition;
        if (_dragging && Inertia && dt > 0f && !float.IsNaN(_prevContentPosition.X))
        {
            var v = (now - _prevContentPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        if (now != _prevContentPosition)
        {
            _prevContentPosition = now;
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 p)
    {
        if (Content is null)
        {
            return;
        }
        var cur = Content.AnchoredPosition;
        if (!Horizontal)
        {
            p.X = cur.X;
        }
        if (!Vertical)
        {
            p.Y = cur.Y;
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            Content.AnchoredPosition = p;
            p += CalculateOffset(Vector2.Zero);
        }
        Content.AnchoredPosition = p;
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>Pointer pixels to view units (the view may sit under a scaled canvas).</summary>
    private Vector2 ToViewUnits(Vector2 screenDelta)
    {
        var s = ViewRect.LossyScale;
        return new Vector2(s.X == 0f ? 0f : screenDelta.X / s.X, s.Y == 0f ? 0f : screenDelta.Y / s.Y);
    }

    private RectF ViewBounds() => ViewRect.Rect;

    /// <summary>
    /// The content's rectangle in the view's local space. Content smaller than the view counts as
    /// the view's size (grown about the content's pivot), so a short list stays at its start.
    /// </summary>
    private RectF ContentBounds()
    {
        if (Content is null)
        {
            return default;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        Content.GetWorldCorners(c);
        var view = ViewRect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(c[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var viewSize = ViewBounds().Size;
        var size = max - min;
        var pivot = Content.Pivot;
        if (size.X < viewSize.X)
        {
            var extra = viewSize.X - size.X;
            min.X -= extra * pivot.X;
            max.X += extra * (1f - pivot.X);
        }
        if (size.Y < viewSize.Y)
        {
            var extra = viewSize.Y - size.Y;
            min.Y -= extra * pivot.Y;
            max.Y += extra * (1f - pivot.Y);
        }
        return RectF.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to sit within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        var view = ViewBounds();
        var content = ContentBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var min = content.XMin + delta.X;
            var max = content.XMax + delta.X;
            var minOffset = view.XMin - min;
            var maxOffset = view.XMax - max;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (Vertical)
        {
            var min = content.YMin + delta.Y;
            var max = content.YMax + delta.Y;
            var maxOffset = view.YMax - max;
            var minOffset = view.YMin - min;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        var view = ViewBounds();
        var content = ContentBounds();
        var cMin = axis == 0 ? content.XMin : content.YMin;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.001f)
        {
            return cMin > vMin ? 1f : 0f;
        }
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        var view = ViewBounds();
        var content = ContentBounds();
        var cMin = axis == 0 ? content.XMin : content.YMin;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var target = vMin - (value * MathF.Max(hidden, 0f));
        var move = target - cMin;
        if (MathF.Abs(move) < 0.0001f)
        {
            return;
        }
        var scale = Content.LocalScale;
        var p = Content.AnchoredPosition;
        if (axis == 0)
        {
            p.X += move / (scale.X == 0f ? 1f : scale.X);
        }
        else
        {
            p.Y += move / (scale.Y == 0f ? 1f : scale.Y);
        }
        Content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
    }
}
