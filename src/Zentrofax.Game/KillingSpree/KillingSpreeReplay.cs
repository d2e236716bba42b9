using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>How a replayed rampage level ended.</summary>
public sealed record KillingSpreeReplayResult(string Outcome, int Stars, int Kills, int Target, int ShotsFired, bool HostageDead, float TimeLeft, int Frames, string StateHash);

/// <summary>
/// Plays a rampage level in a headless host as a steady player would: with the seed fixed the
/// targets appear in the same places at the same moments, and the player casts one bolt at a time
/// straight at the visible enemy, holding fire while a hostage stands near the line. What it does
/// can be recorded as the level's solution (<c>Levels/KillingSpree/LevelN.solution.json</c>),
/// which then replays press for press like a campaign level's.
/// </summary>
public static class KillingSpreeReplay
{
    /// <summary>The seed the rampage's replays use unless told otherwise (the tests and --play-solution alike).</summary>
    public const int SEED = 20261225;

    /// <summary>
    /// A recorded or replayed rampage runs 50 frames a second (one physics step each): every frame
    /// then starts at a time a solution file writes exactly, so a recorded press lands on the very
    /// frame it was made in, and a run of thirty shots does not drift off the targets' clock.
    /// </summary>
    public const float FRAME_TIME = 0.02f;

    public static string SolutionPath(int level) => ContentPaths.Resolve($"Levels/KillingSpree/Level{level}.solution.json");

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

    /// <summary>Opens the level on the clock its solutions are recorded and replayed on.</summary>
    public static bool TryOpenForSolution(HeadlessHost host, int level, out string error)
    {
        host.FrameTime = FRAME_TIME;
        return TryOpen(host, level, out error);
    }

    /// <summary>
    /// Plays a rampage level's recorded solution from the start, on the seed and the clock it was
    /// recorded on: the program's <c>--play-solution --mode spree</c> and the level tests alike.
    /// </summary>
    public static SolutionReplayResult PlaySolution(HeadlessHost host, LevelSolution solution, int? frameLimit = null)
    {
        if (!TryOpenForSolution(host, solution.Level, out var error))
        {
            throw new LevelSolutionException($"{solution.File}: level: {error}");
        }
        return SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File), frameLimit);
    }

    /// <summary>
    /// Records the steady player's win of <paramref name="level"/> as a solution and replays it to
    /// find where it ends; null (with the reason) when the steady player does not win it with three stars.
    /// </summary>
    public static string? RecordSolution(int level, Func<HeadlessHost> newHost, string note, out string outcome)
    {
        var steps = new List<SolutionStep>();
        KillingSpreeReplayResult played;
        using (var host = newHost())
        {
            if (!TryOpenForSolution(host, level, out var error))
            {
                outcome = error;
                return null;
            }
            played = Play(host, record: steps);
        }
        outcome = $"{played.Outcome}, {played.Stars} stars, {played.Kills}/{played.Target} kills, {played.ShotsFired} shots, {played.TimeLeft:0.0} s left";
        if (played.Outcome != KillingSpreeGameController.OUTCOME_WON || played.Stars != 3 || played.HostageDead)
        {
            return null;
        }
        var unpinned = LevelSolution.Parse(LevelSolution.Format(level, 3, steps, null, note), SolutionPath(level));
        SolutionReplayResult replay;
        using (var host = newHost())
        {
            replay = PlaySolution(host, unpinned);
        }
        if (replay.Outcome != GameController.OUTCOME_WON || replay.Stars != 3)
        {
            outcome = $"the recorded steps replay to {replay.Outcome} with {replay.Stars} stars";
            return null;
        }
        return LevelSolution.Format(level, 3, steps, new SolutionEndState(replay.StateHash, replay.Frames), note);
    }

    /// <summary>
    /// Plays the level as the steady player; with <paramref name="record"/> its presses and releases
    /// are added there with their times from the start, as a solution file writes them.
    /// </summary>
    public static KillingSpreeReplayResult Play(HeadlessHost host, float maxSeconds = 90f, List<SolutionStep>? record = null)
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
            var start = host.Context.Time.UnscaledTime;
            // A script's step runs in the first frame that ends at or after the step's time: the
            // time of a press or release is the clock as the frame that saw it is over.
            float StepTime() => (float)Math.Round(host.Context.Time.UnscaledTime - start, 3);
            while (frames < limit)
            {
                var room = EngineObject.FindObjectOfType<KillingSpreeGameController>();
                if (room is not null && room.Outcome != KillingSpreeGameController.OUTCOME_UNDECIDED)
                {
                    // Past the win panel's delay, so the report names the panel that came up.
                    host.Step(150);
                    frames += 150;
                    break;
                }
                if (pressed)
                {
                    host.PointerUp(ToScreen(aim));
                    record?.Add(new SolutionStep(StepTime(), SolutionAction.Release, aim));
                    pressed = false;
                }
                else if (room is { ActionsAllowed: true } && BulletBehaviour.BULLETS_EXISTS == 0
                         && EngineObject.FindObjectOfType<InputController>() is { inputEnable: true } && PickTarget(out aim))
                {
                    if (record is not null)
                    {
                        // Where a file can say it: the replay then aims exactly here.
                        aim = new Vector2(AsWritten(aim.X), AsWritten(aim.Y));
                    }
                    host.PointerDown(ToScreen(aim));
                    record?.Add(new SolutionStep(StepTime(), SolutionAction.Press, aim));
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

    // The number a solution file's three decimals give back when read, to the last bit.
    private static float AsWritten(float v)
        => float.Parse(v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);

    private static Vector2 ToScreen(Vector2 world) => AutomationHooks.WorldToScreen?.Invoke(world) ?? world;

    // How far past the target a bolt is followed: beyond that it has left the view.
    private const float FollowThrough = 14f;

    // The bolt's own radius and a little more.
    private const float BoltMargin = 0.2f;

    // The standing enemy that has finished appearing, aimed at the middle of its hit box (or, where
    // a ledge hides part of the figure, at its upper or lower part, as a person aims at what they
    // can see), with the arena clear between the wand and it and no hostage on the bolt's way,
    // there or beyond. A shot whose bolt flies on into open sky is preferred to one that would
    // ricochet back.
    private static bool PickTarget(out Vector2 aim)
    {
        aim = default;
        var character = EngineObject.FindObjectOfType<CharacterController>();
        var shooter = character?.armTransform?.Position ?? character?.Transform.Position ?? Vector2.Zero;
        var ground = LayerMask.GetMask("Ground");
        var found = false;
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
            var box = HitBox(enemy);
            for (var i = 0; i < AimHeights.Length; i++)
            {
                var point = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * AimHeights[i]);
                switch (Judge(shooter, point, ground))
                {
                    case Shot.OpenSky:
                        aim = point;
                        return true;
                    case Shot.Ricochet when !found:
                        aim = point;
                        found = true;
                        break;
                }
            }
        }
        return found;
    }

    // Where on the hit box a shot is tried, from its foot up: the middle first.
    private static readonly float[] AimHeights = { 0.5f, 0.75f, 0.3f };

    private enum Shot { Refused, Ricochet, OpenSky }

    private static Shot Judge(Vector2 shooter, Vector2 point, int ground)
    {
        var d = point - shooter;
        var length = d.Length();
        if (length < 0.5f)
        {
            return Shot.Refused;
        }
        var dir = d / length;
        // A bolt is thick: the way must be clear a little to each side of the middle line too.
        var side = new Vector2(-dir.Y, dir.X) * BoltMargin;
        if (Physics2D.Raycast(shooter, dir, length, ground) || Physics2D.Raycast(shooter + side, dir, length, ground) || Physics2D.Raycast(shooter - side, dir, length, ground))
        {
            return Shot.Refused;
        }
        var after = Physics2D.Raycast(point, dir, FollowThrough, ground);
        var reach = after ? after.Distance : FollowThrough;
        if (after && ComesBack(dir, after, shooter))
        {
            return Shot.Refused;
        }
        if (HostageNearLine(shooter, point + dir * reach))
        {
            return Shot.Refused;
        }
        return after ? Shot.Ricochet : Shot.OpenSky;
    }

    // A bolt that would bounce off the rock behind its target and fly back toward the wand.
    private static bool ComesBack(Vector2 dir, RaycastHit2D hit, Vector2 shooter)
    {
        var n = hit.Normal;
        var reflected = dir - 2f * Vector2.Dot(dir, n) * n;
        var back = shooter - hit.Point;
        return Vector2.Dot(reflected, Vector2.Normalize(back)) > 0.5f;
    }

    // The body's hit box: a big guard and a small one are aimed at alike.
    private static RectF HitBox(EnemyController enemy)
    {
        foreach (var t in enemy.GetComponentsInChildren<Transform>())
        {
            if (t.GameObject.Name == "EnemyBulletHitBox" && t.GetComponent<Collider2D>() is { } box)
            {
                return box.Bounds;
            }
        }
        var p = enemy.Transform.Position;
        return new RectF(p.X - 0.2f, p.Y + 0.4f, 0.4f, 1f);
    }

    private static bool HostageNearLine(Vector2 from, Vector2 to)
    {
        foreach (var hostage in EngineObject.FindObjectsOfType<HostageController>())
        {
            var p = hostage.Transform.Position;
            var d = to - from;
            var t = Math.Clamp(Vector2.Dot(p - from, d) / d.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(from + d * t, p) < 1.4f)
            {
                return true;
            }
        }
        return false;
    }
}
