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

    public static void Install(EngineContext ctx)
    {
        // Each host is a fresh run of the game: no services or counters carried over from the last one.
        SingletonRegistry.ResetAll();
        EnemyController.ENEMIES_ALIVE = 0;
        EnemySeams.Reset();
        BulletBehaviour.BULLETS_EXISTS = 0;
        BulletBehaviour.DESTROY_BULLETS = false;
        GrenadeBehaviour.GRENADES_EXISTS = 0;
        RocketBehaviour.DESTROY_ROCKETS = false;
        Portal.ResetStatics();
        LevelInfoPanel.lastLevelID = -1;
        TimeManager.EnsureSubscribed();
        GlobalsSettings.Reset();
        NetSettings.Reset();
        NetDispatcher.Install(ctx);
        PlatformUtilities.Use(null);
        BrontalFxManager.Reset();
        Kessmor.CashRewardProgramme.Current = new FxCashRewardProgramme();
        IAPController.ResetStatics();
        DeviceInfo.Reset();
        GameLanguage.Reset();
        // Every button of every screen clicks, through the one audio service.
        Button.AnyClicked -= AudioController.PlayButtonSound;
        Button.AnyClicked += AudioController.PlayButtonSound;
        CustomAnalytics.AnalyticsServices.Reset();
        CustomAnalytics.AnalyticsController.listener = CustomAnalytics.AnalyticsListenerFactory.Create();
        Globals.consentListener = null;
        MenuStatics.Install(ctx);
        OptionsSettings.ApplyAtStart(ctx);
        GameServices.Install(ctx);
        RunReport.Contributing -= SaveReport.Contribute;
        RunReport.Contributing += SaveReport.Contribute;
        RunReport.Contributing -= GameRoomReport.Contribute;
        RunReport.Contributing += GameRoomReport.Contribute;
        HudSeams.Reset();
        WardrobeSetup.Install();
        ServiceLinks.Install();
        AdsSetup.Install(ctx);
        if (!SceneManager.SceneExists(FirstScene))
        {
            // Until the loading scene ships, start in an empty scene of that name.
            SceneManager.RegisterBuilder(FirstScene, static _ => { });
        }
    }
}
