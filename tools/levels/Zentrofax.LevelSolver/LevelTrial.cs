using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.LevelSolver;

/// <summary>
/// Plays one level in a fresh headless game room the way a player would: closes a tutorial with
/// its OK button, then for each shot presses on the figure, drags towards the chosen direction and
/// lets go, and waits until the bolt is gone and what it knocked over has come to rest.
/// </summary>
internal static class LevelTrial
{
    // Seconds to let toppled props and falling bodies finish after the bolt has gone.
    private const float SettleSeconds = 3f;

    // How far from the shoulder the pointer is let go; kept inside the view.
    private const float DragLength = 2.5f;

    private const int DragFrames = 8;

    public static ShotResult Run(int level, IReadOnlyList<float> anglesDeg, bool stopAtWin = true)
    {
        var dataDir = Directory.CreateTempSubdirectory("zentrofax-solver-").FullName;
        try
        {
            return RunIn(level, anglesDeg, dataDir, stopAtWin);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static ShotResult RunIn(int level, IReadOnlyList<float> anglesDeg, string dataDir, bool stopAtWin)
    {
        var result = new ShotResult();
        var hostageDead = false;
        Action onHostage = () => hostageDead = true;
        using var host = new HeadlessHost(new EngineOptions { Seed = 12345, DataDirectory = dataDir });
        if (!GameRoomStart.TrySelectLevel(level, out var error))
        {
            throw new InvalidOperationException(error);
        }
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        GameActions.OnHostageDie.Register(onHostage);
        try
        {
            var room = EngineObject.FindObjectOfType<GameController>() ?? throw new InvalidOperationException("no game room controller");
            float Now() => host.FramesRun * host.FrameTime;

            // The room holds aiming back while it opens (and while a tutorial is up).
            host.RunSeconds(0.5f);
            CloseTutorial(host, result, Now);
            if (!host.RunUntil(() => InputReady(), 15f))
            {
                throw new InvalidOperationException($"level {level}: aiming never became possible");
            }
            result.EnemiesAtStart = EnemyController.ENEMIES_ALIVE;

            foreach (var angle in anglesDeg)
            {
                if (room.Outcome != GameController.OUTCOME_UNDECIDED)
                {
                    break;
                }
                host.RunUntil(() => InputReady(), 5f);
                Shoot(host, angle, result, Now);
                host.RunUntil(() => BulletBehaviour.BULLETS_EXISTS == 0, 10f);
                host.RunUntil(() => room.Outcome != GameController.OUTCOME_UNDECIDED || (stopAtWin && EnemyController.ENEMIES_ALIVE == 0), SettleSeconds);
                if (stopAtWin && EnemyController.ENEMIES_ALIVE == 0)
                {
                    break;
                }
            }
            host.RunUntil(() => room.Outcome != GameController.OUTCOME_UNDECIDED, 4f);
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
    }

    private static bool InputReady()
    {
        var input = EngineObject.FindObjectOfType<InputController>();
        var room = EngineObject.FindObjectOfType<GameController>();
        return input is not null && input.inputEnable && room is not null && room.ActionsAllowed
            && EngineObject.FindObjectOfType<TutorialController>() is null;
    }

    // A tutorial holds the room until its OK button is pressed; press it like a player would.
    private static void CloseTutorial(HeadlessHost host, ShotResult result, Func<float> now)
    {
        if (!host.RunUntil(() => EngineObject.FindObjectOfType<TutorialController>() is not null || InputReady(), 5f))
        {
            return;
        }
        var tutorial = EngineObject.FindObjectOfType<TutorialController>();
        if (tutorial is null)
        {
            return;
        }
        host.RunSeconds(1f); // let the panel arrive
        var button = tutorial.GetComponentInChildren<Button>();
        var point = button is null ? null : UiModule.FindScreenPointOf(button.GameObject.Name);
        if (point is null)
        {
            throw new InvalidOperationException("the tutorial has no OK button to press");
        }
        var cam = Camera.Main!;
        var world = cam.ScreenToWorldPoint(point.Value);
        result.Steps.Add(new PointerStep(now(), "press", world.X, world.Y));
        host.PointerDown(point.Value);
        result.Steps.Add(new PointerStep(now(), "release", world.X, world.Y));
        host.PointerUp(point.Value);
    }

    private static void Shoot(HeadlessHost host, float angleDeg, ShotResult result, Func<float> now)
    {
        var figure = EngineObject.FindObjectOfType<CharacterController>() ?? throw new InvalidOperationException("no player figure");
        var cam = Camera.Main ?? throw new InvalidOperationException("no camera");
        var shoulder = figure.armTransform ? figure.armTransform!.Position : figure.Transform.Position;
        var rad = angleDeg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var release = shoulder + (dir * ReachInsideView(cam, shoulder, dir));

        result.Steps.Add(new PointerStep(now(), "press", shoulder.X, shoulder.Y));
        host.PointerDown(cam.WorldToScreenPoint(shoulder));
        if (Environment.GetEnvironmentVariable("SOLVER_LOG") == "1")
        {
            var input = EngineObject.FindObjectOfType<InputController>();
            Console.WriteLine($"after press: pressed {input?.isPressed} overUI {Input.IsPointerOverUI} began {UiModule.Instance?.PressBeganOverUI} cc {input?.characterController} aimer {input?.inputAimer} enabled {input?.Enabled} active {input?.GameObject.ActiveInHierarchy}");
        }
        for (var i = 1; i <= DragFrames; i++)
        {
            var p = Vector2.Lerp(shoulder, release, i / (float)DragFrames);
            result.Steps.Add(new PointerStep(now(), "drag", p.X, p.Y));
            host.PointerMove(cam.WorldToScreenPoint(p));
        }
        result.Steps.Add(new PointerStep(now(), "release", release.X, release.Y));
        host.PointerUp(cam.WorldToScreenPoint(release));
        if (Environment.GetEnvironmentVariable("SOLVER_LOG") == "1")
        {
            var input = EngineObject.FindObjectOfType<InputController>();
            Console.WriteLine($"shot {angleDeg}: figure {figure.Transform.Position} shoulder {shoulder} screen {cam.WorldToScreenPoint(shoulder)} release {release} input {input?.inputEnable} pressed {input?.isPressed} bolts {BulletBehaviour.BULLETS_EXISTS}");
        }
    }

    // The drag ends DragLength away from the shoulder, or nearer when the view's edge comes first.
    private static float ReachInsideView(Camera cam, Vector2 from, Vector2 dir)
    {
        var min = cam.ViewportToWorldPoint(new Vector2(0.02f, 0.02f));
        var max = cam.ViewportToWorldPoint(new Vector2(0.98f, 0.98f));
        var reach = DragLength;
        if (dir.X > 1e-4f) { reach = MathF.Min(reach, (max.X - from.X) / dir.X); }
        if (dir.X < -1e-4f) { reach = MathF.Min(reach, (min.X - from.X) / dir.X); }
        if (dir.Y > 1e-4f) { reach = MathF.Min(reach, (max.Y - from.Y) / dir.Y); }
        if (dir.Y < -1e-4f) { reach = MathF.Min(reach, (min.Y - from.Y) / dir.Y); }
        return MathF.Max(reach, 0.5f);
    }
}
