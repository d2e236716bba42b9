/*
 * Takes the tab's starting height as the chosen height and 0.8 of it as the idle one, then tweens
 * between them as the tab is chosen or left.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A tab of the bottom bar: the chosen tab stands taller and cannot be pressed again.</summary>
[RequiresRectTransform]
public class BotMenuTabBehaviour : Component
{
    public Button? thisButton;

    [NotSerialized]
    public RectTransform? rect;

    [NotSerialized]
    public float activeHeight;

    [NotSerialized]
    public float idleHeight;

    protected override void Awake()
    {
        thisButton ??= GetComponent<Button>();
        rect = GameObject.ReplaceTransform<RectTransform>();
        // Read before SlidingTween shrinks the rect: a height of 100 gives 100 chosen and 80 idle.
        activeHeight = rect.SizeDelta.Y;
        idleHeight = 0.8f * activeHeight;
        SlidingTween(idleHeight);
    }

    public void AnimateButton(float time, float delay, bool slidesIn)
    {
        var target = slidesIn ? activeHeight : idleHeight;
        if (thisButton is not null)
        {
            thisButton.Interactable = !slidesIn;
        }
        // Starting from the present height lets a tab caught mid-tween turn back without a jump.
        var from = rect?.SizeDelta.Y ?? target;
        // Stops the earlier tween, which would otherwise keep writing the same height.
        Tween.CancelAll(GameObject);
        Tween.Value(GameObject, from, target, time, SlidingTween).SetDelay(delay).SetEase(Ease.OutBack);
    }

    public void setButton(bool asActive) => AnimateButton(0.35f, 0f, asActive);

    public void SlidingTween(float value)
    {
        if (rect is not null)
        {
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, value);
        }
    }
}
