namespace Zentrofax.Game;

/// <summary>One box on the loot-box shelf, as saved.</summary>
[Serializable]
public class LootBoxInInventory
{
    public int slotId;

    public LootBoxInInventoryState state;

    public LootBoxType lootBoxType;

    public uint openingsCountWhenClickedToUnbox;

    /// <summary>Local time unboxing started, in 100 ns ticks from 0001-01-01.</summary>
    public long unboxingBeginTime;

    private LootBoxInfo? Info => LootBoxesManager.instance?.GetLootBoxInfoOfType(lootBoxType);

    /// <summary>Seconds the unboxing takes for this box's kind and its stored opening count.</summary>
    public int GetTimeToOpenLootBox() => Info?.GetTimeToOpenBox(openingsCountWhenClickedToUnbox) ?? 0;

    /// <summary>The full price to open at once, for this box's kind and its stored opening count.</summary>
    public int GetOpenPrice() => Info?.GetMoneyOpenPrice(openingsCountWhenClickedToUnbox) ?? 0;
}

/// <summary>The shelf of the save: boxes in the order they were added.</summary>
[Serializable]
public class LootBoxesInInventory
{
    public List<LootBoxInInventory> lootBoxes = new();

    public void AddLootBoxToInventory(LootBoxInInventory lootBox) => lootBoxes.Add(lootBox);
}
