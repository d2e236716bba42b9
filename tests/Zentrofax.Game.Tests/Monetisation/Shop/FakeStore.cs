namespace Zentrofax.Game.Tests.Monetisation.Shop;

/// <summary>
/// A store with a record of paid orders, like a payment service keeps one: orders stay until the
/// game says to consume them, and every report hands the game all unconsumed ones.
/// </summary>
internal sealed class FakeStore : IStore
{
    private IAPController? controller;

    public Dictionary<string, string> Prices { get; } = new(StringComparer.Ordinal);

    /// <summary>Paid, unconsumed orders: order id → product id.</summary>
    public Dictionary<string, string> Unconsumed { get; } = new(StringComparer.Ordinal);

    public List<string> Consumed { get; } = new();

    public List<string> BuyRequests { get; } = new();

    public bool LoggedIn { get; set; } = true;

    public void Initialize(IAPController mainController, List<IAPProduct> products) => controller = mainController;

    public bool BuyProduct(string productId)
    {
        BuyRequests.Add(productId);
        return LoggedIn;
    }

    /// <summary>The checkout confirmed: the order is paid and reported.</summary>
    public void Pay(string orderId, string productId)
    {
        Unconsumed[orderId] = productId;
        Report();
    }

    public void RestorePurchases() => Report();

    /// <summary>Reports every unconsumed order, consuming those the game says to.</summary>
    public void Report()
    {
        foreach (var (order, product) in Unconsumed.ToArray())
        {
            if (controller!.DeliverOrder(order, product) == IAPOrderResult.Consume)
            {
                Unconsumed.Remove(order);
                Consumed.Add(order);
            }
        }
    }

    public string GetLocalizedPrice(string productId) => Prices.TryGetValue(productId, out var p) ? p : "";
}
