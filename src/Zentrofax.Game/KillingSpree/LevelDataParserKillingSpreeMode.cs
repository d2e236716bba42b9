/*
 * Turns an ini text into LevelDataKillingSpreeMode objects, one for each numbered section,
 * counting up until a section is absent or lacks a required key. ParseLevelData drives the walk
 * and hands the clock to ParseFloat and the sequence to ParseSequence. A bad number does not stop
 * the walk: it becomes -1 or 0, and LevelDataKillingSpreeMode.WhyUnplayable later refuses such a
 * clock, bolt stock or kill target.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Reads the killing spree's level list ("Level_1", "Level_2", ... without gaps).</summary>
public static class LevelDataParserKillingSpreeMode
{
    public const string DEFAULT_SECION_KEY = "Level_";
    public const string WORLD_ID_KEY = "worldId";
    public const string LEVEL_ID_KEY = "levelId";
    public const string LEVEL_TIME_KEY = "levelTime";
    public const string BULLETS_KEY = "bullets";
    public const string ENEMIES_TO_KILL_KEY = "enemiesToKill";
    public const string SPAWN_SEQUENCE_KEY = "spawnSequence";

    public const char SEQUENCE_SEPARATOR = '|';

    public static List<LevelData> ParseLevelData(string path)
    {
        var levels = new List<LevelData>();
        var text = TextResources.Load(path);
        if (text is null)
        {
            return levels;
        }
        var ini = IniFile.Parse(text, path);
        // No upper bound: only the breaks end it. With Level_1, Level_2 and Level_4 present, two
        // levels load.
        for (var n = 1; ; n++)
        {
            var section = DEFAULT_SECION_KEY + n.ToString(CultureInfo.InvariantCulture);
            if (!ini.HasSection(section))
            {
                break;
            }
            // enemiesToKill is not required here: without it the level loads with -1, and the
            // levels after it are still read.
            if (!ini.HasKey(section, WORLD_ID_KEY) || !ini.HasKey(section, LEVEL_ID_KEY) || !ini.HasKey(section, LEVEL_TIME_KEY)
                || !ini.HasKey(section, BULLETS_KEY) || !ini.HasKey(section, SPAWN_SEQUENCE_KEY))
            {
                Log.Info("Section: " + section + " has corrupted keys, STOPPING");
                break;
            }
            // The section number becomes absoluteLevelId, from which the arena's prefab name is
            // built, so renumbering a section also changes its arena.
            levels.Add(new LevelDataKillingSpreeMode(
                n,
                ini.GetInt(section, WORLD_ID_KEY, -1),
                ini.GetInt(section, LEVEL_ID_KEY, -1),
                ParseFloat(ini.GetValue(section, LEVEL_TIME_KEY, "0")),
                ini.GetInt(section, BULLETS_KEY, -1),
                ini.GetInt(section, ENEMIES_TO_KILL_KEY, -1),
                ParseSequence(ini.GetValue(section, SPAWN_SEQUENCE_KEY, ""), path + " [" + section + "]")));
        }
        ini.Close();
        return levels;
    }

    /// <summary>
    /// "E|E|EE|H|E" into its entries. A piece that is none of "E", "EE", "H" (an empty one from a
    /// doubled or trailing "|" included) is skipped, as the format allows; it is named in a warning
    /// so a typing slip in a level file does not go unseen.
    /// </summary>
    public static List<KillingSpreeSpawnTargetType> ParseSequence(string value, string where = "")
    {
        var list = new List<KillingSpreeSpawnTargetType>();
        var index = 0;
        foreach (var piece in (value ?? "").Split(SEQUENCE_SEPARATOR))
        {
            index++;
            // Pieces are matched exactly, without trimming: "E | H" gives "E " and " H", and both
            // are skipped.
            switch (piece)
            {
                case "E":
                    list.Add(KillingSpreeSpawnTargetType.Enemy);
                    break;
                case "EE":
                    list.Add(KillingSpreeSpawnTargetType.DoubleEnemy);
                    break;
                case "H":
                    list.Add(KillingSpreeSpawnTargetType.Hostage);
                    break;
                default:
                    // Splitting an empty value still yields one empty piece; this keeps it from
                    // being warned about. "E||H" does warn, naming piece 2, and gives Enemy,
                    // Hostage.
                    if (value is { Length: > 0 })
                    {
                        Log.Warning($"{where} spawnSequence: piece {index} \"{piece}\" is not E, EE or H; skipped");
                    }
                    break;
            }
        }
        return list;
    }

    /// <summary>
    /// The invariant culture reads "2.5" alike on a machine that uses decimal commas. Unreadable
    /// text gives 0, which WhyUnplayable rejects as a clock.
    /// </summary>
    private static float ParseFloat(string text)
        => float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
}
