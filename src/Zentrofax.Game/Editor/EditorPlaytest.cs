using LevelsFactory;
using Zentrofax.Engine;

namespace Zentrofax.Game.Editor;

/// <summary>
/// Lives through a test-play from the editor: records the pointer in the level's own world points
/// and times (the solution format the campaign's replays use), and brings the editor back with the
/// draft as it was, on F5 or a moment after the level is decided. A win keeps the recording as the
/// draft's solution. The room plays as practice (<see cref="PracticePlay"/>): the draft sits in a
/// campaign slot, and its win must not pay out or count as that slot's level done.
/// </summary>
public sealed class EditorPlaytest : Component
{
    /// <summary>Real seconds the end of a test-play stays on screen before the editor comes back.</summary>
    public const float LingerSeconds = 2.5f;

    private readonly List<SolutionStep> _steps = new();
    private float? _start;
    private bool _held;
    private Vector2 _last;
    private float? _decidedAt;
    private bool _leaving;
    private Text? _banner;

    public IReadOnlyList<SolutionStep> Steps => _steps;

    public static EditorPlaytest Begin()
    {
        var go = new GameObject("EditorPlaytest");
        DontDestroyOnLoad(go);
        var playtest = go.AddComponent<EditorPlaytest>();
        playtest.MakeBanner();
        // A test-play is practice: its win, stars and kills stay out of the player's save.
        PracticePlay.Active = true;
        SceneManager.SceneLoaded += playtest.OnSceneLoaded;
        return playtest;
    }

    // A replay counts its times from the moment the game room is loaded; so does the recording.
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == GameController.GAME_ROOM_SCENE)
        {
            // A restart is a new attempt: the recording starts over with it.
            _start = Time.UnscaledTime;
            _steps.Clear();
            _held = false;
            _decidedAt = null;
        }
        else if (scene.Name != LevelEditor.SCENE)
        {
            // The player left the test-play for the menu: the campaign gets its own levels back.
            LevelsBuilder.LevelFile = null;
            PracticePlay.Active = false;
            _leaving = true;
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        PracticePlay.Active = false;
    }

    private void MakeBanner()
    {
        var canvas = UiObject.CreateCanvas("EditorPlaytestCanvas", sortOrder: 60);
        DontDestroyOnLoad(canvas.GameObject);
        canvas.Transform.SetParent(Transform, worldPositionStays: false);
        _banner = UiObject.Create<Text>("EditorPlaytestBanner", canvas.RectTransform);
        _banner.Value = "Test-play · F5: back to the editor";
        _banner.FontSize = 30;
        _banner.Alignment = TextAnchor.MiddleCenter;
        _banner.RaycastTarget = false;
        _banner.Effect = TextEffect.Outline;
        _banner.EffectColor = UiShapes.Outline;
        _banner.RectTransform.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-40, 50));
    }

    protected override void Update()
    {
        if (_leaving)
        {
            return;
        }
        var room = FindObjectOfType<GameController>();
        if (room is null)
        {
            return;
        }
        _start ??= Time.UnscaledTime;
        if (Input.GetKeyDown(KeyCode.F5))
        {
            Return(room, "Back from the test-play.");
            return;
        }
        if (room.Outcome == GameController.OUTCOME_UNDECIDED)
        {
            Record();
            return;
        }
        if (_held)
        {
            // A release the level took after it was decided: closing the step keeps the file valid.
            _steps.Add(new SolutionStep(Now, SolutionAction.Release, _last));
            _held = false;
        }
        _decidedAt ??= Time.UnscaledTime;
        if (_banner is not null)
        {
            _banner.Value = room.Outcome == GameController.OUTCOME_WON ? $"Won with {room.StarsGain} stars: solution recorded" : "Lost: nothing recorded";
        }
        if (Time.UnscaledTime - _decidedAt >= LingerSeconds)
        {
            Return(room, room.Outcome == GameController.OUTCOME_WON
                ? $"Test-play won with {room.StarsGain} stars: its {ShotCount} shot(s) are the level's solution now (Ctrl+S writes it)."
                : "Test-play lost: no solution recorded.");
        }
    }

    private float Now => MathF.Round(Time.UnscaledTime - (_start ?? Time.UnscaledTime), 3);

    private int ShotCount => _steps.Count(s => s.Action == SolutionAction.Release);

    private void Record()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(Input.MousePosition);
        if (Input.GetMouseButtonDown(0) && !_held)
        {
            _steps.Add(new SolutionStep(Now, SolutionAction.Press, world));
            _held = true;
        }
        else if (_held && Input.GetMouseButtonUp(0))
        {
            _steps.Add(new SolutionStep(Now, SolutionAction.Release, world));
            _held = false;
        }
        else if (_held && Input.GetMouseButton(0) && Vector2.Distance(world, _last) > 0.01f)
        {
            _steps.Add(new SolutionStep(Now, SolutionAction.Drag, world));
        }
        _last = world;
    }

    private void Return(GameController room, string message)
    {
        _leaving = true;
        var session = LevelEditor.Session;
        if (room.Outcome == GameController.OUTCOME_WON && session.Draft is { } draft && ShotCount > 0)
        {
            draft.Solution = new RecordedSolution(room.StarsGain, _steps.ToList());
        }
        session.PendingMessage = message;
        LevelsBuilder.LevelFile = null;
        PracticePlay.Active = false;
        Destroy(GameObject);
        SceneManager.LoadScene(LevelEditor.SCENE);
    }
}
