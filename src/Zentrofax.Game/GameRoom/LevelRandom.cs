using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Every level of a session starts from the same random numbers: the ones the first level of the
/// session started from. The guards' breathing phases, the sound variants and the like are drawn
/// from them, and a guard's pose decides how he falls, so a retry (or a level played after others)
/// must not inherit whatever the last attempt drew. A live game still draws a fresh sequence at
/// each start (Globals seeds it); a headless run keeps its seed, so recorded solutions repeat.
/// </summary>
public static class LevelRandom
{
    private static EngineContext? _host;
    private static (ulong S0, ulong S1) _levelStart;

    static LevelRandom() => HostStatics.Register(static () => _host = null);

    /// <summary>Called just before a level's objects are made.</summary>
    public static void BeginLevel()
    {
        var ctx = EngineContext.Current;
        if (!ReferenceEquals(_host, ctx))
        {
            _host = ctx;
            _levelStart = ctx.Random.Save();
            return;
        }
        ctx.Random.Restore(_levelStart);
    }
}
