namespace Zentrofax.Engine;

/// <summary>
/// Queries and settings of the current host's physics. Ray casts return results nearest first;
/// a ray that starts inside a collider reports it at distance 0 (see <see cref="QueriesStartInColliders"/>).
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = int.MaxValue & ~(1 << 2);

    public const int AllLayers = int.MaxValue;

    public static Vector2 Gravity
    {
        get => PhysicsModule.Require().Gravity;
        set => PhysicsModule.Require().Gravity = value;
    }

    /// <summary>Whether queries without a filter of their own see trigger areas (on by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsModule.Require().QueriesHitTriggers;
        set => PhysicsModule.Require().QueriesHitTriggers = value;
    }

    public static bool QueriesStartInColliders
    {
        get => PhysicsModule.Require().QueriesStartInColliders;
        set => PhysicsModule.Require().QueriesStartInColliders = value;
    }

    /// <summary>The nearest hit along a ray, or a hit that converts to false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var one = Single;
        var filter = ContactFilter2D.NoFilter.SetLayerMask(layerMask);
        return PhysicsModule.Require().Raycast(origin, direction, distance, filter, one) > 0 ? one[0] : default;
    }

    /// <summary>Fills <paramref name="results"/> (its length is the limit) nearest first; returns the count.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, ContactFilter2D filter, RaycastHit2D[] results, float distance = float.PositiveInfinity)
        => PhysicsModule.Require().Raycast(origin, direction, distance, filter, results);

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsModule.Require().Raycast(origin, direction, distance, ContactFilter2D.NoFilter.SetLayerMask(layerMask), results);

    /// <summary>Every hit along a ray, nearest first (allocates the array; per-frame code should use a buffer).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        PhysicsModule.Require().RaycastAll(origin, direction, distance, ContactFilter2D.NoFilter.SetLayerMask(layerMask), list);
        return list.ToArray();
    }

    /// <summary>One collider touching the circle (the first found), or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = Buffer;
        list.Clear();
        PhysicsModule.Require().OverlapCircle(point, radius, ContactFilter2D.NoFilter.SetLayerMask(layerMask), list);
        var first = list.Count > 0 ? list[0] : null;
        list.Clear();
        return first;
    }

    /// <summary>Every collider touching the circle (allocates the array).</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        PhysicsModule.Require().OverlapCircle(point, radius, ContactFilter2D.NoFilter.SetLayerMask(layerMask), list);
        return list.ToArray();
    }

    /// <summary>Every collider touching the circle, appended to <paramref name="results"/>; returns how many.</summary>
    public static int OverlapCircle(Vector2 point, float radius, ContactFilter2D filter, List<Collider2D> results)
        => PhysicsModule.Require().OverlapCircle(point, radius, filter, results);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsModule.Require().GetIgnoreLayerCollision(layer1, layer2);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsModule.Require().IgnoreLayerCollision(layer1, layer2, ignore);

    public static int GetLayerCollisionMask(int layer) => PhysicsModule.Require().GetLayerCollisionMask(layer);

    /// <summary>Pushes transforms moved by code to their bodies now (queries otherwise see the last step's places).</summary>
    public static void SyncTransforms() => PhysicsModule.Require().SyncTransforms();

    [ThreadStatic]
    private static List<Collider2D>? _buffer;

    [ThreadStatic]
    private static RaycastHit2D[]? _single;

    private static RaycastHit2D[] Single => _single ??= new RaycastHit2D[1];

    private static List<Collider2D> Buffer => _buffer ??= new List<Collider2D>();
}
