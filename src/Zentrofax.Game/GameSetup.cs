using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Installs the game into a host: its scenes, its report fields, its services. Both the desktop
/// program and the headless host call <see cref="Install"/> once per host.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = "Loading";

    /// <summary>Options for a host that runs the game: this installer, the data folder, the seed.</summary>
    public static EngineOptions HostOptions(string? dataDirectory = null, int seed = 12345)
    {
        var options = new EngineOptions { DataDirectory = dataDirectory, Seed = seed };
        options.Installers.Add(Install);
        return options;
    }

    /// <summary>
    /// For a start with a loading screen: gets the save's reader ready on a worker (no file is
    /// read), so the loading screen's first frames only read the save.
    /// </summary>
    public static Task PrepareSaveReadInBackground() => SaveJson.WarmUpInBackground();

    public static void Install(EngineContext ctx)
    {
        // Each host is a fresh run of the game. The counters, services and seams were put back to
        // their defaults before any installer ran (each registers its reset with HostStatics beside
        // its declaration); what follows connects this run's services.
        TimeManager.EnsureSubscribed();
        // Per-host modules: the network hand-back, the effect pool and the seams.
        NetDispatcher.Install(ctx);
        EffectPool.Install(ctx);
        MenuSeams.Install(ctx);
        HudSeams.Install(ctx);
        EnemySeams.Install(ctx);
        PlatformUtilities.Use(null);
        Kessmor.CashRewardProgramme.Current = new FxCashRewardProgramme();
        // Every button of every screen clicks, through the one audio service.
        Button.AnyClicked += AudioController.PlayButtonSound;
        CustomAnalytics.AnalyticsServices.Reset();
        CustomAnalytics.AnalyticsController.listener = CustomAnalytics.AnalyticsListenerFactory.Create();
        MenuStatics.Install(ctx);
        OptionsSettings.ApplyAtStart(ctx);
        GameServices.Install(ctx);
        RunReport.Contributing += SaveReport.Contribute;
        RunReport.Contributing += GameRoomReport.Contribute;
        WardrobeSetup.Install();
        AchievementsSetup.Install(ctx);
        ServiceLinks.Install();
        AdsSetup.Install(ctx);
        GameExit.Install(ctx);
        ctx.LinkNotOpened += UI_LinkPanel.Show;
        if (ctx.GetModule<UiModule>() is { } ui)
        {
            ui.NavigationBlocked = InputController.OwnsKeys;
        }
        Editor.LevelEditor.Register();
        if (!SceneManager.SceneExists(FirstScene))
        {
            // A content folder without the loading scene (a test's fixture) still starts somewhere.
            SceneManager.RegisterBuilder(FirstScene, static _ => { });
        }
    }
}
