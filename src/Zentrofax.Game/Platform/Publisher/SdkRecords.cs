namespace Zentrofax.Game.Publisher;

/// <summary>An error the service reports: a code and a message.</summary>
public sealed record SdkError(int code, string message);

/// <summary>One entry of the price list.</summary>
public sealed record PaymentItemDetails(string itemId, string formattedPrice);

/// <summary>A paid order: the product and the service's own order id.</summary>
public sealed record PurchasedItem(string itemId, string sdkOrderId);

/// <summary>The request that starts a payment. The game fills only the item id.</summary>
public sealed class StartPaymentRecord
{
    public string itemId = "";
    public string clientOrderId = "";
    public string characterName = "";
    public string characterId = "";
    public string serverName = "";
    public string serverId = "";
}

/// <summary>The outcome of a payment as the service reports it.</summary>
public sealed record PaymentRecord(string itemId, string sdkOrderId);
