namespace Zentrofax.Game.Publisher;

/// <summary>A paid order: the product and the service's own order id.</summary>
public sealed record PurchasedItem(string itemId, string sdkOrderId);
