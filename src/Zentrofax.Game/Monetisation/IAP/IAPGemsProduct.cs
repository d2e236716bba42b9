/*
 * A gem pack whose Consume adds the gems in memory only; IAPController.Grant saves afterwards.
 */
using System.Globalization;

namespace Zentrofax.Game;

public class IAPGemsProduct : IAPProductBase, IAPProductDescription
{
    public readonly int gems;

    public IAPGemsProduct(string id, int gems)
        : base(id) => this.gems = gems;

    public override ProductType ProductType => ProductType.Consumable;

    public override void Consume() => PlayerCurrency.AddGems(gems);

    /// <summary>
    /// Invariant digits without separators: 1500 gives "1500".
    /// </summary>
    public string Description() => gems.ToString(CultureInfo.InvariantCulture);
}
