using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Slides a full-screen menu panel in from the side and out again. Sliding out moves the panel
/// away and switches it off, so a panel that is out takes no clicks.
/// </summary>
[RequiresRectTransform]
public class MenuSlidePanel : Component
{
    /// <summary>Where the panel rests when it is out (left of the screen for the main panel).</summary>
    public Vector2 outPosition = new(-1400f, 0f);

    public float slideTime = 0.35f;

    [NotSerialized]
    public bool isIn = true;

    private RectTransform? _rect;
    private Vector2 _inPosition;

    protected override void Awake() => EnsureRect();

    private RectTransform EnsureRect()
    {
        if (_rect is null)
        {
            _rect = GameObject.ReplaceTransform<RectTransform>();
            _inPosition = _rect.AnchoredPosition;
            isIn = GameObject.ActiveSelf;
        }
        return _rect;
    }

    public void SlideIn()
    {
        var rect = EnsureRect();
        if (!GameObject.ActiveSelf)
        {
            // A panel that starts hidden comes in from its resting place off screen.
            rect.AnchoredPosition = outPosition;
            GameObject.SetActive(true);
        }
        isIn = true;
        Tween.CancelAll(this);
        Tween.Value(this, rect.AnchoredPosition, _inPosition, slideTime, Place).SetEase(Ease.OutExpo).UseRealTime();
    }

    public void SlideOut()
    {
        var rect = EnsureRect();
        isIn = false;
        Tween.CancelAll(this);
        Tween.Value(this, rect.AnchoredPosition, outPosition, slideTime, Place).SetEase(Ease.OutExpo).UseRealTime()
            .OnComplete(Hide);
    }

    private void Place(Vector2 p)
    {
        if (_rect is not null)
        {
            _rect.AnchoredPosition = p;
        }
    }

    private void Hide()
    {
        if (!isIn)
        {
            GameObject.SetActive(false);
        }
    }
}
