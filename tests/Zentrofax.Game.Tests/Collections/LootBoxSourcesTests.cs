using Zentrofax.Game.Tests.Menus;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>Where chests come from: a run of levels earning their third star, and worlds finished, saved with the win.</summary>
public sealed class LootBoxSourcesTests : MenuTestBase
{
    private static List<LootBoxInInventory> Shelf => UserPreferences.instance!.playerData.lootBoxesInInventory.lootBoxes;

    // One gold bolt in these levels: 3 bolts left of 4 is three stars, 2 left is two.
    private static int Win(GameModeData campaign, int id, int bulletsLeft = 3) =>
        LevelResults.RecordWin(GameMode.Standard, campaign.GetLevel(id)!, bulletsLeft).Chests;

    [Fact]
    public void ThreeLevelsInARowEarningTheirThirdStarEarnACommonChest()
    {
        var campaign = UseCampaign(2, 8);
        Assert.Equal([0, 0], new[] { Win(campaign, 1), Win(campaign, 2) });
        // Two stars breaks the run; a replay of a level that has its three stars neither counts nor breaks it.
        Assert.Equal(0, Win(campaign, 3, bulletsLeft: 2));
        Assert.Equal([0, 0, 0], new[] { Win(campaign, 4), Win(campaign, 5), Win(campaign, 1) });
        Assert.Equal(1, Win(campaign, 3));
        Assert.Equal((1, LootBoxType.COMMON, LootBoxInInventoryState.TimeLocked), (Shelf.Count, Shelf[0].lootBoxType, Shelf[0].state));

        // The chest is in the file with the win that earned it.
        var saved = UserPreferences.instance!.LoadFromFile();
        Assert.Single(saved.lootBoxesInInventory.lootBoxes);
        Assert.Equal(0, saved.lootBoxThreeStarRun);
    }

    [Fact]
    public void AWorldFinishedTheFirstTimeEarnsAnEpicChestAndTheCampaignsEndALegendaryOne()
    {
        var campaign = UseCampaign(2, 2);
        Win(campaign, 1, bulletsLeft: 2);
        Assert.Equal(1, Win(campaign, 2, bulletsLeft: 2));
        Assert.Equal(LootBoxType.EPIC, Shelf[^1].lootBoxType);
        Assert.Equal(0, Win(campaign, 2, bulletsLeft: 2));

        Win(campaign, 3, bulletsLeft: 2);
        Win(campaign, 4, bulletsLeft: 2);
        Assert.Contains(Shelf, b => b.lootBoxType == LootBoxType.LEGENDARY);
    }

    [Fact]
    public void AFullShelfTakesNoChestAndTheWinSaysNone()
    {
        var campaign = UseCampaign(1, 6);
        foreach (var _ in Enumerable.Range(0, 3))
        {
            LootBoxesManager.instance!.AddLootBoxToInventory(LootBoxType.EPIC);
        }
        Assert.Equal([0, 0, 0], new[] { Win(campaign, 1), Win(campaign, 2), Win(campaign, 3) });
        Assert.Equal(3, Shelf.Count);
        Assert.All(Shelf, b => Assert.Equal(LootBoxType.EPIC, b.lootBoxType));
    }
}
