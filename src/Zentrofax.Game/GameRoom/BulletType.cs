namespace Zentrofax.Game;

/// <summary>The kind of projectile the figure fires in a level.</summary>
public enum BulletType
{
    LightningBolt = 0,
    Fireball = 1,
    Potion = 2,
}
