using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One kind of box, as a data asset ("LOOTBOX_" + the kind's name): what it can drop, how long it
/// takes to unbox and what skipping the wait costs, both growing with the boxes of the kind the
/// player has opened before.
/// </summary>
public sealed class LootBoxInfo : DataAsset
{
    public const string RESOURCE_PREFIX = "LOOTBOX_";

    /// <summary>The sum of the chances of a full table: 100 %, in hundredths of a percent.</summary>
    public const int CHANCE_TOTAL = 10000;

    public LootBoxType type;

    /// <summary>Coins to buy the box; -1 marks a kind that isn't set up.</summary>
    public int moneyBuyPrice = -1;

    public List<ItemInfo> itemsInfo = new();

    public List<LootBoxUnboxingRange> unboxingRanges = new();

    public LootBoxInfo()
    {
    }

    public LootBoxInfo(LootBoxType type, int moneyBuyPrice, List<ItemInfo> itemsInfo, List<LootBoxUnboxingRange> unboxingRanges)
    {
        this.type = type;
        this.moneyBuyPrice = moneyBuyPrice;
        this.itemsInfo = itemsInfo;
        this.unboxingRanges = unboxingRanges;
    }

    protected override void OnLoaded()
    {
        // A hand-written file may say null for a list or a row; the rules read them without checks.
        itemsInfo ??= new List<ItemInfo>();
        itemsInfo.RemoveAll(static i => i is null);
        unboxingRanges ??= new List<LootBoxUnboxingRange>();
        unboxingRanges.RemoveAll(static r => r is null);
        foreach (var i in itemsInfo)
        {
            i.skinName ??= "";
        }
    }

    /// <summary>The first timing row whose range holds n, or none when n is past every row.</summary>
    public LootBoxUnboxingRange? GetRange(uint howManyOpenedBeforeSuccesfully)
    {
        foreach (var r in unboxingRanges)
        {
            if (r.min <= howManyOpenedBeforeSuccesfully && howManyOpenedBeforeSuccesfully <= r.max)
            {
                return r;
            }
        }
        return null;
    }

    private LootBoxUnboxingRange? RangeOrLast(uint n) => GetRange(n) ?? (unboxingRanges.Count > 0 ? unboxingRanges[^1] : null);

    /// <summary>Seconds the unboxing takes; past the last row, the last row's time. Never negative.</summary>
    public int GetTimeToOpenBox(uint howManyOpenedBeforeSuccesfully) => Math.Max(0, RangeOrLast(howManyOpenedBeforeSuccesfully)?.timeToOpen ?? 0);

    public int GetMoneyOpenPrice(uint howManyOpenedBeforeSuccesfully) => Math.Max(0, RangeOrLast(howManyOpenedBeforeSuccesfully)?.openPrice ?? 0);

    /// <summary>
    /// The price for the part of the time still to run, rounded to the nearest coin (halves to the
    /// even neighbour). A row with no time to wait costs nothing; time left is never more than the whole time.
    /// </summary>
    public int GetMoneyOpenPriceReducedByTime(uint howManyOpenedBeforeSuccesfully, int secondsLeft)
    {
        var r = GetRange(howManyOpenedBeforeSuccesfully);
        if (r is null)
        {
            return GetMoneyOpenPrice(howManyOpenedBeforeSuccesfully);
        }
        if (r.timeToOpen <= 0)
        {
            return 0;
        }
        var left = Math.Clamp(secondsLeft, 0, r.timeToOpen);
        return Math.Max(0, (int)Math.Round((double)left / r.timeToOpen * r.openPrice, MidpointRounding.ToEven));
    }

    /// <summary>
    /// The row for a draw v of 0..10000: v at or below 0 the first row, at or above 10000 the last,
    /// otherwise the first row at which the running sum of chances reaches v; none when the chances
    /// run out first (a table short of 100 %).
    /// </summary>
    public ItemInfo? GetRandomItemInLootBox(int value)
    {
        if (itemsInfo.Count == 0)
        {
            return null;
        }
        if (value <= 0)
        {
            return itemsInfo[0];
        }
        if (value >= CHANCE_TOTAL)
        {
            return itemsInfo[^1];
        }
        var sum = 0;
        foreach (var item in itemsInfo)
        {
            sum += Math.Max(0, item.chanceToDrop);
            if (sum >= value)
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>The sum of the table's chances, negative rows counted as none.</summary>
    public int ChanceSum()
    {
        var sum = 0;
        foreach (var item in itemsInfo)
        {
            sum += Math.Max(0, item.chanceToDrop);
        }
        return sum;
    }

    /// <summary>Whether any row can be drawn at all.</summary>
    public bool CanDropAnything()
    {
        foreach (var item in itemsInfo)
        {
            if (item.chanceToDrop > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The row a draw lands on, for any table: the rule above, except that a row that can't drop
    /// (chance 0 or less) is never given and a draw past a short table's rows goes to its last row
    /// that can drop, so opening a box always gives something; none only when no row can drop.
    /// </summary>
    public ItemInfo? ItemForDraw(int value)
    {
        if (!CanDropAnything())
        {
            return null;
        }
        var item = GetRandomItemInLootBox(value);
        if (item is not null && item.chanceToDrop > 0)
        {
            return item;
        }
        if (value <= 0)
        {
            foreach (var first in itemsInfo)
            {
                if (first.chanceToDrop > 0)
                {
                    return first;
                }
            }
        }
        for (var i = itemsInfo.Count - 1; i >= 0; i--)
        {
            if (itemsInfo[i].chanceToDrop > 0)
            {
                return itemsInfo[i];
            }
        }
        return null;
    }
}
