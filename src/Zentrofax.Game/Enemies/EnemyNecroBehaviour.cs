using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The necromancer's holder. Dying enemies look for it to know whether to leave a tombstone; its
/// raising of the dead belongs to the special enemies.
/// </summary>
public partial class EnemyNecroBehaviour : Component
{
}
