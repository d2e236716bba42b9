namespace Zentrofax.Engine;

/// <summary>What a query looks at: which layers, and whether trigger areas count.</summary>
public struct ContactFilter2D
{
    public bool UseLayerMask;
    public LayerMask LayerMask;

    /// <summary>When set, <see cref="UseTriggers"/> decides; otherwise <see cref="Physics2D.QueriesHitTriggers"/> does.</summary>
    public bool UseTriggersSet;
    public bool UseTriggers;

    public static ContactFilter2D NoFilter => default;

    public ContactFilter2D SetLayerMask(LayerMask mask)
    {
        UseLayerMask = true;
        LayerMask = mask;
        return this;
    }

    public ContactFilter2D SetUseTriggers(bool useTriggers)
    {
        UseTriggersSet = true;
        UseTriggers = useTriggers;
        return this;
    }

    internal readonly int EffectiveMask => UseLayerMask ? LayerMask.Value : int.MaxValue;

    internal readonly bool EffectiveTriggers(bool globalDefault) => UseTriggersSet ? UseTriggers : globalDefault;
}
