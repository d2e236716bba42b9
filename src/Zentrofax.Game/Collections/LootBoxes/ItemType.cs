namespace Zentrofax.Game;

/// <summary>What a row of a drop table gives, saved and written in data as its number or name.</summary>
public enum ItemType
{
    XP = 1,
    MONEY = 2,
    DIAMONDS = 3,
    CARD_SKIN_NORMAL = 4,
    CARD_SKIN_SPECIAL = 5,
    CARD_SKIN_LEGENDARY = 6,
    RANDOM_SKIN_NORMAL = 7,
    RANDOM_SKIN_SPECIAL = 8,
    RANDOM_SKIN_LEGENDARY = 9,
    CONST_SKIN = 10,
}

/// <summary>One row of a box's drop table.</summary>
[Serializable]
public class ItemInfo
{
    public ItemType itemType;

    /// <summary>Chance in hundredths of a percent; the rows of a box add up to 10000.</summary>
    public int chanceToDrop;

    /// <summary>The amount for coins and gems.</summary>
    public int value;

    /// <summary>Coins paid instead when the item can't be given as itself (every skin of its tier already owned).</summary>
    public int alternativePrize;

    /// <summary>The skin a <see cref="ItemType.CONST_SKIN"/> row gives.</summary>
    public string skinName = "";
}

/// <summary>One row of a box's timing table: for this many boxes of the kind opened before, the time and the price to skip it.</summary>
[Serializable]
public class LootBoxUnboxingRange
{
    public int min;
    public int max;

    /// <summary>Seconds the unboxing takes.</summary>
    public int timeToOpen;

    /// <summary>Coins to open at once while the whole time is still to run.</summary>
    public int openPrice;
}
