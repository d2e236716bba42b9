using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The HUD icons and banner picture of one projectile kind.</summary>
[Serializable]
public struct BulletSprites
{
    public BulletType bulletType;

    public Sprite? normalBulletSprite;

    public Sprite? goldBulletSprite;

    /// <summary>The picture on the level information banner.</summary>
    public Sprite? levelInfoSprite;
}
