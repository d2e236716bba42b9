using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Points the screens' service hooks at the real services. The screens keep hooks so each can be
/// built and tested on its own; a running game links them here, once per host.
/// </summary>
internal static class ServiceLinks
{
    public static void Install()
    {
        MenuSeams.PlaySoundHook = static name => AudioController.instance?.Play(name);
        MenuSeams.TextHook = static key => LanguageController.instance?.GetString(key) ?? key;
        MenuSeams.MenuMusicHook = RestoreMenuMusic;
        MenuSeams.WorldBeginHook = static (prefab, worldId) =>
            EngineObject.Instantiate(prefab).GetComponent<UI_WorldBegin>()?.InitializePanel(worldId);
        MenuSeams.CreateLanguageController = static () => _ = LanguageController.instance;
        MenuSeams.CreateAudioController = CreateAudio;
        MenuSeams.ToggleOptionsHook = OptionsBehaviour.ToggleFromTopMenu;
        MenuSeams.OpenIapHook = static () => UI_IAPPanel.CrateIAPPanel();
    }

    /// <summary>
    /// The sound service, and in a window the music and then the effects rendered on worker threads
    /// while the loading screen shows, so neither the menu's first track nor a level's first kill
    /// stalls a frame. (Headless runs render on use.)
    /// </summary>
    private static void CreateAudio()
    {
        var audio = AudioController.instance;
        if (audio is not null && !EngineContext.Current.Options.Headless)
        {
            _ = audio.PreloadSounds();
        }
    }

    /// <summary>The menu's music: start the rotation, or bring it back from the game room's muffled level.</summary>
    private static void RestoreMenuMusic()
    {
        var audio = AudioController.instance;
        if (audio is null)
        {
            return;
        }
        if (!audio.IsBackgroundPlaying())
        {
            audio.PlayBackgroundMusicInLoop(0);
            return;
        }
        audio.ResetBackgroundLowPassFilter();
        if (UserPreferences.instance?.playerData.music ?? true)
        {
            audio.SetBackgroundVolume(1f, 0f);
        }
    }
}
