using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The hostages warning: it pops in half a second after the tutorial has come up.</summary>
[RequiresRectTransform]
public class HostagesTutorialController : Component
{
    public const float PopDelay = 0.5f;

    protected override void Start()
    {
        SetScale(0f);
        Tween.Value(this, 0f, 1f, 0.3f, SetScale).SetDelay(PopDelay).SetEase(Ease.OutBack);
    }

    private void SetScale(float factor) => Transform.LocalScale = new Vector2(factor, factor);
}
