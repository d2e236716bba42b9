using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A full-screen picture on a UI canvas that breaks up along noise. <see cref="location"/> 0 shows
/// the picture whole, 1 dissolves it away. It is drawn after every canvas (by
/// <see cref="UIDissolveDrawModule"/>) because the cover must hide the whole screen, menus included.
/// </summary>
[RequiresRectTransform]
public class UIDissolveEffect : Component
{
    public Sprite? picture;

    public Color color = Color.White;

    public Color edgeColor = new(1f, 0.78f, 0.3f);

    public float edgeWidth = 0.06f;

    public float location = 1f;

    internal static readonly List<UIDissolveEffect> Live = new();

    protected override void OnEnable()
    {
        if (!Live.Contains(this))
        {
            Live.Add(this);
        }
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>Drawn only while the picture shows and its canvas is switched on.</summary>
    internal bool ShouldDraw
    {
        get
        {
            if (location >= 1f || !GameObject.ActiveInHierarchy)
            {
                return false;
            }
            var canvas = GetComponentInParent<Canvas>();
            return canvas is null || canvas.Enabled;
        }
    }
}
