namespace Zentrofax.Engine;

/// <summary>
/// Something a canvas draws in its rectangle: a picture or a text. A graphic with
/// <see cref="RaycastTarget"/> takes the pointer, so a press on it goes to the UI and not the game.
/// </summary>
[RequiresRectTransform]
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>A tint multiplied in by selectables (hover, press, disabled) without touching <see cref="Color"/>.</summary>
    [NotSerialized]
    public Color Tint = Color.White;

    public RectTransform RectTransform => GameObject.ReplaceTransform<RectTransform>();

    protected internal override void Awake() => GameObject.ReplaceTransform<RectTransform>();

    /// <summary>Adds this graphic's quads; <paramref name="ctx"/> carries the opacity of the groups above.</summary>
    internal abstract void Populate(UiDrawContext ctx);

    /// <summary>Size the content would like (a sprite's pixels, a text's extent), or zero.</summary>
    public virtual float GetPreferredSize(int axis) => 0f;

    public virtual float GetMinSize(int axis) => 0f;

    /// <summary>Whether a game-view pixel falls on this graphic for the pointer's purposes.</summary>
    public virtual bool HitTest(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    internal Color FinalColor(float alpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * alpha };
    }
}
