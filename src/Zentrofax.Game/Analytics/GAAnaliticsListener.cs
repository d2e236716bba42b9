/*
 * Translates game reports into design events, whose ids may hold colon-separated parts, and into a
 * progression event for a finished level. Only the finished level needs a lookup in the campaign
 * data; the other reports are built from their arguments alone. The current service is fetched for
 * each event.
 */
using System.Globalization;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace CustomAnalytics;

/// <summary>Reports to the game-analytics service as design and progression events.</summary>
public class GAAnaliticsListener : IAnalyticsListener
{
    private static IGameAnalyticsService Service => AnalyticsServices.GameAnalytics;

    /// <summary>
    /// The skin id travels as the event's numeric value, converted from int to float, not as part
    /// of the event id.
    /// </summary>
    public void OnBuySkin(int skinId) => Service.NewDesignEvent("Buy Skin", skinId);

    // The name is spelt this way on the dashboards already collecting it.
    public void OnAmmunitionDepleted(int levelId) => Service.NewDesignEvent("Amunition Depleted", levelId);

    /// <summary>A completed progression: mode name / world id / level within the world.</summary>
    public void OnLevelFinished(GameMode gameMode, int levelId)
    {
        // A missing manager, mode or level all end as null here, so one check covers the three
        // cases.
        var level = GameModeDataManager.instance?.GetGameModeData(gameMode)?.GetLevel(levelId);
        if (level is null)
        {
            Log.Warning("Analytics: level " + Num(levelId) + " of " + gameMode + " is not in the campaign data; its progression is not reported");
            return;
        }
        // World and level numbers come from the level found, not from the argument, which serves
        // only as the lookup key.
        Service.NewProgressionEvent(GAProgressionStatus.Complete, gameMode.ToString(), Num(level.worldId), Num(level.levelId));
    }

    /// <summary>
    /// World 2, level 5 gives "Skip_Denied:2:5".
    /// </summary>
    public void OnSkipLevelDenied(int worldId, int levelId) => Design("Skip_Denied:{0}:{1}", worldId, levelId);

    public void OnSkipLevelGranted(int worldId, int levelId) => Design("Skip_Granted:{0}:{1}", worldId, levelId);

    public void OnRevivePressed(int worldId, int levelId) => Design("Revive_Pressed:{0}:{1}", worldId, levelId);

    public void OnReviveGranted(int worldId, int levelId) => Design("Revive_Granted:{0}:{1}", worldId, levelId);

    public void OnReviveDenied(int worldId, int levelId) => Design("Revive_Denied:{0}:{1}", worldId, levelId);

    private static void Design(string format, int worldId, int levelId) =>
        Service.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, format, worldId, levelId));

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
