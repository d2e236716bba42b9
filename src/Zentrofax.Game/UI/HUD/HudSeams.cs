using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Where the HUD, the end panels and the papers reach the services that live elsewhere: sounds,
/// texts, the ad rules, the shop, the back key and the notch. Everything goes through here so
/// there is one place to point at the real services, and so tests can listen in. The translator
/// and the listeners belong to the current host (a module), so each run starts with none.
/// </summary>
public static class HudSeams
{
    /// <summary>Looks a text up by its section key; null (or no translator) shows the key itself.</summary>
    public static Func<string, string?>? Translator { get => Hooks.Translator; set => Hooks.Translator = value; }

    /// <summary>Every sound a panel asks for, by name, in order.</summary>
    public static event Action<string>? SoundPlayed { add => Hooks.SoundPlayed += value; remove => Hooks.SoundPlayed -= value; }

    /// <summary>The shop was asked for (a revive the player cannot pay for).</summary>
    public static event Action? ShopRequested { add => Hooks.ShopRequested += value; remove => Hooks.ShopRequested -= value; }

    /// <summary>An end panel came up: (won, adsEnabled). The ad rules count the game here.</summary>
    public static event Action<bool, bool>? SpecialPanelShown { add => Hooks.SpecialPanelShown += value; remove => Hooks.SpecialPanelShown -= value; }

    /// <summary>The HUD's restart button was pressed: the restart-ad rule counts it.</summary>
    public static event Action? RestartAdRequested { add => Hooks.RestartAdRequested += value; remove => Hooks.RestartAdRequested -= value; }

    private static State Hooks => State.Of(EngineContext.Current);

    /// <summary>Gives a new host its seams (once, at installation, never mid-frame).</summary>
    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<State>() is null)
        {
            ctx.AddModule(new State(ctx));
        }
    }

    /// <summary>
    /// Every button already clicks through the UI's shared listener, so the panels' own
    /// "snd_button" is only reported here, never played a second time.
    /// </summary>
    public static void PlaySound(string name)
    {
        Hooks.SoundPlayed?.Invoke(name);
        if (name != "snd_button")
        {
            AudioController.instance?.Play(name);
        }
    }

    public static string Text(string key) => Translator?.Invoke(key) ?? LanguageController.instance?.GetString(key) ?? key;

    /// <summary>The text with "^" made a space.</summary>
    public static string TextWithSpaces(string key) => Text(key).Replace('^', ' ');

    /// <summary>The text with "#" made a line break and "^" a space.</summary>
    public static string TextWithNewLinesAndSpaces(string key) => Text(key).Replace('#', '\n').Replace('^', ' ');

    public static void ShowSpecialPanel(bool won, bool adsEnabled)
    {
        Hooks.SpecialPanelShown?.Invoke(won, adsEnabled);
        GameEndPermissions.ShowSpecialPanel(won, adsEnabled);
    }

    public static void ShowRestartAd()
    {
        Hooks.RestartAdRequested?.Invoke();
        GameEndPermissions.ShowRestartAd();
    }

    public static void OpenShop()
    {
        Hooks.ShopRequested?.Invoke();
        UI_IAPPanel.CrateIAPPanel();
    }

    /// <summary>Panels that swallow the back key while they are up (the papers, small pop-ups).</summary>
    public static void RegisterBackObject(Component panel)
    {
        if (panel is IBackAction back)
        {
            BackManager.instance?.RegisterObject(back);
        }
    }

    public static void UnregisterBackObject(Component panel)
    {
        if (panel is IBackAction back && BackManager.HasInstance)
        {
            BackManager.instance?.UnregisterObject(back);
        }
    }

    /// <summary>Keeps the projectile row of the HUD clear of a notch (the HUD carries the notch fitting).</summary>
    public static void AdjustGameRoomToNotch(Component hud, RectTransform row)
        => hud.GetComponent<GameRoomUINotchAdjustment>()?.AdjustGameRoomToNotch(row);

    /// <summary>The campaign's world, for its name on the papers.</summary>
    public static WorldData? GetWorld(int worldId)
        => GameModeDataManager.instance?.GetGameModeData(GameMode.Standard)?.GetWorld(worldId);

    /// <summary>Forgets every listener and the translator of the current host.</summary>
    public static void Reset()
    {
        var hooks = Hooks;
        hooks.Translator = null;
        hooks.SoundPlayed = null;
        hooks.ShopRequested = null;
        hooks.SpecialPanelShown = null;
        hooks.RestartAdRequested = null;
    }

    /// <summary>One host's translator and listeners.</summary>
    private sealed class State(EngineContext context) : EngineModule(context)
    {
        public Func<string, string?>? Translator;
        public Action<string>? SoundPlayed;
        public Action? ShopRequested;
        public Action<bool, bool>? SpecialPanelShown;
        public Action? RestartAdRequested;

        public static State Of(EngineContext ctx)
            => ctx.GetModule<State>() ?? throw new InvalidOperationException("HudSeams.Install was not called for this host");
    }
}
