/*
 * Loads the clicked ad names into memory on Awake, answers WasAdVisited from that list alone, and
 * writes the whole list back on each AddSeenAd. LoadSeenAds passes the file's text through ListOf,
 * which checks its shape before the names are deserialized. The I/O and parse failures caught here
 * are logged rather than thrown, so the game goes on with the list in memory.
 */
using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The clicked house ads, kept in "/seenads.dat" in the data folder as {"listOfVisitedAds":[…]}.
/// A missing file is an empty list; a damaged one is kept aside (never overwritten unread) and
/// the list starts empty.
/// </summary>
public class WatchedAdsSerializer : Component
{
    public const string FILE = "/seenads.dat";

    [NotSerialized]
    public VisitedAds visitedAds = new();

    protected override void Awake() => LoadSeenAds();

    public bool WasAdVisited(string adName) => visitedAds.listOfVisitedAds.Contains(adName);

    public void AddSeenAd(string adName)
    {
        visitedAds.listOfVisitedAds.Add(adName);
        SaveSeenAds();
    }

    public void LoadSeenAds()
    {
        // Reset first, so each early return below leaves an empty list rather than names from an
        // earlier load.
        visitedAds = new VisitedAds();
        string text;
        try
        {
            if (!Storage.Exists(FILE))
            {
                return;
            }
            text = Storage.ReadAllText(FILE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The clicked house ads could not be read ({e.Message}); every ad counts as new");
            return;
        }
        // Blank text would fail to parse as JSON; it counts as an empty list and is not moved
        // aside.
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        try
        {
            var list = JsonSerializer.Deserialize<List<string>>(ListOf(text));
            visitedAds.listOfVisitedAds = list ?? new List<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // Stays null when the move throws, and the error below then says "(not moved)".
            string? aside = null;
            try
            {
                aside = Storage.KeepAside(FILE);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The damaged {FILE} could not be moved aside: {moveError.Message}");
            }
            Log.Error($"The clicked house ads in {FILE} are damaged ({e.Message}); kept aside as {aside ?? "(not moved)"}, the list starts empty");
        }
    }

    public void SaveSeenAds()
    {
        // The wrapper is written by hand, so its key must match the one ListOf reads: two names
        // give {"listOfVisitedAds":["a","b"]}.
        var json = "{\"listOfVisitedAds\":" + JsonSerializer.Serialize(visitedAds.listOfVisitedAds) + "}";
        try
        {
            Storage.WriteAllText(FILE, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The clicked house ads could not be saved: {e.Message}");
        }
    }

    // The file's one member, as its own JSON text; anything else is damage.
    private static string ListOf(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("listOfVisitedAds", out var list)
            || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("no \"listOfVisitedAds\" list");
        }
        foreach (var item in list.EnumerateArray())
        {
            // A null entry is refused too: ["a",null] counts as damage, so no null name reaches
            // the list.
            if (item.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException("the list holds something other than names");
            }
        }
        return list.GetRawText();
    }
}
