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
        PhysicsModule.Install(ctx);
        Installing?.Invoke(ctx);
    }
}
