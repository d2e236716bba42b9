using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The full-screen house ad's two animations: "Apear" dims the screen in and pops the picture up,
/// "Disapear" shrinks it away. Each calls its end event, which runs the callback it was given.
/// They run on real time, so they work over a paused game too.
/// </summary>
[RequiresRectTransform]
public class AdsAnimationsController : Component
{
    public const string APEAR = "Apear";
    public const string DISAPEAR = "Disapear";
    public const float APEAR_TIME = 0.35f;
    public const float DISAPEAR_TIME = 0.22f;

    /// <summary>The part that pops (the picture with its close button).</summary>
    public RectTransform? content;

    /// <summary>The screen dimmer behind it.</summary>
    public CanvasGroup? dim;

    [NotSerialized]
    public string lastTrigger = "";

    private Action? _onApearEnd;
    private Action? _onDisapearEnd;
    private Vector2 _fullScale = Vector2.One;

    /// <summary>The scale the picture pops to (the ad sets it to fit the screen).</summary>
    public void SetFullScale(Vector2 scale) => _fullScale = scale;

    public void PlayApearAnimation(Action? callback)
    {
        _onApearEnd = callback;
        Trigger(APEAR);
    }

    public void PlayDisapearAnimation(Action? callback)
    {
        _onDisapearEnd = callback;
        Trigger(DISAPEAR);
    }

    public void OnApearAnimationEnd()
    {
        var c = _onApearEnd;
        _onApearEnd = null;
        c?.Invoke();
    }

    public void OnDisapearAnimationEnd()
    {
        var c = _onDisapearEnd;
        _onDisapearEnd = null;
        c?.Invoke();
    }

    private void Trigger(string name)
    {
        lastTrigger = name;
        Tween.CancelAll(this);
        var appear = name == APEAR;
        var from = appear ? 0f : 1f;
        var to = appear ? 1f : 0f;
        Tween.Value(this, from, to, appear ? APEAR_TIME : DISAPEAR_TIME, Set)
            .SetEase(appear ? Ease.OutBack : Ease.InQuad)
            .UseRealTime()
            .OnComplete(appear ? OnApearAnimationEnd : OnDisapearAnimationEnd);
    }

    private void Set(float t)
    {
        if (content is not null)
        {
            content.LocalScale = _fullScale * t;
        }
        if (dim is not null)
        {
            dim.Alpha = Math.Clamp(t, 0f, 1f);
        }
    }
}
