namespace Zentrofax.Game;

/// <summary>The levels and worlds of one game mode.</summary>
public class GameModeData
{
    public GameMode gameMode;

    /// <summary>In absolute-id order.</summary>
    public List<LevelData> levelsData = new();

    /// <summary>In world-id order.</summary>
    public List<WorldData> worldsData = new();

    public GameModeData(GameMode mode, string levelsDataFile, string worldsDataFile)
    {
        gameMode = mode;
        levelsData = LevelDataParser.ParseLevelData(levelsDataFile);
        worldsData = WorldDataParser.ParseWorldData(worldsDataFile);
    }

    /// <summary>For modes that fill the lists with their own parsers.</summary>
    public GameModeData()
    {
    }

    public GameMode GameMode => gameMode;

    public int OverallLevels => levelsData.Count;

    public LevelData? GetLevel(int lvlId)
    {
        foreach (var l in levelsData)
        {
            if (l.absoluteLevelId == lvlId)
            {
                return l;
            }
        }
        return null;
    }

    public List<LevelData> GetWorldLevels(int worldId)
    {
        var list = new List<LevelData>();
        foreach (var l in levelsData)
        {
            if (l.worldId == worldId)
            {
                list.Add(l);
            }
        }
        return list;
    }

    public WorldData? GetWorld(int worldId)
    {
        foreach (var w in worldsData)
        {
            if (w.worldId == worldId)
            {
                return w;
            }
        }
        return null;
    }

    public List<WorldData> GetWorlds() => worldsData;

    /// <summary>The world with the highest id (nothing when the mode has no worlds).</summary>
    public WorldData? GetLastWorld()
    {
        WorldData? last = null;
        foreach (var w in worldsData)
        {
            if (last is null || w.worldId > last.worldId)
            {
                last = w;
            }
        }
        return last;
    }

    /// <summary>True when no level follows this one or the next belongs to another world.</summary>
    public bool IsLastWorldLevel(int absoluteLevelId)
    {
        var current = GetLevel(absoluteLevelId);
        var next = GetLevel(absoluteLevelId + 1);
        return next is null || current is null || next.worldId != current.worldId;
    }
}
