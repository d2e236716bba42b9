using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Dresses every enemy of the scene in a world's look (the timed mode mixes levels of all worlds).</summary>
public class EnemiesSkinsSetter : Component
{
    public EnemyAtlasesList? enemiesAtlases;

    public void SetEnemiesSkins(int worldId)
    {
        var atlas = enemiesAtlases?.GetEnemySkinAtlasForWorld(worldId);
        if (atlas is null)
        {
            return;
        }
        var skins = FindObjectsOfType<EnemySkin>(includeInactive: true);
        for (var i = 0; i < skins.Count; i++)
        {
            skins[i].SetSkin(atlas);
        }
    }
}
