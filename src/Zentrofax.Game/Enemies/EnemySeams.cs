using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The few services the enemies and hostages use from elsewhere, in one place: sounds and the blood
/// option. Sounds go to the audio service by default; tests and tools may swap either delegate,
/// for the current host only (the seams are a module of it).
/// </summary>
public static class EnemySeams
{
    /// <summary>Plays a sound once, unattached.</summary>
    public static Action<string>? Player { get => Hooks.Player; set => Hooks.Player = value; }

    /// <summary>How many sounds named prefix + 1, 2, … exist.</summary>
    public static Func<string, int> SoundCounter { get => Hooks.SoundCounter; set => Hooks.SoundCounter = value; }

    /// <summary>Raised for every sound the enemies ask for, whether or not anything plays it.</summary>
    public static event Action<string>? SoundRequested { add => Hooks.SoundRequested += value; remove => Hooks.SoundRequested -= value; }

    private static State Hooks => State.Of(EngineContext.Current);

    /// <summary>Gives a new host its seams (once, at installation, never mid-frame).</summary>
    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<State>() is null)
        {
            ctx.AddModule(new State(ctx));
        }
    }

    /// <summary>The player's blood option; off when the save is not there.</summary>
    public static bool BloodEnabled => UserPreferences.instance?.playerData.blood ?? false;

    public static void PlaySound(string name)
    {
        var hooks = Hooks;
        hooks.SoundRequested?.Invoke(name);
        hooks.Player?.Invoke(name);
    }

    /// <summary>A uniform variant number from 1 to the number of sounds of the family, or 0 when there is none.</summary>
    public static int PickVariant(string prefix)
    {
        var count = SoundCounter(prefix);
        return count < 1 ? 0 : GameRandom.Range(1, count + 1);
    }

    /// <summary>Plays a random variant of a sound family (nothing when the family has none).</summary>
    public static void PlayRandomVariant(string prefix)
    {
        var n = PickVariant(prefix);
        if (n > 0)
        {
            PlaySound(VariantName(prefix, n));
        }
    }

    // Sound families are few and their variants fewer than ten each: each name is made once, not
    // per kill or bounce. The cache holds nothing of a host's, only text, so all hosts share it.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Prefix, string Head, int N), string> Names = new();

    private static readonly Func<(string Prefix, string Head, int N), string> MakeName =
        static k => k.Head + k.Prefix + k.N.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"prefix" followed by the variant number, the same string object every time.</summary>
    public static string VariantName(string prefix, int n) => Cached(prefix, "", n);

    /// <summary><paramref name="head"/> + <see cref="VariantName"/>, kept like it (for log lines said per variant).</summary>
    public static string VariantLine(string head, string prefix, int n) => Cached(prefix, head, n);

    private static string Cached(string prefix, string head, int n)
    {
        var key = (prefix, head, n);
        if (Names.TryGetValue(key, out var name))
        {
            return name;
        }
        // The first name of a family makes all of them, so a variant first picked later (a level
        // played again) finds its name ready.
        var count = EngineContext.Current.GetModule<State>() is { } hooks ? hooks.SoundCounter(prefix) : 0;
        for (var i = 1; i <= count; i++)
        {
            Names.GetOrAdd((prefix, head, i), MakeName);
        }
        return Names.GetOrAdd(key, MakeName);
    }

    /// <summary>Back to the defaults, for the current host.</summary>
    public static void Reset()
    {
        var hooks = Hooks;
        hooks.Player = PlayThroughAudio;
        hooks.SoundCounter = CountThroughAudio;
        hooks.SoundRequested = null;
    }

    private static void PlayThroughAudio(string name) => AudioController.instance?.Play(name);

    private static int CountThroughAudio(string prefix) => AudioController.instance?.CalculateSoundCount(prefix) ?? 0;

    /// <summary>One host's sound hooks.</summary>
    private sealed class State(EngineContext context) : EngineModule(context)
    {
        public Action<string>? Player = PlayThroughAudio;
        public Func<string, int> SoundCounter = CountThroughAudio;
        public Action<string>? SoundRequested;

        public static State Of(EngineContext ctx)
            => ctx.GetModule<State>() ?? throw new InvalidOperationException("EnemySeams.Install was not called for this host");
    }
}
