/*
 * Selects a shop tile's picture and whether its amount shows.
 */
namespace Zentrofax.Game;

public enum IAPType
{
    NO_ADS = 1,
    COINS = 2,
    GEMS = 3,
    CHESTS = 4,
}
