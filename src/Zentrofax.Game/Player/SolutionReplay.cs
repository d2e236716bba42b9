using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>How a replayed level ended: the room's own verdict and the world's fingerprint.</summary>
public sealed record SolutionReplayResult(string Outcome, int Stars, int ShotsFired, int EnemiesAlive, int EnemiesAtStart, bool HostageDead, int Frames, string StateHash, Exception? ScriptError);

/// <summary>
/// Plays a level's recorded steps in a headless host, a campaign level's or a rampage level's. The
/// program's <c>--play-solution</c>, the level replay tests and the shot finder all go through here, so a solution that wins in one wins
/// the same way, frame for frame and hash for hash, in the others.
/// </summary>
public static class SolutionReplay
{
    /// <summary>After the last step, how long the level has to be decided (seconds).</summary>
    public const float SettleSeconds = 10f;

    /// <summary>Frames run once the level is decided, so the end panel and the ragdolls come to rest in the hash.</summary>
    public const int FramesAfterDecision = 60;

    /// <summary>Selects the level and loads the game room in a host that has the game installed.</summary>
    public static bool TryOpen(HeadlessHost host, int level, out string? error)
    {
        host.Context.MakeCurrent();
        if (!GameRoomStart.TrySelectLevel(level, out error))
        {
            return false;
        }
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        return true;
    }

    /// <summary>
    /// Runs the script frame by frame until it ends (or <paramref name="frameLimit"/> frames have run),
    /// then gives the level up to <see cref="SettleSeconds"/> to be decided and
    /// <see cref="FramesAfterDecision"/> frames more. <paramref name="stopWhenDecided"/> ends it as soon
    /// as the room has an outcome (the shot finder's quick tries); <paramref name="onFrame"/> sees every frame.
    /// </summary>
    public static SolutionReplayResult Play(HeadlessHost host, AutomationScript script, int? frameLimit = null, bool stopWhenDecided = false, Action? onFrame = null)
    {
        host.Context.MakeCurrent();
        var hostageDead = false;
        Action onHostage = () => hostageDead = true;
        GameActions.OnHostageDie.Register(onHostage);
        try
        {
            var runner = AutomationRunner.Start(host.Context, script);
            var frames = 0;
            bool Within() => frameLimit is null || frames < frameLimit;
            var enemiesAtStart = -1;
            while (runner.IsRunning && Within())
            {
                host.Step();
                frames++;
                onFrame?.Invoke();
                if (enemiesAtStart < 0 && Room() is { ActionsAllowed: true } && EngineObject.FindObjectOfType<InputController>() is { inputEnable: true })
                {
                    enemiesAtStart = EnemyController.ENEMIES_ALIVE;
                }
                if (stopWhenDecided && Decided())
                {
                    break;
                }
            }
            if (runner.Error is null && !(stopWhenDecided && Decided()))
            {
                // The last release casts; give the bolts time to fly and the level to be decided.
                for (var settle = (int)MathF.Ceiling(SettleSeconds / host.FrameTime); settle > 0 && Within(); settle--)
                {
                    host.Step();
                    frames++;
                    onFrame?.Invoke();
                    if (Decided())
                    {
                        if (!stopWhenDecided)
                        {
                            host.Step(FramesAfterDecision);
                        }
                        break;
                    }
                }
            }
            var room = Room();
            return new SolutionReplayResult(
                room?.Outcome ?? GameController.OUTCOME_UNDECIDED,
                room?.StarsGain ?? 0,
                room?.ShotsFired ?? 0,
                EnemyController.ENEMIES_ALIVE,
                Math.Max(enemiesAtStart, 0),
                hostageDead,
                host.Context.Time.FrameCount,
                StateHash.Compute(),
                runner.Error);
        }
        finally
        {
            GameActions.OnHostageDie.Unregister(onHostage);
        }
    }

    // The campaign's room or the rampage's: a solution plays the same way in either.
    private static IPlayRoom? Room() => (IPlayRoom?)EngineObject.FindObjectOfType<GameController>() ?? EngineObject.FindObjectOfType<KillingSpreeGameController>();

    private static bool Decided() => Room() is { } room && room.Outcome != GameController.OUTCOME_UNDECIDED;
}
