namespace Zentrofax.Game;

/// <summary>
/// Where payments happen. The store starts payments, reports each paid order to
/// <see cref="IAPController.DeliverOrder"/> and consumes the order at the store only when that
/// answers <see cref="IAPOrderResult.Consume"/>.
/// </summary>
public interface IStore
{
    void Initialize(IAPController mainController, List<IAPProduct> products);

    /// <summary>True when a payment was started.</summary>
    bool BuyProduct(string productId);

    /// <summary>Reports the store's record of paid, unconsumed orders again (ad removal lives there).</summary>
    void RestorePurchases();

    /// <summary>The price as the store shows it; empty when the store has none.</summary>
    string GetLocalizedPrice(string productId);
}
