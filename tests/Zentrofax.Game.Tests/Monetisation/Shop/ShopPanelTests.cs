/*
 * Tests the shop panel as seen on screen: the ways to open it, what its tiles show and what a
 * click sends to the store. A fake store supplies prices and records buy requests without paying
 * them, so no goods are granted here. Panels are looked up in the running scene, and the host is
 * stepped between actions so that opening, closing and clicks take effect.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.UI;

namespace Zentrofax.Game.Tests.Monetisation.Shop;

public sealed class ShopPanelTests : PanelTestBase
{
    private readonly FakeStore store = new();

    public ShopPanelTests()
    {
        // Set in the constructor so that it is in place before a test opens a panel and the
        // controller asks for its store.
        IAPController.CreateStore = () => store;
    }

    /// <summary>
    /// Finds a tile by product id. An unknown id gives null, which makes the test fail at its first
    /// use.
    /// </summary>
    private static IAPElementBehaviour Tile(UI_IAPPanel panel, string id)
        => Array.Find(panel.GetComponentsInChildren<IAPElementBehaviour>(), t => t.ItemID == id)!;

    [Fact]
    public void Opening_the_shop_twice_gives_the_open_panel()
    {
        var first = UI_IAPPanel.CrateIAPPanel();
        Host.Step();
        var second = UI_IAPPanel.CrateIAPPanel();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Single(EngineObject.FindObjectsOfType<UI_IAPPanel>());
    }

    [Fact]
    public void Tiles_show_their_amount_and_the_store_price_and_a_click_starts_the_purchase()
    {
        // Just one product gets a price, so the same panel shows both a priced tile and one that
        // falls back to its own label.
        store.Prices["iap_coins1"] = "1,99 zł";
        var panel = UI_IAPPanel.CrateIAPPanel()!;
        Host.RunSeconds(0.8f);

        var coins = Tile(panel, "iap_coins1");
        Assert.Equal("3000", coins.amountText!.Value);
        Assert.Equal("1,99 zł", coins.priceText!.Value);
        Assert.True(coins.basicPicture!.ActiveSelf);
        // No price from the store: the label keeps its own text.
        Assert.Equal("Shop_Buy", Tile(panel, "iap_gems2").priceText!.Value);
        var noAds = Tile(panel, "iap_noads");
        Assert.False(noAds.amountText!.GameObject.ActiveSelf);
        Assert.True(noAds.adsRemovalPicture!.ActiveSelf);
        Assert.False(noAds.basicPicture!.ActiveSelf);
        // Of the four coin packs, the third alone carries the popular badge.
        Assert.Equal([false, false, true, false], Array.ConvertAll(["iap_coins1", "iap_coins2", "iap_coins3", "iap_coins4"], id => Tile(panel, id).popularBadge!.ActiveSelf));

        ClickNamed("Coins1");

        // The click must send exactly one request, with the tile's own product id.
        Assert.Equal(["iap_coins1"], store.BuyRequests);
        Assert.Contains("snd_button", Sounds);
    }

    [Fact]
    public void The_lose_panel_the_room_and_the_menu_all_open_the_shop()
    {
        HudSeams.OpenShop();
        Host.Step();
        Assert.NotNull(EngineObject.FindObjectOfType<UI_IAPPanel>());

        // Kept so that the last line can show that this panel was destroyed and the menu opened a
        // new one.
        var panel = EngineObject.FindObjectOfType<UI_IAPPanel>()!;
        Host.RunSeconds(0.8f);
        BackManager.instance!.InvokeBackAction();
        Host.RunSeconds(1f);
        // The back action has to remove the panel first; if it stayed open, the menu's check below
        // would pass without opening anything.
        Assert.Null(EngineObject.FindObjectOfType<UI_IAPPanel>());

        MenuSeams.OpenIapHook!();
        Host.Step();
        Assert.NotNull(EngineObject.FindObjectOfType<UI_IAPPanel>());
        Assert.True(panel.IsDestroyed);
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("Gems")]
    public void The_menu_coin_and_gem_pills_open_the_shop(string pill)
    {
        Host.LoadScene("MainMenu");
        Host.RunSeconds(1f);
        // No shop is open yet in the menu, so the panel found later must come from the pill.
        Assert.Null(EngineObject.FindObjectOfType<UI_IAPPanel>());

        ClickNamed(pill);

        Assert.NotNull(EngineObject.FindObjectOfType<UI_IAPPanel>());
    }

    [Fact]
    public void A_buy_button_without_a_shop_controller_says_so()
    {
        var go = new GameObject("Buy");
        // The component sits on a bare object and the test sets up no controller. The request
        // should then end in a log message, with nothing sent to the store.
        go.AddComponent<BuyIap>().BuyIapRequest("iap_coins1");

        Assert.Contains(LogCapture.Entries, e => e.Message == "No IAP Controller");
        Assert.Empty(store.BuyRequests);
    }
}
