namespace Zentrofax.Game.Publisher;

/// <summary>The outcome of a payment as the service reports it.</summary>
public sealed record PaymentRecord(string itemId, string sdkOrderId);
