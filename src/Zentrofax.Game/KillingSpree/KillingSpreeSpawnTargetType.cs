namespace Zentrofax.Game;

/// <summary>One entry of a spawn sequence: what appears next in the timed mode.</summary>
public enum KillingSpreeSpawnTargetType
{
    None = 0,

    /// <summary>"E": one enemy.</summary>
    Enemy = 1,

    /// <summary>"EE": two enemies at once, at two different points.</summary>
    DoubleEnemy = 2,

    /// <summary>"H": a hostage, always together with the entry after it.</summary>
    Hostage = 3,
}
