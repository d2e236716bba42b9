/*
 * Tests the loot box rules directly on the managers and the save, without any screen. Row and Info
 * build small kinds with known chances, times and prices, which go either to LootBoxInfo's own
 * methods or into the manager's list to replace the shipped kinds. A box then passes through the
 * shelf, the wait and the opening, where LootBoxPrize grants the drawn item. The Save property is
 * the live player record that all of these change, and reading the file back shows what was really
 * written.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>
/// The loot boxes' rules without the menu: the draw, the timing and price tables, the checks on a
/// kind's data, the shelf of the save, what an opening grants and what a win earns.
/// </summary>
public sealed class LootBoxRulesTests : GameTestBase
{
    /// <summary>
    /// A chance is a share of 10000, so 2500 means 25 percent. The alternative is the money paid
    /// when the item itself can't be given.
    /// </summary>
    private static ItemInfo Row(ItemType type, int chance, int value = 0, int alternative = 0, string skin = "") =>
        new() { itemType = type, chanceToDrop = chance, value = value, alternativePrize = alternative, skinName = skin };

    /// <summary>
    /// Three ranges that join without a gap, counted in boxes of the kind opened before: 0 to 2, 3
    /// to 5, and 6 upwards. Time is in seconds.
    /// </summary>
    private static LootBoxInfo Info(LootBoxType type, params ItemInfo[] rows) => new(type, 100, rows.ToList(), new List<LootBoxUnboxingRange>
    {
        new() { min = 0, max = 2, timeToOpen = 600, openPrice = 60 },
        new() { min = 3, max = 5, timeToOpen = 1200, openPrice = 90 },
        new() { min = 6, max = 1000000, timeToOpen = 9000, openPrice = 300 },
    });

    private static LootBoxesManager Manager => LootBoxesManager.instance!;

    /// <summary>
    /// Read anew on each use, so it follows the current record even if the preferences replace it.
    /// </summary>
    private static PlayerData Save => UserPreferences.instance!.playerData;

    /// <summary>
    /// The running sums are 5000, 8000 and 10000, and a draw belongs to the first sum that is not
    /// below it: 5000 is still row 0 and 5001 is row 1. Draws outside the range are pulled to its
    /// ends, so -5 gives the first row and 20000 the last.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5000, 0)]
    [InlineData(5001, 1)]
    [InlineData(8000, 1)]
    [InlineData(8001, 2)]
    [InlineData(10000, 2)]
    [InlineData(-5, 0)]
    [InlineData(20000, 2)]
    public void ADrawPicksTheFirstRowWhoseRunningSumReachesIt(int v, int row)
    {
        var info = Info(LootBoxType.COMMON, Row(ItemType.MONEY, 5000), Row(ItemType.DIAMONDS, 3000), Row(ItemType.CONST_SKIN, 2000));
        Assert.Same(info.itemsInfo[row], info.GetRandomItemInLootBox(v));
        Assert.Same(info.itemsInfo[row], info.ItemForDraw(v));
    }

    [Fact]
    public void AShortOrEmptyTableNeverOpensToNothingUnlessNoRowCanDrop()
    {
        var shortTable = Info(LootBoxType.COMMON, Row(ItemType.MONEY, 5000), Row(ItemType.DIAMONDS, 4950));
        // The chances add up to 9950, so 9990 lies past every sum. The plain lookup finds nothing,
        // while ItemForDraw falls back to the last row.
        Assert.Null(shortTable.GetRandomItemInLootBox(9990));
        Assert.Same(shortTable.itemsInfo[1], shortTable.ItemForDraw(9990));

        var zeroFirst = Info(LootBoxType.COMMON, Row(ItemType.XP, 0), Row(ItemType.MONEY, 10000));
        // A draw of 0 already reaches the first row's sum of 0, so a row without a chance has to
        // be skipped explicitly.
        Assert.Same(zeroFirst.itemsInfo[1], zeroFirst.ItemForDraw(0));

        Assert.Null(Info(LootBoxType.COMMON).ItemForDraw(10));
        // Zero and negative chances both mean that the row can't drop, and with no other row there
        // is nothing to fall back on.
        Assert.Null(Info(LootBoxType.COMMON, Row(ItemType.MONEY, 0), Row(ItemType.DIAMONDS, -300)).ItemForDraw(5000));
    }

    [Fact]
    public void DrawsFromTheSeededSourceFollowTheWeights()
    {
        // A fixed seed makes the counts the same on every run.
        Host.Context.Random.Reseed(20261225);
        var info = Info(LootBoxType.COMMON, Row(ItemType.MONEY, 6000), Row(ItemType.DIAMONDS, 2500), Row(ItemType.RANDOM_SKIN_NORMAL, 1500));
        Manager.lootBoxesInfo = new List<LootBoxInfo> { info };
        const int draws = 100_000;
        var counts = new int[3];
        for (var i = 0; i < draws; i++)
        {
            counts[info.itemsInfo.IndexOf(Manager.GetRandomItemInLootBoxOfType(LootBoxType.COMMON)!)]++;
        }
        // Draws run from 0 to 10000 with both ends included, which is 10001 values. The first row
        // takes 0 to 6000, one more than its chance, and the others take exactly theirs.
        double[] expected = [6001 / 10001.0, 2500 / 10001.0, 1500 / 10001.0];
        for (var r = 0; r < 3; r++)
        {
            // Five standard deviations of a binomial count: a wrong weight is far outside, chance never.
            var sd = Math.Sqrt(draws * expected[r] * (1 - expected[r]));
            // For the first row this is about 60004, give or take 775.
            Assert.InRange(counts[r], (draws * expected[r]) - (5 * sd), (draws * expected[r]) + (5 * sd));
        }
    }

    /// <summary>
    /// Both ends of a range belong to it: 2 is still the first row and 3 is the second. A count
    /// past the last maximum of 1000000 keeps using the last row.
    /// </summary>
    [Theory]
    [InlineData(0u, 600, 60)]
    [InlineData(2u, 600, 60)]
    [InlineData(3u, 1200, 90)]
    [InlineData(6u, 9000, 300)]
    [InlineData(4000000u, 9000, 300)]
    public void TheTimeAndPriceFollowTheBoxesOpenedBefore(uint opened, int seconds, int price)
    {
        var info = Info(LootBoxType.COMMON, Row(ItemType.MONEY, 10000));
        Assert.Equal(seconds, info.GetTimeToOpenBox(opened));
        Assert.Equal(price, info.GetMoneyOpenPrice(opened));
    }

    /// <summary>
    /// The price is the full price times the time left over the whole time, for example 300 * 4500
    /// / 9000 = 150. Past the last row there is no reduction: 10 seconds left still cost 300.
    /// </summary>
    [Theory]
    [InlineData(0u, 300, 30)]     // half the time left: half the price
    [InlineData(0u, 0, 0)]
    [InlineData(0u, 5000, 60)]    // more than the whole time (a clock moved back): never above the full price
    [InlineData(6u, 9000, 300)]
    [InlineData(6u, 4500, 150)]
    [InlineData(6u, 45, 2)]       // 1.5 coins: halves go to the even neighbour
    [InlineData(4000000u, 10, 300)] // past every row: the last row's full price
    public void ThePriceToOpenAtOnceShrinksWithTheTimeLeft(uint opened, int secondsLeft, int price)
    {
        var info = Info(LootBoxType.COMMON, Row(ItemType.MONEY, 10000));
        Assert.Equal(price, info.GetMoneyOpenPriceReducedByTime(opened, secondsLeft));
    }

    [Fact]
    public void AKindWithNoWaitIsFreeToSkipAndItsBarIsFull()
    {
        // A waiting time of zero would be the divisor in the reduced price and in the bar's
        // progress, so both need an answer of their own: a price of 0 and a full bar.
        var info = new LootBoxInfo(LootBoxType.COMMON, 1, new List<ItemInfo>(), new List<LootBoxUnboxingRange> { new() { min = 0, max = 10, timeToOpen = 0, openPrice = 50 } });
        Assert.Equal(0, info.GetMoneyOpenPriceReducedByTime(0, 0));
        var bar = new GameObject("Timer").AddComponent<LootBoxUnboxingTimerPanel>();
        bar.progressBar = new GameObject("Fill").AddComponent<Image>();
        bar.SetProgress(0, 0);
        Assert.Equal(1f, bar.progressBar.FillAmount);
    }

    /// <summary>
    /// The two outcomes differ: a fault in the price or the ranges makes the kind invalid, while a
    /// fault in the item table is logged and the kind still passes. The first text only labels the
    /// case in the test run.
    /// </summary>
    public static TheoryData<string, LootBoxInfo, bool, string> Validations => new()
    {
        { "not set up", new LootBoxInfo(LootBoxType.EPIC, -1, new() { Row(ItemType.MONEY, 10000) }, new() { new() { min = 0, max = 9 } }), false, "EPIC moneyBuyPrice == -1" },
        { "no first range", new LootBoxInfo(LootBoxType.EPIC, 5, new() { Row(ItemType.MONEY, 10000) }, new() { new() { min = 1, max = 9 } }), false, "RANGE_1 must have min == 0" },
        { "min above max", new LootBoxInfo(LootBoxType.EPIC, 5, new() { Row(ItemType.MONEY, 10000) }, new() { new() { min = 0, max = 3 }, new() { min = 4, max = 2 } }), false, "RANGE_2 min > max" },
        { "a gap", new LootBoxInfo(LootBoxType.EPIC, 5, new() { Row(ItemType.MONEY, 10000) }, new() { new() { min = 0, max = 3 }, new() { min = 5, max = 9 } }), false, "RANGE_1 and RANGE_2 dont have overlap values" },
        { "negative time", new LootBoxInfo(LootBoxType.EPIC, 5, new() { Row(ItemType.MONEY, 10000) }, new() { new() { min = 0, max = 3, timeToOpen = -1 } }), false, "RANGE_1 has a negative timeToOpen or openPrice" },
        { "short of 100 %", new LootBoxInfo(LootBoxType.EPIC, 5, new() { Row(ItemType.MONEY, 9000), Row(ItemType.DIAMONDS, 950) }, new() { new() { min = 0, max = 3 } }), true, "EPIC all items in this box have more or less than 100% (99.5%)" },
        { "empty table", new LootBoxInfo(LootBoxType.EPIC, 5, new(), new() { new() { min = 0, max = 3 } }), true, "EPIC itemsInfo.Count == -1" },
        { "nothing can drop", new LootBoxInfo(LootBoxType.EPIC, 5, new() { Row(ItemType.MONEY, 0), Row(ItemType.MONEY, -10) }, new() { new() { min = 0, max = 3 } }), true, "EPIC has no item that can drop: its boxes can't be opened" },
    };

    [Theory]
    [MemberData(nameof(Validations))]
    public void AKindsDataIsCheckedWithALineSayingWhatIsWrong(string _, LootBoxInfo info, bool valid, string line)
    {
        Assert.Equal(valid, LootBoxesLoader.IsValidationOK(info));
        // The expected line is also the failure message, so a failing case names the text that was
        // not logged.
        Assert.True(LogCapture.Contains(LogLevel.Error, line), line);
    }

    [Fact]
    public void TheShippedKindsLoadCleanWithFullTables()
    {
        Assert.Equal([LootBoxType.COMMON, LootBoxType.EPIC, LootBoxType.LEGENDARY], Manager.lootBoxesInfo.Select(i => i.type));
        foreach (var info in Manager.lootBoxesInfo)
        {
            // A full sum means that the draw never needs its fallback on shipped data.
            Assert.Equal(LootBoxInfo.CHANCE_TOTAL, info.ChanceSum());
            Assert.True(info.moneyBuyPrice > 0);
        }
        // Comes after the kinds have been read, so errors logged while loading them would be seen
        // here.
        Assert.DoesNotContain(LogCapture.Entries, e => e.Level == LogLevel.Error);

    }

    [Fact]
    public void ANewBoxTakesTheFirstFreeSlotAndAFullShelfTakesNone()
    {
        // Slots run from 1 to 3. With 1 and 3 taken, the gap in the middle is used before anything
        // else.
        Save.lootBoxesInInventory.lootBoxes.AddRange([new LootBoxInInventory { slotId = 1 }, new LootBoxInInventory { slotId = 3 }]);
        Assert.Equal(2, Manager.GetFreeSlotId());
        Assert.True(Manager.AddLootBoxToInventory(LootBoxType.EPIC));
        Assert.Equal(2, Save.lootBoxesInInventory.lootBoxes[^1].slotId);
        Assert.Equal(LootBoxInInventoryState.TimeLocked, Save.lootBoxesInInventory.lootBoxes[^1].state);
        // -1 means that no slot is free; adding then returns false and leaves the list as it was.
        Assert.Equal(-1, Manager.GetFreeSlotId());
        Assert.False(Manager.AddLootBoxToInventory(LootBoxType.COMMON));
        Assert.Equal(3, Save.lootBoxesInInventory.lootBoxes.Count);

        // Added boxes are saved at once.
        var reloaded = UserPreferences.instance!.LoadFromFile();
        // The list keeps the order in which boxes were added, not the order of slots, so code must
        // look a box up by its slotId.
        Assert.Equal([1, 3, 2], reloaded.lootBoxesInInventory.lootBoxes.Select(b => b.slotId));

        Assert.True(Manager.RemoveLootBoxFromInventory(3));
        Assert.False(Manager.RemoveLootBoxFromInventory(3));
        Assert.Equal(3, Manager.GetFreeSlotId());
    }

    [Fact]
    public void AForeignShelfIsRepairedWithoutLosingABox()
    {
        // This is the save's own list, not a copy, so the repair and the removal below show up in
        // it.
        var boxes = Save.lootBoxesInInventory.lootBoxes;
        boxes.AddRange([
            new LootBoxInInventory { slotId = 2, state = (LootBoxInInventoryState)7, lootBoxType = LootBoxType.EPIC },
            new LootBoxInInventory { slotId = 2, lootBoxType = LootBoxType.COMMON },
            new LootBoxInInventory { slotId = 9, lootBoxType = (LootBoxType)42 },
            new LootBoxInInventory { slotId = 1 },
            new LootBoxInInventory { slotId = -4, lootBoxType = LootBoxType.LEGENDARY },
        ]);
        // True reports that something had to be changed.
        Assert.True(LootBoxesManager.NormaliseShelf(Save));
        Assert.Equal(5, boxes.Count);
        Assert.Equal(LootBoxInInventoryState.TimeLocked, boxes[0].state);
        // Boxes with a valid slot keep it, the first holder winning slot 2. Displaced boxes then
        // fill the gaps in list order: the second takes 3. Slot 1 is already held by a later box,
        // so the remaining two get 0, which means waiting off the shelf.
        Assert.Equal([2, 3, 0, 1, 0], boxes.Select(b => b.slotId));

        // A box waiting off the shelf takes the slot the next opened box frees.
        Assert.True(Manager.RemoveLootBoxFromInventory(3));
        // Of the two waiting boxes, the earlier one in the list moves up. Its kind is unknown to
        // the game, yet the box is kept.
        Assert.Equal(3, boxes.Single(b => b.lootBoxType == (LootBoxType)42).slotId);
    }

    [Fact]
    public void TheClockMovedBackNeverMakesTheWaitLongerThanTheBoxsTime()
    {
        var info = Info(LootBoxType.COMMON, Row(ItemType.MONEY, 10000));
        var begin = new DateTime(2026, 12, 25, 12, 0, 0);
        var box = new LootBoxInInventory { state = LootBoxInInventoryState.TimeUnboxing, unboxingBeginTime = begin.Ticks };
        // No boxes have been opened, so the first range applies: 600 - 10 = 590.
        Assert.Equal(590, LootBoxesManager.SecondsLeft(box, info, begin.AddSeconds(10)), 3);
        // Three days back would add 259200 seconds to the wait; the result stops at the full 600.
        Assert.Equal(600, LootBoxesManager.SecondsLeft(box, info, begin.AddDays(-3)), 3);
        // The lower end is not cut off: one second past the end gives about -1, so callers must
        // treat negative values as finished.
        Assert.True(LootBoxesManager.SecondsLeft(box, info, begin.AddSeconds(601)) < 0);
    }

    /// <summary>
    /// Puts a box that can be opened on the shelf and saves at once, so that the file on disk
    /// already holds it before a test opens it.
    /// </summary>
    private static LootBoxInInventory ReadyBox(LootBoxType type)
    {
        var box = new LootBoxInInventory { slotId = LootBoxesManager.FreeSlot(Save), state = LootBoxInInventoryState.ReadyToOpen, lootBoxType = type };
        Save.lootBoxesInInventory.lootBoxes.Add(box);
        UserPreferences.instance!.Save();
        return box;
    }

    [Fact]
    public void OpeningCreditsCountsAndTakesTheBoxInOneWriteAndNeverTwice()
    {
        // A single row with the full chance makes the draw certain, so the prize can be checked
        // exactly.
        Manager.lootBoxesInfo = new List<LootBoxInfo> { Info(LootBoxType.COMMON, Row(ItemType.MONEY, 10000, value: 250)) };
        var box = ReadyBox(LootBoxType.COMMON);
        var money = PlayerCurrency.Money;
        // The file's raw text is kept from before the opening, since the write replaces it.
        var before = File.ReadAllText(Path.Combine(DataDir, "userPreferences.dat"));

        var prize = Manager.OpenLootBox(box);
        Assert.NotNull(prize);
        Assert.Equal((LootBoxPrize.Kind.Money, 250), (prize.kind, prize.amount));

        // The file held the ready box until the one write, and after it the coins without the box.
        var old = SaveJson.Deserialize<PlayerData>(DES.DecryptFromBase64(before, UserPreferences.SAVE_KEY));
        Assert.Equal((money, 1), (old.money, old.lootBoxesInInventory.lootBoxes.Count));
        var now = UserPreferences.instance!.LoadFromFile();
        // Coins, shelf and counter are all taken from one file: a write between these steps could
        // leave the coins paid with the box still there.
        Assert.Equal(money + 250, now.money);
        Assert.Empty(now.lootBoxesInInventory.lootBoxes);
        Assert.Equal(1u, now.lootBoxesOpenCounter.GetOpeningsCounter(LootBoxType.COMMON));

        // The object still says it is ready, but it is no longer on the shelf, so the second
        // opening is refused.
        Assert.Null(Manager.OpenLootBox(box));
        Assert.Equal(money + 250, PlayerCurrency.Money);
    }

    [Fact]
    public void ABoxThatCantBeOpenedStaysAndGivesNothing()
    {
        // The one row has no chance, so the draw yields nothing and the box must not be used up.
        Manager.lootBoxesInfo = new List<LootBoxInfo> { Info(LootBoxType.COMMON, Row(ItemType.MONEY, 0, value: 250)) };
        var ready = ReadyBox(LootBoxType.COMMON);
        // The list of kinds holds only COMMON, so there is no data to open this box with.
        var ofUnknownKind = ReadyBox(LootBoxType.EPIC);
        // Its kind is known and it stands on the shelf, but it was never made ready.
        var locked = new LootBoxInInventory { slotId = 3, lootBoxType = LootBoxType.COMMON };
        Save.lootBoxesInInventory.lootBoxes.Add(locked);
        var money = PlayerCurrency.Money;
        Assert.Null(Manager.OpenLootBox(ready));
        Assert.Null(Manager.OpenLootBox(ofUnknownKind));
        Assert.Null(Manager.OpenLootBox(locked));
        Assert.Equal(3, Save.lootBoxesInInventory.lootBoxes.Count);
        Assert.Equal(money, PlayerCurrency.Money);
        // Failed openings must not count, because the counter decides the time and price of the
        // next box.
        Assert.Equal(0u, Save.lootBoxesOpenCounter.GetOpeningsCounter(LootBoxType.COMMON));
    }

    [Fact]
    public void SkinItemsGiveASkinNotOwnedAndAnOwnedOneBecomesItsPrice()
    {
        var settings = LootBoxSettings.Current;
        var skins = SkinsManager.instance!;
        var normal = LootBoxPrize.SkinsOfTier(LootBoxPrize.Tier.Normal, settings);
        Assert.NotEmpty(normal);
        // Prices start at 1, so a skin that costs nothing is never a prize; turned into money it
        // would be worth nothing.
        Assert.All(normal, s => Assert.InRange(s.price, 1, settings.normalMaxPrice));
        Assert.DoesNotContain(normal, s => s.unlockedByAchievement);

        var card = Row(ItemType.CARD_SKIN_NORMAL, 10000, alternative: 7);
        var given = new HashSet<string>();
        // One grant for each skin of the tier. Each must bring a new name, so after the loop the
        // whole tier is owned.
        for (var i = 0; i < normal.Count; i++)
        {
            var prize = LootBoxPrize.Grant(card, Save, settings);
            Assert.Equal(LootBoxPrize.Kind.Skin, prize.kind);
            Assert.True(given.Add(prize.skin!.name), "a skin given twice while others were not owned");
            Assert.Contains(prize.skin.name, Save.unlockedSkinsNames);
        }
        var money = PlayerCurrency.Money;
        // With nothing left to give, the prize is an owned skin paid out at its own price, and the
        // alternative of 7 is not used.
        var again = LootBoxPrize.Grant(Row(ItemType.RANDOM_SKIN_NORMAL, 10000, alternative: 7), Save, settings);
        Assert.True(again.skinAlreadyOwned);
        Assert.Equal(again.skin!.price, again.amount);
        Assert.Equal(money + again.skin.price, PlayerCurrency.Money);

        var robe = skins.GetSkinData("skin_009_robe")!;
        // Grant takes the row as already drawn, so the chance of 1 doesn't matter here.
        Assert.Equal(LootBoxPrize.Kind.Skin, LootBoxPrize.Grant(Row(ItemType.CONST_SKIN, 1, skin: "skin_009_robe"), Save, settings).kind);
        Assert.True(robe.isUnlocked);
        // The same row again: the robe is owned by now, so its price is paid instead.
        Assert.Equal(robe.price, LootBoxPrize.Grant(Row(ItemType.CONST_SKIN, 1, skin: "skin_009_robe"), Save, settings).amount);

        // Read again because the robe's price has just been credited.
        money = PlayerCurrency.Money;
        // A skin name that doesn't exist has no price of its own, so the alternative is paid.
        Assert.Equal(40, LootBoxPrize.Grant(Row(ItemType.CONST_SKIN, 1, alternative: 40, skin: "no_such_skin"), Save, settings).amount);
        // XP is paid out as its alternative of 15 in money; the value of 900 is not used.
        Assert.Equal(15, LootBoxPrize.Grant(Row(ItemType.XP, 1, value: 900, alternative: 15), Save, settings).amount);
        // 40 for the unknown skin and 15 for the XP make 55.
        Assert.Equal(money + 55, PlayerCurrency.Money);
    }
}
