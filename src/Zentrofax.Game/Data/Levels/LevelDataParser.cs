/*
 * Turns a level resource into a list by probing numbered sections from 1 upwards until one is
 * absent or lacks a key. Bad data does not throw here: a missing resource gives an empty list, and
 * an incomplete section keeps the levels before it.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Reads the campaign's level list ("Level_1", "Level_2", ... without gaps).</summary>
public static class LevelDataParser
{
    public const string DEFAULT_SECION_KEY = "Level_";
    public const string WORLD_ID_KEY = "worldId";
    public const string LEVEL_ID_KEY = "levelId";
    public const string GOLD_BULLETS_KEY = "goldBullets";

    public static List<LevelData> ParseLevelData(string levelDataFilePath)
    {
        var levels = new List<LevelData>();
        var text = TextResources.Load(levelDataFilePath);
        if (text is null)
        {
            return levels;
        }
        var ini = IniFile.Parse(text, levelDataFilePath);
        // The first gap ends the list: with Level_1, Level_2 and Level_4 present, Level_4 is not
        // read.
        for (var n = 1; ; n++)
        {
            var section = DEFAULT_SECION_KEY + n.ToString(CultureInfo.InvariantCulture);
            if (!ini.HasSection(section))
            {
                break;
            }
            if (!ini.HasKey(section, WORLD_ID_KEY) || !ini.HasKey(section, LEVEL_ID_KEY) || !ini.HasKey(section, GOLD_BULLETS_KEY))
            {
                Log.Info("Section: " + section + " has corrupted keys, STOPPING");
                break;
            }
            // The check above proves only that the keys exist; a value such as "abc" still adds
            // the level, with GetInt's default and a warning.
            levels.Add(new LevelData(
                n,
                ini.GetInt(section, WORLD_ID_KEY, -1),
                ini.GetInt(section, LEVEL_ID_KEY, -1),
                ini.GetInt(section, GOLD_BULLETS_KEY, 0)));
        }
        ini.Close();
        return levels;
    }
}
