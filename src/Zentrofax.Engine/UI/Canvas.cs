namespace Zentrofax.Engine;

/// <summary>
/// A screen-space layer of UI over the game view. The root canvas's rectangle covers the whole
/// view: it is the view's size divided by the scaler's factor, scaled back up by that factor, so
/// children work in canvas units while the corners land on game-view pixels. Canvases draw in
/// order of <see cref="SortOrder"/> (higher on top); equal orders keep the order they were enabled in.
/// </summary>
[RequiresRectTransform]
public sealed class Canvas : Component
{
    public int SortOrder;

    private float _scaleFactor = 1f;

    internal int EnableSequence { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Game-view pixels per canvas unit.</summary>
    public float ScaleFactor => _scaleFactor;

    /// <summary>True when no parent has a canvas: only root canvases are drawn and hit-tested as layers.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true })
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected internal override void Awake() => GameObject.ReplaceTransform<RectTransform>();

    protected internal override void OnEnable() => UiModule.Instance?.Register(this);

    protected internal override void OnDisable() => UiModule.Instance?.Unregister(this);

    /// <summary>Fits the root rectangle to a game view of the given size.</summary>
    public void FitToScreen(int width, int height)
    {
        if (!IsRootCanvas || Transform.Parent is not null)
        {
            return;
        }
        var scaler = GameObject.GetComponent<CanvasScaler>();
        var scale = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(width, height) : 1f;
        if (scale <= 0f || !float.IsFinite(scale))
        {
            scale = 1f;
        }
        _scaleFactor = scale;
        var rt = GameObject.ReplaceTransform<RectTransform>();
        rt.LocalRotation = 0f;
        rt.LocalScale = new Vector2(scale, scale);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(width / scale, height / scale);
        rt.AnchoredPosition = new Vector2(width * 0.5f, height * 0.5f);
    }
}
