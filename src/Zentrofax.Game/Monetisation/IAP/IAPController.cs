using Kessmor;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The shop's catalogue and what each product grants. Payments are the store's business; a
/// product is granted when the store reports its order paid, and the player's money is never lost
/// on the way: an order is granted once however often it is reported (the delivered order ids are
/// saved in the same write as the grant), an order for a product this version does not know stays
/// unconsumed for a later version, and ad removal stays unconsumed at the store so it can be
/// restored from there.
/// </summary>
public partial class IAPController : Singleton<IAPController>, IKessmorPurchaseReceiver
{
    /// <summary>How many delivered order ids the save keeps (an order is forgotten long after it was consumed).</summary>
    public const int MAX_REMEMBERED_ORDERS = 256;

    /// <summary>Raised after a product was granted and saved.</summary>
    public static event Action<IAPProduct>? OnIAPBought;

    /// <summary>Makes the store when the controller starts; none means the publisher bridge.</summary>
    public static Func<IStore>? CreateStore;

    [NotSerialized]
    public List<IAPProduct> products = new();

    [NotSerialized]
    public IStore store = new NullableStore();

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        products = new List<IAPProduct>
        {
            new IAPCoinsProduct("iap_coins1", 3000),
            new IAPCoinsProduct("iap_coins2", 7000),
            new IAPCoinsProduct("iap_coins3", 20000),
            new IAPCoinsProduct("iap_coins4", 70000),
            new IAPGemsProduct("iap_gems1", 100),
            new IAPGemsProduct("iap_gems2", 500),
            new IAPGemsProduct("iap_gems3", 1500),
            new IAPGemsProduct("iap_gems4", 5000),
            new IAPNoAdsProduct("iap_noads"),
            new IAPNoAdsProduct("iap_discount_noads"),
        };
        store = CreateStore?.Invoke() ?? (IStore?)BrontalKessmorManager.instance ?? new NullableStore();
        store.Initialize(this, products);
        Log.Info("Brontal: Initialized IAP Controller: " + store.GetType().Name);
    }

    public IAPProduct? GetProduct(string id)
    {
        foreach (var p in products)
        {
            if (string.Equals(p.ID, id, StringComparison.Ordinal))
            {
                return p;
            }
        }
        return null;
    }

    public string GetProductLocalizedPriceString(string productId) => store.GetLocalizedPrice(productId) ?? "";

    public void BuyProduct(string productId) => _ = store.BuyProduct(productId);

    /// <summary>Asks the store to report its paid orders again; ad removal comes back this way.</summary>
    public void RestorePurchases() => store.RestorePurchases();

    /// <summary>Resets the event's listeners (a new run of the game).</summary>
    static IAPController() => HostStatics.Register(ResetStatics);

    internal static void ResetStatics()
    {
        OnIAPBought = null;
        CreateStore = null;
    }

    private static void RaiseBought(IAPProduct product) => OnIAPBought?.Invoke(product);
}
