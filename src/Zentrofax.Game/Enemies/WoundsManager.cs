using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>All the wound marks of one body, in hierarchy order.</summary>
public class WoundsManager : Component
{
    [NotSerialized] public List<EnemyWound> wounds = new();

    private bool _collected;

    protected override void Awake() => Collect();

    public void EnableWounds(bool withParticles)
    {
        Collect();
        for (var i = 0; i < wounds.Count; i++)
        {
            wounds[i].EnableWound(withParticles);
        }
    }

    public void DisableWounds()
    {
        Collect();
        for (var i = 0; i < wounds.Count; i++)
        {
            wounds[i].DisableWound();
        }
    }

    /// <summary>Whether bolts passing through a wound's own area show it.</summary>
    public void SetReactionOnBullet(bool react)
    {
        Collect();
        for (var i = 0; i < wounds.Count; i++)
        {
            wounds[i].reactOnBullet = react;
        }
    }

    // The enemy asks for the wounds while it is being created, possibly before this component woke.
    private void Collect()
    {
        if (_collected)
        {
            return;
        }
        _collected = true;
        GameObject.GetComponentsInChildren(wounds, includeInactive: true);
    }
}
