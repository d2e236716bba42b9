/*
 * Awake tweens the backdrop's alpha and the card's position in, and Close, left for subclasses to
 * call, tweens both out and destroys the object when the card's move completes. Backdrop and card
 * are each optional. The tweens run on real time, not game time.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A mode's tutorial card: the backdrop darkens as the card springs up from below, and both leave
/// together, the card flying off the top, before the panel removes itself.
/// </summary>
public abstract class TutorialModePanel : Component
{
    public const float BACKGROUND_ALPHA = 0.8f;
    public const float OFFSCREEN_Y = 2000f;

    public Image? backgroundImage;

    public RectTransform? tutorialPanel;

    /// <summary>
    /// Set by the first Close and never cleared, so repeated calls cannot restart the exit or queue
    /// a second Destroy.
    /// </summary>
    private bool closing;

    protected override void Awake()
    {
        if (backgroundImage is not null)
        {
            SetAlpha(0f);
            Tween.Alpha(this, 0f, BACKGROUND_ALPHA, 0.3f, SetAlpha).UseRealTime();
        }
        if (tutorialPanel is not null)
        {
            var p = tutorialPanel.LocalPosition;
            // Only X survives from the layout: the card starts at Y -2000 and rests at Y 0.
            tutorialPanel.LocalPosition = new Vector2(p.X, -OFFSCREEN_Y);
            Tween.MoveLocal(tutorialPanel, new Vector2(p.X, -OFFSCREEN_Y), new Vector2(p.X, 0f), 0.4f).SetEase(Ease.OutBack).UseRealTime();
        }
    }

    protected void Close()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        if (backgroundImage is not null)
        {
            Tween.Alpha(this, BACKGROUND_ALPHA, 0f, 0.3f, SetAlpha).UseRealTime();
        }
        // Destroy otherwise waits on the card's tween, so without a card it is called directly.
        if (tutorialPanel is null)
        {
            Destroy(GameObject);
            return;
        }
        var x = tutorialPanel.LocalPosition.X;
        Tween.MoveLocal(tutorialPanel, new Vector2(x, 0f), new Vector2(x, OFFSCREEN_Y), 0.3f).SetEase(Ease.InQuint).UseRealTime()
            .OnComplete(() => Destroy(GameObject));
    }

    private void SetAlpha(float a)
    {
        if (backgroundImage is not null)
        {
            var c = backgroundImage.Color;
            backgroundImage.Color = new Color(c.R, c.G, c.B, a);
        }
    }
}
