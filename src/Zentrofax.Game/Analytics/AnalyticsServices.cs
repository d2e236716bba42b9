namespace CustomAnalytics;

/// <summary>The engine's analytics service: custom events with a name and parameters.</summary>
public interface IEngineAnalyticsService
{
    void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters);
}

public enum GAProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The game-analytics service: design events and progression events.</summary>
public interface IGameAnalyticsService
{
    void NewDesignEvent(string eventId);

    void NewDesignEvent(string eventId, float eventValue);

    void NewProgressionEvent(GAProgressionStatus status, string progression01, string progression02, string progression03);
}

/// <summary>
/// The two services in use. By default each writes append-only JSON lines into the data folder;
/// a real back end replaces them here, before the first report.
/// </summary>
public static class AnalyticsServices
{
    public const string ENGINE_FILE = "/analytics_engine.jsonl";
    public const string GAME_ANALYTICS_FILE = "/analytics_gameanalytics.jsonl";

    public static IEngineAnalyticsService Engine { get; set; } = new JsonLinesEngineAnalytics(ENGINE_FILE);

    public static IGameAnalyticsService GameAnalytics { get; set; } = new JsonLinesGameAnalytics(GAME_ANALYTICS_FILE);

    /// <summary>A new run reports to fresh local files again.</summary>
    public static void Reset()
    {
        Engine = new JsonLinesEngineAnalytics(ENGINE_FILE);
        GameAnalytics = new JsonLinesGameAnalytics(GAME_ANALYTICS_FILE);
    }
}
