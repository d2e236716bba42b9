using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A named set of skins sold as a whole. <see cref="prices"/> is indexed by how many of the set's
/// parts the player already owns, so a partly owned set costs less.
/// </summary>
public class SetData : DataAsset
{
    public int[] prices = [];

    public Sprite? previewImage;

    /// <summary>Filled on start from the catalogue: every skin of this set, in catalogue order.</summary>
    [NotSerialized]
    public List<SkinData> skinsData = new();

    public void AddSkin(SkinData data)
    {
        if (!skinsData.Contains(data))
        {
            skinsData.Add(data);
        }
    }

    /// <summary>
    /// The price of the parts still missing. A table shorter than parts + 1 repeats its last entry
    /// for the counts it lacks; a set with no table at all costs what its missing parts cost alone,
    /// rather than nothing.
    /// </summary>
    public int GetActualPrice()
    {
        if (skinsData.Count == 0)
        {
            return 0;
        }
        var owned = GetUnlockedData().owned;
        if (prices.Length == 0)
        {
            var sum = 0L;
            foreach (var s in skinsData)
            {
                if (!s.isUnlocked)
                {
                    sum += s.price;
                }
            }
            return (int)Math.Min(sum, int.MaxValue);
        }
        return prices[Math.Min(owned, prices.Length - 1)];
    }

    /// <summary>(owned parts, all parts).</summary>
    public (int owned, int all) GetUnlockedData()
    {
        var owned = 0;
        foreach (var s in skinsData)
        {
            if (s.isUnlocked)
            {
                owned++;
            }
        }
        return (owned, skinsData.Count);
    }

    /// <summary>Every part owned (an empty set counts as owned).</summary>
    public bool IsUnlocked()
    {
        var (owned, all) = GetUnlockedData();
        return owned == all;
    }

    /// <summary>Every part of the set is the worn skin of its part.</summary>
    public bool IsEquipped()
    {
        var manager = SkinsManager.instance;
        if (manager is null || skinsData.Count == 0)
        {
            return false;
        }
        foreach (var s in skinsData)
        {
            if (!manager.IsEquipped(s))
            {
                return false;
            }
        }
        return true;
    }

    protected override void OnLoaded()
    {
        for (var i = 0; i < prices.Length; i++)
        {
            if (prices[i] < 0)
            {
                throw new TemplateException(ResourcePath + ".json", $"prices[{i}]", $"is {prices[i]}; a price can't be negative");
            }
        }
    }
}
