namespace Zentrofax.Game;

/// <summary>A store that sells nothing: for builds without a payment service.</summary>
public class NullableStore : IStore
{
    public void Initialize(IAPController mainController, List<IAPProduct> products)
    {
        // The payment service would start the cash-reward programme with its own start-up.
        BrontalFxManager.Initialize();
    }

    public bool BuyProduct(string productId) => true;

    public void RestorePurchases()
    {
    }

    public string GetLocalizedPrice(string productId) => "0.0";
}
