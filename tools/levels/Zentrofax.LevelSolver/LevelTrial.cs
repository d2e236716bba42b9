using System.Globalization;
using System.Text;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.LevelSolver;

/// <summary>
/// Plays a level headless exactly as <c>--play-solution</c> does: the shots become a solution
/// file's steps (close the tutorial with its OK button if the level has one, then for each shot
/// press on the figure, drag away, let go), the steps run as an automation script in a fresh game
/// room, and the room's own outcome and stars are read at the end. So a try that wins here wins
/// the same way when its file is replayed.
/// </summary>
internal static class LevelTrial
{
    // The level opens (pause, banner or tutorial) before the first press. In the window the first
    // frames are slow and the banner's show runs on, so the press waits well past it.
    private const float FirstPress = 3f;

    // After a tutorial's OK, its panel leaves and aiming comes back.
    private const float AfterTutorial = 1.5f;

    // Time for a bolt to bounce out its life and for knocked props to land before the next shot.
    private const float ShotGap = 4f;

    private const float DragLength = 2.5f;

    private const int Drags = 4;

    private const float DragStep = 0.05f;

    /// <summary>
    /// Where the level puts things the steps depend on: the figure's shoulder and the tutorial's OK
    /// button; for a grenade thrower, the fixed point its drags are measured from.
    /// </summary>
    public readonly record struct Layout(Vector2 Shoulder, Vector2? TutorialOk, Vector2 ViewMin, Vector2 ViewMax, Vector2? ThrowOrigin = null)
    {
        public bool Throws => ThrowOrigin is not null;
    }

    /// <summary>One shot: a direction in degrees; for a throw also the drag's length (at most 8 units).</summary>
    /// <summary>
    /// One shot: its direction, for a throw its drag length, and for a shot timed against a machine
    /// (a shutter, a blinking beam) the time of the level it is pressed at (NaN: the usual gap).
    /// </summary>
    public readonly record struct Shot(float Angle, float Length = 0f, float Time = float.NaN)
    {
        public override string ToString() => Length > 0f
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.##}@{1:0.##}", Angle, Length)
            : string.Format(CultureInfo.InvariantCulture, "{0:0.##}", Angle);
    }

    public static Layout Probe(int level)
    {
        return WithHost(level, host =>
        {
            host.RunUntil(() => EngineObject.FindObjectOfType<TutorialController>() is not null, FirstPress);
            host.RunSeconds(0.8f); // let a tutorial's panel spring into place
            var cam = Camera.Main ?? throw new InvalidOperationException($"level {level} has no camera");
            Vector2 shoulder;
            Vector2? throwOrigin = null;
            if (EngineObject.FindObjectOfType<CharacterWithGrenadeController>() is { } thrower)
            {
                shoulder = thrower.armTransform ? thrower.armTransform!.Position : thrower.Transform.Position;
                throwOrigin = thrower.Transform.Position - GrenadeThrowingInputController.PressOffset;
            }
            else
            {
                var figure = EngineObject.FindObjectOfType<CharacterController>() ?? throw new InvalidOperationException($"level {level} has no player figure");
                shoulder = figure.armTransform ? figure.armTransform!.Position : figure.Transform.Position;
            }
            Vector2? ok = null;
            var tutorial = EngineObject.FindObjectOfType<TutorialController>();
            if (tutorial is not null)
            {
                var button = tutorial.GetComponentInChildren<Button>() ?? throw new InvalidOperationException($"level {level}: the tutorial has no button");
                var screen = UiModule.FindScreenPointOf(button.GameObject.Name) ?? throw new InvalidOperationException($"level {level}: the tutorial's button is not on screen");
                ok = cam.ScreenToWorldPoint(screen);
            }
            return new Layout(shoulder, ok, cam.ViewportToWorldPoint(new Vector2(0.03f, 0.03f)), cam.ViewportToWorldPoint(new Vector2(0.97f, 0.9f)), throwOrigin);
        });
    }

    /// <summary>The solution file for these shots (directions in degrees, 0 = right, 90 = up; throws with their drag length).</summary>
    public static string SolutionText(int level, Layout layout, IReadOnlyList<Shot> shots, int stars, string note, SolutionEndState? endState = null)
    {
        var steps = new List<SolutionStep>();
        void Step(float time, SolutionAction action, Vector2 p) => steps.Add(new SolutionStep(time, action, p));

        var t = FirstPress;
        if (layout.TutorialOk is { } ok)
        {
            Step(t, SolutionAction.Press, ok);
            Step(t + 0.05f, SolutionAction.Release, ok);
            t += AfterTutorial;
        }
        foreach (var shot in shots)
        {
            if (!float.IsNaN(shot.Time))
            {
                t = MathF.Max(t, shot.Time);
            }
            var rad = shot.Angle * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            // A throw is the vector from the figure's fixed drag point to where the pointer is let go.
            var release = layout.ThrowOrigin is { } origin
                ? origin + (dir * MathF.Min(shot.Length, GrenadeThrowingInputController.inputSize))
                : layout.Shoulder + (dir * Reach(layout, dir));
            Step(t, SolutionAction.Press, layout.Shoulder);
            for (var i = 1; i <= Drags; i++)
            {
                Step(t + (i * DragStep), SolutionAction.Drag, Vector2.Lerp(layout.Shoulder, release, i / (float)Drags));
            }
            Step(t + ((Drags + 1) * DragStep), SolutionAction.Release, release);
            t += ShotGap;
        }
        return LevelSolution.Format(level, stars, steps, endState, note);
    }

    /// <summary>
    /// Plays a solution text. With <paramref name="exact"/> the run ends as <c>--play-solution</c>'s
    /// does (up to 10 s for the decision, then a second more); otherwise a miss is called as soon as
    /// the last bolt is gone and things have had three seconds to settle.
    /// </summary>
    public static ShotResult Play(int level, string solutionText, bool exact)
    {
        if (exact)
        {
            // Exactly as --play-solution and the level tests play it: one shared replay.
            return WithHost(level, host =>
            {
                var solution = LevelSolution.Parse(solutionText, $"Level{level}.solution.json");
                var replay = SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File));
                if (replay.ScriptError is { } error)
                {
                    throw error;
                }
                return new ShotResult
                {
                    Outcome = replay.Outcome,
                    Stars = replay.Stars,
                    ShotsFired = replay.ShotsFired,
                    EnemiesAlive = replay.EnemiesAlive,
                    EnemiesAtStart = replay.EnemiesAtStart,
                    HostageDead = replay.HostageDead,
                    Frames = replay.Frames,
                    StateHash = replay.StateHash,
                };
            });
        }
        return WithHost(level, host =>
        {
            var result = new ShotResult();
            var hostageDead = false;
            Action onHostage = () => hostageDead = true;
            GameActions.OnHostageDie.Register(onHostage);
            try
            {
                var solution = LevelSolution.Parse(solutionText, $"Level{level}.solution.json");
                var script = AutomationScript.Parse(solution.ToScript(), $"Level{level}.solution.json");
                var runner = AutomationRunner.Start(host.Context, script);
                var room = EngineObject.FindObjectOfType<GameController>() ?? throw new InvalidOperationException("no game room controller");
                var counted = false;
                while (runner.IsRunning)
                {
                    host.Step();
                    if (!counted && room.ActionsAllowed && (EngineObject.FindObjectOfType<InputController>() is { inputEnable: true } || EngineObject.FindObjectOfType<GrenadeThrowingInputController>() is { inputEnable: true }))
                    {
                        result.EnemiesAtStart = EnemyController.ENEMIES_ALIVE;
                        counted = true;
                    }
                    if (!exact && room.Outcome != GameController.OUTCOME_UNDECIDED)
                    {
                        break;
                    }
                }
                if (runner.Error is { } error)
                {
                    throw error;
                }
                if (exact)
                {
                    if (host.RunUntil(() => room.Outcome != GameController.OUTCOME_UNDECIDED, 10f))
                    {
                        host.Step(60);
                    }
                }
                else
                {
                    host.RunUntil(() => BulletBehaviour.BULLETS_EXISTS == 0 && GrenadeBehaviour.GRENADES_EXISTS == 0, 10f);
                    host.RunUntil(() => room.Outcome != GameController.OUTCOME_UNDECIDED || EnemyController.ENEMIES_ALIVE == 0, 3f);
                    host.RunUntil(() => room.Outcome != GameController.OUTCOME_UNDECIDED, 0.5f);
                }
                result.Outcome = room.Outcome;
                result.Stars = room.StarsGain;
                result.ShotsFired = room.ShotsFired;
                result.EnemiesAlive = EnemyController.ENEMIES_ALIVE;
                result.HostageDead = hostageDead;
                return result;
            }
            finally
            {
                GameActions.OnHostageDie.Unregister(onHostage);
            }
        });
    }

    public static T WithHostPublic<T>(int level, Func<HeadlessHost, T> run) => WithHost(level, run);

    private static T WithHost<T>(int level, Func<HeadlessHost, T> run)
    {
        var dataDir = Directory.CreateTempSubdirectory("zentrofax-solver-").FullName;
        try
        {
            using var host = new HeadlessHost(GameSetup.HostOptions(dataDir));
            if (!SolutionReplay.TryOpen(host, level, out var error))
            {
                throw new InvalidOperationException(error);
            }
            return run(host);
        }
        finally
        {
            // The game keeps its cloud-save stand-in beside the data folder: it goes too.
            foreach (var folder in new[] { dataDir, dataDir + ".cloud" })
            {
                try
                {
                    if (Directory.Exists(folder))
                    {
                        Directory.Delete(folder, recursive: true);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    // The drag ends DragLength from the shoulder, or nearer when the view's edge (or the HUD) comes first.
    private static float Reach(Layout layout, Vector2 dir)
    {
        var from = layout.Shoulder;
        var reach = DragLength;
        if (dir.X > 1e-4f) { reach = MathF.Min(reach, (layout.ViewMax.X - from.X) / dir.X); }
        if (dir.X < -1e-4f) { reach = MathF.Min(reach, (layout.ViewMin.X - from.X) / dir.X); }
        if (dir.Y > 1e-4f) { reach = MathF.Min(reach, (layout.ViewMax.Y - from.Y) / dir.Y); }
        if (dir.Y < -1e-4f) { reach = MathF.Min(reach, (layout.ViewMin.Y - from.Y) / dir.Y); }
        return MathF.Max(reach, 0.6f);
    }
}
