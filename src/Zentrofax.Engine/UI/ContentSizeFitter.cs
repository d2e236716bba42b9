/*
 * Registers with the UI module while enabled; SetLayout then handles one axis per call, measuring
 * the content through LayoutUtility and writing the chosen size to the rectangle.
 */
namespace Zentrofax.Engine;

public enum FitMode
{
    /// <summary>
    /// The zero value, so a new fitter resizes nothing until a mode is set.
    /// </summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content wants (a label's text, a layout group's children).</summary>
[RequiresRectTransform]
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit;

    public FitMode VerticalFit;

    protected internal override void Awake() => GameObject.ReplaceTransform<RectTransform>();

    protected internal override void OnEnable() => UiModule.Instance?.RegisterLayoutController(this);

    protected internal override void OnDisable() => UiModule.Instance?.UnregisterLayoutController(this);

    internal void SetLayout(RectTransform rt, int axis)
    {
        // Axis 0 is horizontal; any other value reads the vertical mode.
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }
        LayoutUtility.Get(rt, axis, out var min, out var preferred, out _);
        // With min 40 and preferred 120, MinSize gives 40 and PreferredSize gives 120.
        var size = fit == FitMode.MinSize ? min : preferred;
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
