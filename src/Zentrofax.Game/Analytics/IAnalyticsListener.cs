/*
 * The set of gameplay reports a listener must handle; finished levels are identified by mode and
 * level id, skips and revives by world and level id.
 */
using Zentrofax.Game;

namespace CustomAnalytics;

/// <summary>One analytics service as the game reports to it.</summary>
public interface IAnalyticsListener
{
    void OnBuySkin(int skinId);

    void OnAmmunitionDepleted(int levelId);

    void OnLevelFinished(GameMode gameMode, int levelId);

    void OnSkipLevelDenied(int worldId, int levelId);

    void OnSkipLevelGranted(int worldId, int levelId);

    void OnRevivePressed(int worldId, int levelId);

    void OnReviveGranted(int worldId, int levelId);

    void OnReviveDenied(int worldId, int levelId);
}
