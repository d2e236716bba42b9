using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The grenade-throwing player figure. Throwing and the preview arc live in the figure's partial
/// files; this file holds what the level exchanges with it.
/// </summary>
public partial class CharacterWithGrenadeController : Component
{
    public BulletType bulletType;

    /// <summary>Set by the level: the throw's strength follows the level's size.</summary>
    public LevelSize levelSize;
}
