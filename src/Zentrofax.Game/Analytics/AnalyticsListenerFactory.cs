namespace CustomAnalytics;

/// <summary>The listeners the game reports to: the engine's service first, then the game-analytics service.</summary>
public static class AnalyticsListenerFactory
{
    public static IAnalyticsListener Create()
    {
        var compact = new AnalyticsListenersCompact();
        compact.AddListener(new EngineAnalyticsListener());
        compact.AddListener(new GAAnaliticsListener());
        return compact;
    }
}
