/*
 * Stores analytics events locally as JSON lines. The two service classes shape each event into a
 * fresh dictionary, and each owns a file object that stamps the time, serialises the record and
 * appends it. Writing happens synchronously on the calling thread.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zentrofax.Engine;

namespace CustomAnalytics;

/// <summary>Appends one JSON object per line to a file in the data folder; a failing disk costs the event, not the game.</summary>
internal sealed class JsonLinesFile(string fileName)
{
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// Limits the warning to the first failure; it does not stop later writes from being tried.
    /// </summary>
    private bool _failed;

    public string FileName { get; } = fileName;

    /// <summary>
    /// Changes the dictionary it is given by setting "time", replacing any entry of that name, so
    /// callers pass one they don't reuse.
    /// </summary>
    public void Append(Dictionary<string, object?> record)
    {
        record["time"] = DateTime.UtcNow.ToString("O");
        try
        {
            // The file is opened and closed for each event, and created if absent. The encoding
            // writes no byte order mark, so the first line starts directly with its JSON.
            File.AppendAllText(Storage.FullPath(FileName), JsonSerializer.Serialize(record, Options) + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors end here; a serialisation error would still reach the
            // caller.
            if (!_failed)
            {
                Log.Warning($"Analytics file {FileName} can't be written ({e.Message}); events are dropped");
                _failed = true;
            }
        }
    }
}

/// <summary>The engine service's stand-in: {"event": name, "parameters": {...}} per line.</summary>
public sealed class JsonLinesEngineAnalytics(string fileName) : IEngineAnalyticsService
{
    private readonly JsonLinesFile _file = new(fileName);

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        _file.Append(new Dictionary<string, object?> { ["event"] = eventName, ["parameters"] = parameters });
}

/// <summary>The game-analytics service's stand-in: design and progression events, one per line.</summary>
public sealed class JsonLinesGameAnalytics(string fileName) : IGameAnalyticsService
{
    private readonly JsonLinesFile _file = new(fileName);

    public void NewDesignEvent(string eventId) =>
        _file.Append(new Dictionary<string, object?> { ["type"] = "design", ["eventId"] = eventId });

    /// <summary>
    /// Differs from the overload without a number only by the added "value" key.
    /// </summary>
    public void NewDesignEvent(string eventId, float eventValue) =>
        _file.Append(new Dictionary<string, object?> { ["type"] = "design", ["eventId"] = eventId, ["value"] = eventValue });

    /// <summary>
    /// The status is written by name, such as "Complete", so reordering the enum would not alter
    /// the output.
    /// </summary>
    public void NewProgressionEvent(GAProgressionStatus status, string progression01, string progression02, string progression03) =>
        _file.Append(new Dictionary<string, object?>
        {
            ["type"] = "progression",
            ["status"] = status.ToString(),
            ["progression01"] = progression01,
            ["progression02"] = progression02,
            ["progression03"] = progression03,
        });
}
