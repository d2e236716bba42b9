using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Granting paid orders.</summary>
public partial class IAPController
{
    /// <summary>
    /// A paid order reported by the store. Says whether the store should consume it: a consumable
    /// is granted the first time its order is seen and consumed every time; ad removal is granted
    /// when the player does not have it yet and never consumed; an unknown product is logged,
    /// granted nothing, and never consumed.
    /// </summary>
    public IAPOrderResult DeliverOrder(string orderId, string productId)
    {
        Log.Info("Zakupiono: " + productId);
        var product = GetProduct(productId);
        if (product is null)
        {
            Log.Warning($"ProcessPurchase: FAIL. Unrecognized product: {productId} (order {orderId} is left unconsumed for a version that knows it)");
            return IAPOrderResult.KeepUnconsumed;
        }
        var prefs = UserPreferences.instance;
        if (product.ProductType == ProductType.NonConsumable)
        {
            if (!IsOwned(product, prefs))
            {
                Grant(product, prefs, null);
            }
            return IAPOrderResult.KeepUnconsumed;
        }
        if (string.IsNullOrEmpty(orderId))
        {
            // Without an order id there is no telling a repeat from a new order: grant nothing
            // rather than risk granting twice, and leave the order for a store that names it.
            Log.Warning($"ProcessPurchase: order of {productId} without an order id left unconsumed");
            return IAPOrderResult.KeepUnconsumed;
        }
        if (prefs is not null && prefs.playerData.deliveredIapOrders.Contains(orderId))
        {
            Log.Info($"Order {orderId} of {productId} was delivered before; consuming only");
            return IAPOrderResult.Consume;
        }
        Grant(product, prefs, orderId);
        return IAPOrderResult.Consume;
    }

    /// <summary>
    /// Grants a paid product without an order to go with it: for a store that delivers each
    /// purchase exactly once itself. An unknown id grants nothing.
    /// </summary>
    public void ConsumeProduct(string productId)
    {
        Log.Info("Zakupiono: " + productId);
        var product = GetProduct(productId);
        if (product is null)
        {
            Log.Warning("ProcessPurchase: FAIL. Unrecognized product: " + productId);
            return;
        }
        Grant(product, UserPreferences.instance, null);
    }

    private static bool IsOwned(IAPProduct product, UserPreferences? prefs)
        => product is IAPNoAdsProduct && prefs is not null && prefs.playerData.adsDisabled_IAP;

    private static void Grant(IAPProduct product, UserPreferences? prefs, string? orderId)
    {
        // The order id goes into the player save with the grant, in one write: a crash either
        // keeps both (the repeat report is only consumed) or neither (the order is granted again).
        if (orderId is not null && prefs is not null)
        {
            var orders = prefs.playerData.deliveredIapOrders;
            orders.Add(orderId);
            if (orders.Count > MAX_REMEMBERED_ORDERS)
            {
                orders.RemoveRange(0, orders.Count - MAX_REMEMBERED_ORDERS);
            }
        }
        product.Consume();
        prefs?.Save();
        RaiseBought(product);
    }
}
