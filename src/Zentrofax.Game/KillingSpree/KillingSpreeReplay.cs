using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>How a replayed rampage level ended.</summary>
public sealed record KillingSpreeReplayResult(string Outcome, int Stars, int Kills, int Target, int ShotsFired, bool HostageDead, float TimeLeft, int Frames, string StateHash);

/// <summary>
/// Plays a rampage level in a headless host as a steady player would: with the seed fixed the
/// targets appear in the same places at the same moments, and the player casts one bolt at a time
/// straight at the visible enemy, holding fire while a hostage stands near the line. The same seed
/// plays the same run, frame for frame, which is what the level's replay test pins.
/// </summary>
public static class KillingSpreeReplay
{
    public static bool TryOpen(HeadlessHost host, int level, out string error)
    {
        host.Context.MakeCurrent();
        if (!GameRoomStart.TrySelectSpreeLevel(level, out error))
        {
            return false;
        }
        host.LoadScene(KillingSpreeGameController.KILLING_SPREE_SCENE);
        return true;
    }

    public static KillingSpreeReplayResult Play(HeadlessHost host, float maxSeconds = 90f)
    {
        host.Context.MakeCurrent();
        var hostageDead = false;
        Action onHostage = () => hostageDead = true;
        GameActions.OnHostageDie.Register(onHostage);
        try
        {
            var frames = 0;
            var limit = (int)(maxSeconds / host.FrameTime);
            var pressed = false;
            Vector2 aim = default;
            while (frames < limit)
            {
                var room = EngineObject.FindObjectOfType<KillingSpreeGameController>();
                if (room is not null && room.Outcome != KillingSpreeGameController.OUTCOME_UNDECIDED)
                {
                    host.Step(60);
                    frames += 60;
                    break;
                }
                if (pressed)
                {
                    host.PointerUp(ToScreen(aim));
                    pressed = false;
                }
                else if (room is { ActionsAllowed: true } && BulletBehaviour.BULLETS_EXISTS == 0
                         && EngineObject.FindObjectOfType<InputController>() is { inputEnable: true } && PickTarget(out aim))
                {
                    host.PointerDown(ToScreen(aim));
                    pressed = true;
                }
                host.Step();
                frames++;
            }
            var end = EngineObject.FindObjectOfType<KillingSpreeGameController>();
            return new KillingSpreeReplayResult(
                end?.Outcome ?? KillingSpreeGameController.OUTCOME_UNDECIDED,
                end?.StarsGain ?? 0,
                end?.enemiesKilled ?? 0,
                end?.EnemiesToKill ?? 0,
                end?.ShotsFired ?? 0,
                hostageDead,
                end?.TimeLeft ?? 0f,
                host.Context.Time.FrameCount,
                StateHash.Compute());
        }
        finally
        {
            GameActions.OnHostageDie.Unregister(onHostage);
        }
    }

    private static Vector2 ToScreen(Vector2 world) => AutomationHooks.WorldToScreen?.Invoke(world) ?? world;

    // The standing enemy that has finished appearing, aimed at the middle of its body, unless a
    // hostage stands within reach of that line.
    private static bool PickTarget(out Vector2 aim)
    {
        aim = default;
        var shooter = EngineObject.FindObjectOfType<CharacterController>()?.Transform.Position ?? Vector2.Zero;
        foreach (var element in EngineObject.FindObjectsOfType<TargetSpawnElement>())
        {
            var enemy = element.GetComponentInChildren<EnemyController>();
            if (enemy is null || enemy.IsDead)
            {
                continue;
            }
            var skin = enemy.GetComponent<EnemySkin>();
            if (skin is { skinParts.Count: > 0 } && skin.skinParts[0] is { Enabled: false })
            {
                continue;
            }
            var point = enemy.Transform.Position + new Vector2(0f, 0.2f);
            if (HostageNearLine(shooter, point))
            {
                continue;
            }
            aim = point;
            return true;
        }
        return false;
    }

    private static bool HostageNearLine(Vector2 from, Vector2 to)
    {
        foreach (var hostage in EngineObject.FindObjectsOfType<HostageController>())
        {
            var p = hostage.Transform.Position;
            var d = to - from;
            var t = Math.Clamp(Vector2.Dot(p - from, d) / d.LengthSquared(), 0f, 1.3f);
            if (Vector2.Distance(from + d * t, p) < 1.3f)
            {
                return true;
            }
        }
        return false;
    }
}
