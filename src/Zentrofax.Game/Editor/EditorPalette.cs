using Zentrofax.Engine;

namespace Zentrofax.Game.Editor;

/// <summary>
/// Every template a maker can place: the level kit, the mechanisms of every world, the enemies,
/// the hostage and the two player figures. Read from the content folders, so a new template shows
/// up without touching the editor; the pieces that only make sense inside another (a cannon's
/// ball, a portal's flash, one segment of a rope) are left out.
/// </summary>
public static class EditorPalette
{
    private static readonly string[] Folders = ["Prefabs/Props", "Prefabs/Enemies", "Prefabs/Hostages", "Prefabs/Mechanisms"];

    private static readonly HashSet<string> Parts = new(StringComparer.Ordinal)
    {
        "CannonBall", "BoltFizzle", "TeleportOut", "RopeSegment", "TrackSegment", "FieldCap",
        "PortalFlashAmber", "PortalFlashCyan", "PortalFlashViolet",
    };

    /// <summary>A drawn backdrop piece: no template, a sprite object behind the level as the campaign's levels have them.</summary>
    public sealed record Scenery(string Sprite, float Width, float Height, int Order, bool Tiled = false);

    /// <summary>Palette entries for scenery start with this, then the sprite's path.</summary>
    public const string SceneryPrefix = "scenery:";

    public static readonly IReadOnlyDictionary<string, Scenery> SceneryPieces = new Dictionary<string, Scenery>(StringComparer.Ordinal)
    {
        ["Sprites/Levels/World1/Sun"] = new("Sprites/Levels/World1/Sun", 4.2f, 4.2f, -9),
        ["Sprites/Levels/World1/CloudLong"] = new("Sprites/Levels/World1/CloudLong", 4.6f, 1.1f, -8),
        ["Sprites/Levels/World1/CloudSmall"] = new("Sprites/Levels/World1/CloudSmall", 2.6f, 0.9f, -8),
        ["Sprites/Levels/World1/Mountains"] = new("Sprites/Levels/World1/Mountains", 11.2f, 6.4f, -7),
        ["Sprites/Levels/World1/Hills"] = new("Sprites/Levels/World1/Hills", 11.2f, 6.0f, -5),
        ["Sprites/Levels/World2/Hills"] = new("Sprites/Levels/World2/Hills", 11.2f, 6.0f, -5),
        ["Sprites/Levels/World3/Machinery"] = new("Sprites/Levels/World3/Machinery", 13.2f, 6.0f, -5, Tiled: true),
    };

    public static IReadOnlyList<string> Templates()
    {
        var list = new List<string> { LevelDraft.WizardTemplate };
        foreach (var sprite in SceneryPieces.Keys)
        {
            if (Resources.Exists<Sprite>(sprite))
            {
                list.Add(SceneryPrefix + sprite);
            }
        }
        foreach (var folder in Folders)
        {
            var dir = ContentPaths.Resolve(folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (Parts.Contains(name))
                {
                    continue;
                }
                var relative = Path.GetRelativePath(ContentPaths.Root, file).Replace('\\', '/');
                list.Add(relative[..^".json".Length]);
            }
        }
        return list;
    }

    /// <summary>A short caption for a palette button: "Lever", "Laser (3)", "EnemyBig (3)".</summary>
    public static string Caption(string template)
    {
        if (template.StartsWith(SceneryPrefix, StringComparison.Ordinal))
        {
            var sprite = template[SceneryPrefix.Length..].Split('/');
            return sprite[^2] == "World1" ? sprite[^1] : $"{sprite[^1]} ({sprite[^2][5..]})";
        }
        var parts = template.Split('/');
        var name = parts[^1];
        return parts.Length > 3 && parts[^2].StartsWith("World", StringComparison.Ordinal) ? $"{name} ({parts[^2][5..]})" : name;
    }
}
