using System.Globalization;
using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The online addresses and limits, from "Settings/Net.json" in the content folder. No address is
/// written into the code: a build points at its servers through this file alone. Every online
/// feature talks to the game's own service ("services": "local" runs it inside the program on a
/// loopback port, an address names a deployed copy, "" means none); an address set for one feature
/// sends that feature elsewhere. A missing file or entry keeps the built-in value; a wrong entry
/// names the file and the key.
/// </summary>
public static class NetSettings
{
    public const string FILE = "Settings/Net.json";

    public const string SERVICES = "services";
    public const string PING_URL = "pingUrl";
    public const string HOUSE_ADS_URL = "houseAdsUrl";
    public const string SERVER_TIME_URL = "serverTimeUrl";

    /// <summary>The "services" value that means the service running inside this program.</summary>
    public const string LOCAL_SERVICES = "local";

    // Each feature's place on the game's service, when no address of its own is set.
    private static readonly Dictionary<string, string> ServicePaths = new(StringComparer.Ordinal)
    {
        [PING_URL] = "/ping",
        [HOUSE_ADS_URL] = "/houseads",
        [SERVER_TIME_URL] = "/UserRequests.php?t=19",
    };

    /// <summary>
    /// The address of the service this program started for itself, or null when it started none
    /// (headless runs and tests start their own when they need one). Set once by the program.
    /// </summary>
    public static volatile string? LocalServicesUrl;

    /// <summary>The "services" setting: "local" unless the file says otherwise.</summary>
    public static string Services => Text(SERVICES) ?? LOCAL_SERVICES;

    /// <summary>Whether this build wants the service run inside the program.</summary>
    public static bool WantsLocalServices => Services == LOCAL_SERVICES;

    /// <summary>The base address of the game's service for this run; empty when there is none.</summary>
    public static string ServicesBaseUrl => Services switch
    {
        LOCAL_SERVICES => LocalServicesUrl ?? "",
        var remote => remote.TrimEnd('/'),
    };

    private static Dictionary<string, JsonElement>? _values;
    private static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    /// <summary>The largest answer body a request accepts; a longer one counts as a failed request.</summary>
    public static int MaxResponseBytes => Int("maxResponseBytes", 256 * 1024, 1, 64 * 1024 * 1024);

    /// <summary>The largest picture file a download accepts.</summary>
    public static int MaxPictureBytes => Int("maxPictureBytes", 4 * 1024 * 1024, 1, 64 * 1024 * 1024);

    /// <summary>The largest side, in pixels, of a downloaded picture.</summary>
    public static int MaxPictureSide => Int("maxPictureSide", 2048, 1, 8192);

    /// <summary>Seconds before a request or a download is given up.</summary>
    public static float RequestTimeoutSeconds => Int("requestTimeoutSeconds", 5, 1, 120);

    /// <summary>An address setting; empty when the build has none.</summary>
    public static string Address(string name)
    {
        if (Text(name) is { } own)
        {
            return own;
        }
        var baseUrl = ServicesBaseUrl;
        return baseUrl.Length > 0 && ServicePaths.TryGetValue(name, out var path) ? baseUrl + path : "";
    }

    // A text setting as this run sees it: a test's override, else the file's value, else none.
    private static string? Text(string name)
    {
        if (Overrides.TryGetValue(name, out var o))
        {
            return o;
        }
        if (Values.TryGetValue(name, out var e))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                return e.GetString() ?? "";
            }
            Log.Error($"{FILE}: \"{name}\" must be a text; using the built-in value");
        }
        return null;
    }

    /// <summary>Replaces a setting for this run (tests point the services at a local server).</summary>
    public static void Set(string name, string value) => Overrides[name] = value;

    public static void Reset()
    {
        _values = null;
        Overrides.Clear();
    }

    static NetSettings() => HostStatics.Register(Reset);

    private static int Int(string name, int fallback, int min, int max)
    {
        if (Overrides.TryGetValue(name, out var o) && int.TryParse(o, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ov))
        {
            return Math.Clamp(ov, min, max);
        }
        if (!Values.TryGetValue(name, out var e))
        {
            return fallback;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v >= min && v <= max)
        {
            return v;
        }
        Log.Error($"{FILE}: \"{name}\" must be a whole number from {min} to {max}; using {fallback}");
        return fallback;
    }

    private static Dictionary<string, JsonElement> Values => _values ??= Read();

    private static Dictionary<string, JsonElement> Read() => SettingsFile.Read(FILE, "net settings");
}
