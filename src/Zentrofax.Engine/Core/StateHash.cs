using System.Globalization;

namespace Zentrofax.Engine;

/// <summary>
/// A fingerprint of the world's state for replays and determinism checks: same inputs, same hash.
/// It covers every active world object of the active scene (UI rectangles excluded) by name,
/// position and angle, and every switched-on body's velocity and angular velocity, in hierarchy order, as raw
/// float bits (FNV-1a). The run report, the level replay tests and the benchmark all use this one.
/// </summary>
public static class StateHash
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>The current host's active scene, as 16 hex digits (the report's "stateHash").</summary>
    public static string Compute() => Format(Value());

    /// <summary>The current host's active scene.</summary>
    public static ulong Value() => Value(SceneManager.GetActiveScene());

    public static ulong Value(Scene scene)
    {
        var hash = FnvOffset;
        foreach (var root in scene.RootObjects)
        {
            hash = Add(hash, root.Transform);
        }
        return hash;
    }

    public static string Format(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static ulong Add(ulong hash, Transform t)
    {
        if (t is RectTransform || !t.GameObject.ActiveInHierarchy)
        {
            return hash;
        }
        foreach (var c in t.GameObject.Name)
        {
            hash = Mix(hash, c);
        }
        var p = t.Position;
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(t.Rotation));
        // A switched-off body (a standing limb's, kept ready for its fall) is not in the world.
        if (t.GameObject.GetComponent<Rigidbody2D>() is { Enabled: true } rb)
        {
            var v = rb.Velocity;
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.Y));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(rb.AngularVelocity));
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            hash = Add(hash, t.GetChild(i));
        }
        return hash;
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (value >> (8 * i)) & 0xFF;
            hash *= FnvPrime;
        }
        return hash;
    }
}
