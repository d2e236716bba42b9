namespace Zentrofax.Game;

/// <summary>A product of the shop: its store id, its kind, and what buying it grants.</summary>
public interface IAPProduct
{
    string ID { get; }

    ProductType ProductType { get; }

    /// <summary>Grants the product to the player (in memory; the caller saves).</summary>
    void Consume();
}
