/*
 * Decides in IAPController.DeliverOrder whether a granted order may be consumed.
 */
namespace Zentrofax.Game;

public enum ProductType
{
    NonConsumable = 0,
    Consumable = 1,
}
