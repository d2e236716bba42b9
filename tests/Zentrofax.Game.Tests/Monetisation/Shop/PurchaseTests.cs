/*
 * Checks what the shop controller does with paid orders, using a fake store that keeps each order
 * until told to consume it. Pay and Report pass orders to DeliverOrder, whose result decides
 * whether the fake store drops the order. The tests compare the live player data with the saved
 * file, and count purchase and ad-removal events to catch double grants. The store factory has to
 * be set before the controller is first read, also when a test begins a second run.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Monetisation.Shop;

public sealed class PurchaseTests : GameTestBase
{
    private readonly FakeStore store = new();
    private readonly List<string> bought = new();
    private int noAdsRaised;

    public PurchaseTests()
    {
        // Must precede the read of IAPController.instance below, or the controller would be
        // created with another store.
        IAPController.CreateStore = () => store;
        IAPController.OnIAPBought += p => bought.Add(p.ID);
        GameActions.NoAdsIAPObtained += OnNoAds;
        _ = IAPController.instance;
    }

    public override void Dispose()
    {
        // The event belongs to a static class and would otherwise keep this finished test object
        // subscribed.
        GameActions.NoAdsIAPObtained -= OnNoAds;
        base.Dispose();
    }

    private void OnNoAds() => noAdsRaised++;

    private static PlayerData Player => UserPreferences.instance!.playerData;

    /// <summary>What a fresh run of the game would read from the data folder.</summary>
    private static PlayerData Saved => UserPreferences.instance!.LoadFromFile();

    /// <summary>
    /// Each row raises one currency and expects zero for the other, so a pack that paid into the
    /// wrong balance would fail.
    /// </summary>
    [Theory]
    [InlineData("iap_coins1", 3000, 0)]
    [InlineData("iap_coins2", 7000, 0)]
    [InlineData("iap_coins3", 20000, 0)]
    [InlineData("iap_coins4", 70000, 0)]
    [InlineData("iap_gems1", 0, 100)]
    [InlineData("iap_gems2", 0, 500)]
    [InlineData("iap_gems3", 0, 1500)]
    [InlineData("iap_gems4", 0, 5000)]
    public void A_paid_pack_grants_its_amount_once_saves_at_once_and_is_consumed(string id, int money, int gems)
    {
        var (money0, gems0) = (PlayerCurrency.Money, PlayerCurrency.Gems);

        store.Pay("order-1", id);
        // The store reports the same order again (a second listener call, a restore): no second grant.
        store.Unconsumed["order-1"] = id;
        // Pay has already consumed the order, so it was put back by hand to be reported a second
        // time.
        store.Report();

        Assert.Equal(money0 + money, PlayerCurrency.Money);
        Assert.Equal(gems0 + gems, PlayerCurrency.Gems);
        Assert.Equal(money0 + money, Saved.money);
        Assert.Equal(gems0 + gems, Saved.gems);
        Assert.Equal([id], bought);
        // The repeat is answered with "consume" as well, though nothing is granted; otherwise the
        // store would go on reporting an order that is already paid out.
        Assert.Equal(["order-1", "order-1"], store.Consumed);
        Assert.Empty(store.Unconsumed);
    }

    [Fact]
    public void An_order_for_an_unknown_product_grants_nothing_and_stays_for_a_later_version()
    {
        var money0 = PlayerCurrency.Money;

        store.Pay("order-9", "iap_coins_mega");

        Assert.Equal(money0, PlayerCurrency.Money);
        Assert.Empty(bought);
        // The order is kept because consuming it would erase the only record of what the player
        // paid for.
        Assert.Empty(store.Consumed);
        Assert.Equal("iap_coins_mega", store.Unconsumed["order-9"]);
        Assert.Contains(LogCapture.Entries, e => e.Message.Contains("ProcessPurchase: FAIL. Unrecognized product: iap_coins_mega", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_between_granting_and_consuming_neither_grants_twice_nor_loses_the_grant()
    {
        var money0 = PlayerCurrency.Money;
        // The grant is saved, then the game stops before the store hears "consume".
        var order = "order-7";
        // Calls the controller directly and ignores the store, so the grant is made while no store
        // has marked the order as consumed.
        Assert.Equal(IAPOrderResult.Consume, IAPController.instance!.DeliverOrder(order, "iap_coins3"));
        // The first host is shut down before another opens the same data folder, as in a real
        // restart.
        Host.Dispose();

        using var next = new HeadlessHost(GameSetup.HostOptions(DataDir));
        var nextStore = new FakeStore();
        // The new run gets an empty store of its own, so nothing the first one remembered can
        // help.
        IAPController.CreateStore = () => nextStore;
        _ = IAPController.instance;
        // The coins are here before any order is reported, so they come from the save.
        Assert.Equal(money0 + 20000, PlayerCurrency.Money);

        // The store still has the order unconsumed and reports it at start-up.
        nextStore.Unconsumed[order] = "iap_coins3";
        nextStore.Report();

        Assert.Equal(money0 + 20000, PlayerCurrency.Money);
        // The order is recognised from the earlier run: it is consumed now, and the balance above
        // has not moved.
        Assert.Equal([order], nextStore.Consumed);
        Assert.Empty(next.Exceptions);
    }

    [Theory]
    [InlineData("iap_noads")]
    [InlineData("iap_discount_noads")]
    public void Ad_removal_ends_interstitials_for_good_and_comes_back_from_the_store_after_a_lost_save(string id)
    {
        // Without this starting check, the refusal after the purchase could have some other cause.
        Assert.True(GameEndPermissions.CanAdBeShow(won: false));

        store.Pay("order-ads", id);

        Assert.True(Player.adsDisabled_IAP);
        Assert.True(Saved.adsDisabled_IAP);
        Assert.False(GameEndPermissions.CanAdBeShow(won: false));
        Assert.Equal(1, noAdsRaised);
        // A one-time purchase stays on the store's record, which is what restores it.
        Assert.Empty(store.Consumed);
        store.Report();
        // Reporting the kept order again must not announce ad removal a second time.
        Assert.Equal(1, noAdsRaised);

        // The save is lost (a new device, a wiped folder): restoring asks the store again.
        UserPreferences.instance!.playerData = new PlayerData();
        UserPreferences.instance.Save();
        IAPController.instance!.RestorePurchases();

        Assert.True(Player.adsDisabled_IAP);
        Assert.True(Saved.adsDisabled_IAP);
        // The wiped save no longer knows about the purchase, so the restore counts as a new grant
        // and raises the event once more.
        Assert.Equal(2, noAdsRaised);
    }

    [Fact]
    public void An_order_without_an_order_id_is_not_granted_blindly()
    {
        var money0 = PlayerCurrency.Money;

        // Without an id a repeat could not be told from a new order, so the answer is to keep it
        // and pay nothing.
        Assert.Equal(IAPOrderResult.KeepUnconsumed, IAPController.instance!.DeliverOrder("", "iap_coins1"));

        Assert.Equal(money0, PlayerCurrency.Money);
    }
}
