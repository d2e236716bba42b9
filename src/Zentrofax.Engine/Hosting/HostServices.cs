namespace Zentrofax.Engine;

/// <summary>
/// The engine modules every host installs, in one place so the desktop and headless hosts run the
/// same loop. Subsystems add themselves here.
/// </summary>
public static class HostServices
{
    /// <summary>Extra installers (the game registers its scenes and services through this).</summary>
    public static event Action<EngineContext>? Installing;

    public static void InstallDefaults(EngineContext ctx)
    {
        TweenModule.Install(ctx);
        AudioModule.Install(ctx);
        ContentScenes.Install(ctx);
        RenderModule.Install(ctx);
        UiModule.Install(ctx);
        ConnectSubsystems();
        PhysicsModule.Install(ctx);
        Installing?.Invoke(ctx);
    }

    /// <summary>The links between subsystems that know nothing of each other.</summary>
    private static void ConnectSubsystems()
    {
        Resources.RegisterLoader<Sprite>([".svg"], static (_, path) => SpriteLibrary.Load(path));
        UiDefaults.FontProvider = static () => Font.Default;
        AutomationHooks.WorldToScreen = static p => (Camera.Main ?? throw new InvalidOperationException("the scene has no main camera")).WorldToScreenPoint(p);
        AutomationHooks.FindUiScreenPoint = UiModule.FindScreenPointOf;
    }
}
