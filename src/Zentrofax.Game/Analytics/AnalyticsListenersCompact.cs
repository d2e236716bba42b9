/*
 * Joins several listeners behind the single listener interface, so a caller reports once and each
 * added listener hears it. Reports run synchronously, one listener after another, and an exception
 * from one reaches the caller before the later ones are called.
 */
using Zentrofax.Game;

namespace CustomAnalytics;

/// <summary>Passes every report to each listener in the order they were added.</summary>
public class AnalyticsListenersCompact : IAnalyticsListener
{
    /// <summary>
    /// Order matters here, and a listener added twice hears each report twice, as duplicates are
    /// not filtered.
    /// </summary>
    public List<IAnalyticsListener> analyticsListeners = new();

    public void AddListener(IAnalyticsListener? listener)
    {
        // A null is dropped here so that the loops below can call their entries without a check.
        if (listener is not null)
        {
            analyticsListeners.Add(listener);
        }
    }

    public void OnBuySkin(int skinId)
    {
        // The list must not change during a report: adding a listener from inside a handler makes
        // the foreach throw InvalidOperationException.
        foreach (var l in analyticsListeners)
        {
            l.OnBuySkin(skinId);
        }
    }

    public void OnAmmunitionDepleted(int levelId)
    {
        foreach (var l in analyticsListeners)
        {
            l.OnAmmunitionDepleted(levelId);
        }
    }

    public void OnLevelFinished(GameMode gameMode, int levelId)
    {
        foreach (var l in analyticsListeners)
        {
            l.OnLevelFinished(gameMode, levelId);
        }
    }

    public void OnSkipLevelDenied(int worldId, int levelId)
    {
        foreach (var l in analyticsListeners)
        {
            l.OnSkipLevelDenied(worldId, levelId);
        }
    }

    public void OnSkipLevelGranted(int worldId, int levelId)
    {
        foreach (var l in analyticsListeners)
        {
            l.OnSkipLevelGranted(worldId, levelId);
        }
    }

    public void OnRevivePressed(int worldId, int levelId)
    {
        foreach (var l in analyticsListeners)
        {
            l.OnRevivePressed(worldId, levelId);
        }
    }

    public void OnReviveGranted(int worldId, int levelId)
    {
        foreach (var l in analyticsListeners)
        {
            l.OnReviveGranted(worldId, levelId);
        }
    }

    public void OnReviveDenied(int worldId, int levelId)
    {
        foreach (var l in analyticsListeners)
        {
            l.OnReviveDenied(worldId, levelId);
        }
    }
}
