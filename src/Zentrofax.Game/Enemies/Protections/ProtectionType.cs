namespace Zentrofax.Game;

/// <summary>The part of an armoured enemy a piece of armour covers.</summary>
public enum ProtectionType
{
    Head = 0,
    Body = 1,
    Legs = 2,
}
