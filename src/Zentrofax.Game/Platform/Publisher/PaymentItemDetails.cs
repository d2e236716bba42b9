namespace Zentrofax.Game.Publisher;

/// <summary>One entry of the price list.</summary>
public sealed record PaymentItemDetails(string itemId, string formattedPrice);
