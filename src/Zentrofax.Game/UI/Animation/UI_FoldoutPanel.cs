using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A rectangle that unfolds between two sizes with a springy overshoot, on real time (the lose
/// panel unfolds its buttons over a paused level).
/// </summary>
[RequiresRectTransform]
public class UI_FoldoutPanel : Component
{
    public Vector2 FoldedPanelSize;

    public Vector2 UnfoldedPanelSize;

    public float animationTime = 0.3f;

    public RectTransform? foldRectTransform;

    [NotSerialized]
    public float foldProgress;

    [NotSerialized]
    private Action<float>? _setFold;

    public bool IsUnfolded => foldProgress == 1f;

    protected override void Start()
    {
        // A panel that was told to unfold before its first frame keeps unfolding.
        if (!Tween.IsTweening(this))
        {
            SetFold(0f);
        }
    }

    public void SetFold(float progress)
    {
        foldProgress = progress;
        var rt = foldRectTransform ?? (Transform as RectTransform);
        if (rt is null)
        {
            return;
        }
        var size = FoldedPanelSize + ((UnfoldedPanelSize - FoldedPanelSize) * progress);
        rt.SetSizeWithCurrentAnchors(0, size.X);
        rt.SetSizeWithCurrentAnchors(1, size.Y);
    }

    public void UnfoldPanel()
    {
        if (foldProgress != 0f || Tween.IsTweening(this))
        {
            return;
        }
        Tween.Value(this, 0f, 1f, animationTime, _setFold ??= SetFold).UseRealTime().SetEase(Ease.OutBack);
    }

    public void FoldPanel()
    {
        if (foldProgress == 0f)
        {
            return;
        }
        Tween.CancelAll(this);
        Tween.Value(this, foldProgress, 0f, animationTime, _setFold ??= SetFold).UseRealTime().SetEase(Ease.OutBack);
    }
}
