using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What the switches of both options panels do to the player's settings. Every switch writes the
/// save at once, so a setting survives the game being closed right after it was changed.
/// </summary>
public static class OptionsSwitches
{
    private static PlayerData? Data => UserPreferences.instance?.playerData;

    /// <summary>Music on or off at once: the playing track keeps running, only its volume jumps.</summary>
    public static void SetMusic(bool on)
    {
        if (Data is not { } data)
        {
            return;
        }
        data.music = on;
        AudioController.instance?.SetBackgroundVolume(on ? 1f : 0f, 0f);
        UserPreferences.instance!.Save();
    }

    /// <summary>
    /// Sound on or off. Turning it on plays the click as proof; turning it off must stay silent, but
    /// the button already started its click while the sound was still on, so that click is cut here
    /// before it is heard.
    /// </summary>
    public static void SetSound(bool on)
    {
        if (Data is not { } data)
        {
            return;
        }
        data.sound = on;
        var audio = AudioController.instance;
        if (on)
        {
            audio?.Play(SoundNames.Button);
        }
        else
        {
            audio?.StopSounds(SoundNames.Button);
        }
        UserPreferences.instance!.Save();
    }

    /// <summary>Blood effects; the game room reads the setting when a level starts.</summary>
    public static void SetBlood(bool on)
    {
        if (Data is not { } data)
        {
            return;
        }
        data.blood = on;
        UserPreferences.instance!.Save();
    }

    /// <summary>The desktop window follows <see cref="Screen.FullScreen"/>; the choice is kept for the next start.</summary>
    public static void SetFullScreen(bool on)
    {
        Screen.FullScreen = on;
        OptionsSettings.SetFullScreen(on);
    }

    /// <summary>
    /// Switches the texts to <paramref name="language"/>, keeps the choice for the next start and
    /// loads the current scene again, because labels take their text once when they are made.
    /// </summary>
    public static void SetLanguage(SystemLanguage language)
    {
        if (LanguageController.instance is not { } texts || !GameLanguage.IsAvailable(language))
        {
            return;
        }
        OptionsSettings.SetLanguage(language);
        if (texts.GetSystemLanguage() == language)
        {
            return;
        }
        texts.ForceLanguage(language);
        var scene = SceneManager.GetActiveScene();
        if (scene is not null && !string.IsNullOrEmpty(scene.Name) && SceneManager.SceneExists(scene.Name))
        {
            SceneManager.LoadScene(scene.Name);
        }
    }
}
