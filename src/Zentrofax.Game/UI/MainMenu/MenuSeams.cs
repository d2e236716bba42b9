using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The few services the menus lean on that live elsewhere: sounds, words, the play request and
/// the panels of other screens. Each hook has a working default so the menus run on their own;
/// the services point the hooks at themselves when they are installed.
/// </summary>
public static class MenuSeams
{
    /// <summary>Plays a one-shot sound by name.</summary>
    public static Action<string>? PlaySoundHook;

    /// <summary>Returns the text of a language key in the player's language.</summary>
    public static Func<string, string>? TextHook;

    /// <summary>Starts or restores the menu music (after the game room lowered it).</summary>
    public static Action? MenuMusicHook;

    /// <summary>Shows (true) or hides (false) the banner placement.</summary>
    public static Action<bool>? BannerHook;

    /// <summary>Instantiates a world-begin panel template and starts it for a world.</summary>
    public static Action<GameObject, int>? WorldBeginHook;

    /// <summary>Opens the purchase panel (coins, gems).</summary>
    public static Action? OpenIapHook;

    /// <summary>Toggles the options bar from the top menu.</summary>
    public static Action<GameObject?>? ToggleOptionsHook;

    /// <summary>Dresses the menu figure in the equipped skin parts.</summary>
    public static Action<GameObject?>? UpdateSkinPreviewHook;

    /// <summary>Whether the trophies panel exists in this build; its button hides until it does.</summary>
    public static Func<bool>? TrophiesAvailableHook;

    /// <summary>Opens the wardrobe; returns its root (which may carry a sliding panel).</summary>
    public static Func<GameObject?, GameObject?>? CreateWardrobeHook;

    /// <summary>The start-up's services that live with the language, skins and sound code.</summary>
    public static Action? CreateLanguageController;

    public static Action? CreateSkinsManager;

    public static Action? CreateAudioController;

    /// <summary>English texts of the keys the menus use, for a run without the language service.</summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["Loading_Text"] = "Loading...",
        ["MainMenu_Play"] = "Play",
        ["MainMenu_Levels"] = "Levels",
        ["MainMenu_Skins"] = "Skins",
        ["MainMenu_Campaign"] = "Campaign",
        ["MainMenu_Modes"] = "Modes",
        ["MainMenu_MoreModesSoon"] = "More modes soon",
        ["MainMenu_MoreModesText"] = "New ways to play are on their way. Until then, the campaign awaits!",
        ["MainMenu_MoreModesPlay"] = "Play the campaign",
        ["LevelPicker_Title"] = "Levels",
        ["LevelPicker_MoreLevelsSoon"] = "More levels coming soon!",
        ["LevelPicker_MoreLevelsText"] = "You've seen every world. New ones are being built!",
        ["LevelInfoPanel_Level"] = "LEVEL {0}",
    };

    public static void PlaySound(string name) => PlaySoundHook?.Invoke(name);

    public static string Text(string key)
    {
        if (TextHook is not null)
        {
            return TextHook(key);
        }
        return English.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>A world's title: its name key translated, or the name itself made readable.</summary>
    public static string WorldTitle(string worldName)
    {
        if (TextHook is not null)
        {
            return TextHook(worldName);
        }
        return worldName.Replace('_', ' ');
    }

    public static void Reset()
    {
        PlaySoundHook = null;
        TextHook = null;
        MenuMusicHook = null;
        BannerHook = null;
        WorldBeginHook = null;
        OpenIapHook = null;
        ToggleOptionsHook = null;
        UpdateSkinPreviewHook = null;
        TrophiesAvailableHook = null;
        CreateWardrobeHook = null;
        CreateLanguageController = null;
        CreateSkinsManager = null;
        CreateAudioController = null;
    }
}
