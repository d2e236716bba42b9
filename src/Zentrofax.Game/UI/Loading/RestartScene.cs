using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Developer aid: R reloads the current scene at once, without the cover. Debug builds only.</summary>
public class RestartScene : Component
{
    protected override void Update()
    {
#if DEBUG
        if (Input.GetKeyDown(KeyCode.R))
        {
            ReloadScene();
        }
#endif
    }

    public void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
