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
        return this;
    }
}
