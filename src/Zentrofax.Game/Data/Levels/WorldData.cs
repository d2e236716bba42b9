using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One world of a mode: its id, the localisation key of its name and its colours.</summary>
public class WorldData
{
    public int worldId;

    /// <summary>A localisation key, translated when shown.</summary>
    public string worldName;

    public List<Color> worldColors;

    public WorldData(int worldId, string worldName, string worldColors)
    {
        this.worldId = worldId;
        this.worldName = worldName ?? "";
        this.worldColors = StringToColors(worldColors, "World_" + worldId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// "FF8800,2266AA" into opaque colours. An entry that is not six hexadecimal digits is a content
    /// error: it is skipped with a warning rather than stopping the game over one data line. A world
    /// left with no colour gets white, so screens that tint by the first colour always have one.
    /// </summary>
    public static List<Color> StringToColors(string? text, string where = "")
    {
        var colors = new List<Color>();
        foreach (var part in (text ?? "").Split(','))
        {
            var entry = part.Trim();
            if (entry.Length == 6 && int.TryParse(entry, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            {
                colors.Add(Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255));
            }
            else if (entry.Length > 0 || text is { Length: > 0 })
            {
                Log.Warning($"WorldsData [{where}] worldColor: \"{entry}\" is not a six-digit hexadecimal colour; skipped");
            }
        }
        if (colors.Count == 0)
        {
            Log.Warning($"WorldsData [{where}] has no usable worldColor; using white");
            colors.Add(Color.White);
        }
        return colors;
    }
}
