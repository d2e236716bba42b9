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

    public static IReadOnlyList<string> Templates()
    {
        var list = new List<string> { LevelDraft.WizardTemplate };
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
        var parts = template.Split('/');
        var name = parts[^1];
        return parts.Length > 3 && parts[^2].StartsWith("World", StringComparison.Ordinal) ? $"{name} ({parts[^2][5..]})" : name;
    }
}
