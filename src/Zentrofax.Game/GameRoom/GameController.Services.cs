using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Where the game room reaches services that arrive with their own subsystems.</summary>
public partial class GameController
{
    private static void LoadScene(string scene) => SceneManager.LoadScene(scene);

    private static void PlaySound(string name)
    {
    }

    private static void DuckMusic()
    {
    }

    private static void OpenShop()
    {
    }
}
