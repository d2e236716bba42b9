/*
 * Moves scalableContent along X only: SlideIn raises onOpen and brings it to 0, SlideOut takes it
 * one panel width away. Both go through Slide, and only a slide out ends in ClosePanel, which
 * raises onClose and optionally destroys the object.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A full menu panel that slides in from one side and leaves to the other.</summary>
[RequiresRectTransform]
public class MenuPanelAnimation : Component
{
    public RectTransform? scalableContent;

    public bool slidesInFromLeft;

    public bool destroyAfterClose;

    public GameEvent onOpen = new();

    public GameEvent onClose = new();

    [NotSerialized]
    public float slideDirection = 1f;

    protected override void Start() => slideDirection = slidesInFromLeft ? -1f : 1f;

    public void SlideIn()
    {
        onOpen.Invoke();
        Slide(1f, 0.1f, true);
    }

    public void SlideOut() => Slide(1f, 0.1f, false);

    public void Slide(float time, float delay, bool slidesIn)
    {
        if (scalableContent is null)
        {
            return;
        }
        var width = ((RectTransform)Transform).Size.X;
        // For a panel 800 wide, the way out ends at X = 800, or at -800 when slidesInFromLeft is
        // set.
        var to = slidesIn ? 0f : width * slideDirection;
        // The slide starts from wherever the content is now, so it must already be off to the side
        // for an entrance to be seen.
        var handle = Tween.Value(this, scalableContent.AnchoredPosition.X, to, time, SetX).SetDelay(delay).SetEase(Ease.OutExpo);
        if (!slidesIn)
        {
            handle.OnComplete(ClosePanel);
        }
    }

    public void ClosePanel()
    {
        onClose.Invoke();
        if (destroyAfterClose)
        {
            Destroy(GameObject);
        }
    }

    private void SetX(float x)
    {
        if (scalableContent is not null)
        {
            scalableContent.AnchoredPosition = scalableContent.AnchoredPosition with { X = x };
        }
    }
}
