namespace Zentrofax.Engine;

/// <summary>
/// A body's or collider's transform kept at hand for the physics step's passes over every body
/// and collider: read through the object it costs a second pointer to follow each time.
/// </summary>
internal static class PhysicsPlacement
{
    public static Transform Of(Component owner, ref Transform? kept)
    {
        var t = kept;
        if (t is null || t.IsDestroyed)
        {
            // First use, or the object swapped its transform for a derived one.
            t = owner.Transform;
            kept = t;
        }
        return t;
    }
}
