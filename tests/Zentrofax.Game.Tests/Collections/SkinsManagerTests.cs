/*
 * Buys, wears and reloads skins through the game's manager, using the shipped catalogue and a save
 * in the test's data folder. The helpers look up the manager and the player's record through their
 * static instances on each use, so they follow along when a test starts a second host. Most tests
 * set the money, make a purchase, then compare three places: the manager's worn parts, the record
 * in memory and the record read back from disk. Skin names and set prices are those of the shipped
 * catalogue, so a change there can fail these tests.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>The shipped catalogue bought from, worn and saved through the manager.</summary>
public sealed class SkinsManagerTests : GameTestBase
{
    private static PlayerData Save => UserPreferences.instance!.playerData;

    private static SkinsManager Manager => SkinsManager.instance!;

    /// <summary>
    /// For names known to the catalogue only: the null of an unknown one is not caught here.
    /// </summary>
    private static SkinData Skin(string name) => Manager.GetSkinData(name)!;

    /// <summary>The record as it is on disk now, read back the way the next start reads it.</summary>
    private static PlayerData Reloaded() => UserPreferences.instance!.LoadFromFile();

    /// <summary>
    /// What is worn now, which can differ from the save after a try-on.
    /// </summary>
    private static string Worn(SkinPartType t) => Manager.currentSkinSet[t].name;

    [Fact]
    public void AFreshSaveWearsAndOwnsOnlyTheClassicOutfit()
    {
        Assert.Equal(("skin_002_hat", "skin_002_robe", "skin_002_wand"), (Worn(SkinPartType.Hat), Worn(SkinPartType.Robe), Worn(SkinPartType.Wand)));
        // The classic outfit is worn and owned without being written to the save, so both lists
        // start empty.
        Assert.Empty(Save.unlockedSkinsNames);
        Assert.Empty(Save.equippedSkins);
        var owned = Manager.skins.FindAll(s => s.isUnlocked).ConvertAll(s => s.name);
        Assert.Equal(SkinsList.DefaultSkinNames, owned);
        Assert.True(Manager.IsEquipped(Skin("skin_002_robe")));
        Assert.False(Manager.IsEquipped(Skin("skin_003_robe")));
    }

    [Fact]
    public void BuyingAHatWithExactlyItsPriceSpendsAllAndRecordsItOnce()
    {
        var hat = Skin("skin_003_hat");
        // A hat entry is already in the record, so buying must replace it; a second entry for the
        // same type would fail the Single check below.
        Save.equippedSkins.Add(new SkinKeyValuePair(SkinPartType.Hat, "skin_001_hat"));
        PlayerCurrency.Money = hat.price;

        Assert.True(Manager.BuyAndEquipSkin(hat));

        Assert.Equal(0, PlayerCurrency.Money);
        Assert.Equal("skin_003_hat", Worn(SkinPartType.Hat));
        var disk = Reloaded();
        Assert.Equal(["skin_003_hat"], disk.unlockedSkinsNames);
        Assert.Single(disk.equippedSkins);
        Assert.Equal((SkinPartType.Hat, "skin_003_hat"), (disk.equippedSkins[0].type, disk.equippedSkins[0].name));
        Assert.Equal(0, disk.money);

        // Unlocking what is owned already does not list it twice.
        Manager.UnlockSkin("skin_003_hat");
        Assert.Equal(["skin_003_hat"], Reloaded().unlockedSkinsNames);
    }

    [Fact]
    public void TooLittleMoneyChangesNothing()
    {
        var robe = Skin("skin_007_robe");
        var set = Skin("skin_007_hat").set!;
        PlayerCurrency.Money = robe.price - 1;

        Assert.False(Manager.BuyAndEquipSkin(robe));
        // The money is set again to one coin below the set's price, so both ways of buying a set
        // are refused on their own price and not on the robe's.
        PlayerCurrency.Money = set.GetActualPrice() - 1;
        Assert.False(Manager.BuyAndEquipSet(set));
        Assert.False(Manager.BuySkinSet(set));

        Assert.Equal(set.GetActualPrice() - 1, PlayerCurrency.Money);
        Assert.False(robe.isUnlocked);
        Assert.Equal("skin_002_robe", Worn(SkinPartType.Robe));
        Assert.Empty(Save.unlockedSkinsNames);
        Assert.Empty(Save.equippedSkins);
        // A refused purchase must not even write the save: the file has not come into being.
        Assert.False(File.Exists(Path.Combine(DataDir, "userPreferences.dat")));
    }

    /// <summary>
    /// Runs once through BuyAndEquipSet and once through BuySkinSet, which must end in the same
    /// state, worn parts included.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASetBoughtInPartCostsLessAndBuyingItDressesTheWholeSet(bool saveOnce)
    {
        var set = Skin("skin_003_hat").set!;
        // Indexed by parts owned: 900 with none, 600 with one, 300 with two, 0 with the full set.
        Assert.Equal([900, 600, 300, 0], set.prices);
        Assert.Equal(["skin_003_hat", "skin_003_robe", "skin_003_wand"], set.skinsData.ConvertAll(s => s.name));
        Assert.Equal(900, set.GetActualPrice());

        PlayerCurrency.Money = 10_000;
        Assert.True(Manager.BuyAndEquipSkin(Skin("skin_003_robe")));
        Assert.Equal((1, 3), set.GetUnlockedData());
        Assert.Equal(600, set.GetActualPrice());
        Assert.False(set.IsUnlocked());
        // One part of the set is worn by now, which is not enough for the set to count as
        // equipped.
        Assert.False(set.IsEquipped());

        var before = PlayerCurrency.Money;
        Assert.True(saveOnce ? Manager.BuySkinSet(set) : Manager.BuyAndEquipSet(set));

        Assert.Equal(before - 600, PlayerCurrency.Money);
        Assert.True(set.IsUnlocked());
        Assert.True(set.IsEquipped());
        Assert.Equal(0, set.GetActualPrice());
        var disk = Reloaded();
        // The robe bought alone comes first, then the missing parts in the set's own order, with
        // the robe not listed again.
        Assert.Equal(["skin_003_robe", "skin_003_hat", "skin_003_wand"], disk.unlockedSkinsNames);
        Assert.Equal(3, disk.equippedSkins.Count);
        foreach (var part in set.skinsData)
        {
            Assert.Equal(part.name, Worn(part.type));
            Assert.Equal(part.name, disk.equippedSkins.Find(e => e.type == part.type)!.name);
        }
        Assert.Equal(before - 600, disk.money);
    }

    [Fact]
    public void TheNextStartReadsOwnershipAndWornPartsFromTheSave()
    {
        PlayerCurrency.Money = 10_000;
        Manager.BuyAndEquipSkin(Skin("skin_005_wand"));
        Manager.BuyAndEquipSkin(Skin("skin_004_robe"));
        // Going back to the classic robe leaves skin_004_robe owned but not worn, so the next
        // start has to keep the two apart.
        Manager.EquipSkin(Skin("skin_002_robe"));

        // A second run of the game over the same data folder.
        using var next = new HeadlessHost(GameSetup.HostOptions(DataDir));
        // From here the helpers reach the manager of the new host, not the one that made the
        // purchases.
        Assert.Equal("skin_005_wand", Worn(SkinPartType.Wand));
        Assert.Equal("skin_002_robe", Worn(SkinPartType.Robe));
        Assert.Equal("skin_002_hat", Worn(SkinPartType.Hat));
        Assert.True(Manager.IsUnlocked("skin_004_robe"));
        Assert.False(Manager.IsUnlocked("skin_004_hat"));
        // Still three parts: a second start must not add the set's parts again.
        Assert.Equal(["skin_003_hat", "skin_003_robe", "skin_003_wand"], Skin("skin_003_hat").set!.skinsData.ConvertAll(s => s.name));
        Assert.Empty(next.Exceptions);
    }

    [Fact]
    public void NamesTheCatalogueDoesNotKnowAreSkippedAndKept()
    {
        // The first host is closed before another opens the same data folder. The prepared record
        // is then put in place before this test asks the manager for anything.
        Host.Dispose();
        var prefs = new PlayerData
        {
            unlockedSkinsNames = ["skin_gone_hat", "skin_006_hat"],
            equippedSkins = [new SkinKeyValuePair(SkinPartType.Hat, "skin_gone_hat"), new SkinKeyValuePair(SkinPartType.Wand, "skin_006_wand")],
        };
        using var host = new HeadlessHost(GameSetup.HostOptions(DataDir));
        UserPreferences.instance!.playerData = prefs;

        // The worn hat is unknown, so the classic one takes its place, while the wand named beside
        // it is still honoured.
        Assert.Equal("skin_002_hat", Worn(SkinPartType.Hat));
        Assert.Equal("skin_006_wand", Worn(SkinPartType.Wand));
        Assert.True(Manager.IsUnlocked("skin_006_hat"));
        Assert.False(Manager.SkinExists("skin_gone_hat"));

        PlayerCurrency.Money = 10_000;
        Manager.BuyAndEquipSkin(Skin("skin_001_hat"));
        var disk = Reloaded();
        // The unknown name keeps its place at the head of the list even after a purchase has saved
        // the record.
        Assert.Equal(["skin_gone_hat", "skin_006_hat", "skin_001_hat"], disk.unlockedSkinsNames);
        // The new hat takes over the entry of the unknown one at index 0, so the wand stays at
        // index 1.
        Assert.Equal("skin_001_hat", disk.equippedSkins[0].name);
        Assert.Equal("skin_006_wand", disk.equippedSkins[1].name);
    }

    [Fact]
    public void UnknownNamesSpendNothingAndATryOnIsNotSaved()
    {
        PlayerCurrency.Money = 10_000;
        Manager.UnlockSkin("skin_nope");
        Assert.False(Manager.BuyAndEquipSkin("skin_nope"));
        Assert.Equal(10_000, PlayerCurrency.Money);
        Assert.True(LogCapture.Contains(LogLevel.Error, "skin_nope"));

        // Equipping by type and name only changes what is worn: the skin need not be owned and the
        // save is left alone. The call that takes a SkinData does save.
        Manager.EquipSkin(SkinPartType.Hat, "skin_004_hat");
        Assert.Equal("skin_004_hat", Worn(SkinPartType.Hat));
        Assert.Empty(Save.equippedSkins);
        // A wand offered as a hat is refused, and the hat tried on before stays.
        Manager.EquipSkin(SkinPartType.Hat, "skin_004_wand");
        Assert.Equal("skin_004_hat", Worn(SkinPartType.Hat));

        // Bought by name, the skin is worn from then on, the next start included.
        Assert.True(Manager.BuyAndEquipSkin("skin_004_wand"));
        Assert.Equal("skin_004_wand", Reloaded().equippedSkins.Find(e => e.type == SkinPartType.Wand)!.name);
    }

    [Fact]
    public void PartsAreSplitByTypeInNumberOrderAndCatalogueOrder()
    {
        var split = Manager.GetSkinsSplitedByType();
        Assert.Equal([SkinPartType.Hat, SkinPartType.Robe, SkinPartType.Wand], split.Keys);
        foreach (var (type, list) in split)
        {
            Assert.Equal(9, list.Count);
            Assert.All(list, s => Assert.Equal(type, s.type));
            // Compares order as well as content: within a type the skins stand as they do in the
            // catalogue.
            Assert.Equal(Manager.skins.FindAll(s => s.type == type), list);
        }
        var sets = Manager.GetSkinSetDictionary();
        // The dictionary is built once and handed out again, so a caller that changed it would
        // change it for the others.
        Assert.Same(sets, Manager.GetSkinSetDictionary());
        // A skin without a set has its own key with a null value, so reading it does not throw.
        Assert.Null(sets[Skin("skin_001_hat")]);
        Assert.Same(Skin("skin_009_hat").set, sets[Skin("skin_009_wand")]);
        // No achievement skin is unlocked in a fresh save, so the next one is the first in the
        // list below.
        Assert.Same(Skin("skin_008_hat"), Manager.GetNextAchievementSkin());
        Assert.Equal(["skin_008_hat", "skin_008_robe", "skin_008_wand"], Manager.skinsUnlockedByAchievements.ConvertAll(s => s.name));
    }
}
