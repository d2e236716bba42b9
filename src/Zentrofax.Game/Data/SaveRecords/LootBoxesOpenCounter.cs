namespace Zentrofax.Game;

/// <summary>How many boxes of one kind were opened.</summary>
[Serializable]
public class LootBoxOpenCounter
{
    public LootBoxType lootBoxType;

    public uint openCount;
}

/// <summary>The per-kind opening counters of the save, at most one per kind.</summary>
[Serializable]
public class LootBoxesOpenCounter
{
    public List<LootBoxOpenCounter> openingCounters = new();

    public uint GetOpeningsCounter(LootBoxType lootBoxType)
    {
        foreach (var c in openingCounters)
        {
            if (c.lootBoxType == lootBoxType)
            {
                return c.openCount;
            }
        }
        return 0;
    }

    public void AddOpeningToCounter(LootBoxType lootBoxType)
    {
        foreach (var c in openingCounters)
        {
            if (c.lootBoxType == lootBoxType)
            {
                c.openCount++;
                return;
            }
        }
        openingCounters.Add(new LootBoxOpenCounter { lootBoxType = lootBoxType, openCount = 1 });
    }
}
