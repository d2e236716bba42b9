namespace Zentrofax.Game;

/// <summary>Why an enemy died: reported with the death for statistics and achievements.</summary>
public enum DeathCause
{
    Bullet,
    Grenade,
    OtherEnemy,
    OtherObject,
    DeadlySaw,
    Falling,
}
