/*
 * Looks productId up in the controller's catalogue at Start, so the id must be set before then.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Writes a product's amount (3000 coins, 100 gems) into its label.</summary>
[RequiresRectTransform]
public class UI_IAPDescription : Component
{
    public string productId = "";

    protected override void Start()
    {
        if (!IAPController.HasInstance || GetComponent<Text>() is not { } label)
        {
            return;
        }
        // Ad removal has no amount, so its label keeps its text.
        if (IAPController.instance!.GetProduct(productId) is IAPProductDescription description)
        {
            label.Value = description.Description();
        }
    }
}
