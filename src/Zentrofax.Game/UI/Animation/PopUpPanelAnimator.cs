/*
 * Runs a pop-up as four overlapping tweens: background, panel, content height and exit button.
 * SetStartingValues must come first, because it records the laid-out position and height as the
 * open state and then moves everything to the closed one. AppearPopUp and DisappearPopUp start the
 * tweens with staggered delays, and each tween writes through its own Update method. Parts that
 * are not assigned are skipped.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A pop-up that darkens the screen, slides its panel in, stretches its content open and pops its
/// exit button last, so the eye follows the panel before the way out appears.
/// </summary>
[RequiresRectTransform]
public class PopUpPanelAnimator : Component
{
    public RectTransform? panelTransform;

    public RectTransform? panelContentTransform;

    public RectTransform? backgroundTransform;

    public RectTransform? exitButtonTransform;

    /// <summary>Where the panel waits off screen.</summary>
    public Vector2 panelStartingPos;

    [NotSerialized]
    public Vector2 panelFinishingPos;

    [NotSerialized]
    public float panelContentStartingHeight;

    [NotSerialized]
    public float panelContentFinishingHeight;

    [NotSerialized]
    private CanvasGroup? backgroundCanvasGroup;

    [NotSerialized]
    private CanvasGroup? exitButtonCanvasGroup;

    /// <summary>Seconds from <see cref="DisappearPopUp"/> to the pop-up's destruction.</summary>
    public const float DisappearTime = 0.7f;

    public void SetStartingValues()
    {
        // Fading needs a CanvasGroup, so one is added where the object has none.
        backgroundCanvasGroup = backgroundTransform is null ? null : backgroundTransform.GetComponent<CanvasGroup>() ?? backgroundTransform.GameObject.AddComponent<CanvasGroup>();
        exitButtonCanvasGroup = exitButtonTransform is null ? null : exitButtonTransform.GetComponent<CanvasGroup>() ?? exitButtonTransform.GameObject.AddComponent<CanvasGroup>();
        backgroundCanvasGroup?.Alpha = 0f;
        exitButtonCanvasGroup?.Alpha = 0f;
        if (panelContentTransform is not null)
        {
            // The height is read before it is shrunk, and the position below before it is moved. A
            // second call while the pop-up is closed would record the closed state as the open
            // one.
            panelContentFinishingHeight = panelContentTransform.Size.Y;
            panelContentTransform.SetSizeWithCurrentAnchors(1, panelContentStartingHeight);
        }
        if (panelTransform is not null)
        {
            panelFinishingPos = panelTransform.AnchoredPosition;
            panelTransform.AnchoredPosition = panelStartingPos;
        }
    }

    public void AppearPopUp()
    {
        // The shadow runs from 0 to 0.5 s, the panel from 0 to 0.3, the content from 0.15 to 0.55
        // and the button from 0.4 to 0.7.
        FadeShadow(0.5f, 0f, true);
        SlidePanel(0.3f, 0f, true);
        ExtendBanner(0.4f, 0.15f, true);
        PopExitButton(0.3f, 0.4f, true);
    }

    public void DisappearPopUp()
    {
        FadeShadow(0.7f, 0f, false);
        SlidePanel(0.3f, 0.2f, false);
        ExtendBanner(0.3f, 0.1f, false);
        PopExitButton(0.3f, 0f, false);
        // The button ends at 0.3 s, the content at 0.4, the panel at 0.5 and the shadow at 0.7,
        // which equals DisappearTime. Lengthening a step past that means raising the constant too,
        // or the object goes before the step ends.
        Destroy(GameObject, DisappearTime);
    }

    public void FadeShadow(float time, float delay, bool fadesIn)
    {
        // Starting from the present alpha avoids a flash when the pop-up closes before the shadow
        // is fully dark.
        var from = backgroundCanvasGroup?.Alpha ?? (fadesIn ? 0f : 1f);
        Tween.Value(this, from, fadesIn ? 1f : 0f, time, UpdateShadow).SetDelay(delay).SetEase(Ease.Linear);
    }

    public void SlidePanel(float time, float delay, bool slidesIn)
    {
        if (panelTransform is null)
        {
            return;
        }
        var to = slidesIn ? panelFinishingPos : panelStartingPos;
        Tween.Value(this, panelTransform.AnchoredPosition, to, time, UpdatePanelPosition).SetDelay(delay).SetEase(Ease.OutBack);
    }

    public void ExtendBanner(float time, float delay, bool slidesIn)
    {
        if (panelContentTransform is null)
        {
            return;
        }
        // Both ends are the heights recorded by SetStartingValues, not the current height.
        var from = slidesIn ? panelContentStartingHeight : panelContentFinishingHeight;
        var to = slidesIn ? panelContentFinishingHeight : panelContentStartingHeight;
        Tween.Value(this, from, to, time, UpdateBannerHeight).SetDelay(delay).SetEase(Ease.OutBack);
    }

    public void PopExitButton(float time, float delay, bool popsIn)
    {
        // A pop-up without an exit button animates the rest.
        if (exitButtonTransform is null)
        {
            return;
        }
        Tween.Value(this, popsIn ? 0f : 1f, popsIn ? 1f : 0f, time, UpdateExitButton).SetDelay(delay).SetEase(Ease.OutBack);
    }

    public void UpdateShadow(float alpha) => backgroundCanvasGroup?.Alpha = alpha;

    public void UpdatePanelPosition(Vector2 position) => panelTransform?.AnchoredPosition = position;

    /// <summary>
    /// Axis 1 is the vertical one, so the width is left alone.
    /// </summary>
    public void UpdateBannerHeight(float height) => panelContentTransform?.SetSizeWithCurrentAnchors(1, height);

    public void UpdateExitButton(float value)
    {
        // Alpha runs at twice the pace of the scale: at 0.3 it is 0.6, and from 0.5 on the button
        // is opaque. The clamp is for OutBack, which overshoots its target; the scale is left
        // unclamped, and that makes the pop.
        exitButtonCanvasGroup?.Alpha = Mathf.Clamp01(2f * value);
        exitButtonTransform?.LocalScale = new Vector2(value, value);
    }
}
