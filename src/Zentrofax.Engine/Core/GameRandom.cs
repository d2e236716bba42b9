namespace Zentrofax.Engine;

/// <summary>Uniform random numbers from the host's seeded source, so a replay draws the same numbers.</summary>
public static class GameRandom
{
    private static GameRandomState S => EngineContext.Current.Random;

    public static void InitState(int seed) => S.Reseed(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => S.NextFloat();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * S.NextFloat());

    /// <summary>An integer in [min, max) (max excluded), min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : S.NextInt(min, max);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var a = S.NextFloat() * MathF.Tau;
            var r = MathF.Sqrt(S.NextFloat());
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}

/// <summary>A small deterministic generator (xorshift128+); the same seed gives the same draws on every machine.</summary>
public sealed class GameRandomState
{
    private ulong _s0;
    private ulong _s1;

    public GameRandomState(int seed) => Reseed(seed);

    /// <summary>The state as it stands, to come back to with <see cref="Restore"/>: work done ahead of time (copies made while a level loads) then leaves the numbers play draws as they were.</summary>
    public (ulong S0, ulong S1) Save() => (_s0, _s1);

    public void Restore((ulong S0, ulong S1) state) => (_s0, _s1) = state;

    public void Reseed(int seed)
    {
        // splitmix64 spreads a small seed over the state.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = Mix(ref z);
        _s1 = Mix(ref z);
        if ((_s0 | _s1) == 0)
        {
            _s1 = 1;
        }
    }

    private static ulong Mix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        var x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    public ulong NextUInt64()
    {
        var s1 = _s0;
        var s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>In [0, 1], both ends included, like the engine the game was designed on.</summary>
    public float NextFloat() => (NextUInt64() >> 40) / (float)((1 << 24) - 1);

    public int NextInt(int min, int max)
    {
        var range = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt64() % range));
    }
}
