using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The wardrobe's bookkeeping: loads the catalogue, knows which skins the player owns and wears,
/// and sells skins and sets for money. Ownership and the worn parts live in the player save
/// (<see cref="PlayerData.unlockedSkinsNames"/>, <see cref="PlayerData.equippedSkins"/>).
/// </summary>
/// <remarks>
/// The catalogue asset is shared by everything that loads it, and its run-time fields (a skin's
/// ownership flag, a set's parts) are filled here: each new manager clears them first, so a second
/// run of the game in the same process starts from the catalogue as shipped.
/// </remarks>
public sealed class SkinsManager : Singleton<SkinsManager>
{
    public SkinsList? skinsList;

    public List<SkinData> skins = new();

    public List<SkinData> skinsUnlockedByAchievements = new();

    public Dictionary<SkinPartType, SkinData> currentSkinSet = new();

    public Dictionary<SkinData, SetData?>? skinsSetDictionary;

    private bool _started;

    private static PlayerData? Save => UserPreferences.instance?.playerData;

    protected override void Awake() => Initialize();

    /// <summary>Builds the catalogue state from the asset and the save; runs once, on creation.</summary>
    public void Initialize()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        try
        {
            skinsList = Resources.Load<SkinsList>(SkinsList.RESOURCE_PATH);
        }
        catch (TemplateException e)
        {
            Log.Error("The skins catalogue can't be loaded: " + e.Message);
        }
        if (skinsList is null)
        {
            Log.Error($"There is no skins catalogue \"{SkinsList.RESOURCE_PATH}\": the figures keep the pictures of their templates");
            return;
        }
        skins = skinsList.skins;
        foreach (var s in skins)
        {
            s.isUnlocked = false;
            s.set?.skinsData.Clear();
        }
        foreach (var set in skinsList.sets)
        {
            set.skinsData.Clear();
        }

        skinsUnlockedByAchievements.Clear();
        foreach (var s in skins)
        {
            if (s.unlockedByAchievement)
            {
                skinsUnlockedByAchievements.Add(s);
            }
        }

        foreach (var name in SkinsList.DefaultSkinNames)
        {
            var d = GetSkinData(name)!;
            d.isUnlocked = true;
            currentSkinSet[d.type] = d;
        }

        var save = Save;
        if (save is not null)
        {
            foreach (var worn in save.equippedSkins)
            {
                // A skin the catalogue no longer has stays in the save, in case a later catalogue brings it back.
                var d = GetSkinData(worn.name);
                if (d is not null)
                {
                    currentSkinSet[d.type] = d;
                }
            }
        }

        foreach (var s in skins)
        {
            s.set?.AddSkin(s);
            if (save is not null && save.unlockedSkinsNames.Contains(s.name))
            {
                s.isUnlocked = true;
            }
        }
        WarnAboutShortPriceTables();
    }

    public SkinData? GetSkinData(string skinName)
    {
        foreach (var s in skins)
        {
            if (s.name == skinName)
            {
                return s;
            }
        }
        return null;
    }

    public bool SkinExists(string name) => GetSkinData(name) is not null;

    public bool IsUnlocked(string name) => GetSkinData(name)?.isUnlocked ?? false;

    public bool IsEquipped(SkinData? skinData)
    {
        if (skinData is null)
        {
            return false;
        }
        foreach (var worn in currentSkinSet.Values)
        {
            if (ReferenceEquals(worn, skinData))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Unlocks by name; a name the catalogue doesn't know is logged and changes nothing.</summary>
    public void UnlockSkin(string skinName)
    {
        var d = GetSkinData(skinName);
        if (d is null)
        {
            Log.Error($"Can't unlock the skin '{skinName}': the catalogue has no skin of that name");
            return;
        }
        UnlockSkin(d, true);
    }

    public void UnlockSkin(SkinData skinData, bool save)
    {
        skinData.isUnlocked = true;
        var data = Save;
        if (data is null)
        {
            return;
        }
        if (!data.unlockedSkinsNames.Contains(skinData.name))
        {
            data.unlockedSkinsNames.Add(skinData.name);
        }
        if (save)
        {
            UserPreferences.instance?.Save();
        }
    }

    /// <summary>Wears the skin and records it in the save.</summary>
    public void EquipSkin(SkinData skinData)
    {
        currentSkinSet[skinData.type] = skinData;
        var data = Save;
        if (data is null)
        {
            return;
        }
        var entry = data.equippedSkins.Find(e => e.type == skinData.type);
        if (entry is null)
        {
            data.equippedSkins.Add(new SkinKeyValuePair(skinData.type, skinData.name));
        }
        else
        {
            entry.name = skinData.name;
        }
        UserPreferences.instance?.Save();
    }

    /// <summary>Wears the named skin for this part in memory only (a try-on): the save is not touched.</summary>
    public void EquipSkin(SkinPartType skinPart, string name)
    {
        var d = GetSkinData(name);
        if (d is null || d.type != skinPart)
        {
            Log.Error($"Can't wear '{name}' as the {skinPart}: the catalogue has no {skinPart} skin of that name");
            return;
        }
        currentSkinSet[skinPart] = d;
    }

    /// <summary>Spends the skin's price, then owns and wears it (both saved). False, and nothing changed, when money is short.</summary>
    public bool BuyAndEquipSkin(SkinData data)
    {
        if (!PlayerCurrency.ConsumeMoney(data.price))
        {
            return false;
        }
        UnlockSkin(data, true);
        EquipSkin(data);
        GameActions.RaiseSkinBought(data);
        return true;
    }

    /// <summary>
    /// Buys by name. A skin bought is worn from then on, so the worn part is recorded in the save
    /// like every other purchase. An unknown name spends nothing.
    /// </summary>
    public bool BuyAndEquipSkin(string skinName)
    {
        var d = GetSkinData(skinName);
        if (d is null)
        {
            Log.Error($"Can't buy the skin '{skinName}': the catalogue has no skin of that name");
            return false;
        }
        return BuyAndEquipSkin(d);
    }

    /// <summary>Spends the set's current price, then owns and wears every part (saving after each).</summary>
    public bool BuyAndEquipSet(SetData data)
    {
        if (!PlayerCurrency.ConsumeMoney(data.GetActualPrice()))
        {
            return false;
        }
        foreach (var part in data.skinsData)
        {
            var wasOwned = part.isUnlocked;
            UnlockSkin(part, true);
            EquipSkin(part);
            if (!wasOwned)
            {
                GameActions.RaiseSkinBought(part);
            }
        }
        return true;
    }

    /// <summary>Like <see cref="BuyAndEquipSet"/>, but writes the save once at the end.</summary>
    public bool BuySkinSet(SetData setData)
    {
        if (!PlayerCurrency.ConsumeMoney(setData.GetActualPrice()))
        {
            return false;
        }
        var data = Save;
        foreach (var part in setData.skinsData)
        {
            var wasOwned = part.isUnlocked;
            UnlockSkin(part, false);
            currentSkinSet[part.type] = part;
            if (data is not null)
            {
                var entry = data.equippedSkins.Find(e => e.type == part.type);
                if (entry is null)
                {
                    data.equippedSkins.Add(new SkinKeyValuePair(part.type, part.name));
                }
                else
                {
                    entry.name = part.name;
                }
            }
            if (!wasOwned)
            {
                GameActions.RaiseSkinBought(part);
            }
        }
        UserPreferences.instance?.Save();
        return true;
    }

    /// <summary>The part types present in the catalogue, in increasing order of their numbers, each with its skins in catalogue order.</summary>
    public Dictionary<SkinPartType, List<SkinData>> GetSkinsSplitedByType()
    {
        var types = new List<SkinPartType>();
        foreach (var s in skins)
        {
            if (!types.Contains(s.type))
            {
                types.Add(s.type);
            }
        }
        types.Sort();
        var result = new Dictionary<SkinPartType, List<SkinData>>();
        foreach (var t in types)
        {
            result[t] = skins.FindAll(s => s.type == t);
        }
        return result;
    }

    /// <summary>Every catalogue skin to its set (or null); built on the first request and kept.</summary>
    public Dictionary<SkinData, SetData?> GetSkinSetDictionary()
    {
        if (skinsSetDictionary is null)
        {
            skinsSetDictionary = new Dictionary<SkinData, SetData?>();
            foreach (var s in skins)
            {
                skinsSetDictionary[s] = s.set;
            }
        }
        return skinsSetDictionary;
    }

    /// <summary>The trophy skin the player will win next: the one not yet owned that asks for the fewest trophies; null once all are won.</summary>
    public SkinData? GetNextAchievementSkin()
    {
        SkinData? next = null;
        foreach (var s in skinsUnlockedByAchievements)
        {
            if (!s.isUnlocked && (next is null || s.achievementsToUnlock < next.achievementsToUnlock))
            {
                next = s;
            }
        }
        return next;
    }

    /// <summary>The worn skin of a part, or null before the catalogue is loaded.</summary>
    public SkinData? GetCurrentSkin(SkinPartType type) => currentSkinSet.TryGetValue(type, out var d) ? d : null;

    private void WarnAboutShortPriceTables()
    {
        if (skinsList is null)
        {
            return;
        }
        foreach (var set in skinsList.sets)
        {
            var needed = set.skinsData.Count + 1;
            if (set.skinsData.Count > 0 && set.prices.Length < needed)
            {
                Log.Warning(set.prices.Length == 0
                    ? $"Set '{set.Name}' has no prices: it costs what its missing parts cost alone"
                    : $"Set '{set.Name}' has {set.prices.Length} prices for {set.skinsData.Count} parts: the counts it lacks take its last price");
            }
        }
    }
}
