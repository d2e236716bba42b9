namespace Zentrofax.Game;

/// <summary>What the store does with a paid order once the game has seen it.</summary>
public enum IAPOrderResult
{
    /// <summary>Granted (now or before): consume it at the store.</summary>
    Consume = 0,

    /// <summary>
    /// Leave it paid and unconsumed: a one-time purchase whose record at the store is the proof of
    /// ownership, or a product this version does not know (a later version grants it).
    /// </summary>
    KeepUnconsumed = 1,
}
