using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What rests on a moving platform rides with it. A kinematic mover turns round at its track's end
/// (or rounds a corner) from one step to the next; friction alone cannot stop a rider's own momentum
/// that fast, so he would slide or topple off. Whenever the platform's velocity changes, everything
/// resting on top of it gets the same change, and so keeps its place on board. Bolts are left to
/// bounce as they do off any wall.
/// </summary>
internal sealed class PlatformRiders
{
    // A car holds a guard or two, or a few ragdoll parts; more than this is never on one platform.
    private readonly Rigidbody2D[] _found = new Rigidbody2D[12];

    public void Carry(Rigidbody2D platform, Vector2 change)
    {
        if (change.LengthSquared() < 1e-10f)
        {
            return;
        }
        // Resting means on top in the world's sense: a rider stays upright whatever the platform's tilt.
        var n = platform.GetBodiesRestingOn(_found, Vector2.UnitY);
        for (var i = 0; i < n; i++)
        {
            var rider = _found[i];
            if (rider.GetComponent<BulletBehaviour>() is null)
            {
                rider.Velocity += change;
            }
        }
        Array.Clear(_found, 0, n);
    }

    /// <summary>Sets what rests on the platform down by the same offset the platform is about to be moved.</summary>
    public void Shift(Rigidbody2D platform, Vector2 offset)
    {
        var n = platform.GetBodiesRestingOn(_found, Vector2.UnitY);
        for (var i = 0; i < n; i++)
        {
            var rider = _found[i];
            if (rider.GetComponent<BulletBehaviour>() is null)
            {
                rider.Position += offset;
            }
        }
        Array.Clear(_found, 0, n);
    }
}
