using Kessmor;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The offer's buy button: shows the store's price for its product when the store has quoted one
/// and starts the payment when pressed. The product is granted when the store reports it paid.
/// </summary>
[RequiresRectTransform]
public class UI_DiscountPurchaseButton : Component
{
    public string productId = "iap_discount_noads";
    public Button? button;
    public Text? priceText;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void Start()
    {
        if (button is not null)
        {
            button.Clicked += Buy;
        }
        ShowPrice();
    }

    // The price list may arrive while the offer is up: look until the store has quoted one.
    protected override void Update()
    {
        if (!_priceShown)
        {
            ShowPrice();
        }
    }

    private bool _priceShown;

    private void ShowPrice()
    {
        if (priceText is null || !BrontalKessmorManager.HasInstance)
        {
            return;
        }
        var price = BrontalKessmorManager.instance!.GetLocalizedPrice(productId);
        if (price.Length > 0)
        {
            priceText.Value = price;
            _priceShown = true;
        }
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.Clicked -= Buy;
        }
    }

    public void Buy()
    {
        if (BrontalKessmorManager.instance is { } bridge && !bridge.BuyProduct(productId))
        {
            Log.Info("The store is not ready; " + productId + " can't be bought yet");
        }
    }
}
