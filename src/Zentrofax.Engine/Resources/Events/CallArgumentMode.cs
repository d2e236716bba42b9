namespace Zentrofax.Engine;

/// <summary>What a persistent event call passes to its method.</summary>
public enum CallArgumentMode
{
    /// <summary>No argument.</summary>
    Void,
    Int,
    Float,
    String,
    Bool,

    /// <summary>A reference to an object or a resource.</summary>
    Object,

    /// <summary>The value the event was invoked with.</summary>
    Payload,
}
