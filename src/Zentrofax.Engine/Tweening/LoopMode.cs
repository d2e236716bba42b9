namespace Zentrofax.Engine;

/// <summary>How a tween repeats once it reaches its end value.</summary>
public enum LoopMode
{
    /// <summary>Plays once and completes.</summary>
    Once,

    /// <summary>Jumps back to the start value and plays again.</summary>
    Loop,

    /// <summary>Plays back and forth; each leg counts as one play.</summary>
    PingPong,
}
