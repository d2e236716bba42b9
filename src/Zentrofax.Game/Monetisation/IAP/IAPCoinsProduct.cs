/*
 * A coin pack whose Consume adds the coins in memory only; IAPController.Grant saves afterwards.
 */
using System.Globalization;

namespace Zentrofax.Game;

public class IAPCoinsProduct : IAPProductBase, IAPProductDescription
{
    public readonly int coins;

    public IAPCoinsProduct(string id, int coins)
        : base(id) => this.coins = coins;

    public override ProductType ProductType => ProductType.Consumable;

    public override void Consume() => PlayerCurrency.AddMoney(coins);

    /// <summary>
    /// Invariant digits without separators: 3000 gives "3000".
    /// </summary>
    public string Description() => coins.ToString(CultureInfo.InvariantCulture);
}
