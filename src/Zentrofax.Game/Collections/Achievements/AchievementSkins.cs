using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The skins won with trophies: each asks for a number of unlocked achievements
/// (<see cref="SkinData.achievementsToUnlock"/>) and becomes the player's once that many are.
/// </summary>
public static class AchievementSkins
{
    /// <summary>Raised with each skin won, after it is owned (the notice tells the player).</summary>
    public static event Action<SkinData>? Won;

    static AchievementSkins() => HostStatics.Register(static () => Won = null);

    /// <summary>Unlocked achievements now; 0 without the achievements service.</summary>
    public static int UnlockedCount() => AchievementsManager.HasInstance ? AchievementsManager.instance!.GetUnlockedAchievementsCount() : 0;

    /// <summary>How many more unlocked achievements the skin asks for (0 once it can be had).</summary>
    public static int MoreNeeded(SkinData skin) => Math.Max(0, skin.achievementsToUnlock - UnlockedCount());

    /// <summary>
    /// Gives the player every trophy skin the unlocked count has reached. The record changes in
    /// memory and the manager is told to save, so a win carries the skin in its own write.
    /// </summary>
    public static void Grant(AchievementsManager? manager)
    {
        var skins = SkinsManager.instance;
        if (manager is null || skins is null)
        {
            return;
        }
        var unlocked = manager.GetUnlockedAchievementsCount();
        foreach (var skin in skins.skinsUnlockedByAchievements)
        {
            if (skin.isUnlocked || unlocked < skin.achievementsToUnlock)
            {
                continue;
            }
            skins.UnlockSkin(skin, false);
            manager.needSave = true;
            Log.Info($"[ACHIEVEMENTS] {unlocked} trophies won the skin {skin.name}");
            Won?.Invoke(skin);
        }
    }
}
