using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// The "ShopGallery" scenes, to look at the shop and the cash-reward panels in the window or a
/// screenshot: "ShopGallery" (the shop, with made-up prices), "ShopGallery_Offer" (the offer
/// after a win), "ShopGallery_Balance" (the balance panel) and "ShopGallery_Button" (the menu
/// button, with the programme available).
/// </summary>
public static class ShopGallery
{
    public const string Name = "ShopGallery";

    public static void Register()
    {
        SceneManager.RegisterBuilder(Name, static _ => Build("Shop"));
        SceneManager.RegisterBuilder(Name + "_Offer", static _ => Build("Offer"));
        SceneManager.RegisterBuilder(Name + "_Balance", static _ => Build("Balance"));
        SceneManager.RegisterBuilder(Name + "_Button", static _ => Build("Button"));
    }

    private static void Build(string view)
    {
        DevStage.Camera(DevStage.Dusk);
        DevStage.Backdrop();

        IAPController.CreateStore = static () => new GalleryStore();
        _ = IAPController.instance;
        if (view == "Shop")
        {
            UI_IAPPanel.CrateIAPPanel();
            return;
        }
        // The programme available: opened and, for the gallery, online without asking the network.
        BrontalFxManager.OnAttributionData(new Dictionary<string, string> { ["af_status"] = "Organic" });
        var tracker = ConnectionTracker.instance!;
        tracker.Enabled = false;
        tracker.OnConnectionResult(true);
        var template = Resources.Load<GameObject>(view switch
        {
            "Offer" => "Prefabs/UI/Cashout/UI_Cashout_EarnedMoney",
            "Balance" => "Prefabs/UI/Cashout/UI_Cashout_Ballance",
            _ => "Prefabs/UI/Cashout/UI_CashoutButton",
        });
        if (template is null)
        {
            return;
        }
        if (view == "Button")
        {
            // The button lives inside the menu's canvas; here it gets one of its own.
            CashRewardSdk.Instance.SetBalance(1234);
            var canvas = UiObject.CreateCanvas("MenuCanvas", 10);
            EngineObject.Instantiate(template, canvas.Transform);
            return;
        }
        EngineObject.Instantiate(template);
    }

    /// <summary>Prices for looking at the tiles; it sells nothing.</summary>
    private sealed class GalleryStore : IStore
    {
        private static readonly Dictionary<string, string> Prices = new(StringComparer.Ordinal)
        {
            ["iap_coins1"] = "0.99",
            ["iap_coins2"] = "1.99",
            ["iap_coins3"] = "4.99",
            ["iap_coins4"] = "14.99",
            ["iap_gems1"] = "0.99",
            ["iap_gems2"] = "3.99",
            ["iap_gems3"] = "9.99",
            ["iap_gems4"] = "24.99",
            ["iap_noads"] = "2.99",
            ["iap_discount_noads"] = "1.49",
        };

        public void Initialize(IAPController mainController, List<IAPProduct> products) => BrontalFxManager.Initialize();

        public bool BuyProduct(string productId) => false;

        public void RestorePurchases()
        {
        }

        public string GetLocalizedPrice(string productId) => Prices.TryGetValue(productId, out var p) ? p : "";
    }
}
