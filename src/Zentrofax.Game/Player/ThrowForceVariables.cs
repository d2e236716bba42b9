/*
 * Holds one throw multiplier per level size, each starting at the same default; Reset restores
 * them and GetForceForLevelSize picks one.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>How hard the figure throws, per level size (the drag vector is multiplied by it).</summary>
public sealed class ThrowForceVariables : DataAsset
{
    public const float DefaultForce = 0.9375f;

    public float throwForceForSmallLevelSize = DefaultForce;

    public float throwForceForMediumLevelSize = DefaultForce;

    public float throwForceForLargeLevelSize = DefaultForce;

    public void Reset()
    {
        throwForceForSmallLevelSize = DefaultForce;
        throwForceForMediumLevelSize = DefaultForce;
        throwForceForLargeLevelSize = DefaultForce;
    }

    /// <summary>
    /// Small doubles as the fallback: a value that is neither Large nor Medium gets the small force
    /// instead of an exception.
    /// </summary>
    public float GetForceForLevelSize(LevelSize size) => size switch
    {
        LevelSize.Large => throwForceForLargeLevelSize,
        LevelSize.Medium => throwForceForMediumLevelSize,
        _ => throwForceForSmallLevelSize,
    };
}
