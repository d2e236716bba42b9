using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Developer aid: R reloads the current scene at once, without the cover. Debug builds only.</summary>
public class RestartScene : Component
{
    /// <summary>Whether this build answers the R key (Debug builds); a release build never reloads on it.</summary>
    public static bool KeyEnabled { get; } =
#if DEBUG
        true;
#else
        false;
#endif

    protected override void Update()
    {
        if (KeyEnabled && Input.GetKeyDown(KeyCode.R))
        {
            ReloadScene();
        }
    }

    public void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
