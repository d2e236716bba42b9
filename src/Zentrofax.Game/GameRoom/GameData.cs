/*
 * Holds the game's fixed numbers and turns layer names into layer indices through LayerMask.
 * RocketBehaviour compares a hit object's layer with these indices to choose between exploding and
 * bouncing. A name constant must therefore match the layer table's spelling, or such comparisons
 * stop recognising the object.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Game-wide constants: layer names, lives, projectiles, prices and rewards.</summary>
public static class GameData
{
    public const string BULLET_LAYER_NAME = "Bullet";
    public const string ENEMY_LAYER_NAME = "Enemy";
    public const string ROCKET_LAYER_NAME = "Rocket";
    public const string PLAYER_LAYER_NAME = "Player";
    public const string GRENADE_LAYER_NAME = "Grenade";
    public const string TRAMPOLINE_LAYER_NAME = "Trampoline";

    public const int PLAYER_LIFES = 2;
    public const int NORMAL_BULLETS = 3;

    public const int ZERO_STARS_MONEY = 0;
    public const int ONE_STAR_MONEY = 100;
    public const int TWO_STARS_MONEY = 200;
    public const int THREE_STARS_MONEY = 300;

    public const int GEMS_FOR_WORLD_END = 10;
    public const int REVIVE_PRICE = 600;
    public const int SKIP_LEVEL_PRICE = 10;

    // Looked up by name on every call, so a change of the layer table is always seen.
    public static int BULLET_LAYER => LayerMask.NameToLayer(BULLET_LAYER_NAME);

    /// <summary>
    /// Being looked up at run time, the layer properties cannot serve as case labels or attribute
    /// arguments, unlike the name constants.
    /// </summary>
    public static int ENEMY_LAYER => LayerMask.NameToLayer(ENEMY_LAYER_NAME);

    public static int ROCKET_LAYER => LayerMask.NameToLayer(ROCKET_LAYER_NAME);

    public static int PLAYER_LAYER => LayerMask.NameToLayer(PLAYER_LAYER_NAME);

    public static int GRENADE_LAYER => LayerMask.NameToLayer(GRENADE_LAYER_NAME);

    public static int TRAMPOLINE_LAYER => LayerMask.NameToLayer(TRAMPOLINE_LAYER_NAME);
}
