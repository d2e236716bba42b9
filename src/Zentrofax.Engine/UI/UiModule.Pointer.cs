/*
 * Turns each frame's pointer input into calls on UI handlers. RoutePointer finds the graphic under
 * the pointer, sends exit and enter, then handles the start, movement and end of a press, and last
 * the wheel. PressBegan picks the targets for the whole press, so a drag keeps its receiver after
 * the pointer leaves it. One event object is reused for every call, so its fields carry over from
 * step to step and must be reset where they should not.
 */
namespace Zentrofax.Engine;

public sealed partial class UiModule
{
    private readonly PointerEventData _event = new();
    private Graphic? _hover;
    private IPointerEnterHandler? _hoverTarget;
    private IPointerUpHandler? _upTarget;
    private IPointerClickHandler? _clickTarget;
    private IDragHandler? _dragTarget;
    private bool _dragging;
    private bool _pressActive;
    private Vector2 _lastPosition;

    /// <summary>True while the pointer is over a UI graphic that takes the pointer.</summary>
    public bool IsPointerOverUI => _hover is not null;

    /// <summary>The graphic under the pointer at this frame's start.</summary>
    public Graphic? HoveredGraphic => _hover;

    /// <summary>This frame's press or wheel landed on UI: game-side pointer code should ignore it.</summary>
    public bool PointerConsumedThisFrame { get; private set; }

    /// <summary>The current (or last) press began over UI; stays set until the next press.</summary>
    public bool PressBeganOverUI { get; private set; }

    /// <summary>The top-most graphic at a game-view pixel that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        // Runs against the drawing order, so the canvas drawn last answers first.
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }
            var hit = RaycastNode(canvas.Transform, screen);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static Graphic? RaycastNode(Transform t, Vector2 screen)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }
        var group = go.GetComponent<CanvasGroup>();
        // Shuts out the whole branch, nested groups that ignore their parents included.
        if (group is { Enabled: true, BlocksRaycasts: false })
        {
            return null;
        }
        var rt = t as RectTransform;
        // A point outside the clip rules out only the children; the node's own graphics are still
        // tested below, just as they are drawn outside the clip.
        var clipped = rt is not null && IsClipping(go) && !rt.ContainsScreenPoint(screen);
        if (!clipped)
        {
            // Later siblings draw on top, so they are asked first.
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                var hit = RaycastNode(t.GetChild(i), screen);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        // Children draw over their parent, so the node's own graphics are asked only when no child
        // was hit, last component first.
        var list = go.ComponentList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false } g && g.HitTest(screen))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on the object or up its parents.</summary>
    public static T? FindHandler<T>(Transform? from) where T : class
    {
        // The nearest object wins, and on one object the first matching component. A null start
        // gives null, which a press off the UI relies on.
        for (var t = from; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is T h && list[i].Enabled && !list[i].IsDestroyed)
                {
                    return h;
                }
            }
        }
        return null;
    }

    private void RoutePointer()
    {
        var input = Context.Input;
        var pos = input.PointerPosition;
        PointerConsumedThisFrame = false;
        // Held and released count as well as present: without a raycast on the release frame,
        // PressEnded would have no hovered graphic and send no click.
        _hover = input.PointerPresent || input.PointerHeld || input.PointerUp ? Raycast(pos) : null;
        var e = _event;
        e.Position = pos;
        e.Hit = _hover;

        UpdateHover(e);

        if (input.PointerDown)
        {
            PressBegan(e, pos);
        }
        else if (_pressActive && input.PointerHeld)
        {
            PressMoved(e, pos);
        }
        // Tested apart from the branches above, so a press and release within one frame still runs
        // both PressBegan and PressEnded.
        if (input.PointerUp && _pressActive)
        {
            PressEnded(e);
        }
        if (input.ScrollDelta != 0f && _hover is not null)
        {
            // The wheel counts as consumed over any hit graphic, even when no scroll handler is
            // found.
            PointerConsumedThisFrame = true;
            e.ScrollDelta = input.ScrollDelta;
            var h = FindHandler<IScrollHandler>(_hover.Transform);
            if (h is not null)
            {
                Send(h, static (x, ev) => x.OnScroll(ev), e);
            }
            // Cleared because the event is reused; later handlers would otherwise see an old wheel
            // step.
            e.ScrollDelta = 0f;
        }
        _lastPosition = pos;
    }

    private void UpdateHover(PointerEventData e)
    {
        var target = _hover is null ? null : FindHandler<IPointerEnterHandler>(_hover.Transform);
        // Compares handlers, not graphics, so moving between two children of the same handler
        // sends neither exit nor enter.
        if (target == _hoverTarget)
        {
            return;
        }
        if (_hoverTarget is IPointerExitHandler exit && _hoverTarget is Component { IsDestroyed: false })
        {
            Send(exit, static (x, ev) => x.OnPointerExit(ev), e);
        }
        _hoverTarget = target;
        if (target is not null)
        {
            Send(target, static (x, ev) => x.OnPointerEnter(ev), e);
        }
    }

    private void PressBegan(PointerEventData e, Vector2 pos)
    {
        // Set for a press off the UI too; its targets are then null, so the later steps send
        // nothing.
        _pressActive = true;
        _dragging = false;
        PressBeganOverUI = _hover is not null;
        PointerConsumedThisFrame = _hover is not null;
        e.PressPosition = pos;
        e.PressHit = _hover;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.EligibleForClick = true;
        _lastPosition = pos;
        var from = _hover?.Transform;
        // Each target is looked up on its own, so a button inside a scroll view can take the click
        // while the scroll view takes the drag.
        _upTarget = FindHandler<IPointerUpHandler>(from);
        _clickTarget = FindHandler<IPointerClickHandler>(from);
        _dragTarget = FindHandler<IDragHandler>(from);
        // Sent last, once the press state is complete, so targets forgotten during this call stay
        // forgotten.
        var down = FindHandler<IPointerDownHandler>(from);
        if (down is not null)
        {
            Send(down, static (x, ev) => x.OnPointerDown(ev), e);
        }
    }

    private void PressMoved(PointerEventData e, Vector2 pos)
    {
        e.Delta = pos - _lastPosition;
        // With a threshold of 10, a press at (100, 100) moved to (100, 106) sends nothing; at
        // (100, 112) the drag starts and the first OnDrag gets the full 12.
        if (!_dragging && _dragTarget is not null && Vector2.Distance(pos, e.PressPosition) >= UiDefaults.DragThreshold)
        {
            _dragging = true;
            e.Dragging = true;
            // A drag that belongs to something else (a scroll view under a button) cancels the press.
            if (!ReferenceEquals(_dragTarget, _clickTarget) && _clickTarget is not null)
            {
                e.EligibleForClick = false;
                // The pressed control gets its release now, and clearing the target keeps
                // PressEnded from sending a second one.
                if (_upTarget is not null)
                {
                    Send(_upTarget, static (x, ev) => x.OnPointerUp(ev), e);
                    _upTarget = null;
                }
            }
            // OnBeginDrag still sees only this frame's step in Delta; the full travel is filled in
            // afterwards for OnDrag.
            if (_dragTarget is IBeginDragHandler begin)
            {
                Send(begin, static (x, ev) => x.OnBeginDrag(ev), e);
            }
            // The travel up to the threshold counts too, so the content stays under the finger.
            e.Delta = pos - e.PressPosition;
        }
        // The target is checked again because OnBeginDrag may have led to it being forgotten.
        // Frames without movement send no OnDrag.
        if (_dragging && e.Delta != Vector2.Zero && _dragTarget is not null)
        {
            Send(_dragTarget, static (x, ev) => x.OnDrag(ev), e);
        }
    }

    private void PressEnded(PointerEventData e)
    {
        _pressActive = false;
        if (_upTarget is not null)
        {
            Send(_upTarget, static (x, ev) => x.OnPointerUp(ev), e);
        }
        // A click needs the release to resolve to the handler that was pressed: another child of
        // the same button counts, a different button does not. The order is up, click, end of
        // drag.
        if (e.EligibleForClick && _clickTarget is not null && _hover is not null
            && ReferenceEquals(FindHandler<IPointerClickHandler>(_hover.Transform), _clickTarget))
        {
            Send(_clickTarget, static (x, ev) => x.OnPointerClick(ev), e);
        }
        if (_dragging && _dragTarget is IEndDragHandler end)
        {
            Send(end, static (x, ev) => x.OnEndDrag(ev), e);
        }
        _dragging = false;
        e.Dragging = false;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    /// <summary>
    /// Drops a component from every pointer role, so a press under way sends it nothing more, not
    /// even an exit or an end of drag.
    /// </summary>
    private void ForgetPointerTargets(Component c)
    {
        if (ReferenceEquals(_upTarget, c))
        {
            _upTarget = null;
        }
        if (ReferenceEquals(_clickTarget, c))
        {
            _clickTarget = null;
        }
        if (ReferenceEquals(_dragTarget, c))
        {
            _dragTarget = null;
        }
        if (ReferenceEquals(_hoverTarget, c))
        {
            _hoverTarget = null;
        }
        if (ReferenceEquals(_hover, c))
        {
            _hover = null;
        }
    }

    /// <summary>Calls a handler; a throwing handler is reported and does not stop the frame.</summary>
    private void Send<T>(T handler, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        // An earlier handler in the same frame may have destroyed this one, so the check is made
        // at the moment of the call.
        if (handler is Component { IsDestroyed: true })
        {
            return;
        }
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            Context.ReportException(ex, handler as Component);
        }
    }
}
