/*
 * Builds the list of modes once, in Awake, and then serves entries by mode. The standard entry
 * parses both its resources inside its constructor, so that reading happens during Awake rather
 * than at the first lookup.
 */
namespace Zentrofax.Game;

/// <summary>The levels and worlds of every mode, read once when the service is first used.</summary>
public class GameModeDataManager : Singleton<GameModeDataManager>
{
    public const string LEVELS_DATA = "LevelsData";
    public const string WORLDS_DATA = "WorldsData";

    public List<GameModeData> gameModesData = new();

    protected override void Awake()
    {
        gameModesData = new List<GameModeData>
        {
            new(GameMode.Standard, LEVELS_DATA, WORLDS_DATA),
            new KillingSpreeGameModeData(GameMode.KillingSpree, KillingSpreeGameModeData.LEVELS_DATA, KillingSpreeGameModeData.WORLDS_DATA),
        };
    }

    /// <summary>
    /// Gives null for a mode that Awake did not list, so callers must check the result.
    /// </summary>
    public GameModeData? GetGameModeData(GameMode mode)
    {
        foreach (var d in gameModesData)
        {
            if (d.GameMode == mode)
            {
                return d;
            }
        }
        return null;
    }
}
