namespace Zentrofax.Game;

// The enemy's death state as the projectile shield reads it. The enemies' own partial files define
// the real behaviour (death, ragdoll, the flag's setting); this file goes when they arrive.
public partial class EnemyController
{
    [Engine.NotSerialized] private bool isDead;

    public bool IsDead => isDead;
}
