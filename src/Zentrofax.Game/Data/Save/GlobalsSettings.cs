using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The settings file "Settings/Globals.json" in the content folder: overrides for the fields of
/// <see cref="Globals"/> and the two encryption keys. Read once per run. A missing file means the
/// built-in defaults; a wrong entry is reported with the file and the key and keeps its default.
/// </summary>
public static class GlobalsSettings
{
    public const string FILE = "Settings/Globals.json";

    /// <summary>Key of the player save; existing saves can only be read with it.</summary>
    public const string DEFAULT_SAVE_KEY = "qe7vm2tz";

    /// <summary>Key of the small encrypted files (progress).</summary>
    public const string DEFAULT_FILES_KEY = "wR3hpu8c";

    public const string SAVE_KEY_SETTING = "userPreferencesKey";
    public const string FILES_KEY_SETTING = "encryptedFilesKey";

    private static Dictionary<string, JsonElement>? _values;

    public static string SaveKey => Key(SAVE_KEY_SETTING, DEFAULT_SAVE_KEY);

    public static string FilesKey => Key(FILES_KEY_SETTING, DEFAULT_FILES_KEY);

    /// <summary>Every entry of the file (empty when there is none or it is unreadable).</summary>
    public static IReadOnlyDictionary<string, JsonElement> Values => _values ??= Read();

    /// <summary>Forget what was read (a new run, or a test that writes its own file).</summary>
    public static void Reset() => _values = null;

    static GlobalsSettings() => HostStatics.Register(Reset);

    private static string Key(string name, string fallback)
    {
        if (!Values.TryGetValue(name, out var e))
        {
            return fallback;
        }
        var key = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (DES.IsValidKey(key))
        {
            return key!;
        }
        Log.Error($"{FILE}: \"{name}\" must be 8 ASCII characters; using the built-in key");
        return fallback;
    }

    private static Dictionary<string, JsonElement> Read() => SettingsFile.Read(FILE, "settings");
}
