using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Where the game room reaches the services of other subsystems, in one place.</summary>
public partial class GameController
{
    private static void LoadScene(string scene) => LoadingCanvasController.LoadScene(scene);

    private static void PlaySound(string name) => AudioController.instance?.Play(name);

    /// <summary>The game room's music sits quieter and muffled under the play.</summary>
    private static void DuckMusic()
    {
        var audio = AudioController.instance;
        if (audio is not null && audio.IsBackgroundPlaying())
        {
            audio.SetBackgroundVolume(0.37f, 0f);
            audio.SetBackgroundLowPassFilter(1610);
        }
    }

    private static void OpenShop() => UI_IAPPanel.CrateIAPPanel();
}
