using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One projectile icon of the HUD row.</summary>
public class UI_Bullet : Component
{
    public Image? bulletImage;

    protected override void Awake() => bulletImage ??= GetComponentInChildren<Image>();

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
