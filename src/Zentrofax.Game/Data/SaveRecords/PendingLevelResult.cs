namespace Zentrofax.Game;

/// <summary>A won or skipped level whose coins are in the save and whose stars may not be in the progress file yet.</summary>
[Serializable]
public class PendingLevelResult
{
    /// <summary>The mode's integer value.</summary>
    public int gameMode;
    public int absoluteLevelId;
    public int stars;

    public PendingLevelResult()
    {
    }

    public PendingLevelResult(GameMode mode, int absoluteLevelId, int stars)
    {
        gameMode = (int)mode;
        this.absoluteLevelId = absoluteLevelId;
        this.stars = stars;
    }
}
