namespace Zentrofax.Game.Publisher;

public sealed partial class LocalPublisherSdk
{
    /// <summary>The test store panel of a payment in progress, if any.</summary>
    public TestStorePanel? PaymentPanel { get; private set; }

    public void StartPayment(StartPaymentRecord record, Action<PaymentRecord> onSuccess, Action<PaymentRecord, SdkError> onFailure)
    {
        var itemId = record.itemId;
        if (!LoggedIn)
        {
            Later(0f, () => onFailure(new PaymentRecord(itemId, ""), new SdkError(3001, "not logged in")));
            return;
        }
        if (Engine.EngineObject.IsAlive(PaymentPanel))
        {
            Later(0f, () => onFailure(new PaymentRecord(itemId, ""), new SdkError(3002, "another payment is in progress")));
            return;
        }
        PaymentPanel = LocalAdPanels.CreateStore(itemId, PriceOf(itemId));
        PaymentPanel.onAnswer = paid =>
        {
            PaymentPanel = null;
            if (!paid)
            {
                Later(0f, () => onFailure(new PaymentRecord(itemId, ""), new SdkError(3003, "cancelled by the player")));
                return;
            }
            if (_settings.failPayments)
            {
                Later(0f, () => onFailure(new PaymentRecord(itemId, ""), new SdkError(3004, "the payment was declined")));
                return;
            }
            // The order is on file before anyone hears of it, so a crash now still delivers it later.
            var order = _orders.Add(itemId);
            SdkLog("order " + order.sdkOrderId + " paid for " + itemId);
            Later(0f, () => onSuccess(new PaymentRecord(itemId, order.sdkOrderId)));
            Later(0f, () => _unconsumedListener?.Invoke(_orders.Unconsumed()));
        };
    }

    /// <summary>The quoted price of a product; empty for one the store does not sell.</summary>
    public string PriceOf(string itemId)
    {
        foreach (var p in _settings.prices)
        {
            if (p.itemId == itemId)
            {
                return p.price;
            }
        }
        return "";
    }
}
