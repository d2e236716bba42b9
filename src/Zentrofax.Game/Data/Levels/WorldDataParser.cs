/*
 * Builds the world list by counting section numbers up from 1, stopping at the first absent or
 * incomplete section and keeping the worlds already read. A missing resource gives an empty list.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Reads the campaign's world list ("World_1", "World_2", ... without gaps).</summary>
public static class WorldDataParser
{
    public const string DEFAULT_SECTION = "World_";
    public const string WORLD_NAME_KEY = "worldName";
    public const string COLORS_KEY = "worldColor";

    public static List<WorldData> ParseWorldData(string worldsDataFile)
    {
        var worlds = new List<WorldData>();
        var text = TextResources.Load(worldsDataFile);
        if (text is null)
        {
            return worlds;
        }
        var ini = IniFile.Parse(text, worldsDataFile);
        for (var n = 1; ; n++)
        {
            var section = DEFAULT_SECTION + n.ToString(CultureInfo.InvariantCulture);
            if (!ini.HasSection(section))
            {
                break;
            }
            // Only presence is tested, so an empty "worldColor=" passes and WorldData falls back
            // to white.
            if (!ini.HasKey(section, WORLD_NAME_KEY) || !ini.HasKey(section, COLORS_KEY))
            {
                Log.Info("Section: " + section + "has corrupted keys, STOPPING");
                break;
            }
            // The section number itself becomes the world id, so renumbering sections changes
            // which levels GetWorldLevels matches to a world.
            worlds.Add(new WorldData(n, ini.GetValue(section, WORLD_NAME_KEY, ""), ini.GetValue(section, COLORS_KEY, "")));
        }
        ini.Close();
        return worlds;
    }
}
