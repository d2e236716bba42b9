namespace Zentrofax.Engine;

/// <summary>
/// The engine modules every host installs, in one place so the desktop and headless hosts run the
/// same loop. Subsystems add themselves here; the game and tools add theirs through
/// <see cref="EngineOptions.Installers"/>.
/// </summary>
public static class HostServices
{
    public static void InstallDefaults(EngineContext ctx)
    {
        ctx.MakeCurrent();
        // A new host is a new run: whatever process-wide state the last one left goes back to its default.
        HostStatics.ResetAll();
        TweenModule.Install(ctx);
        AudioModule.Install(ctx);
        ContentScenes.Install(ctx);
        RenderModule.Install(ctx);
        UiModule.Install(ctx);
        ConnectSubsystems();
        PhysicsModule.Install(ctx);
        foreach (var install in ctx.Options.Installers)
        {
            install(ctx);
        }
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
