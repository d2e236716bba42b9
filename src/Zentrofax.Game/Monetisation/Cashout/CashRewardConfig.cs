using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The programme's offers, from "Settings/CashReward.json": for each event a cycle of values (in
/// hundredths), how often an offer is collected directly instead of by video, and the balance
/// from which no more offers are made. A broken file names itself and the entry, and the
/// programme stays closed rather than guess.
/// </summary>
public sealed class CashRewardConfig
{
    public const string FILE = "Settings/CashReward.json";

    public string version = "";

    public bool enabled;

    public Dictionary<string, EventOffers> events = new(StringComparer.Ordinal);

    public sealed class EventOffers
    {
        public int[] values = [];

        /// <summary>Every n-th offer (the first included) is collected directly; the rest by video.</summary>
        public int directEvery = 1;

        /// <summary>No offers once the balance reaches this many hundredths.</summary>
        public int maxBalance = int.MaxValue;
    }

    /// <summary>Reads the file; null with the reason when it is missing or wrong.</summary>
    public static CashRewardConfig? Load(out string error)
    {
        string path;
        try
        {
            path = ContentPaths.Resolve(FILE);
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            error = $"{FILE} can't be located ({e.Message})";
            return null;
        }
        if (!File.Exists(path))
        {
            error = $"{path} is missing";
            return null;
        }
        try
        {
            return Parse(File.ReadAllText(path), path, out error);
        }
        catch (IOException e)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    public static CashRewardConfig? Parse(string json, string file, out string error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            var config = new CashRewardConfig
            {
                version = root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "",
                enabled = root.TryGetProperty("enabled", out var en) && en.ValueKind == JsonValueKind.True,
            };
            if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Object)
            {
                error = $"{file}: \"events\" must be an object of events";
                return null;
            }
            foreach (var e in events.EnumerateObject())
            {
                var offers = new EventOffers();
                if (!e.Value.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Array || values.GetArrayLength() == 0)
                {
                    error = $"{file}: events.{e.Name}.values must be a list of amounts in hundredths";
                    return null;
                }
                var list = new List<int>();
                foreach (var item in values.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var amount) || amount <= 0 || amount > 100000)
                    {
                        error = $"{file}: events.{e.Name}.values holds '{item}', not an amount from 1 to 100000";
                        return null;
                    }
                    list.Add(amount);
                }
                offers.values = list.ToArray();
                if (e.Value.TryGetProperty("directEvery", out var d))
                {
                    if (d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out offers.directEvery) || offers.directEvery < 1)
                    {
                        error = $"{file}: events.{e.Name}.directEvery must be a whole number of at least 1";
                        return null;
                    }
                }
                if (e.Value.TryGetProperty("maxBalance", out var m))
                {
                    if (m.ValueKind != JsonValueKind.Number || !m.TryGetInt32(out offers.maxBalance) || offers.maxBalance < 0)
                    {
                        error = $"{file}: events.{e.Name}.maxBalance must be a whole number of hundredths";
                        return null;
                    }
                }
                config.events[e.Name] = offers;
            }
            error = "";
            return config;
        }
        catch (JsonException e)
        {
            error = $"{file}: {e.Message}";
            return null;
        }
    }
}
