/*
 * Builds the list of loot box kinds that LootBoxesManager keeps from its Awake on.
 * LoadInfoAboutBoxes walks the LootBoxType values, and for each one LoadLootBoxType reads the
 * asset and IsValidationOK judges it. A kind that fails either step is logged and skipped, so the
 * game still starts and the manager's lookup returns null for that kind. Validation has two
 * grades: a bad price or timing table rejects the kind, while faults in the item table are only
 * logged.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Loads and checks the three kinds of box; a kind that is missing or broken is left out with an error line.</summary>
public static class LootBoxesLoader
{
    public static List<LootBoxInfo> LoadInfoAboutBoxes()
    {
        var list = new List<LootBoxInfo>();
        foreach (var type in Enum.GetValues<LootBoxType>())
        {
            var info = LoadLootBoxType(type);
            if (info is not null && IsValidationOK(info))
            {
                list.Add(info);
            }
            else
            {
                Log.Error("Can't load info about lootBox " + type);
            }
        }
        return list;
    }

    /// <summary>
    /// Returns null for a missing asset, a mismatched type or a TemplateException; other exceptions
    /// reach the caller. The path ends in the enum member's name, so renaming a member also changes
    /// the asset it looks for.
    /// </summary>
    public static LootBoxInfo? LoadLootBoxType(LootBoxType type)
    {
        var path = LootBoxInfo.RESOURCE_PREFIX + type;
        try
        {
            if (!Resources.Exists<LootBoxInfo>(path))
            {
                return null;
            }
            var info = Resources.Load<LootBoxInfo>(path);
            // Later lookups go by info.type, not by path, so a mislabelled asset would stand in
            // for another kind and leave its own without an entry.
            if (info is not null && info.type != type)
            {
                Log.Error($"{path}: says it is a {info.type} box");
                return null;
            }
            return info;
        }
        catch (TemplateException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public static bool IsValidationOK(LootBoxInfo info)
    {
        var t = info.type.ToString();
        if (info.moneyBuyPrice == -1)
        {
            Log.Error(t + " moneyBuyPrice == -1");
            return false;
        }
        if (!ValidateRangesTime(info.unboxingRanges))
        {
            return false;
        }
        if (info.itemsInfo.Count == 0)
        {
            Log.Error(t + " itemsInfo.Count == -1");
        }
        var sum = 0;
        // Collected over the whole loop so that several negative rows give one error line.
        var negative = false;
        foreach (var item in info.itemsInfo)
        {
            sum += item.chanceToDrop;
            negative |= item.chanceToDrop < 0;
            if (!Enum.IsDefined(item.itemType))
            {
                Log.Error($"{t} has an item of unknown type {(int)item.itemType}: it gives its alternative prize in coins");
            }
        }
        if (negative)
        {
            Log.Error(t + " has items with a negative chance: they never drop");
        }
        // Chances count in hundredths of a percent, hence the division: a sum of 9950 is reported
        // as 99.5%. The box is still accepted.
        if (sum != LootBoxInfo.CHANCE_TOTAL)
        {
            Log.Error(t + " all items in this box have more or less than 100% (" + (sum / 100.0).ToString(CultureInfo.InvariantCulture) + "%)");
        }
        // The count test keeps an empty table, already reported above, from being logged twice.
        // Such a kind stays in the list, but OpenLootBox draws null for it and leaves the box on
        // the shelf.
        if (info.itemsInfo.Count > 0 && !info.CanDropAnything())
        {
            Log.Error(t + " has no item that can drop: its boxes can't be opened");
        }
        return true;
    }

    /// <summary>The timing rows start at 0, each holds at least one count, and each starts right after the one before.</summary>
    public static bool ValidateRangesTime(List<LootBoxUnboxingRange> ranges)
    {
        if (ranges.Count == 0 || ranges[0].min != 0)
        {
            Log.Error("RANGE_1 must have min == 0");
            return false;
        }
        for (var k = 0; k < ranges.Count; k++)
        {
            if (ranges[k].max < ranges[k].min)
            {
                Log.Error("RANGE_" + (k + 1) + " min > max");
                return false;
            }
        }
        // Ranges include both ends, so rows 0-2 and 3-5 join (2 + 1 = 3), while 0-2 and 4-5 fail
        // and are named RANGE_1 and RANGE_2. The last row's max has no follower to match.
        for (var k = 0; k + 1 < ranges.Count; k++)
        {
            if (ranges[k].max + 1 != ranges[k + 1].min)
            {
                Log.Error("RANGE_" + (k + 1) + " and RANGE_" + (k + 2) + " dont have overlap values");
                return false;
            }
        }
        for (var k = 0; k < ranges.Count; k++)
        {
            // A negative time or price would count down from the past or pay the player to skip.
            if (ranges[k].timeToOpen < 0 || ranges[k].openPrice < 0)
            {
                Log.Error("RANGE_" + (k + 1) + " has a negative timeToOpen or openPrice");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Tests the enum's numbers, both ends included, so renumbering ItemType changes the answer.
    /// </summary>
    public static bool IsSkinRelatedItem(ItemType type) => (int)type is >= 7 and <= 10;
}
