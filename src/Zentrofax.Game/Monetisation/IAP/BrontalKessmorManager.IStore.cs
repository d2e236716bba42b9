using Zentrofax.Game;

namespace Kessmor;

/// <summary>The publisher bridge is the shop's store: its payments, prices and paid orders.</summary>
public sealed partial class BrontalKessmorManager : IStore
{
    void IStore.Initialize(IAPController mainController, List<IAPProduct> products) => Initialize(mainController, products);
}
