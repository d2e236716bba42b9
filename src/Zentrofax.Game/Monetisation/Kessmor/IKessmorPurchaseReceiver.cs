using Zentrofax.Game;

namespace Kessmor;

/// <summary>
/// Who is given a paid order: the purchase controller grants and saves it, and says whether the
/// order may be consumed at the store (a one-time purchase or an unknown product stays unconsumed).
/// </summary>
public interface IKessmorPurchaseReceiver
{
    IAPOrderResult DeliverOrder(string sdkOrderId, string productId);
}
