namespace Zentrofax.Game;

/// <summary>Which tutorial template belongs to which level (by world and number within it).</summary>
[Serializable]
public struct TutorialData
{
    public GameMode gameMode;

    public int worldId;

    /// <summary>The level's number within its world.</summary>
    public int levelId;

    public TutorialController? tutorialObject;
}
