using System.Text.Json;
using System.Text.Json.Serialization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The desktop's own settings, kept apart from the player's save in "options.json" in the data
/// folder: the language chosen in the options (none means the device's) and full screen. They
/// belong to the machine rather than to the player's progress, so a save fetched from the cloud
/// or reset never changes the window or the language under the player.
/// </summary>
public static class OptionsSettings
{
    public const string FILE = "options.json";

    private sealed class Values
    {
        [JsonPropertyName("language")]
        public string Language { get; set; } = "";

        [JsonPropertyName("fullScreen")]
        public bool FullScreen { get; set; }
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The language the player chose in the options; null when they never chose one.</summary>
    public static SystemLanguage? SavedLanguage
    {
        get
        {
            var name = Read().Language;
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }
            if (Enum.TryParse<SystemLanguage>(name, ignoreCase: false, out var lang) && GameLanguage.IsAvailable(lang))
            {
                return lang;
            }
            Log.Warning($"{Storage.FullPath(FILE)}: \"language\" is \"{name}\", which the game has no texts for; using the device's language");
            return null;
        }
    }

    public static bool SavedFullScreen => Read().FullScreen;

    public static void SetLanguage(SystemLanguage language) => Update(v => v.Language = language.ToString());

    public static void SetFullScreen(bool on) => Update(v => v.FullScreen = on);

    /// <summary>A new run: the window takes the full-screen choice the player made last time.</summary>
    public static void ApplyAtStart(EngineContext ctx)
    {
        if (SavedFullScreen)
        {
            ctx.Screen.FullScreen = true;
        }
    }

    private static void Update(Action<Values> change)
    {
        var values = Read();
        change(values);
        try
        {
            Storage.WriteAllText(FILE, JsonSerializer.Serialize(values, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Storage.FullPath(FILE)} can't be written ({e.Message}); the option holds until the game closes");
        }
    }

    private static Values Read()
    {
        try
        {
            if (!Storage.Exists(FILE))
            {
                return new Values();
            }
            return JsonSerializer.Deserialize<Values>(Storage.ReadAllText(FILE)) ?? new Values();
        }
        catch (JsonException e)
        {
            Log.Warning($"{Storage.FullPath(FILE)} is not readable ({e.Message}, line {e.LineNumber + 1}); using the default options");
            return new Values();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Storage.FullPath(FILE)} can't be read ({e.Message}); using the default options");
            return new Values();
        }
    }
}
