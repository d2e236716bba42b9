using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Keeps the Play button bobbing gently, so the eye finds it first.</summary>
public class MainMenuAnimation : Component
{
    public RectTransform? PlayTransform;

    /// <summary>The bob the menu starts with; 0 keeps the button still.</summary>
    public float floatTime;

    public float floatShift;

    protected override void Start()
    {
        if (floatTime > 0f)
        {
            FloatPlayTransform(floatTime, floatShift);
        }
    }

    public void FloatPlayTransform(float time, float shift)
    {
        if (PlayTransform is null)
        {
            return;
        }
        var p = PlayTransform.AnchoredPosition;
        var to = p + new Vector2(0f, shift);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FROM: {0} \n TO: {1}", p, to));
        Tween.Value(this, p, to, time, FloatingTween).SetEase(Ease.InOutSine).SetLoops(LoopMode.PingPong);
    }

    public void FloatingTween(Vector2 value)
    {
        if (PlayTransform is not null)
        {
            PlayTransform.AnchoredPosition = value;
        }
    }
}
