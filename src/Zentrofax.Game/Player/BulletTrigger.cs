using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A trigger area that tells the level when a bolt passes through it (a target, a switch, the
/// figure's own hurt area). A one-time trigger removes itself after the first bolt.
/// </summary>
public class BulletTrigger : Component
{
    public bool oneTimeUse;

    public BulletTriggetAction onTriggerActive = new();

    [NotSerialized] private bool _spent;

    public BulletTriggetAction OnTriggerActive => onTriggerActive;

    public bool OneTimeUse
    {
        get => oneTimeUse;
        set => oneTimeUse = value;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A removed trigger can still see the rest of the contacts delivered in the same step.
        if (_spent || other.GameObject.Layer != LayerMask.NameToLayer("Bullet"))
        {
            return;
        }
        onTriggerActive.Invoke(other.GameObject);
        if (oneTimeUse)
        {
            _spent = true;
            Destroy(this);
        }
    }
}
