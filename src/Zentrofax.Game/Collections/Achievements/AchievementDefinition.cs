using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One achievement of the library: its key, texts, group, pictures and target.</summary>
[Serializable]
public class AchievementDefinition
{
    /// <summary>Base of the language sections: name + "_name" is the title, name + "_description" the description.</summary>
    public string name = "";

    /// <summary>The achievement's name in the game services' configuration.</summary>
    public string GPGSName = "";

    /// <summary>The game services' id: the key everywhere (save, panel, triggers).</summary>
    public string GPGSId = "";

    /// <summary>Group on the trophies panel, and the language section of the group's title.</summary>
    public string category = "Default";

    public int orderInCategory;

    /// <summary>
    /// The trophy pictures by resource path. The library keeps paths and loads the pictures when a
    /// trophy is first drawn, so a missing picture can be reported and its entry skipped instead of
    /// failing the whole library, and the game's start doesn't rasterise every trophy.
    /// </summary>
    public string lockedSpritePath = "";

    public string unlockedSpritePath = "";

    public bool canBeHidden;

    /// <summary>The target: the completion at which the achievement unlocks.</summary>
    public float valueToUnlock = 1f;

    [NotSerialized]
    private Sprite? _locked;

    [NotSerialized]
    private Sprite? _unlocked;

    public string titleSectionName => name + "_name";

    public string descriptionSectionName => name + "_description";

    public Sprite? lockedSprite => _locked ??= LoadSprite(lockedSpritePath);

    public Sprite? unlockedSprite => _unlocked ??= LoadSprite(unlockedSpritePath);

    /// <summary>A fresh progress entry: name, id and target copied, revealed unless it may be hidden, nothing done yet.</summary>
    public AchievementSaveData CreateSaveData() => CreateSaveData(DeviceInfo.Now.ToUniversalTime());

    public AchievementSaveData CreateSaveData(DateTime savedUtc) => new(GPGSName, GPGSId, valueToUnlock, !canBeHidden, savedUtc);

    private static Sprite? LoadSprite(string path) => string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
}
