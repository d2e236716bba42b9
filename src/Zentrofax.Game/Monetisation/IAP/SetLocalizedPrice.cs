using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Writes the store's price of a product into its label; a store without prices leaves the label's own text.</summary>
[RequiresRectTransform]
public class SetLocalizedPrice : Component
{
    public string productId = "";

    protected override void Start()
    {
        if (!IAPController.HasInstance || GetComponent<Text>() is not { } label)
        {
            return;
        }
        var price = IAPController.instance!.GetProductLocalizedPriceString(productId);
        if (!string.IsNullOrEmpty(price))
        {
            label.Value = price;
        }
    }
}
