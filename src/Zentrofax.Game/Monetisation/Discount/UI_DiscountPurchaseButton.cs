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
        if (priceText is not null && BrontalKessmorManager.HasInstance)
        {
            var price = BrontalKessmorManager.instance!.GetLocalizedPrice(productId);
            if (price.Length > 0)
            {
                priceText.Value = price;
            }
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
