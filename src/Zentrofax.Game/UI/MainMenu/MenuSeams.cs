using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The few services the menus lean on that live elsewhere: sounds, words, the play request and
/// the panels of other screens. The services point the hooks at themselves when they are
/// installed; a hook left empty does nothing, and a text with no translator shows the language
/// service's text or, with none, its key. The hooks belong to the current host (a module), so
/// each run of the game starts with none of the last one's.
/// </summary>
public static class MenuSeams
{
    /// <summary>Plays a one-shot sound by name.</summary>
    public static Action<string>? PlaySoundHook { get => Hooks.PlaySound; set => Hooks.PlaySound = value; }

    /// <summary>Returns the text of a language key in the player's language.</summary>
    public static Func<string, string>? TextHook { get => Hooks.Text; set => Hooks.Text = value; }

    /// <summary>Starts or restores the menu music (after the game room lowered it).</summary>
    public static Action? MenuMusicHook { get => Hooks.MenuMusic; set => Hooks.MenuMusic = value; }

    /// <summary>Shows (true) or hides (false) the banner placement.</summary>
    public static Action<bool>? BannerHook { get => Hooks.Banner; set => Hooks.Banner = value; }

    /// <summary>Instantiates a world-begin panel template and starts it for a world.</summary>
    public static Action<GameObject, int>? WorldBeginHook { get => Hooks.WorldBegin; set => Hooks.WorldBegin = value; }

    /// <summary>Opens the purchase panel (coins, gems).</summary>
    public static Action? OpenIapHook { get => Hooks.OpenIap; set => Hooks.OpenIap = value; }

    /// <summary>Toggles the options bar from the top menu.</summary>
    public static Action<GameObject?>? ToggleOptionsHook { get => Hooks.ToggleOptions; set => Hooks.ToggleOptions = value; }

    /// <summary>Dresses the menu figure in the equipped skin parts.</summary>
    public static Action<GameObject?>? UpdateSkinPreviewHook { get => Hooks.UpdateSkinPreview; set => Hooks.UpdateSkinPreview = value; }

    /// <summary>Whether the trophies panel exists in this build; its button hides until it does.</summary>
    public static Func<bool>? TrophiesAvailableHook { get => Hooks.TrophiesAvailable; set => Hooks.TrophiesAvailable = value; }

    /// <summary>The hook's answer; without one, whether the content has the trophies panel.</summary>
    public static bool TrophiesAvailable() => TrophiesAvailableHook?.Invoke() ?? Resources.Exists<GameObject>(MainMenuController.TROPHIES_PANEL);

    /// <summary>Opens the wardrobe; returns its root (which may carry a sliding panel).</summary>
    public static Func<GameObject?, GameObject?>? CreateWardrobeHook { get => Hooks.CreateWardrobe; set => Hooks.CreateWardrobe = value; }

    /// <summary>The start-up's services that live with the language, skins and sound code.</summary>
    public static Action? CreateLanguageController { get => Hooks.CreateLanguage; set => Hooks.CreateLanguage = value; }

    public static Action? CreateSkinsManager { get => Hooks.CreateSkins; set => Hooks.CreateSkins = value; }

    public static Action? CreateAudioController { get => Hooks.CreateAudio; set => Hooks.CreateAudio = value; }

    private static State Hooks => State.Of(EngineContext.Current);

    /// <summary>Gives a new host its hooks (once, at installation, never mid-frame).</summary>
    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<State>() is null)
        {
            ctx.AddModule(new State(ctx));
        }
    }

    public static void PlaySound(string name) => PlaySoundHook?.Invoke(name);

    public static string Text(string key) => TextHook?.Invoke(key) ?? LanguageController.instance?.GetString(key) ?? key;

    /// <summary>
    /// A world's title: its name key translated, with "#" as a line break and "^" as a space as in
    /// every title text, or the name itself made readable.
    /// </summary>
    public static string WorldTitle(string worldName)
    {
        if (TextHook?.Invoke(worldName) is { } text)
        {
            return text.Replace('#', '\n').Replace('^', ' ');
        }
        return worldName.Replace('_', ' ');
    }

    /// <summary>Empties every hook of the current host.</summary>
    public static void Reset() => State.Of(EngineContext.Current).Clear();

    /// <summary>One host's hooks.</summary>
    private sealed class State(EngineContext context) : EngineModule(context)
    {
        public Action<string>? PlaySound;
        public Func<string, string>? Text;
        public Action? MenuMusic;
        public Action<bool>? Banner;
        public Action<GameObject, int>? WorldBegin;
        public Action? OpenIap;
        public Action<GameObject?>? ToggleOptions;
        public Action<GameObject?>? UpdateSkinPreview;
        public Func<bool>? TrophiesAvailable;
        public Func<GameObject?, GameObject?>? CreateWardrobe;
        public Action? CreateLanguage;
        public Action? CreateSkins;
        public Action? CreateAudio;

        public static State Of(EngineContext ctx)
            => ctx.GetModule<State>() ?? throw new InvalidOperationException("MenuSeams.Install was not called for this host");

        public void Clear()
        {
            PlaySound = null;
            Text = null;
            MenuMusic = null;
            Banner = null;
            WorldBegin = null;
            OpenIap = null;
            ToggleOptions = null;
            UpdateSkinPreview = null;
            TrophiesAvailable = null;
            CreateWardrobe = null;
            CreateLanguage = null;
            CreateSkins = null;
            CreateAudio = null;
        }
    }
}
