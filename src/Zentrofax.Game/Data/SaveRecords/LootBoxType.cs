namespace Zentrofax.Game;

/// <summary>The kinds of loot box, saved as their numbers.</summary>
public enum LootBoxType
{
    COMMON = 1,
    EPIC = 2,
    LEGENDARY = 3,
}

/// <summary>Where a box on the shelf is in its unboxing, saved as its number.</summary>
public enum LootBoxInInventoryState
{
    TimeLocked = 0,
    TimeUnboxing = 1,
    ReadyToOpen = 2,
}
