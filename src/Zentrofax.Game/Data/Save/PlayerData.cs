namespace Zentrofax.Game;

/// <summary>
/// Everything the player owns or has set. Saved as JSON of these public fields in this order, so
/// fields are only ever added at the end, never renamed or reordered.
/// </summary>
[Serializable]
public class PlayerData
{
    public bool music = true;
    public bool sound = true;
    public bool blood;
    public int displayedInterstitialAdsNumber;
    public int gameRestarts;
    public int watchedV4VCAdsNumber;
    public int completedGamesNumber;
    public int gameRuns;
    public int levelsCompleted;
    public bool gameRated;
    public bool adsDisabled_IAP;
    public bool allLevelsUnlocked_IAP;
    public int money = 500;
    public int gems = 30;
    public string playerName = "";
    public string userId = "";

    /// <summary>Local date and time of the last local save.</summary>
    public string saveDate = "";
    public bool RODOAccepted;
    public bool showNewTagOnKillingSpreeGameMode = true;
    public bool showNewTagOnBombsGameMode = true;
    public int displayedAdsDiscounts;
    public SerializableTimeSpan totalPlayTime = new();
    public List<AchievementSaveData> achievements = new();
    public LootBoxesInInventory lootBoxesInInventory = new();
    public LootBoxesOpenCounter lootBoxesOpenCounter = new();
    public List<string> unlockedSkinsNames = new();
    public List<SkinKeyValuePair> equippedSkins = new();
    public int cashoutsReceived;

    /// <summary>Shop orders already granted, so a store reporting one again never grants it twice.</summary>
    public List<string> deliveredIapOrders = new();

    /// <summary>
    /// Level results written into this record in the same write as their coins, until the mode's
    /// progress file has them too: a run stopped between the two writes finishes the result at
    /// the next start (see <see cref="WinJournal"/>), so a win is kept whole or not at all.
    /// </summary>
    public List<PendingLevelResult> pendingLevelResults = new();

    /// <summary>Levels in a row that earned their third star for the first time, toward the next loot box (see <see cref="LootBoxSources"/>).</summary>
    public int lootBoxThreeStarRun;

    /// <summary>How many times the player took the "show me" hint.</summary>
    public int showMeHintsUsed;

    /// <summary>Highest balance or counter a save may hold: far from the 32-bit limit, so adding to it cannot wrap round.</summary>
    public const int MAX_COUNT = 1_000_000_000;

    /// <summary>
    /// A file may say null where a record or list belongs (hand-edited, or written by another
    /// version); the game reads these without checking, so they are made empty instead.
    /// </summary>
    internal PlayerData Repaired()
    {
        playerName ??= "";
        userId ??= "";
        saveDate ??= "";
        totalPlayTime ??= new SerializableTimeSpan();
        achievements ??= new List<AchievementSaveData>();
        achievements.RemoveAll(static a => a is null);
        lootBoxesInInventory ??= new LootBoxesInInventory();
        lootBoxesInInventory.lootBoxes ??= new List<LootBoxInInventory>();
        lootBoxesInInventory.lootBoxes.RemoveAll(static b => b is null);
        lootBoxesOpenCounter ??= new LootBoxesOpenCounter();
        lootBoxesOpenCounter.openingCounters ??= new List<LootBoxOpenCounter>();
        lootBoxesOpenCounter.openingCounters.RemoveAll(static c => c is null);
        unlockedSkinsNames ??= new List<string>();
        unlockedSkinsNames.RemoveAll(static s => s is null);
        equippedSkins ??= new List<SkinKeyValuePair>();
        equippedSkins.RemoveAll(static s => s is null);
        deliveredIapOrders ??= new List<string>();
        deliveredIapOrders.RemoveAll(static s => s is null);
        pendingLevelResults ??= new List<PendingLevelResult>();
        pendingLevelResults.RemoveAll(static r => r is null);
        return this;
    }

    /// <summary>
    /// Sets every number outside what play can produce (a negative balance, a counter beyond
    /// <see cref="MAX_COUNT"/>, a broken play time) back to its default; returns the fields changed.
    /// </summary>
    internal List<string> ResetOutOfRange()
    {
        var fresh = new PlayerData();
        var changed = new List<string>();
        Limit(ref money, fresh.money, nameof(money), changed);
        Limit(ref gems, fresh.gems, nameof(gems), changed);
        Limit(ref displayedInterstitialAdsNumber, 0, nameof(displayedInterstitialAdsNumber), changed);
        Limit(ref gameRestarts, 0, nameof(gameRestarts), changed);
        Limit(ref watchedV4VCAdsNumber, 0, nameof(watchedV4VCAdsNumber), changed);
        Limit(ref completedGamesNumber, 0, nameof(completedGamesNumber), changed);
        Limit(ref gameRuns, 0, nameof(gameRuns), changed);
        Limit(ref levelsCompleted, 0, nameof(levelsCompleted), changed);
        Limit(ref displayedAdsDiscounts, 0, nameof(displayedAdsDiscounts), changed);
        Limit(ref cashoutsReceived, 0, nameof(cashoutsReceived), changed);
        Limit(ref lootBoxThreeStarRun, 0, nameof(lootBoxThreeStarRun), changed);
        Limit(ref showMeHintsUsed, 0, nameof(showMeHintsUsed), changed);
        var t = totalPlayTime;
        if (t.Hours is < 0 or > MAX_COUNT || t.Minutes is < 0 or >= 60 || t.Seconds is < 0 or >= 60)
        {
            totalPlayTime = new SerializableTimeSpan();
            changed.Add(nameof(totalPlayTime));
        }
        foreach (var c in lootBoxesOpenCounter.openingCounters)
        {
            if (c.openCount > MAX_COUNT)
            {
                c.openCount = 0;
                changed.Add(nameof(lootBoxesOpenCounter));
            }
        }
        foreach (var b in lootBoxesInInventory.lootBoxes)
        {
            if (b.openingsCountWhenClickedToUnbox > MAX_COUNT || b.unboxingBeginTime < 0 || b.unboxingBeginTime > DateTime.MaxValue.Ticks)
            {
                b.openingsCountWhenClickedToUnbox = 0;
                b.unboxingBeginTime = 0;
                changed.Add(nameof(lootBoxesInInventory));
            }
        }
        foreach (var a in achievements)
        {
            if (!float.IsFinite(a.completionValue) || a.completionValue < 0 || !float.IsFinite(a.valueNeededToUnlock) || a.valueNeededToUnlock < 0)
            {
                a.completionValue = 0;
                a.valueNeededToUnlock = float.IsFinite(a.valueNeededToUnlock) && a.valueNeededToUnlock >= 0 ? a.valueNeededToUnlock : 0;
                changed.Add(nameof(achievements));
            }
        }
        if (pendingLevelResults.RemoveAll(static r => r.absoluteLevelId < 1 || r.stars is < 0 or > 3) > 0)
        {
            changed.Add(nameof(pendingLevelResults));
        }
        return changed;
    }

    private static void Limit(ref int value, int fallback, string name, List<string> changed)
    {
        if (value is < 0 or > MAX_COUNT)
        {
            value = fallback;
            changed.Add(name);
        }
    }
}
