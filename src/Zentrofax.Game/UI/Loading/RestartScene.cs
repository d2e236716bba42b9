using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Developer aid: F5 reloads the current scene at once, without the cover. Debug builds only (R is the player's retry in a level).</summary>
public class RestartScene : Component
{
    /// <summary>Whether this build answers the reload key (Debug builds); a release build never reloads on it.</summary>
    public static bool KeyEnabled { get; } =
#if DEBUG
        true;
#else
        false;
#endif

    protected override void Update()
    {
        if (KeyEnabled && Input.GetKeyDown(KeyCode.F5))
        {
            ReloadScene();
        }
    }

    public void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
