using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One projectile icon of the HUD row.</summary>
[RequiresRectTransform]
public class UI_Bullet : Component
{
    public Image? bulletImage;

    protected override void Awake() => bulletImage ??= GetComponentInChildren<Image>();

    /// <summary>Shows the sprite at its own size, so gold and normal icons keep their drawn proportions.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (bulletImage is null)
        {
            return;
        }
        bulletImage.Sprite = sprite;
        bulletImage.SetNativeSize();
    }
}
