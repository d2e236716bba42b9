namespace Zentrofax.Engine;

/// <summary>
/// Moving through buttons without a mouse. The arrows, Tab, the d-pad and the left stick move a
/// focus from button to button (the nearest one that way, among those the pointer could reach
/// now, so a panel's darkened backdrop keeps focus on the panel); Enter, Space or a gamepad's A
/// presses the focused one. A frame marks it while the keyboard or the gamepad is in use; the
/// mouse hides it again.
/// </summary>
public sealed partial class UiModule
{
    /// <summary>How far outside the button the frame sits, and its thickness, in view pixels.</summary>
    public const float FocusFramePad = 12f;

    public const float FocusFrameWidth = 14f;

    private const float NavRepeatDelay = 0.35f;
    private const float NavRepeatInterval = 0.12f;

    private readonly List<Selectable> _navCandidates = new();
    private Selectable? _focused;
    private bool _focusVisible;
    private Vector2 _navHeld;
    private float _navClock;
    private Vector2 _lastPointer;
    private Texture2D? _frameTexture;

    /// <summary>The button the keys would press; null when none has focus.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Whether the focus frame shows (the keys or a gamepad were used since the mouse).</summary>
    public bool FocusVisible => _focusVisible && _focused is not null;

    /// <summary>
    /// True while the game wants the arrows and Enter for itself (aiming in a level); the focus
    /// then neither moves nor presses, and its frame hides.
    /// </summary>
    public Func<bool>? NavigationBlocked { get; set; }

    /// <summary>Gives a button the focus (a panel choosing its default, tests).</summary>
    public void SetFocus(Selectable? target, bool visible = true)
    {
        _focused = target;
        _focusVisible = visible && target is not null;
    }

    private void RouteNavigation()
    {
        var input = Context.Input;
        if (input.PointerDown || Vector2.DistanceSquared(input.PointerPosition, _lastPointer) > 4f)
        {
            _focusVisible = false;
        }
        _lastPointer = input.PointerPosition;
        if (NavigationBlocked?.Invoke() == true)
        {
            _focusVisible = false;
            _navHeld = Vector2.Zero;
            return;
        }
        if (_focused is not null && !IsFocusable(_focused))
        {
            _focused = null;
        }
        var move = NavigationThisFrame(input, out var tab);
        if (move != Vector2.Zero || tab != 0)
        {
            MoveFocus(move, tab);
            return;
        }
        var press = input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.PadA);
        if (press && _focused is not null && _focusVisible && _focused is Button b)
        {
            b.Press();
        }
        else if (press && _focusVisible && _focused is null)
        {
            // The pressed button went away (a page turned, a panel closed): the key finds the next one.
            CollectFocusable();
            _focused = TopMost();
        }
    }

    /// <summary>A direction on the frame a navigation key went down, and again while held after a short delay.</summary>
    private Vector2 NavigationThisFrame(InputState input, out int tab)
    {
        tab = 0;
        if (input.GetKeyDown(KeyCode.Tab))
        {
            tab = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1;
        }
        var dir = Vector2.Zero;
        if (input.GetKey(KeyCode.Left) || input.GetKey(KeyCode.PadLeft))
        {
            dir.X -= 1f;
        }
        if (input.GetKey(KeyCode.Right) || input.GetKey(KeyCode.PadRight))
        {
            dir.X += 1f;
        }
        if (input.GetKey(KeyCode.Up) || input.GetKey(KeyCode.PadUp))
        {
            dir.Y += 1f;
        }
        if (input.GetKey(KeyCode.Down) || input.GetKey(KeyCode.PadDown))
        {
            dir.Y -= 1f;
        }
        if (dir == Vector2.Zero && input.Stick.LengthSquared() > 0.5f * 0.5f)
        {
            // The stick counts along its stronger axis, as a d-pad would.
            var s = input.Stick;
            dir = MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, MathF.Sign(s.Y));
        }
        if (dir == Vector2.Zero)
        {
            _navHeld = Vector2.Zero;
            return Vector2.Zero;
        }
        var pressedNow = input.GetKeyDown(KeyCode.Left) || input.GetKeyDown(KeyCode.Right) || input.GetKeyDown(KeyCode.Up) || input.GetKeyDown(KeyCode.Down)
            || input.GetKeyDown(KeyCode.PadLeft) || input.GetKeyDown(KeyCode.PadRight) || input.GetKeyDown(KeyCode.PadUp) || input.GetKeyDown(KeyCode.PadDown);
        if (dir != _navHeld || pressedNow)
        {
            _navHeld = dir;
            _navClock = -NavRepeatDelay;
            return dir;
        }
        _navClock += Context.Time.UnscaledDeltaTime;
        if (_navClock >= 0f)
        {
            _navClock -= NavRepeatInterval;
            return dir;
        }
        return Vector2.Zero;
    }

    private void MoveFocus(Vector2 dir, int tab)
    {
        CollectFocusable();
        if (_navCandidates.Count == 0)
        {
            _focused = null;
            return;
        }
        var wasVisible = _focusVisible;
        _focusVisible = true;
        if (_focused is null || !_navCandidates.Contains(_focused))
        {
            // The first key only shows where the focus is: the top-most button of the top-most panel.
            _focused = TopMost();
            return;
        }
        if (!wasVisible)
        {
            return;
        }
        if (tab != 0)
        {
            var i = _navCandidates.IndexOf(_focused);
            _focused = _navCandidates[(i + tab + _navCandidates.Count) % _navCandidates.Count];
            return;
        }
        var from = Centre(_focused);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _navCandidates.Count; i++)
        {
            var c = _navCandidates[i];
            if (ReferenceEquals(c, _focused))
            {
                continue;
            }
            var d = Centre(c) - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            // Straight ahead wins over nearer but sideways.
            var score = along + (across * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null)
        {
            _focused = best;
        }
    }

    private Selectable? TopMost()
    {
        Selectable? best = null;
        var bestY = float.MinValue;
        var bestX = float.MaxValue;
        for (var i = 0; i < _navCandidates.Count; i++)
        {
            var c = Centre(_navCandidates[i]);
            if (c.Y > bestY + 1f || (MathF.Abs(c.Y - bestY) <= 1f && c.X < bestX))
            {
                best = _navCandidates[i];
                bestY = c.Y;
                bestX = c.X;
            }
        }
        return best;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.RectTransform.WorldRect;
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }

    /// <summary>The buttons the pointer could press right now, in drawing order (top-most canvas last).</summary>
    private void CollectFocusable()
    {
        _navCandidates.Clear();
        PrepareCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                CollectFocusable(canvas.Transform);
            }
        }
    }

    private void CollectFocusable(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (t.GameObject.GetComponent<Button>() is { } b && IsFocusable(b))
        {
            _navCandidates.Add(b);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectFocusable(t.GetChild(i));
        }
    }

    private bool IsFocusable(Selectable s)
        => !s.IsDestroyed && s.IsActiveAndEnabled && s.IsInteractable() && s.Transform is RectTransform rt && IsUsable(rt, out _);

    private void DrawFocusFrame(DrawList list)
    {
        if (!FocusVisible || NavigationBlocked?.Invoke() == true)
        {
            return;
        }
        var r = _focused!.RectTransform.WorldRect;
        var pad = FocusFramePad;
        var rect = new RectF(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        // A slow glow so the eye finds it, on real time: menus over a paused game show it too.
        var pulse = 0.85f + (0.15f * MathF.Sin((float)Context.Time.UnscaledTime * 5f));
        DrawSliced(list, FrameTexture(), rect, FocusFrameWidth + 12f, new Color(1f, 0.86f, 0.25f, pulse));
    }

    /// <summary>Nine pieces of a ring texture: corners kept square, edges stretched.</summary>
    private static void DrawSliced(DrawList list, Texture2D tex, RectF r, float border, Color color)
    {
        var size = (float)tex.Width;
        var b = FrameBorder / size;
        Span<float> xs = [r.X, r.X + border, r.XMax - border, r.XMax];
        Span<float> ys = [r.Y, r.Y + border, r.YMax - border, r.YMax];
        // Texture rows run top-down; rectangles bottom-up.
        Span<float> us = [0f, b, 1f - b, 1f];
        Span<float> vs = [1f, 1f - b, b, 0f];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1)
                {
                    continue;
                }
                var rect = RectF.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
                var uv = RectF.MinMax(us[ix], vs[iy + 1], us[ix + 1], vs[iy]);
                list.AddRect(tex, rect, uv, color);
            }
        }
    }

    private const int FrameBorder = 22;

    /// <summary>A rounded ring: our dark outline outside and inside, warm gold between, clear in the middle.</summary>
    private Texture2D FrameTexture()
    {
        if (_frameTexture is not null)
        {
            return _frameTexture;
        }
        const int size = 64;
        const float radius = 20f;
        const float ring = 16f;
        const float outline = 5f;
        var px = new byte[size * size * 4];
        var dark = UiShapes.Outline;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = MathF.Abs(x + 0.5f - (size * 0.5f)) - ((size * 0.5f) - radius);
                var cy = MathF.Abs(y + 0.5f - (size * 0.5f)) - ((size * 0.5f) - radius);
                var outside = MathF.Sqrt((MathF.Max(cx, 0f) * MathF.Max(cx, 0f)) + (MathF.Max(cy, 0f) * MathF.Max(cy, 0f)));
                var d = outside + MathF.Min(MathF.Max(cx, cy), 0f) - radius;
                // d runs from 0 at the outer edge to -ring at the inner edge.
                var coverage = Mathf.Clamp01(0.5f - d) * Mathf.Clamp01(d + ring + 0.5f);
                var gold = Mathf.Clamp01(0.5f - (d + outline)) * Mathf.Clamp01(d + ring - outline + 0.5f);
                var i = ((y * size) + x) * 4;
                px[i] = (byte)(Mathf.Lerp(dark.R, 1f, gold) * 255f);
                px[i + 1] = (byte)(Mathf.Lerp(dark.G, 1f, gold) * 255f);
                px[i + 2] = (byte)(Mathf.Lerp(dark.B, 1f, gold) * 255f);
                px[i + 3] = (byte)(coverage * 255f);
            }
        }
        _frameTexture = new Texture2D(size, size, px, "ui_focus_frame");
        return _frameTexture;
    }
}
