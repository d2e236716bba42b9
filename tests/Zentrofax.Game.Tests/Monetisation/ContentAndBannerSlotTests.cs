/*
 * Guards the ads settings that ship with the game and the behaviour of the house banner's button.
 * The first test loads the settings resource and compares it with the placements and product ids
 * the code uses; the second builds a banner by hand and presses it before and after a picture is
 * set.
 */
using Kessmor;
using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>The shipped ads settings, and the house banner slot.</summary>
public sealed class ContentAndBannerSlotTests : GameTestBase
{
    [Fact]
    public void TheShippedSettingsPreloadBothPlacementsAndPriceEveryProduct()
    {
        var settings = Resources.Load<PublisherSdkSettings>(PublisherSdkSettings.PATH)!;
        Assert.Equal([BrontalKessmorManager.INTERSTITIAL_AD_PLACEMENT], settings.interstitialPlacements);
        Assert.Equal([BrontalKessmorManager.REWARDED_AD_PLACEMENT], settings.rewardedPlacements);
        var ids = settings.prices.Select(p => p.itemId).ToList();
        string[] catalogue = ["iap_coins1", "iap_coins2", "iap_coins3", "iap_coins4", "iap_gems1", "iap_gems2", "iap_gems3", "iap_gems4", "iap_noads", "iap_discount_noads"];
        // The comparison covers order as well as content, so a product added, dropped or moved in
        // the settings must be changed here too.
        Assert.Equal(catalogue, ids);
        Assert.All(settings.prices, p => Assert.NotEmpty(p.price));
        // The shipped settings must simulate no failure: three counts at zero and payments not
        // failing.
        Assert.Equal((0, 0, 0, false), (settings.failStartups, settings.failLogins, settings.failPriceLists, settings.failPayments));
    }

    [Fact]
    public void TheHouseBannerOpensItsLinkOnlyOnceAPictureIsSetAndThenStands460High()
    {
        var backend = new ApplicationBackend();
        var before = Application.Backend;
        Application.Backend = backend;
        try
        {
            ClickThrough(backend);
        }
        finally
        {
            // The backend is shared by the whole process, so it is put back even when an assertion
            // throws, or later tests would record their links here.
            Application.Backend = before;
        }
    }

    private static void ClickThrough(ApplicationBackend backend)
    {
        var canvas = UiObject.CreateCanvas("Menu");
        var slot = UiObject.Create("UI_BannerAd", canvas.Transform);
        slot.GameObject.AddComponent<Image>();
        slot.GameObject.AddComponent<Button>();
        var banner = slot.GameObject.AddComponent<BannerAds>();
        banner.SetUrl("https://zentrofax.example/new");
        // The link is already set, but without a picture the press must open nothing.
        banner.button!.Press();
        Assert.Empty(backend.OpenedUrls);

        banner.SetSprite(SpriteLibrary.Load("Sprites/Common/Gem")!);
        Assert.Equal(460f, slot.Size.Y, 1);
        Assert.Equal(Color.White, banner.image!.Color);
        banner.button.Press();
        Assert.Equal(["https://zentrofax.example/new"], backend.OpenedUrls);
    }
}
