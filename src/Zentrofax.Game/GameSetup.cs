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
        GalleryScene.Register();
        if (!SceneManager.SceneExists(FirstScene))
        {
            // Until the loading scene ships, start in an empty scene of that name.
            SceneManager.RegisterBuilder(FirstScene, static _ => { });
        }
    }
}
