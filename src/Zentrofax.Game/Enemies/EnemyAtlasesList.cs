using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The enemies' looks, one atlas per world, world 1 first.</summary>
public sealed class EnemyAtlasesList : DataAsset
{
    public List<EnemySpriteAtlas> enemyAtlases = new();

    /// <summary>
    /// The atlas of a world (1-based). A world the list has no look for yet wears world 1's, with a
    /// warning, rather than stopping the level.
    /// </summary>
    public EnemySpriteAtlas? GetEnemySkinAtlasForWorld(int worldId)
    {
        if (enemyAtlases.Count == 0)
        {
            Log.Warning($"{ResourcePath}: no enemy atlases, world {worldId} keeps the enemies as built");
            return null;
        }
        var i = worldId - 1;
        if (i < 0 || i >= enemyAtlases.Count)
        {
            Log.Warning($"{ResourcePath}: no enemy atlas for world {worldId}, using world 1's");
            return enemyAtlases[0];
        }
        return enemyAtlases[i];
    }

    protected override void OnLoaded()
    {
        for (var i = 0; i < enemyAtlases.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(enemyAtlases[i].folder))
            {
                throw new InvalidOperationException($"enemyAtlases[{i}] has no folder");
            }
        }
    }
}
