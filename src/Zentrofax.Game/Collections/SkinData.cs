using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One entry of the skins catalogue.</summary>
[Serializable]
public class SkinData
{
    /// <summary>Unique key such as "skin_002_hat"; stored in the save.</summary>
    public string name = "";

    public SkinPartType type;

    /// <summary>A sprite for hats and wands, a sprite atlas for robes.</summary>
    public EngineObject? assetObject;

    /// <summary>The picture on the wardrobe button.</summary>
    public Sprite? previewImage;

    /// <summary>Price in money when bought alone.</summary>
    public int price;

    /// <summary>The set this skin belongs to, if any.</summary>
    public SetData? set;

    public bool unlockedByAchievement;

    public int achievementsToUnlock;

    /// <summary>Run-time ownership flag; the catalogue ships with it false.</summary>
    [NotSerialized]
    public bool isUnlocked;
}
