using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A named set of skins with its price table (indexed by how many of its parts are owned).</summary>
public class SetData : EngineObject
{
    public int[] prices = [];

    public Sprite? previewImage;

    /// <summary>Filled on start from the catalogue: every skin of this set, in catalogue order.</summary>
    [NotSerialized]
    public List<SkinData> skinsData = new();
}
