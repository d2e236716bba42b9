/*
 * Turns each game report into named custom events with a small parameter dictionary and hands them
 * to the current engine service. Ids travel as prefixed text, while skip and revive reports carry
 * only a flag.
 */
using System.Globalization;
using Zentrofax.Game;

namespace CustomAnalytics;

/// <summary>Reports to the engine's analytics service as custom events.</summary>
public class EngineAnalyticsListener : IAnalyticsListener
{
    /// <summary>
    /// Read anew on each call, so a service swapped in later is used from the next report on.
    /// </summary>
    private static IEngineAnalyticsService Service => AnalyticsServices.Engine;

    public void OnBuySkin(int skinId) =>
        Service.CustomEvent("Buy Skin", new Dictionary<string, object> { ["SkinId"] = "SkinId_" + Num(skinId) });

    public void OnAmmunitionDepleted(int levelId) =>
        Service.CustomEvent("Ammunition Depleted", new Dictionary<string, object> { ["LevelId"] = "LevelId_" + Num(levelId) });

    public void OnLevelFinished(GameMode gameMode, int levelId)
    {
        // Finishing level 12 sends "LevelFinished_12" beside the mode's name. Both events below
        // share this one dictionary, so a service that altered it would change the second event
        // too.
        var parameters = new Dictionary<string, object>
        {
            ["GameMode"] = "GameMode_" + gameMode,
            ["LevelFinished"] = "LevelFinished_" + Num(levelId),
        };
        Service.CustomEvent("Special Progress", parameters);
        Service.CustomEvent("Player Progress", parameters);
    }

    public void OnSkipLevelDenied(int worldId, int levelId) => Flag("Skip Level Denied", "Skip Level Denied");

    public void OnSkipLevelGranted(int worldId, int levelId) => Flag("Skip Level Granted", "Skip Level Granted");

    public void OnRevivePressed(int worldId, int levelId) => Flag("Revive Pressed", "RevivePressed");

    public void OnReviveGranted(int worldId, int levelId) => Flag("Revive Granted", "ReviveGranted");

    public void OnReviveDenied(int worldId, int levelId) => Flag("Revive Denied", "ReviveDenied");

    /// <summary>
    /// The value is a constant 1, and the world and level ids are left out of these events.
    /// </summary>
    private static void Flag(string eventName, string parameter) =>
        Service.CustomEvent(eventName, new Dictionary<string, object> { [parameter] = 1 });

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
