using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One world's enemy look: a sprite folder ("Sprites/Enemies/World3") holding both builds. A sprite
/// is known in it by its path below the folder ("Big/head", "Small/hand_right"), so re-dressing by
/// name never moves a Big enemy's part onto a Small one.
/// </summary>
[Serializable]
public sealed class EnemySpriteAtlas
{
    public string folder = "";

    /// <summary>The atlas's sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name)
    {
        if (name.Length == 0 || folder.Length == 0)
        {
            return null;
        }
        var path = folder + "/" + name;
        return File.Exists(ContentPaths.Resolve(path + ".svg")) ? SpriteLibrary.Load(path) : null;
    }

    /// <summary>
    /// The name a sprite has inside any atlas of this family: its path below the world folder, when it
    /// comes from a sibling of this atlas's folder; null for a sprite from elsewhere.
    /// </summary>
    public string? NameOf(Sprite sprite)
    {
        var slash = folder.LastIndexOf('/');
        if (slash < 0)
        {
            return null;
        }
        var family = folder[..(slash + 1)];
        var path = sprite.Name;
        if (!path.StartsWith(family, StringComparison.Ordinal))
        {
            return null;
        }
        var rest = path[family.Length..];
        var worldEnd = rest.IndexOf('/');
        return worldEnd < 0 ? null : rest[(worldEnd + 1)..];
    }
}
