namespace Zentrofax.Engine;

/// <summary>
/// The statics that stay process-wide (the counters the game's rules read, caches, service
/// instances) register how to put themselves back, beside their declaration:
/// <code>
/// public static int ENEMIES_ALIVE;
/// static EnemyController() => HostStatics.Register(static () => ENEMIES_ALIVE = 0);
/// </code>
/// Every new host calls <see cref="ResetAll"/> before it installs anything, so each run of the
/// game (each test) starts from the defaults. A type never touched has nothing to reset, which is
/// why registering from the static constructor is enough. Settings and hooks that belong to one
/// host live on <see cref="EngineContext"/> instead.
/// </summary>
public static class HostStatics
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a reset; called from a static constructor, so once per type.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in the order they were registered.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
        }
        foreach (var r in resets)
        {
            r();
        }
    }
}
