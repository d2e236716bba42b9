namespace Zentrofax.Game;

/// <summary>One achievement's progress as saved; the achievements service owns its rules.</summary>
[Serializable]
public class AchievementSaveData
{
    public string GPGSName = "";

    public string GPGSId = "";

    public bool revealed;

    public float completionValue;

    public float valueNeededToUnlock;

    /// <summary>UTC date and time of the last change, in the device culture's general format.</summary>
    public string lastSaved = "";
}
