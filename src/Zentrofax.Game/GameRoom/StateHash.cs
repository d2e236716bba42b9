using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A fingerprint of the world's state for replays: same inputs, same hash. It covers every world
/// object of the active scene (UI rectangles excluded) by name, position and angle, and every
/// body's velocity and angular velocity, in hierarchy order, as raw float bits.
/// </summary>
public static class StateHash
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    public static string Compute()
    {
        var hash = FnvOffset;
        var scene = SceneManager.GetActiveScene();
        foreach (var root in scene.RootObjects)
        {
            hash = Add(hash, root.Transform);
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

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
        if (t.GameObject.GetComponent<Rigidbody2D>() is { } rb)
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
