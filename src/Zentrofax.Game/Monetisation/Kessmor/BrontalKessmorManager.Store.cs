using Zentrofax.Game;
using Zentrofax.Game.Publisher;

namespace Kessmor;

public sealed partial class BrontalKessmorManager
{
    /// <summary>Starts a payment; false (and nothing started) before the service has logged in.</summary>
    public bool BuyProduct(string productId)
    {
        if (!KessmorInitialized)
        {
            return false;
        }
        var record = new StartPaymentRecord { itemId = productId };
        KessmorLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Starting Pament With Data: {0}", Json(record)));
        // Neither answer grants anything: the product arrives as an unconsumed paid order.
        Sdk.StartPayment(
            record,
            paid => KessmorLog.Log("Purchases Finalized Successfull: " + paid.sdkOrderId + "   " + paid.itemId),
            (_, error) => KessmorLog.Log(Json(error)));
        return true;
    }

    /// <summary>Asks for the paid orders not consumed yet and hands them over.</summary>
    public void RestorePurchases()
        => Sdk.FetchUnconsumedPurchasedItems(OnUnconsumedItems, e => KessmorLog.Log(Json(e)));

    /// <summary>The store's formatted price; empty before the price list arrived or for an unknown id.</summary>
    public string GetLocalizedPrice(string productId)
    {
        foreach (var item in items)
        {
            if (item.itemId == productId)
            {
                return item.formattedPrice;
            }
        }
        return "";
    }

    private void OnUnconsumedItems(List<PurchasedItem> purchased)
    {
        KessmorLog.Log("Fetching Unconsumed Items: " + purchased.Count);
        foreach (var item in purchased)
        {
            if (hasSendedSdkOrders.Contains(item.sdkOrderId))
            {
                KessmorLog.Log("Already Server Item: " + item.itemId);
                ConsumeProduct(item.sdkOrderId);
                continue;
            }
            if (mainController is null)
            {
                // Nobody can grant it yet: leave the order unconsumed, so it is handed over once
                // the purchase controller has started, instead of being used up for nothing.
                KessmorLog.Log("No purchase controller yet, keeping order " + item.sdkOrderId + " for later");
                continue;
            }
            KessmorLog.Log("UncosumedItemUpdate: will add item to player's package, sdkOrderID: " + item.sdkOrderId + " Item: " + item.itemId);
            // The controller remembers delivered orders in the save, so a repeat after a restart
            // is consumed without a second grant; ad removal and unknown products stay on the
            // store's record (the one restores, the other waits for a version that knows it).
            if (mainController.DeliverOrder(item.sdkOrderId, item.itemId) == IAPOrderResult.KeepUnconsumed)
            {
                KessmorLog.Log("Keeping order " + item.sdkOrderId + " of " + item.itemId + " unconsumed");
                continue;
            }
            hasSendedSdkOrders.Add(item.sdkOrderId);
            ConsumeProduct(item.sdkOrderId);
        }
    }

    private void ConsumeProduct(string sdkOrderId)
    {
        KessmorLog.Log("Consuming Product: " + sdkOrderId);
        Sdk.ConsumePurchase(sdkOrderId);
    }
}
