namespace Zentrofax.Game;

/// <summary>One level's status in a mode's progress: best stars and whether it can be played.</summary>
[Serializable]
public class LevelProgress
{
    public int absoluteLevelId;

    /// <summary>Best stars earned, 0 to 3.</summary>
    public int levelScore;

    public bool isLocked;

    public LevelProgress()
    {
    }

    /// <summary>An unlocked level with that score.</summary>
    public LevelProgress(int absoluteLevelId, int levelScore)
    {
        this.absoluteLevelId = absoluteLevelId;
        this.levelScore = levelScore;
        isLocked = false;
    }

    /// <summary>A level with no stars and that lock state.</summary>
    public LevelProgress(int absoluteLevelId, bool isLocked)
    {
        this.absoluteLevelId = absoluteLevelId;
        this.isLocked = isLocked;
    }

    public void setUnlocked() => isLocked = false;
}

/// <summary>The saved form of a mode's progress: {"LevelsCompleted":[...]}.</summary>
[Serializable]
public class LvlStatusListSerializable
{
    public List<LevelProgress>? LevelsCompleted;

    public LvlStatusListSerializable()
    {
    }

    public LvlStatusListSerializable(List<LevelProgress> serializeList) => LevelsCompleted = serializeList;
}
