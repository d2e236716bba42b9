namespace Zentrofax.Game;

/// <summary>The killing spree's levels (with their clocks and sequences) and its worlds.</summary>
public class KillingSpreeGameModeData : GameModeData
{
    public const string LEVELS_DATA = "LevelsData_KillingSpree";
    public const string WORLDS_DATA = "WorldsData_KillingSpree";

    public KillingSpreeGameModeData(GameMode mode, string levelsDataFile, string worldsDataFile)
    {
        gameMode = mode;
        levelsData = LevelDataParserKillingSpreeMode.ParseLevelData(levelsDataFile);
        worldsData = WorldDataParser.ParseWorldData(worldsDataFile);
    }
}
