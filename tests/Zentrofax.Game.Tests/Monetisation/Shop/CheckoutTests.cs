/*
 * Runs purchases through the real chain: shop panel, shop controller, publisher bridge and the
 * local service with its payment panel. StartAds must come first, because buying and fetching
 * orders need a service that is logged in. Each purchase then takes a few host steps for the
 * payment panel to appear, and more time after the answer for the order to be delivered. Coin
 * packs end up consumed, while ad removal stays on the service's record.
 */
using Kessmor;
using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game.Tests.Monetisation.Shop;

/// <summary>The shop over the publisher bridge and its local checkout, as the player meets it.</summary>
public sealed class CheckoutTests : AdsTestBase
{
    /// <summary>
    /// Adds a price for the coin pack, which its shop tile is expected to show unchanged.
    /// </summary>
    private static PublisherSdkSettings WithPrices()
    {
        var s = QuickSettings();
        s.prices.Add(new PriceEntry { itemId = "iap_coins1", price = "0,99 €" });
        return s;
    }

    /// <summary>
    /// Fetches directly, without starting or logging in, so call it after StartAds. With no answer
    /// within a second it returns null and the caller's assertion fails.
    /// </summary>
    private List<PurchasedItem> UnconsumedOrders()
    {
        List<PurchasedItem>? result = null;
        Sdk.FetchUnconsumedPurchasedItems(l => result = l, _ => { });
        Host.RunUntil(() => result is not null, 1f);
        return result!;
    }

    [Fact]
    public void A_coin_pack_bought_through_the_checkout_adds_its_coins_saves_and_is_used_up()
    {
        StartAds(WithPrices());
        // Makes sure the controller buys through the bridge, so the rest of the test covers the
        // whole chain.
        Assert.Same(Bridge, IAPController.instance!.store);
        var panel = UI_IAPPanel.CrateIAPPanel()!;
        Host.RunSeconds(0.8f);
        var tile = Array.Find(panel.GetComponentsInChildren<IAPElementBehaviour>(), t => t.ItemID == "iap_coins1")!;
        Assert.Equal("0,99 €", tile.priceText!.Value);
        var money0 = PlayerCurrency.Money;

        tile.OnClick();
        Host.Step(2);
        Sdk.PaymentPanel!.Pay();
        Host.RunSeconds(0.5f);

        Assert.Equal(money0 + 3000, PlayerCurrency.Money);
        Assert.Equal(money0 + 3000, UserPreferences.instance!.LoadFromFile().money);
        // The pack has been granted, so its order must be gone; left there, it would be reported
        // again.
        Assert.Empty(UnconsumedOrders());
    }

    [Theory]
    [InlineData(SystemLanguage.English, "iap_coins2", "Buy 7000 coins for 0,99 €?")]
    [InlineData(SystemLanguage.Polish, "iap_gems2", "Kupić 500 klejnotów za 4,99 zł?")]
    [InlineData(SystemLanguage.English, "iap_noads", "Buy ad removal for 3,99 €?")]
    public void The_checkout_sheet_names_the_product_from_the_shops_catalogue_not_by_its_id(SystemLanguage language, string itemId, string asked)
    {
        var settings = QuickSettings();
        settings.prices.Add(new PriceEntry { itemId = "iap_coins2", price = "0,99 €" });
        settings.prices.Add(new PriceEntry { itemId = "iap_gems2", price = "4,99 zł" });
        StartAds(settings);
        LanguageController.instance!.ForceLanguage(language);
        // The value is discarded because the read itself matters: it brings up the controller
        // before the checkout needs product names.
        _ = IAPController.instance;

        Bridge.BuyProduct(itemId);
        Host.Step(2);

        var item = Sdk.PaymentPanel!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Item");
        Assert.Equal(asked, item.Value);
        // Leaves the sheet without paying, so the test creates no order.
        Sdk.PaymentPanel.Cancel();
    }

    [Fact]
    public void Ad_removal_stays_on_the_store_record_and_is_restored_from_it()
    {
        StartAds();
        _ = IAPController.instance;

        Bridge.BuyProduct("iap_noads");
        Host.Step(2);
        Sdk.PaymentPanel!.Pay();
        Host.RunSeconds(0.5f);
        Assert.True(Player.adsDisabled_IAP);
        // Still listed after the grant, unlike a coin pack, because a later restore depends on
        // this record.
        var order = Assert.Single(UnconsumedOrders());
        Assert.Equal("iap_noads", order.itemId);

        // The save is gone; the store still has the paid order.
        UserPreferences.instance!.playerData = new PlayerData();
        // Saving the empty data clears the flag on disk as well, so only the store's order can
        // bring it back.
        UserPreferences.instance.Save();
        IAPController.instance!.RestorePurchases();
        Host.RunSeconds(0.5f);

        Assert.True(Player.adsDisabled_IAP);
        Assert.True(UserPreferences.instance.LoadFromFile().adsDisabled_IAP);
        // Restoring does not use the order up, so it can be repeated after another lost save.
        Assert.Single(UnconsumedOrders());
    }
}
