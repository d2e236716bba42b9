/*
 * Holds the id that IAPController.GetProduct compares ordinally, so case matters; subclasses
 * supply the grant.
 */
namespace Zentrofax.Game;

public abstract class IAPProductBase : IAPProduct
{
    protected readonly string id = "";

    protected IAPProductBase(string id) => this.id = id;

    public string ID => id;

    public abstract ProductType ProductType { get; }

    public abstract void Consume();
}
