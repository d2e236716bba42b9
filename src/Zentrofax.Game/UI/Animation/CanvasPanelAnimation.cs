/*
 * Drives a panel's alpha, position, scale and input from a single number, animationProgress.
 * FadeIn and FadeOut tween that number from its current value, and SetAnimationProgress applies
 * each step to the panel's own group, the child groups, the content and the canvas. Reaching
 * exactly 1 raises OnPanelShow; the end of a fade-out goes through OnPanelHided, which raises
 * OnPanelHide and may destroy the object.
 */
using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Fades, slides and scales a whole panel between hidden (progress 0) and shown (progress 1).
/// The panel only takes input once it has fully arrived, so a tap during the fade cannot reach a
/// button that is still moving. Panels shown over a paused game run it on real time.
/// </summary>
[RequiresRectTransform]
public class CanvasPanelAnimation : Component
{
    public RectTransform? content;

    public Vector2 visibleAnchoredPosition;

    public Vector2 hidedAnchoredPosition;

    public Ease fadeInEaseType = Ease.Linear;

    public Ease fadeOutEaseType = Ease.Linear;

    public bool visibleOnStart;

    public bool destroyOnHide;

    public float animationTime = 0.35f;

    public float delay = 0.1f;

    public float alphaAnimationScale = 1f;

    public float minimalAnimationScale = 0.7f;

    public float maximalAnimationScale = 1f;

    public bool ignoreTimeScale;

    [NotSerialized]
    public float animationProgress;

    [NotSerialized]
    private CanvasGroup? canvasGroup;

    [NotSerialized]
    private CanvasGroup[] childsGroups = [];

    [NotSerialized]
    private Canvas? canvas;

    [NotSerialized]
    private Action<float>? _setProgress;

    /// <summary>Raised when the panel has fully arrived.</summary>
    public Subject OnPanelShow { get; } = new();

    /// <summary>Raised when a fade-out has ended (before the panel is destroyed, if it is).</summary>
    public Subject OnPanelHide { get; } = new();

    public bool Interactable
    {
        // A value set here lasts only until the next SetAnimationProgress, which overwrites it.
        get => canvasGroup is null || canvasGroup.Interactable;
        set
        {
            if (canvasGroup is not null)
            {
                canvasGroup.Interactable = value;
            }
        }
    }

    public bool Visible => animationProgress > 0f;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Collected once, so groups added under the panel later do not follow the fade.
        childsGroups = GetComponentsInChildren<CanvasGroup>(includeInactive: true);
        canvas = GetComponent<Canvas>();
        _setProgress = SetAnimationProgress;
        SetAnimationProgress(visibleOnStart ? 1f : 0f);
    }

    public void SetAnimationProgress(float progress)
    {
        animationProgress = progress;
        // A scale above 1 completes the fade early: with 2, progress 0.5 already gives full alpha.
        var alpha = Mathf.Clamp01(alphaAnimationScale * progress);
        // The comparison is exact, so a value just below 1, or an overshoot past it, still counts
        // as not arrived.
        var shown = progress == 1f;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
            canvasGroup.Interactable = shown;
        }
        if (content is not null)
        {
            // Progress is not clamped here, so an easing that overshoots carries the position and
            // scale past their end values. With the default scales, progress 0.5 gives 0.85.
            content.AnchoredPosition = hidedAnchoredPosition + ((visibleAnchoredPosition - hidedAnchoredPosition) * progress);
            var s = minimalAnimationScale + ((maximalAnimationScale - minimalAnimationScale) * progress);
            content.LocalScale = new Vector2(s, s);
        }
        if (canvas is not null)
        {
            // A fully hidden panel stops drawing its canvas, unless it is to be destroyed on
            // hiding; then the canvas stays enabled throughout.
            canvas.Enabled = destroyOnHide || progress > 0f;
        }
        foreach (var g in childsGroups)
        {
            if (g)
            {
                g.Alpha = alpha;
            }
        }
        if (shown)
        {
            OnPanelShow.Rise();
        }
    }

    public void FadeIn()
    {
        // Cancelling first keeps two tweens from writing the same progress. Starting from the
        // current value lets a half-finished fade turn round without a jump, though it still takes
        // the full animationTime.
        Tween.CancelAll(this);
        Tween.Value(this, animationProgress, 1f, animationTime, _setProgress ??= SetAnimationProgress)
            .SetDelay(delay)
            .SetEase(fadeInEaseType)
            .UseRealTime(ignoreTimeScale);
    }

    /// <summary>
    /// Input is cut off by the first step below 1, not by this call, so a caller that must block
    /// taps during the delay sets Interactable to false itself.
    /// </summary>
    public void FadeOut()
    {
        Tween.CancelAll(this);
        Tween.Value(this, animationProgress, 0f, animationTime, _setProgress ??= SetAnimationProgress)
            .SetDelay(delay)
            .SetEase(fadeOutEaseType)
            .UseRealTime(ignoreTimeScale)
            .OnComplete(OnPanelHided);
    }

    public void OnPanelHided()
    {
        OnPanelHide.Rise();
        if (destroyOnHide)
        {
            Destroy(GameObject);
        }
    }
}
