namespace Zentrofax.Engine;

/// <summary>
/// A control the pointer can use: tints its target graphic for hover, press and disabled, and
/// squashes while pressed so a tap feels physical. Transitions run on real time, so controls on a
/// paused game still respond.
/// </summary>
[RequiresRectTransform]
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;

    /// <summary>The graphic that is tinted; null uses the graphic on this object.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale while held down, relative to the scale at rest.</summary>
    public float PressedScale = 0.92f;

    /// <summary>Seconds to reach a new tint or scale.</summary>
    public float FadeDuration = 0.08f;

    [NotSerialized]
    private bool _pressed;

    [NotSerialized]
    private bool _hovered;

    [NotSerialized]
    private Vector2 _restScale;

    [NotSerialized]
    private float _squash = 1f;

    public RectTransform RectTransform => GameObject.ReplaceTransform<RectTransform>();

    public bool IsPressed => _pressed;

    public bool IsHovered => _hovered;

    /// <summary>Interactable itself, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    private Graphic? Target => TargetGraphic ?? GameObject.GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        ApplyState(instant: true);
    }

    // The first frame shows the right state at once (a disabled button never flashes as enabled).
    protected internal override void Start() => ApplyState(instant: true);

    protected internal override void Update() => ApplyState(instant: false);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }
        _pressed = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData e) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData e) => _hovered = false;

    private void ApplyState(bool instant)
    {
        var interactable = IsInteractable();
        var tint = !interactable ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
        var targetSquash = _pressed && interactable ? PressedScale : 1f;
        var t = instant || FadeDuration <= 0f ? 1f : Mathf.Clamp01(Time.UnscaledDeltaTime / FadeDuration);
        var g = Target;
        if (g is not null)
        {
            g.Tint = Color.Lerp(g.Tint, tint, t);
        }
        var before = _squash;
        var after = Mathf.Lerp(_squash, targetSquash, t);
        if (MathF.Abs(after - targetSquash) < 0.001f)
        {
            after = targetSquash;
        }
        if (before == 1f && after != 1f)
        {
            // Remember the scale the panel gave the control, and squash relative to it.
            _restScale = Transform.LocalScale;
        }
        if (after != before)
        {
            _squash = after;
            Transform.LocalScale = _restScale * after;
        }
    }
}
