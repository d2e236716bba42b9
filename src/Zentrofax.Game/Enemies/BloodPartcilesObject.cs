using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A list of splash effects a wound picks from at random (blood, or smoke without blood).</summary>
public sealed class BloodPartcilesObject : DataAsset
{
    public List<GameObject> partciles = new();

    /// <summary>One of the effects, uniformly at random; none when the list is empty.</summary>
    public GameObject? GetRandomPrefab()
        => partciles.Count == 0 ? null : partciles[GameRandom.Range(0, partciles.Count)];
}
