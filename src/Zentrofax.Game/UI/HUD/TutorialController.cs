using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A level's tutorial panel. Its slide-in, OK button and closing live in the tutorial's partial
/// files; the game room only waits for the tutorial object to be gone.
/// </summary>
public partial class TutorialController : Component
{
}
