using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Spawns an effect where something asks for it (bound from level events).</summary>
public class HitEmmiter : Component
{
    public GameObject? emmitPrefab;

    public void Emmit(Vector2 position, float rotation)
    {
        if (emmitPrefab)
        {
            Instantiate(emmitPrefab!, position, rotation);
        }
    }
}
