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
}

/// <summary>The shelf of the save: boxes in the order they were added.</summary>
[Serializable]
public class LootBoxesInInventory
{
    public List<LootBoxInInventory> lootBoxes = new();

    public void AddLootBoxToInventory(LootBoxInInventory lootBox) => lootBoxes.Add(lootBox);
}
