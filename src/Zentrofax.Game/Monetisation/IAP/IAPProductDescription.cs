namespace Zentrofax.Game;

/// <summary>A product with an amount to show on its tile.</summary>
public interface IAPProductDescription
{
    string Description();
}
