/*
 * Forwards each gameplay report to one shared listener, with the arguments unchanged and on the
 * caller's own call. What becomes of a report depends wholly on the listener held at that moment.
 */
using Zentrofax.Game;

namespace CustomAnalytics;

/// <summary>The one entry point through which gameplay reports business events.</summary>
public static class AnalyticsController
{
    /// <summary>
    /// Built once by the type's static initialiser. Because the field can be reassigned, a
    /// replacement receives later reports only, and it must not be null since the forwarding
    /// methods call it unchecked.
    /// </summary>
    public static IAnalyticsListener listener = AnalyticsListenerFactory.Create();

    public static void OnBuySkin(int skinId) => listener.OnBuySkin(skinId);

    public static void OnAmmunitionDepleted(int levelId) => listener.OnAmmunitionDepleted(levelId);

    public static void OnLevelFinished(GameMode gameMode, int levelId) => listener.OnLevelFinished(gameMode, levelId);

    public static void OnSkipLevelDenied(int worldId, int levelId) => listener.OnSkipLevelDenied(worldId, levelId);

    public static void OnSkipLevelGranted(int worldId, int levelId) => listener.OnSkipLevelGranted(worldId, levelId);

    public static void OnRevivePressed(int worldId, int levelId) => listener.OnRevivePressed(worldId, levelId);

    public static void OnReviveGranted(int worldId, int levelId) => listener.OnReviveGranted(worldId, levelId);

    public static void OnReviveDenied(int worldId, int levelId) => listener.OnReviveDenied(worldId, levelId);
}
