using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Where the game room reaches the services of other subsystems, in one place.</summary>
public partial class GameController
{
    private static void LoadScene(string scene) => PlayRoom.LoadScene(scene);

    private static void PlaySound(string name) => PlayRoom.PlaySound(name);

    /// <summary>The game room's music sits quieter and muffled under the play.</summary>
    private static void DuckMusic() => PlayRoom.DuckMusic();
}
