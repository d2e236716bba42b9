/*
 * Drives the main menu of a headless game frame by frame and checks what the chest shelf does with
 * the saved chests and with the answer of a service run by the test. A test usually prepares the
 * answer with Serve, puts chests into the save with Box, then calls OpenMenu, which returns once
 * the shelf knows whether it has a connection. After that, controls are clicked by name and chests
 * are looked up by slot. The game's clock reads the _now field, so a test moves time by assigning
 * it and stepping a few frames.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Net;
using Zentrofax.Services;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>
/// The chest shelf in the main menu against the game's own service on a loopback port: locked
/// without an answer, the chest's states and timer, the preview's action button, paying to open at
/// once, and the drop panel.
/// </summary>
public sealed class LootBoxShelfTests : NetTestBase
{
    /// <summary>
    /// Stays null in the case that runs without a service, so Dispose has to allow for that.
    /// </summary>
    private EmbeddedService? _service;
    private DateTime _now = new(2026, 12, 25, 20, 0, 0);

    /// <summary>
    /// The lambda reads the field when the clock is asked, so a later assignment to _now reaches
    /// the game without setting the clock again.
    /// </summary>
    public LootBoxShelfTests() => DeviceInfo.SetClock(() => _now);

    /// <summary>
    /// The clock is taken back first because it reads this object's field and would outlast the
    /// test. The service goes last, so it is still there during the base class's clean-up.
    /// </summary>
    public override void Dispose()
    {
        DeviceInfo.SetClock(null);
        base.Dispose();
        _service?.Dispose();
    }

    /// <summary>
    /// Call it before OpenMenu, since it points the server time address at the new service. That
    /// address is built from the service's own BaseUrl, hence the wait of up to ten seconds first.
    /// </summary>
    private void Serve(ServiceFault fault = ServiceFault.None)
    {
        _service = EmbeddedService.Start(new ServiceOptions { HouseAdsFolder = Path.Combine(ContentPaths.Root, "HouseAds"), Fault = fault });
        _service.Started.Wait(TimeSpan.FromSeconds(10));
        NetSettings.Set(NetSettings.SERVER_TIME_URL, _service.BaseUrl + "/UserRequests.php?t=19");
    }

    private static PlayerData Save => UserPreferences.instance!.playerData;

    /// <summary>
    /// Writes straight into the save's list, past the rules for earning chests. Without a begin
    /// time the ticks are 0. A begin time of _now.AddSeconds(10 - total) leaves ten seconds of the
    /// total to run.
    /// </summary>
    private static LootBoxInInventory Box(int slot, LootBoxType type, LootBoxInInventoryState state = LootBoxInInventoryState.TimeLocked, DateTime? begin = null)
    {
        var box = new LootBoxInInventory { slotId = slot, lootBoxType = type, state = state, unboxingBeginTime = begin?.Ticks ?? 0 };
        Save.lootBoxesInInventory.lootBoxes.Add(box);
        return box;
    }

    /// <summary>
    /// isServerConnection is null until the question is settled and then true or false, so waiting
    /// for non-null ends on a failed connection too. One more frame runs before the test looks at
    /// the shelf.
    /// </summary>
    private LootBoxSlotsManager OpenMenu()
    {
        Host.LoadScene("MainMenu");
        Host.Step();
        var shelf = EngineObject.FindObjectOfType<LootBoxSlotsManager>()!;
        Assert.True(StepUntil(() => shelf.isServerConnection is not null));
        Host.Step();
        return shelf;
    }

    /// <summary>
    /// Single throws if the slot holds no chest or more than one, so a wrong count fails here.
    /// </summary>
    private static LootBoxController Chest(int slot) => EngineObject.FindObjectsOfType<LootBoxController>().Single(c => c.lootBox!.slotId == slot);

    /// <summary>
    /// The point is looked up at the moment of the press, because panels and buttons come and go.
    /// The 40 frames afterwards give the click time to take effect, too many for a test that must
    /// see the very next frame.
    /// </summary>
    private void Press(string name)
    {
        var at = UiModule.FindScreenPointOf(name);
        Assert.True(at.HasValue, name + " is not on screen");
        Host.Click(at.Value);
        Host.Step(40);
    }

    private static string? Label(GameObject root, string path) => root.Transform.FindDeepChild(path)?.GameObject.GetComponent<Text>()?.Value;

    [Theory]
    [InlineData("no consent")]
    [InlineData("no service")]
    [InlineData("server error")]
    [InlineData("garbage")]
    public void WithoutAServerAnswerTheShelfIsLockedWithItsNoteAndNoChestCanBePressed(string failure)
    {
        switch (failure)
        {
            case "no consent":
                Serve();
                // The service itself is healthy in this case: the missing consent alone must lock
                // the shelf.
                Save.RODOAccepted = false;
                break;
            case "no service":
                // No service is started here, so the address is set by hand to another loopback
                // port.
                NetSettings.Set(NetSettings.SERVER_TIME_URL, "http://127.0.0.1:9/UserRequests.php?t=19");
                break;
            case "server error":
                Serve(ServiceFault.ServerError);
                break;
            default:
                Serve(ServiceFault.Garbage);
                break;
        }
        Box(1, LootBoxType.COMMON);
        Box(2, LootBoxType.EPIC, LootBoxInInventoryState.TimeUnboxing, _now);
        var shelf = OpenMenu();

        Assert.False(shelf.isServerConnection);
        Assert.Equal(shelf.lockedShelf, shelf.shelfImage!.Sprite);
        Assert.True(shelf.noInternetPanel!.ActiveSelf);
        Assert.Equal(new Vector2(shelf.noInternetPanelPosWithChests.X, shelf.noInternetPanelPosWithChests.Y), ((RectTransform)shelf.noInternetPanel.Transform).AnchoredPosition);
        foreach (var slot in new[] { 1, 2 })
        {
            var chest = Chest(slot);
            Assert.False(chest.buttonComponent!.Interactable);
            // Slot 1 holds a common chest and slot 2 an epic one, so slot - 1 gives the picture
            // indexes 0 and 1.
            Assert.Same(chest.noNetworkChestSprites[slot - 1], chest.chestImage!.Sprite);
            // Chest 2 is counting down in the save, yet its timer stays hidden while the server's
            // answer is missing.
            Assert.False(chest.unboxingTimer!.GameObject.ActiveSelf);
        }
        Assert.Null(UiModule.FindScreenPointOf("LootBoxChest1"));
        Assert.Null(EngineObject.FindObjectOfType<LootBoxPreviewPanel>());
    }

    [Fact]
    public void ConsentGivenInTheMenuUnlocksTheShelfWithoutLeavingIt()
    {
        Serve();
        Save.RODOAccepted = false;
        Box(1, LootBoxType.LEGENDARY);
        var shelf = OpenMenu();
        Assert.False(shelf.isServerConnection);

        // Only the flag changes, with no scene load: the same shelf object has to notice it and
        // ask again.
        Save.RODOAccepted = true;
        Assert.True(StepUntil(() => shelf.isServerConnection == true));
        Host.Step();
        Assert.Equal(shelf.normalShelf, shelf.shelfImage!.Sprite);
        Assert.False(shelf.noInternetPanel!.ActiveSelf);
        var chest = Chest(1);
        Assert.True(chest.buttonComponent!.Interactable);
        // The legendary chest takes picture 2 although it stands in slot 1: the index follows the
        // kind, not the slot.
        Assert.Same(chest.chestSprites[2], chest.chestImage!.Sprite);
        Assert.True(chest.unboxButton!.ActiveSelf);
    }

    [Fact]
    public void ABoxStartedJustBeforeTheEndAndTheGameClosedAMinuteIsReadyWhenTheShelfShows()
    {
        Serve();
        var total = LootBoxesManager.instance!.GetLootBoxInfoOfType(LootBoxType.COMMON)!.GetTimeToOpenBox(0);
        // Ten seconds are left at this moment. Moving the clock a minute before the menu opens
        // stands for the time the game was closed.
        var box = Box(1, LootBoxType.COMMON, LootBoxInInventoryState.TimeUnboxing, _now.AddSeconds(10 - total));
        _now = _now.AddMinutes(1);
        OpenMenu();
        Assert.Equal(LootBoxInInventoryState.ReadyToOpen, box.state);
        Assert.True(Chest(1).openArrow!.ActiveSelf);
        // Read back from disk: the new state is saved when the shelf shows, without a press.
        Assert.Equal(LootBoxInInventoryState.ReadyToOpen, UserPreferences.instance!.LoadFromFile().lootBoxesInInventory.lootBoxes[0].state);
    }

    [Fact]
    public void UnboxingStartsFromThePreviewAndSurvivesTheRunWithTheKindsCurrentTime()
    {
        Serve();
        Save.lootBoxesOpenCounter.AddOpeningToCounter(LootBoxType.EPIC);
        Save.lootBoxesOpenCounter.AddOpeningToCounter(LootBoxType.EPIC);
        Box(1, LootBoxType.EPIC);
        OpenMenu();
        var info = LootBoxesManager.instance!.GetLootBoxInfoOfType(LootBoxType.EPIC)!;

        Press("LootBoxChest1");
        var panel = EngineObject.FindObjectOfType<LootBoxPreviewPanel>()!;
        Assert.Equal("ActionUnbox", panel.actionButtonInstance!.Name);
        // Two epic boxes opened before: the preview promises the second row's time, not the first's.
        Assert.Equal(StringFormater.FormatSeconds(info.GetTimeToOpenBox(2)), Label(panel.actionButtonInstance, "Time"));
        Assert.Equal(info.itemsInfo.Count, panel.itemsListOrigin!.ChildCount);

        Press("ActionUnbox");
        var saved = UserPreferences.instance!.LoadFromFile().lootBoxesInInventory.lootBoxes[0];
        // The count of earlier openings, 2, is stored with the start, so the chest carries the
        // number its time was chosen by.
        Assert.Equal((LootBoxInInventoryState.TimeUnboxing, 2u, _now.Ticks), (saved.state, saved.openingsCountWhenClickedToUnbox, saved.unboxingBeginTime));
        Assert.True(Chest(1).unboxingTimer!.GameObject.ActiveSelf);
        Host.RunSeconds(1f);
        Assert.True(EngineObject.FindObjectOfType<LootBoxPreviewPanel>() is null);
    }

    [Fact]
    public void TheUnboxingButtonShowsTimeAndPriceAtOnceByTheMinuteThenByTheSecond()
    {
        Serve();
        var info = LootBoxesManager.instance!.GetLootBoxInfoOfType(LootBoxType.LEGENDARY)!;
        var total = info.GetTimeToOpenBox(0);
        // 150 * 60 + 45 = 9045 seconds are left, which is 2 h 30 min 45 s. The extra 45 seconds
        // let the clock move half a minute without crossing into the next minute.
        Box(1, LootBoxType.LEGENDARY, LootBoxInInventoryState.TimeUnboxing, _now.AddSeconds((150 * 60) + 45 - total));
        OpenMenu();
        Press("LootBoxChest1");
        var button = EngineObject.FindObjectOfType<LootBoxPreviewPanel>()!.actionButtonInstance!;
        var open = LanguageController.instance!.GetString(TextKeys.LootBoxesOpen);
        Assert.Equal("2h 30min", Label(button, "Time"));
        Assert.Equal(open + " " + info.GetMoneyOpenPriceReducedByTime(0, 150 * 60), Label(button, "Price"));

        // Half a minute on, the minute hasn't changed: nor has the price.
        _now = _now.AddSeconds(30);
        Host.Step(3);
        Assert.Equal(open + " " + info.GetMoneyOpenPriceReducedByTime(0, 150 * 60), Label(button, "Price"));
        // 61 seconds have now passed: 9045 - 61 = 8984, or 149 minutes and 44 seconds, so both
        // label and price drop to minute 149.
        _now = _now.AddSeconds(31);
        Host.Step(3);
        Assert.Equal("2h 29min", Label(button, "Time"));
        Assert.Equal(open + " " + info.GetMoneyOpenPriceReducedByTime(0, 149 * 60), Label(button, "Price"));

        // Takes the 149 min 44 s that are left down to 59 seconds, just under the minute where the
        // label changes to seconds.
        _now = _now.AddSeconds((149 * 60) + 44 - 59);
        Host.Step(3);
        Assert.Equal("59s", Label(button, "Time"));
        _now = _now.AddSeconds(1);
        Host.Step(3);
        Assert.Equal("58s", Label(button, "Time"));
        // Below a minute the price follows the seconds themselves: 58, not a whole minute rounded
        // down.
        Assert.Equal(open + " " + info.GetMoneyOpenPriceReducedByTime(0, 58), Label(button, "Price"));
    }

    [Fact]
    public void WhenTheTimeRunsOutWithThePreviewOpenItsButtonTurnsToOpen()
    {
        Serve();
        var total = LootBoxesManager.instance!.GetLootBoxInfoOfType(LootBoxType.COMMON)!.GetTimeToOpenBox(0);
        var box = Box(1, LootBoxType.COMMON, LootBoxInInventoryState.TimeUnboxing, _now.AddSeconds(3 - total));
        OpenMenu();
        Press("LootBoxChest1");
        var panel = EngineObject.FindObjectOfType<LootBoxPreviewPanel>()!;
        Assert.Equal("ActionOpenNow", panel.actionButtonInstance!.Name);
        // Three seconds were left, so four put the end behind us while the panel is still open.
        _now = _now.AddSeconds(4);
        Host.Step(3);
        Assert.Equal(LootBoxInInventoryState.ReadyToOpen, box.state);
        // The same panel must live on with a new button, not be closed and opened again.
        Assert.False(panel.IsDestroyed);
        Assert.Equal("ActionOpen", panel.actionButtonInstance!.Name);
    }

    [Fact]
    public void PayingOpensAtOnceOrWithoutTheCoinsOpensTheShopAndChangesNothing()
    {
        Serve();
        var info = LootBoxesManager.instance!.GetLootBoxInfoOfType(LootBoxType.EPIC)!;
        var box = Box(1, LootBoxType.EPIC, LootBoxInInventoryState.TimeUnboxing, _now);
        OpenMenu();
        // The integer division drops odd seconds, because the button prices by whole minutes: 3659
        // seconds would count as 3600.
        var price = info.GetMoneyOpenPriceReducedByTime(0, (info.GetTimeToOpenBox(0) / 60) * 60);

        PlayerCurrency.Money = price - 1;
        Press("LootBoxChest1");
        Press("ActionOpenNow");
        Assert.Equal(LootBoxInInventoryState.TimeUnboxing, box.state);
        Assert.Equal(price - 1, PlayerCurrency.Money);
        Assert.NotNull(EngineObject.FindObjectOfType<UI_IAPPanel>());
        // The shop is removed by hand so that the second try starts from the menu again.
        EngineObject.DestroyImmediate(EngineObject.FindObjectOfType<UI_IAPPanel>()!.GameObject);
        Host.Step(30);

        PlayerCurrency.Money = price + 5;
        Press("LootBoxChest1");
        Press("ActionOpenNow");
        Assert.Equal(LootBoxInInventoryState.ReadyToOpen, box.state);
        Assert.Equal(5, PlayerCurrency.Money);
        var saved = UserPreferences.instance!.LoadFromFile();
        // Coins and chest state are checked in one read of the file, so neither may be saved
        // without the other.
        Assert.Equal((5, LootBoxInInventoryState.ReadyToOpen), (saved.money, saved.lootBoxesInInventory.lootBoxes[0].state));
    }

    [Fact]
    public void OpeningShowsTheDropPanelAfterAMomentAndTheItemLandsInTheCounter()
    {
        Serve();
        Box(2, LootBoxType.COMMON, LootBoxInInventoryState.ReadyToOpen);
        var shelf = OpenMenu();
        var coins = PlayerCurrency.Money;
        var gems = PlayerCurrency.Gems;
        var skins = Save.unlockedSkinsNames.Count;

        // Clicks directly instead of through Press, whose 40 frames could run past the moment
        // before the drop panel appears.
        var at = UiModule.FindScreenPointOf("LootBoxChest2")!.Value;
        Host.Click(at);
        Host.Step(30);
        var open = UiModule.FindScreenPointOf("ActionOpen")!.Value;
        Host.Click(open);
        Host.Step();
        Assert.Null(EngineObject.FindObjectOfType<LootBoxDropPanel>());
        Host.RunSeconds(0.5f);
        var drop = EngineObject.FindObjectOfType<LootBoxDropPanel>()!;
        var prize = drop.prize!;
        var item = drop.itemOrigin!.GetChild(0).GameObject.GetComponent<LootBoxDropItem>()!;
        // The test does not fix what the chest gives, so it takes the prize from the panel and
        // checks the balance that belongs to its kind.
        switch (prize.kind)
        {
            case LootBoxPrize.Kind.Money:
                Assert.Equal(coins + prize.amount, PlayerCurrency.Money);
                Assert.Equal("+" + prize.amount, item.itemText!.Value);
                break;
            case LootBoxPrize.Kind.Gems:
                Assert.Equal(gems + prize.amount, PlayerCurrency.Gems);
                Assert.Equal("+" + prize.amount, item.itemText!.Value);
                break;
            default:
                Assert.Equal(skins + 1, Save.unlockedSkinsNames.Count);
                break;
        }
        Assert.Empty(Save.lootBoxesInInventory.lootBoxes);
        // Slots are numbered from 1 and the array from 0, so slot 2 is slots[1].
        Assert.Empty(shelf.slots[1].Transform.GetComponentsInChildren<LootBoxController>());
        Press("Ok");
        Host.RunSeconds(1f);
        Assert.Null(EngineObject.FindObjectOfType<LootBoxDropPanel>());
    }
}
