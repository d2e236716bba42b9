using System.Text.Json;
using System.Text.Json.Serialization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The desktop's own settings, kept apart from the player's save in "options.json" in the data
/// folder: the language chosen in the options (none means the device's), full screen and the
/// window's place and size when it last closed. They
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

        [JsonPropertyName("window")]
        public WindowValues? Window { get; set; }
    }

    private sealed class WindowValues
    {
        [JsonPropertyName("x")]
        public int X { get; set; }

        [JsonPropertyName("y")]
        public int Y { get; set; }

        [JsonPropertyName("width")]
        public int Width { get; set; }

        [JsonPropertyName("height")]
        public int Height { get; set; }
    }

    /// <summary>Sizes outside this range are not a window anyone left that way (a damaged file); they are ignored.</summary>
    public const int MIN_WINDOW_SIDE = 90;

    public const int MAX_WINDOW_SIDE = 16384;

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

    /// <summary>Where the window stood and how big it was (not full screen) when it last closed; null when not known or not sensible.</summary>
    public static WindowPlacement? SavedWindow
    {
        get
        {
            var w = Read().Window;
            if (w is null)
            {
                return null;
            }
            if (w.Width < MIN_WINDOW_SIDE || w.Height < MIN_WINDOW_SIDE || w.Width > MAX_WINDOW_SIDE || w.Height > MAX_WINDOW_SIDE
                || Math.Abs((long)w.X) > MAX_WINDOW_SIDE * 4L || Math.Abs((long)w.Y) > MAX_WINDOW_SIDE * 4L)
            {
                Log.Warning($"{Storage.FullPath(FILE)}: the saved window ({w.X}, {w.Y}, {w.Width} x {w.Height}) is not a usable size or place; opening at the default");
                return null;
            }
            return new WindowPlacement(w.X, w.Y, w.Width, w.Height);
        }
    }

    /// <summary>The window as it closes: its windowed place and size (kept while full screen) and whether it was full screen, in one write.</summary>
    public static void SaveWindow(WindowPlacement? windowed, bool fullScreen) => Update(v =>
    {
        v.FullScreen = fullScreen;
        if (windowed is { } p)
        {
            v.Window = new WindowValues { X = p.X, Y = p.Y, Width = p.Width, Height = p.Height };
        }
    });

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
        var values = Read(out var unreadable);
        change(values);
        try
        {
            if (unreadable)
            {
                // What the player wrote by hand (or a damaged disk left) is kept, never written over.
                var aside = Storage.KeepAside(FILE);
                Log.Warning($"{Storage.FullPath(FILE)} could not be read; kept it as {aside} and wrote new options");
            }
            Storage.WriteAllText(FILE, JsonSerializer.Serialize(values, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Storage.FullPath(FILE)} can't be written ({e.Message}); the option holds until the game closes");
        }
    }

    private static Values Read() => Read(out _);

    private static Values Read(out bool unreadable)
    {
        unreadable = false;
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
            unreadable = true;
            return new Values();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Storage.FullPath(FILE)} can't be read ({e.Message}); using the default options");
            return new Values();
        }
    }
}

/// <summary>A window's place on the desktop and its size, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
