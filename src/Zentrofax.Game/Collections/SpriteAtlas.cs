using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A named group of sprites that are swapped together (a robe's ten body pieces). On disk an atlas is
/// a sprite folder plus a small ".atlas" file of the same name beside it:
/// <c>Sprites/Skins/Robes/skin_002_robe.atlas</c> next to the folder <c>Sprites/Skins/Robes/skin_002_robe/</c>.
/// The file lists the sprite names the atlas promises, one a line (blank lines and lines starting
/// with "//" are skipped), and loading checks that each one is in the folder. A resource field of
/// an engine-object type ("assetObject") given the path without extension gets the atlas.
/// </summary>
public sealed class SpriteAtlas : EngineObject
{
    public const string Extension = ".atlas";

    private readonly Dictionary<string, Sprite?> _loaded = new(StringComparer.Ordinal);

    public SpriteAtlas(string folder, IReadOnlyList<string> spriteNames)
    {
        Folder = folder;
        SpriteNames = spriteNames;
        Name = folder[(folder.LastIndexOf('/') + 1)..];
    }

    /// <summary>The sprite folder's content path ("Sprites/Skins/Robes/skin_002_robe").</summary>
    public string Folder { get; }

    /// <summary>The names the atlas file lists.</summary>
    public IReadOnlyList<string> SpriteNames { get; }

    /// <summary>Whether the atlas file lists this name.</summary>
    public bool Contains(string spriteName)
    {
        foreach (var n in SpriteNames)
        {
            if (n == spriteName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The sprite of that name in the folder, or null (logged once by the sprite library) when there is none.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (!_loaded.TryGetValue(spriteName, out var sprite))
        {
            sprite = SpriteLibrary.Load(Folder + "/" + spriteName);
            _loaded[spriteName] = sprite;
        }
        return sprite;
    }

    /// <summary>Lets resource fields and <c>Resources.Load&lt;SpriteAtlas&gt;</c> read ".atlas" files; safe to call for every host.</summary>
    public static void Install() => Resources.RegisterLoader<SpriteAtlas>([Extension], Load);

    /// <summary>Reads an atlas file; a name without its sprite in the folder is an error naming the file and line.</summary>
    public static SpriteAtlas Load(string fullPath, string resourcePath)
    {
        var display = resourcePath + Extension;
        var folder = Path.Combine(Path.GetDirectoryName(fullPath) ?? "", Path.GetFileNameWithoutExtension(fullPath));
        if (!Directory.Exists(folder))
        {
            throw new TemplateException(display, "", $"there is no sprite folder {resourcePath}/ beside the atlas file");
        }
        var names = new List<string>();
        var lines = File.ReadAllLines(fullPath);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            if (!File.Exists(Path.Combine(folder, line + ".svg")))
            {
                throw new TemplateException(display, "line " + (i + 1), $"names the sprite '{line}', but there is no {resourcePath}/{line}.svg");
            }
            if (names.Contains(line))
            {
                throw new TemplateException(display, "line " + (i + 1), $"names the sprite '{line}' twice");
            }
            names.Add(line);
        }
        return new SpriteAtlas(resourcePath, names);
    }
}
