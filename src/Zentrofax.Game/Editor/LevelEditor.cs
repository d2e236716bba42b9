/*
 * Runs the level editing screen on top of a static session that outlives the scene. Awake takes or
 * creates the draft, stops the clock, builds the UI and calls Rebuild, which writes the draft to a
 * file, loads it and puts a disabled copy in the scene. After that, Update polls the background
 * runs, then reads keys, then the pointer, then redraws the overlay lines. Changes to objects go
 * through Edit, which alters the draft and rebuilds, so live objects and inspector rows last only
 * until the next rebuild. Draft objects and live objects are matched by child index, which
 * Selected, Pick and LiveObject all rely on.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using LevelsFactory;
using Zentrofax.Engine;

namespace Zentrofax.Game.Editor;

/// <summary>
/// The level editor's scene: the level drawn as it plays (frozen), a toolbar, a palette of every
/// template, and an inspector for the selected object. Every edit goes through <see cref="LevelDraft"/>
/// and then rebuilds the level from the draft with the game's own loader, so what is on screen is
/// what will load; an edit the loader refuses is taken back with its message shown.
/// </summary>
public sealed class LevelEditor : Component
{
    public const string SCENE = "LevelEditor";

    /// <summary>
    /// In level units. SnapPoint and the arrow keys use it, while the drawn grid has one line per
    /// unit, so one drawn square is four snap steps wide.
    /// </summary>
    public const float GridStep = 0.25f;

    private const int PaletteColumns = 6;
    private const int PaletteRows = 2;

    /// <summary>The draft and everything that outlives a test-play; one per host.</summary>
    public static EditorSession Session { get; private set; } = new();

    /// <summary>
    /// The callback swaps in an empty session, which drops the draft, the checker, the pinner and
    /// the waiting message together.
    /// </summary>
    static LevelEditor() => HostStatics.Register(static () => Session = new EditorSession());

    public static void Register() => SceneManager.RegisterBuilder(SCENE, static _ => new GameObject("LevelEditor").AddComponent<LevelEditor>());

    /// <summary>Opens a file (or a new level when null) as the draft to edit; false, and why, when it can't be opened. Nothing is opened then.</summary>
    public static bool TryOpen(string? path, out string error)
    {
        // Session is assigned only after the draft has been made, so a LevelDraftException leaves
        // the earlier session as it was. Other exceptions go on to the caller.
        try
        {
            LevelDraft draft;
            // A missing "Cave.json" gives a new draft named Cave that will be saved there. The
            // extension is compared exactly, so a missing path with another ending goes to
            // LevelDraft.Open instead.
            if (path is not null && !File.Exists(path) && Path.GetExtension(path) == ".json")
            {
                // A file that isn't there yet is where a new level will be saved.
                draft = LevelDraft.New(Path.GetFileNameWithoutExtension(path));
                // Stored as a full path, so a later change of the working directory doesn't move
                // where the level is saved.
                draft.File = Path.GetFullPath(path);
            }
            else
            {
                draft = path is null ? LevelDraft.New() : LevelDraft.Open(path);
            }
            // A whole new session, not just a new draft: a checker or pinner from the earlier
            // level is no longer polled, and CameFromMenu is false again, so a caller that wants
            // it must set it after this call.
            Session = new EditorSession { Draft = draft };
            error = "";
            return true;
        }
        catch (LevelDraftException e)
        {
            error = e.Message;
            return false;
        }
    }

    private readonly IReadOnlyList<string> _palette = EditorPalette.Templates();
    private GameObject? _preview;
    private Canvas? _canvas;
    private Text? _title;
    private Text? _status;
    private Text? _help;
    private RectTransform? _paletteRoot;
    private RectTransform? _inspector;
    private LineRenderer? _selectionBox;
    private LineRenderer? _viewFrame;
    private readonly List<(Text Label, Action<int> Change)> _rows = new();
    private float _savedTimeScale = 1f;
    /// <summary>
    /// From the pointer to the object's position at the moment of the press. Adding it back while
    /// dragging keeps the object from jumping to centre itself under the pointer.
    /// </summary>
    private Vector2 _dragOffset;
    private bool _dragging;
    /// <summary>
    /// Tells a drag from a plain click: without movement the release makes no edit.
    /// </summary>
    private bool _dragMoved;
    /// <summary>
    /// The background sprite shared by Panel and Button, so Awake must set it before BuildUi.
    /// </summary>
    private Sprite? _panel;

    /// <summary>
    /// Read from the session each time, so a replaced draft is picked up at once. It is non-null
    /// from the first line of Awake on.
    /// </summary>
    public LevelDraft Draft => Session.Draft!;

    /// <summary>The selected placed object (an index into the draft's children); -1 for none.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The palette template a click in the level places; null when none is armed.</summary>
    public string? Armed { get; private set; }

    public bool Snap { get; private set; } = true;

    /// <summary>The last message shown on the status line.</summary>
    public string Status { get; private set; } = "";

    /// <summary>The event being wired (source, component, field) while the editor waits for a target click.</summary>
    public (int Source, string Component, string Field)? Wiring { get; private set; }

    /// <summary>
    /// Null until a rebuild has succeeded, and again once StartTestPlay has destroyed the copy.
    /// </summary>
    public GameObject? Preview => _preview;

    protected override void Awake()
    {
        // Coming back from a test-play finds the draft still in the session and carries on with
        // it, unsaved changes included.
        Session.Draft ??= LevelDraft.New();
        _savedTimeScale = Time.TimeScale;
        // The level stands still while it is edited; the test-play runs it.
        Time.TimeScale = 0f;
        // Takes back the file that StartTestPlay set on the way to the game room.
        LevelsBuilder.LevelFile = null;
        // The arrows, Tab and Enter are the editor's own: the menus' key focus stays out of it.
        if (EngineContext.Current.GetModule<UiModule>() is { } ui)
        {
            // Kept so that OnDestroy can put the earlier rule back; null is a valid value here and
            // is restored as null.
            _navigationBlocked = ui.NavigationBlocked;
            ui.NavigationBlocked = static () => true;
        }
        _panel = UiShapes.RoundedPanel();
        BuildUi();
        Rebuild();
        if (Session.PendingMessage is { } message)
        {
            // Cleared as it is shown, so the message appears once and not on each later opening of
            // the editor.
            Session.PendingMessage = null;
            Say(message);
        }
        else if (Draft.File is null && !Draft.Dirty && File.Exists(UnsavedPath))
        {
            // Reached only with an untouched draft that has no file. A draft with a file or with
            // changes gets the ordinary message, since it already holds the work in hand.
            Say($"A new level. The last one left unsaved is kept at {UnsavedPath} (open it with --editor that path).");
        }
        else
        {
            Say(Draft.File is null ? "A new level: pick a piece below and click in the level to place it." : $"Opened {Draft.File}");
        }
    }

    /// <summary>Where a level with unsaved changes is kept when the editor closes (the window shut, the program quit).</summary>
    public static string UnsavedPath => Path.Combine(Storage.DataDirectory, "editor", "Unsaved.json");

    protected override void OnDestroy()
    {
        // There is one path for this copy, so each dirty level written here replaces the one kept
        // before it.
        if (Session.Draft is { Dirty: true } draft)
        {
            // Disk and permission failures are logged and not thrown, so the clock and the menu
            // navigation below are still restored.
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(UnsavedPath)!);
                Storage.WriteAtomically(UnsavedPath, System.Text.Encoding.UTF8.GetBytes(draft.ToJson()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The unsaved level could not be kept at {UnsavedPath}: {e.Message}");
            }
        }
        // A saved scale of 0 means the clock was already stopped when the editor opened. Putting 0
        // back would leave the next scene standing still, so 1 is used.
        Time.TimeScale = _savedTimeScale == 0f ? 1f : _savedTimeScale;
        // The engine context can already be gone when the program shuts down, so it is asked for
        // only if there is one.
        if (EngineContext.HasCurrent && EngineContext.Current.GetModule<UiModule>() is { } ui)
        {
            ui.NavigationBlocked = _navigationBlocked;
        }
    }

    private Func<bool>? _navigationBlocked;

    // ---------------------------------------------------------------- frame

    protected override void Update()
    {
        // With no pinner the comparison is null == true, which is false, so the block runs only
        // when a pinner exists and reports that it has finished.
        if (Session.Pinner?.Poll() == true)
        {
            Say(Session.Pinner.Line);
            // Must be cleared before RunChecker below: while a pinner is set, RunChecker only puts
            // the check off again.
            Session.Pinner = null;
            if (Session.CheckAfterPin)
            {
                // Cleared before the call because RunChecker may set it again, when the save it
                // makes starts another pinner.
                Session.CheckAfterPin = false;
                RunChecker();
            }
        }
        // The checker lives in the session and is handed the current editor on each poll, so a run
        // begun before a test-play can report to the editor instance that exists afterwards.
        Session.Checker?.Poll(this);
        HandleKeys();
        HandlePointer();
        // Last in the frame, so the box and the wires are drawn where this frame's drag has put
        // the object.
        UpdateSelectionBox();
    }

    private static bool Ctrl => Input.GetKey(KeyCode.LeftControl);

    private void HandleKeys()
    {
        // The Ctrl branch returns whatever was pressed, so Ctrl+C or Ctrl+D doesn't also scale or
        // duplicate through the plain keys below.
        if (Ctrl)
        {
            if (Input.GetKeyDown(KeyCode.Z)) { if (Input.ShiftHeld) DoRedo(); else DoUndo(); }
            if (Input.GetKeyDown(KeyCode.Y)) DoRedo();
            if (Input.GetKeyDown(KeyCode.S)) DoSave();
            if (Input.GetKeyDown(KeyCode.N)) DoNew();
            return;
        }
        if (Input.GetKeyDown(KeyCode.F5)) StartTestPlay();
        if (Input.GetKeyDown(KeyCode.K)) RunChecker();
        if (Input.GetKeyDown(KeyCode.G)) ToggleSnap();
        if (Input.GetKeyDown(KeyCode.Alpha1)) SetSize(LevelSize.Small);
        if (Input.GetKeyDown(KeyCode.Alpha2)) SetSize(LevelSize.Medium);
        if (Input.GetKeyDown(KeyCode.Alpha3)) SetSize(LevelSize.Large);
        if (Input.GetKeyDown(KeyCode.B)) CycleProjectile();
        if (Input.GetKeyDown(KeyCode.O)) ChangeSlot(-1);
        if (Input.GetKeyDown(KeyCode.P)) ChangeSlot(+1);
        // From no selection, (-1 + 1) % Count gives 0, the first object; from the last one it
        // wraps to 0 as well. The zero count is handled apart because % 0 would throw.
        if (Input.GetKeyDown(KeyCode.Tab)) Select(Draft.Count == 0 ? -1 : (Selected + 1) % Draft.Count);
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // One press undoes one layer: first an armed piece or a wiring, then the selection,
            // and only with neither does it try to leave.
            if (Armed is not null || Wiring is not null) { Armed = null; Wiring = null; Say("Cancelled."); }
            else if (Selected >= 0) Select(-1);
            else LeaveToMenu();
        }
        // All that follows acts on Selected as an index, so nothing below may run without a
        // selection.
        if (Selected < 0)
        {
            return;
        }
        var fine = Input.ShiftHeld;
        if (Input.GetKeyDown(KeyCode.Q)) Edit(() => Draft.Rotate(Selected, fine ? 1f : 15f), "Rotated");
        if (Input.GetKeyDown(KeyCode.E)) Edit(() => Draft.Rotate(Selected, fine ? -1f : -15f), "Rotated");
        if (Input.GetKeyDown(KeyCode.V)) Edit(() => Draft.Scale(Selected, fine ? 1.02f : 1.1f, BlockSize(Selected)), "Scaled up");
        // The inverse of the factor used for scaling up, so one C takes back one V, apart from
        // rounding.
        if (Input.GetKeyDown(KeyCode.C)) Edit(() => Draft.Scale(Selected, fine ? 1f / 1.02f : 1f / 1.1f, BlockSize(Selected)), "Scaled down");
        // Edit reports only success or failure, so the lambda passes the new index out through
        // copy. Selecting the copy makes the next keys act on it and not on its source.
        if (Input.GetKeyDown(KeyCode.D)) { var copy = -1; Edit(() => copy = Draft.Duplicate(Selected), "Duplicated"); if (copy >= 0) Select(copy); }
        if (Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.X)) DeleteSelected();
        // Over the UI the wheel is left alone. Shift here chooses what the wheel does: with it the
        // object is scaled by 1.1, without it turned by 15 degrees.
        if (Input.MouseScrollDelta != 0f && !Input.IsPointerOverUI)
        {
            var up = Input.MouseScrollDelta > 0f;
            if (fine) Edit(() => Draft.Scale(Selected, up ? 1.1f : 1f / 1.1f, BlockSize(Selected)), "Scaled");
            else Edit(() => Draft.Rotate(Selected, up ? 15f : -15f), "Rotated");
        }
        var step = fine ? 1f : GridStep;
        if (Input.GetKeyDown(KeyCode.Left)) Nudge(new Vector2(-step, 0));
        if (Input.GetKeyDown(KeyCode.Right)) Nudge(new Vector2(step, 0));
        if (Input.GetKeyDown(KeyCode.Up)) Nudge(new Vector2(0, step));
        if (Input.GetKeyDown(KeyCode.Down)) Nudge(new Vector2(0, -step));
    }

    /// <summary>
    /// A press has one meaning, tried in this order: place the armed piece, finish a wiring, or
    /// select and start a drag. While the button is held only the live object moves; the release
    /// turns the move into an edit.
    /// </summary>
    private void HandlePointer()
    {
        var camera = Camera.Main;
        // Without a main camera the pointer has no place in the level, so the frame's pointer
        // input is dropped.
        if (camera is null)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(Input.MousePosition);
        if (Input.GetMouseButtonDown(0) && !Input.IsPointerOverUI)
        {
            if (Armed is { } template)
            {
                var at = SnapPoint(world);
                var index = -1;
                // The lambda runs inside Edit and hands the new object's index out through index.
                // Selecting waits for Edit to succeed, since a refused piece has been taken out of
                // the draft again.
                if (Edit(() => index = Draft.Add(template, at), $"Placed {EditorPalette.Caption(template)}") && index >= 0)
                {
                    Select(index);
                }
                // Shift keeps the piece armed, to place several.
                if (!Input.ShiftHeld)
                {
                    // This runs whether or not the placement was accepted, so a refused piece has
                    // to be picked again unless Shift is held.
                    Armed = null;
                }
                return;
            }
            var hit = Pick(world);
            if (Wiring is { } wiring)
            {
                FinishWiring(wiring, hit);
                return;
            }
            // Must come before the drag fields are set, because Select ends a running drag. A
            // click on empty space gives -1 and so clears the selection.
            Select(hit);
            if (hit >= 0)
            {
                _dragging = true;
                _dragMoved = false;
                // An object at (2, 1) pressed at (2.3, 1.1) gives (-0.3, -0.1); with the pointer
                // at (4.3, 1.1) the object then stands at (4, 1).
                _dragOffset = Draft.PositionOf(hit) - world;
            }
            return;
        }
        if (_dragging && Selected >= 0 && Input.GetMouseButton(0))
        {
            // The resulting position is snapped, not the distance moved, so an object that stood
            // off the grid goes onto it while it is held.
            var target = SnapPoint(world + _dragOffset);
            var live = LiveObject(Selected);
            if (live is not null && Vector2.Distance(live.Transform.LocalPosition, target) > 1e-4f)
            {
                // The draft is left alone until the release. That makes a whole drag a single
                // edit, and avoids writing and loading the level file on each frame of it.
                live.Transform.LocalPosition = target;
                _dragMoved = true;
            }
        }
        if (_dragging && Input.GetMouseButtonUp(0))
        {
            _dragging = false;
            if (_dragMoved && LiveObject(Selected) is { } moved)
            {
                // Read out as a value first, because the rebuild in Edit destroys this live
                // object. If the loader refuses the move, Edit's second rebuild puts the object
                // back where the draft has it.
                var to = moved.Transform.LocalPosition;
                Edit(() => Draft.Move(Selected, to), $"Moved to {Fmt(to.X)}, {Fmt(to.Y)}");
            }
        }
    }

    /// <summary>
    /// Rounds each axis to the nearest step: 1.13 / 0.25 = 4.52 rounds to 5, giving 1.25. Exact
    /// halves go to the even step, so 0.125 becomes 0 and 0.375 becomes 0.5.
    /// </summary>
    private Vector2 SnapPoint(Vector2 p) => Snap ? new Vector2(MathF.Round(p.X / GridStep) * GridStep, MathF.Round(p.Y / GridStep) * GridStep) : p;

    /// <summary>The placed object under a world point: the smallest whose drawn or solid bounds hold it, so a ledge wins over the sky behind it.</summary>
    public int Pick(Vector2 world)
    {
        // Area decides, not drawing order: a 2 by 0.5 ledge (area 1) wins over a 20 by 10 sky
        // (area 200). Edges count as inside, and of two equal areas the earlier object in the
        // draft wins, as the comparison is strict. With no hit the result is -1, which Select
        // takes as none.
        var best = -1;
        var bestArea = float.MaxValue;
        for (var i = 0; i < Draft.Count; i++)
        {
            if (LiveObject(i) is not { } live || BoundsOf(live) is not { } b)
            {
                continue;
            }
            if (world.X >= b.X && world.X <= b.XMax && world.Y >= b.Y && world.Y <= b.YMax && b.Width * b.Height < bestArea)
            {
                best = i;
                bestArea = b.Width * b.Height;
            }
        }
        return best;
    }

    /// <summary>
    /// Joins the bounds of the sprites and colliders on the object and its children. Renderers
    /// without a sprite are passed over. Pick and the selection box both use it, so what can be
    /// clicked is what gets outlined.
    /// </summary>
    private static RectF? BoundsOf(GameObject live)
    {
        RectF? bounds = null;
        foreach (var r in live.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.Sprite is not null)
            {
                bounds = Union(bounds, r.Bounds);
            }
        }
        foreach (var c in live.GetComponentsInChildren<Collider2D>())
        {
            bounds = Union(bounds, c.Bounds);
        }
        if (bounds is null)
        {
            // An object with nothing drawn and nothing solid gets a 0.6 square centred on its
            // position, so it can still be clicked and outlined.
            var p = live.Transform.Position;
            bounds = new RectF(p.X - 0.3f, p.Y - 0.3f, 0.6f, 0.6f);
        }
        return bounds;
    }

    /// <summary>
    /// Null stands for "nothing yet" and gives b itself. Otherwise the result reaches from the
    /// lower minimum to the higher maximum on both axes: spans 0 to 2 and 1 to 5 give 0 to 5.
    /// </summary>
    private static RectF Union(RectF? a, RectF b)
        => a is not { } x ? b : RectF.MinMax(MathF.Min(x.X, b.X), MathF.Min(x.Y, b.Y), MathF.Max(x.XMax, b.XMax), MathF.Max(x.YMax, b.YMax));

    /// <summary>The live copy of a placed object in the frozen level.</summary>
    public GameObject? LiveObject(int index)
        => _preview is not null && index >= 0 && index < _preview.Transform.ChildCount && index < Draft.Count ? _preview.Transform.GetChild(index).GameObject : null;

    // ---------------------------------------------------------------- edits

    /// <summary>Makes one edit and rebuilds the level; an edit the loader refuses is taken back and its reason shown.</summary>
    public bool Edit(Action change, string done)
    {
        // The change must touch only the draft: live objects are replaced by the rebuild that
        // follows.
        change();
        // Rebuild returns null on success, so a value here is the reason for the refusal.
        if (Rebuild() is { } problem)
        {
            Draft.Revert();
            // The refused rebuild stopped before replacing the live copy, but a drag may have
            // moved an object in it, and the preview file holds the refused level. Building again
            // from the reverted draft sets both right.
            Rebuild();
            Say($"Not done: {problem}");
            return false;
        }
        Say(done);
        return true;
    }

    public void Select(int index)
    {
        // An index outside the draft means no selection, so callers may pass -1 or the result of a
        // search without checking it.
        Selected = index >= 0 && index < Draft.Count ? index : -1;
        _dragging = false;
        RefreshInspector();
        UpdateTitle();
    }

    public void Arm(string template)
    {
        Armed = template;
        // Arm clears Wiring and BeginWiring clears Armed, so the next click in the level never has
        // two meanings.
        Wiring = null;
        // The whole level is open to the click that places it.
        Select(-1);
        Say($"{EditorPalette.Caption(template)}: click in the level to place it (Shift to place several, Esc to cancel).");
    }

    public void DoUndo()
    {
        if (!Draft.CanUndo) { Say("Nothing to undo."); return; }
        Draft.Undo();
        Rebuild();
        // The selection is an index, not an object. When undo removes a selected last object,
        // Rebuild has already set Selected to -1 and -1 stays; otherwise the same index is
        // selected again, and now shows whatever object stands there.
        Select(Math.Min(Selected, Draft.Count - 1));
        Say("Undone.");
    }

    public void DoRedo()
    {
        if (!Draft.CanRedo) { Say("Nothing to redo."); return; }
        Draft.Redo();
        Rebuild();
        Select(Math.Min(Selected, Draft.Count - 1));
        Say("Redone.");
    }

    public void DoNew()
    {
        Session.Draft = LevelDraft.New();
        // The index belonged to the old draft, so it goes before Rebuild, which fills the title
        // and the inspector from Selected.
        Selected = -1;
        Rebuild();
        Select(-1);
        Say("A new level.");
    }

    private bool _leaveAsked;

    /// <summary>Esc with nothing to cancel goes back to the menu (when the editor came from it); unsaved changes ask for a second Esc.</summary>
    public void LeaveToMenu()
    {
        // Without a menu to go back to, Esc only explains itself; the editor stays open.
        if (!Session.CameFromMenu)
        {
            Say("Nothing to cancel. (Close the window to quit; Ctrl+S saves first.)");
            return;
        }
        if (Draft.Dirty && !_leaveAsked)
        {
            // Remembers that the warning was given, so the next Esc gets past the test above and
            // leaves.
            _leaveAsked = true;
            Say("The level has unsaved changes: Ctrl+S saves them, Esc again leaves without saving.");
            return;
        }
        SceneManager.LoadScene(GameController.MAIN_MENU_SCENE);
    }

    public void DeleteSelected()
    {
        if (Selected < 0) return;
        // Read before the edit, because afterwards the index belongs to another object or to none.
        var name = Draft.NameOf(Selected);
        if (Edit(() => Draft.Remove(Selected), $"Deleted {name}"))
        {
            Select(-1);
        }
    }

    private void Nudge(Vector2 by)
    {
        // Steps from where the object stands and doesn't snap: at 0.1, a step of 0.25 leads to
        // 0.35.
        var to = Draft.PositionOf(Selected) + by;
        Edit(() => Draft.Move(Selected, to), $"Moved to {Fmt(to.X)}, {Fmt(to.Y)}");
    }

    public void ToggleSnap()
    {
        // Changes how later clicks and drags are placed; objects already in the level stay where
        // they are.
        Snap = !Snap;
        Say(Snap ? $"Snapping to a {Fmt(GridStep)} grid." : "Snapping off.");
        UpdateTitle();
    }

    public void SetSize(LevelSize size) => Edit(() => Draft.SetSize(size), $"Level size {size}");

    public void CycleProjectile()
    {
        // Goes round the BulletType values 0, 1 and 2, so 2 is followed by 0.
        var next = (BulletType)(((int)Draft.Projectile + 1) % 3);
        Edit(() => Draft.SetProjectile(next), $"Projectile: {next}");
    }

    public void ChangeSlot(int by)
    {
        var count = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard)?.OverallLevels ?? 1;
        // Slots count from 1, and at either end the slot stays put. Without game mode data the
        // count is 1. Math.Max guards against a count of 0, since Math.Clamp throws when its upper
        // limit is below its lower one.
        var slot = Math.Clamp(Draft.Slot + by, 1, Math.Max(1, count));
        // Null when there is no data for the slot; SetSlot is then given no world.
        var world = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard)?.GetLevel(slot)?.worldId;
        Edit(() => Draft.SetSlot(slot, world), $"Plays as {SlotText(slot)}");
    }

    private static string SlotText(int slot)
    {
        var level = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard)?.GetLevel(slot);
        return level is null ? $"slot {slot}" : $"slot {slot}: world {level.worldId}, {level.AllBullets} bolts ({level.goldBulletCount} gold)";
    }

    /// <summary>Saves the draft (a new level goes to the data folder's Levels folder); the reason is shown when it can't be.</summary>
    public bool DoSave()
    {
        try
        {
            // The lines below use Draft.File as set, so they depend on Save recording the path it
            // was given when the level had none.
            Draft.Save(Draft.File ?? NewFilePath());
            // Tells three cases apart: the draft holds a solution, an older solution file lies
            // beside the level, or there is none.
            Say(Draft.Solution is not null ? $"Saved {Draft.File} and its solution"
                : File.Exists(LevelDraft.SolutionPathFor(Draft.File!)) ? $"Saved {Draft.File}. The solution beside it was recorded before the last edits: win a test-play to record it anew."
                : $"Saved {Draft.File} (no solution yet: win a test-play to record one)");
            // A solution without an end state still has to be replayed to get one. The pinner
            // started here is polled in Update, and its line joins the save message so that
            // neither hides the other.
            if (Draft.Solution is { EndState: null })
            {
                Session.Pinner = SolutionPinner.Start(Draft, Draft.File!);
                Say($"Saved {Draft.File}. {Session.Pinner.Line}");
            }
            UpdateTitle();
            return true;
        }
        catch (LevelDraftException e)
        {
            Say($"Not saved: {e.Message}");
            return false;
        }
    }

    private static string NewFilePath()
    {
        var dir = Path.Combine(Storage.DataDirectory, "Levels");
        // Takes the first free number: with MyLevel1 and MyLevel3 there, the result is MyLevel2.
        // Nothing is created here, only the name is chosen.
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(dir, $"MyLevel{n}.json");
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }

    public void RunChecker()
    {
        // The checker is given a file, so a draft that has none or has changes is saved first. A
        // failed save has already shown its reason.
        if (Draft.File is null || Draft.Dirty)
        {
            if (!DoSave())
            {
                return;
            }
        }
        // Tested after the save, because that save may itself have started a pinner. Update calls
        // this method again once the pinner is done.
        if (Session.Pinner is { })
        {
            Session.CheckAfterPin = true;
            Say("The checker runs as soon as the solution is pinned…");
            return;
        }
        Session.Checker = EditorChecker.Start(Draft.File!);
        Say(Session.Checker.Line);
    }

    /// <summary>Shows the checker's verdict when it comes in.</summary>
    internal void ShowCheck(string line) => Say(line);

    // ---------------------------------------------------------------- test-play

    /// <summary>Plays the level as it stands in the game room, recording the pointer; F5 (or the level's end) comes back here.</summary>
    public void StartTestPlay()
    {
        // Checked first, before anything is written or any shared state is changed.
        if (Draft.PlayerIndex() < 0)
        {
            Say("The level needs a player figure to be played: place a Wizard first.");
            return;
        }
        // The draft goes to a file of its own, so unsaved changes can be played without touching
        // the user's level file.
        var file = Path.Combine(Storage.DataDirectory, "editor", "Playtest.json");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Storage.WriteAtomically(file, System.Text.Encoding.UTF8.GetBytes(Draft.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Can't test-play: {file} could not be written: {e.Message}");
            return;
        }
        // Comes before LevelFile is set, so a refusal leaves the editor as it was.
        if (!GameRoomStart.TrySelectLevel(Draft.Slot, out var error))
        {
            Say($"Can't test-play: {error}");
            return;
        }
        LevelsBuilder.LevelFile = file;
        // The frozen copy goes now, so what it counted (its enemies) is off the counters before the room counts its own.
        if (_preview is not null)
        {
            DestroyImmediate(_preview);
            _preview = null;
        }
        EditorPlaytest.Begin();
        SceneManager.LoadScene(GameController.GAME_ROOM_SCENE);
    }

    // ---------------------------------------------------------------- wiring

    public void BeginWiring(int source, string component, string field)
    {
        // Only notes the source. The next click in the level reaches FinishWiring through
        // HandlePointer.
        Wiring = (source, component, field);
        Armed = null;
        Say($"{Draft.NameOf(source)}.{field}: click the object it should act on (Esc to cancel).");
    }

    private void FinishWiring((int Source, string Component, string Field) wiring, int target)
    {
        // Cleared at the start, so a wiring ends here whether it succeeds or not.
        Wiring = null;
        if (target < 0 || LiveObject(target) is not { } live)
        {
            Say("No object there: wiring cancelled.");
            return;
        }
        var calls = CallsOn(live);
        if (calls.Count == 0)
        {
            Say($"{Draft.NameOf(target)} has nothing an event can call.");
            return;
        }
        // The call stores its target by name, not by index; CycleCall and UpdateWires look the
        // name up again later.
        var targetName = Draft.NameOf(target);
        // Starts with the first call on offer, which is an action of the target's own components
        // if it has one and GameObject.SetActive if not.
        if (Edit(() => Draft.AddCall(wiring.Source, wiring.Component, wiring.Field, targetName, calls[0]), $"{Draft.NameOf(wiring.Source)}.{wiring.Field} calls {targetName}: {calls[0]} (use < > in the panel for another call)"))
        {
            // Back to the source, not the target, so the inspector shows the new call with its
            // buttons.
            Select(wiring.Source);
        }
    }

    /// <summary>What an event can call on an object: the public no-argument actions of its own game components, and switching it on or off.</summary>
    public static List<string> CallsOn(GameObject live)
    {
        var list = new List<string>();
        foreach (var c in live.GetComponents<Component>())
        {
            var type = c.GetType();
            // Components from the engine's assembly offer nothing here; only those defined
            // alongside the editor do.
            if (type.Assembly != typeof(LevelEditor).Assembly)
            {
                continue;
            }
            // DeclaredOnly leaves out what a component inherits, so base class methods are not on
            // offer.
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                // IsSpecialName drops property and event accessors. The "On" test looks at the
                // letters alone, so a public action whose name starts that way is left out too.
                if (!m.IsSpecialName && m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.Name.StartsWith("On", StringComparison.Ordinal))
                {
                    list.Add($"{type.Name}.{m.Name}");
                }
            }
        }
        // Added last, so the list is never empty and a component's own action comes before it. The
        // order matters, as CycleCall steps through the list by position.
        list.Add("GameObject.SetActive");
        return list;
    }

    /// <summary>
    /// Works on the last call of the event, which is the one the inspector shows.
    /// </summary>
    private void CycleCall(int source, string component, string field, int by)
    {
        // Does nothing when the event has no calls in the draft or the last one isn't a JSON
        // object.
        if (Draft.OverrideOf(source, component)?[field] is not JsonArray { Count: > 0 } calls || calls[^1] is not JsonObject last)
        {
            return;
        }
        var targetName = (string?)last["target"] ?? "";
        var target = Draft.IndexOf(targetName);
        // A target name that leads to no live object ends the step here, since its calls can't be
        // listed.
        if (LiveObject(target) is not { } live)
        {
            return;
        }
        var options = CallsOn(live);
        var at = options.IndexOf((string?)last["call"] ?? "");
        // In C# % keeps the sign, so the count is added before the second one: from 0 one step
        // back in a list of 3, -1 % 3 + 3 = 2, the last entry. A call not in the list counts as
        // -1, and a step forward from it gives 0.
        var next = options[((at + by) % options.Count + options.Count) % options.Count];
        // Both changes are made in one Edit, so the level is rebuilt once, with the new call
        // already in place of the old.
        Edit(() =>
        {
            Draft.RemoveLastCall(source, component, field);
            Draft.AddCall(source, component, field, targetName, next);
        }, $"{field} calls {targetName}: {next}");
        if (next == "GameObject.SetActive" && Draft.OverrideOf(source, component)?[field] is JsonArray { Count: > 0 } now && now[^1] is JsonObject call)
        {
            // Switching needs an argument, and false makes the wired call turn its target off. It
            // is written straight into the draft's JSON node, hence the extra rebuild to bring the
            // live copy in line.
            call["arg"] = false;
            Rebuild();
        }
    }

    // ---------------------------------------------------------------- building the level

    /// <summary>Builds the frozen level from the draft; the loader's message when it refuses (the old level stays then).</summary>
    public string? Rebuild()
    {
        // Works in two halves: writing and loading can fail and touch nothing on screen; replacing
        // the live copy starts only once a template has loaded.
        GameObject template;
        var file = Path.Combine(Storage.DataDirectory, "editor", "Preview.json");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, Draft.ToJson());
            template = Resources.LoadTemplateFile(file);
        }
        catch (TemplateException e)
        {
            // The place in the JSON is put before the loader's problem text; without such a text
            // the exception's own message has to do.
            return e.Problem is { Length: > 0 } p ? $"{e.JsonPath}: {p}" : e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        // A removed object can leave the selection past the end. It must be dropped before
        // UpdateTitle and RefreshInspector, which ask the draft for the selected name.
        if (Selected >= Draft.Count)
        {
            Selected = -1;
        }
        if (_preview is not null)
        {
            // Destroyed at once and before the new copy is made, so the two are never in the scene
            // together.
            DestroyImmediate(_preview);
        }
        // LiveObject reads child i of this copy as object i of the draft, so nothing may add,
        // remove or reorder the direct children of the preview.
        _preview = Instantiate(template);
        _preview.Name = "EditedLevel";
        Freeze(_preview);
        FrameCamera();
        UpdateTitle();
        RefreshInspector();
        return null;
    }

    // The level's own behaviours stay still in the editor: no aiming, no timers, no enemies
    // thinking; they were built (so the loader has checked them), only not run.
    private static void Freeze(GameObject root)
    {
        // The assembly separates game behaviour from engine parts: sprite renderers and colliders
        // stay enabled, and the level is still drawn. Inactive objects are covered too.
        var game = typeof(LevelEditor).Assembly;
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (c.GetType().Assembly == game)
            {
                c.Enabled = false;
            }
        }
    }

    // Zoomed out so the whole view of the level sits between the toolbar and the palette, with a
    // frame where the player's screen ends.
    private void FrameCamera()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        var (w, h) = LevelDraft.ViewOf(Draft.Size);
        // The orthographic size is half the visible height, so 1.5 times the level's height is
        // seen. For a view 20 high the size is 15 and the centre -1.2: the camera sees -16.2 to
        // 13.8, leaving 3.8 above the level and 6.2 below, where the palette is.
        camera.OrthographicSize = h / 2f * 1.5f;
        camera.Transform.Position = new Vector2(0, -h * 0.06f);
        // Made once and then only reshaped, as the frame is not part of the preview and outlives
        // each rebuild.
        if (_viewFrame is null)
        {
            var frame = new GameObject("ViewFrame");
            _viewFrame = frame.AddComponent<LineRenderer>();
            _viewFrame.Width = 0.06f;
            _viewFrame.Loop = true;
            _viewFrame.SortingLayerName = "Effects";
            _viewFrame.Color = new Color(1f, 1f, 1f, 0.5f);
        }
        // 0.2 is taken off each side so the line runs just inside the edge: a view 10 wide gives a
        // frame from -4.8 to 4.8.
        var hw = (w - 0.4f) / 2f;
        var hh = (h - 0.4f) / 2f;
        _viewFrame.SetPositions([new(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh)]);
    }

    /// <summary>
    /// The grid and wire lists are pools: they grow to the largest number needed, and lines not in
    /// use are emptied instead of destroyed.
    /// </summary>
    private readonly List<LineRenderer> _grid = new();
    private readonly List<LineRenderer> _wires = new();

    private static LineRenderer Line(string name, float width, Color colour)
    {
        var line = new GameObject(name).AddComponent<LineRenderer>();
        line.Width = width;
        line.SortingLayerName = "Effects";
        line.Color = colour;
        return line;
    }

    // A faint one-unit grid over the player's view while snapping is on.
    private void UpdateGrid()
    {
        var (w, h) = LevelDraft.ViewOf(Draft.Size);
        // Rounded down so the lines fall on whole coordinates, 0 among them: a view 11 wide gives
        // 5.3, then 5, and so 11 upright lines from -5 to 5.
        var hw = MathF.Floor((w - 0.4f) / 2f);
        var hh = MathF.Floor((h - 0.4f) / 2f);
        var count = 0;
        if (Snap)
        {
            for (var x = -hw; x <= hw + 1e-3f; x += 1f)
            {
                GridLine(count++, new Vector2(x, -hh), new Vector2(x, hh));
            }
            for (var y = -hh; y <= hh + 1e-3f; y += 1f)
            {
                GridLine(count++, new Vector2(-hw, y), new Vector2(hw, y));
            }
        }
        // With snapping off count is still 0, so this empties the whole grid.
        for (var i = count; i < _grid.Count; i++)
        {
            _grid[i].SetPositionCount(0);
        }
    }

    private void GridLine(int index, Vector2 a, Vector2 b)
    {
        // Adds lines until the index exists, so callers can number from 0 without sizing the list
        // first.
        while (_grid.Count <= index)
        {
            _grid.Add(Line("GridLine", 0.025f, new Color(1f, 1f, 1f, 0.13f)));
        }
        _grid[index].SetPositions([a, b]);
    }

    // The selected object's wired events, drawn from it to each target.
    private void UpdateWires()
    {
        var count = 0;
        // Reads the draft's JSON, nested as component, then field, then a list of calls. Any level
        // with another shape is passed over.
        if (Selected >= 0 && LiveObject(Selected) is { } source && Draft.Child(Selected)["override"] is JsonObject overrides)
        {
            foreach (var (_, comp) in overrides)
            {
                if (comp is not JsonObject fields)
                {
                    continue;
                }
                foreach (var (_, value) in fields)
                {
                    if (value is not JsonArray calls)
                    {
                        continue;
                    }
                    foreach (var call in calls)
                    {
                        // A call whose target name finds no live object gets no line. The counter
                        // moves only for lines drawn, so those in use stay at the front of the
                        // pool.
                        if (call is JsonObject c && LiveObject(Draft.IndexOf((string?)c["target"] ?? "")) is { } target)
                        {
                            while (_wires.Count <= count)
                            {
                                _wires.Add(Line("WireLine", 0.06f, Cyan));
                            }
                            _wires[count++].SetPositions([source.Transform.Position, target.Transform.Position]);
                        }
                    }
                }
            }
        }
        for (var i = count; i < _wires.Count; i++)
        {
            _wires[i].SetPositionCount(0);
        }
    }

    /// <summary>
    /// Called each frame and drawn from the live objects, so the outline and the wires follow a
    /// drag that the draft doesn't know of yet.
    /// </summary>
    private void UpdateSelectionBox()
    {
        UpdateGrid();
        UpdateWires();
        if (_selectionBox is null)
        {
            var go = new GameObject("SelectionBox");
            _selectionBox = go.AddComponent<LineRenderer>();
            _selectionBox.Width = 0.07f;
            _selectionBox.Loop = true;
            _selectionBox.SortingLayerName = "Effects";
            _selectionBox.Color = Ochre;
        }
        if (Selected < 0 || LiveObject(Selected) is not { } live || BoundsOf(live) is not { } b)
        {
            _selectionBox.SetPositionCount(0);
            return;
        }
        _selectionBox.SetPositions([new(b.X, b.Y), new(b.XMax, b.Y), new(b.XMax, b.YMax), new(b.X, b.YMax)]);
    }

    /// <summary>
    /// Null when the object is gone or has no PropBlock; Draft.Scale is given the size along with
    /// the factor.
    /// </summary>
    private Vector2? BlockSize(int index) => LiveObject(index)?.GetComponent<PropBlock>() is { } block ? block.size : null;

    // ---------------------------------------------------------------- UI

    private static readonly Color Bar = new(0.106f, 0.078f, 0.141f, 0.88f);
    private static readonly Color Violet = Color.FromBytes(0x8e, 0x6c, 0xe0);
    private static readonly Color Moss = Color.FromBytes(0x7c, 0xb8, 0x5a);
    private static readonly Color Ochre = Color.FromBytes(0xe0, 0xa8, 0x3c);
    private static readonly Color Cyan = Color.FromBytes(0x4c, 0xd0, 0xe0);
    private static readonly Color Rust = Color.FromBytes(0xd0, 0x5c, 0x48);
    private static readonly Color Stone = Color.FromBytes(0xc8, 0xbc, 0xd8);
    private static readonly Color Sky = Color.FromBytes(0xf0, 0xb0, 0x90);

    /// <summary>
    /// Counts from 0; PalettePage keeps it within the pages there are.
    /// </summary>
    private int _palettePage;

    /// <summary>
    /// Limits the panel's height: RefreshInspector stops adding rows near it, and the fields left
    /// over are not shown.
    /// </summary>
    private const float InspectorMaxHeight = 1250f;

    /// <summary>
    /// Called once, from Awake. The toolbar, palette and panel are kept, while the palette's
    /// buttons and the inspector's contents are replaced as they change.
    /// </summary>
    private void BuildUi()
    {
        _canvas = UiObject.CreateCanvas("EditorCanvas", sortOrder: 50);
        var root = _canvas.RectTransform;

        var top = Panel("Toolbar", root, Bar);
        top.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 300));
        _title = Label("Title", top.RectTransform, "", 34, TextAnchor.MiddleLeft);
        _title.BestFit = true;
        _title.BestFitMinSize = 18;
        _title.BestFitMaxSize = 34;
        // With anchors spanning the parent, the width is a difference and not a length: 24 in from
        // the left and -48 leave 24 free on both sides.
        _title.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(24, -10), new Vector2(-48, 56));
        _status = Label("Status", top.RectTransform, "", 30, TextAnchor.UpperLeft);
        _status.Color = Stone;
        _status.BestFit = true;
        _status.BestFitMinSize = 16;
        _status.BestFitMaxSize = 30;
        _status.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(24, -68), new Vector2(-48, 80));

        var row = UiObject.Create("Tools", top.RectTransform).Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(-32, 130));
        var grid = row.GameObject.AddComponent<GridLayoutGroup>();
        // Two rows of 58 with a gap of 10 take 126 of the 130 the row has, so a third row of tools
        // would need a taller toolbar.
        grid.CellSize = new Vector2(196, 58);
        grid.Spacing = new Vector2(10, 10);
        Tool(row, "Save", "Save  Ctrl+S", Moss, () => DoSave());
        Tool(row, "Undo", "Undo  Ctrl+Z", Stone, DoUndo);
        Tool(row, "Redo", "Redo  Ctrl+Y", Stone, DoRedo);
        Tool(row, "Play", "Test  F5", Ochre, StartTestPlay);
        Tool(row, "Check", "Check  K", Cyan, RunChecker);
        // The button goes round the LevelSize values 0 to 2, while the keys 1, 2 and 3 pick a size
        // directly.
        Tool(row, "Size", "Size  1 2 3", Violet, () => SetSize((LevelSize)(((int)Draft.Size + 1) % 3)));
        Tool(row, "Bolt", "Bolt  B", Violet, CycleProjectile);
        Tool(row, "SlotDown", "Slot -  O", Violet, () => ChangeSlot(-1));
        Tool(row, "SlotUp", "Slot +  P", Violet, () => ChangeSlot(+1));
        Tool(row, "Snap", "Grid  G", Stone, ToggleSnap);

        var bottom = Panel("PaletteBar", root, Bar);
        bottom.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 330));
        _help = Label("Help", bottom.RectTransform,
            "Click: select, drag: move · Q E rotate · C V scale · arrows nudge · D copy · X delete · Tab next · Shift: finer",
            26, TextAnchor.MiddleCenter);
        _help.BestFit = true;
        _help.BestFitMinSize = 12;
        _help.BestFitMaxSize = 26;
        _help.Color = Stone;
        _help.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-24, 44));
        _paletteRoot = UiObject.Create("Palette", bottom.RectTransform).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 28), new Vector2(-170, -90));
        var pg = _paletteRoot.GameObject.AddComponent<GridLayoutGroup>();
        // Must agree with PaletteColumns and PaletteRows: six cells with gaps take 892 across and
        // two rows take 210 down, within the 240 left of the bar's 330.
        pg.CellSize = new Vector2(142, 100);
        pg.Spacing = new Vector2(8, 10);
        var prev = Button("PalettePrev", bottom.RectTransform, "<", Stone, () => PalettePage(-1));
        prev.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 28), new Vector2(64, 200));
        var next = Button("PaletteNext", bottom.RectTransform, ">", Stone, () => PalettePage(+1));
        next.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 28), new Vector2(64, 200));
        FillPalette();

        var inspector = Panel("Inspector", root, new Color(Bar.R, Bar.G, Bar.B, 0.7f));
        inspector.RectTransform.Place(new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), new Vector2(0, 15), new Vector2(470, -690));
        _inspector = inspector.RectTransform;
        // Hidden until something is selected; RefreshInspector then shows it and sets its place
        // and size anew.
        inspector.GameObject.SetActive(false);
    }

    private void PalettePage(int by)
    {
        var per = PaletteColumns * PaletteRows;
        // Rounds up, so a part-filled page counts: 25 pieces at 12 a page give (25 + 11) / 12 = 3.
        // The next line wraps both ways, so one step back from page 0 shows page 2.
        var pages = (_palette.Count + per - 1) / per;
        _palettePage = ((_palettePage + by) % pages + pages) % pages;
        FillPalette();
    }

    private void FillPalette()
    {
        var root = _paletteRoot!;
        // From the end backwards, because each destroyed child shortens the list being walked.
        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(root.GetChild(i).GameObject);
        }
        var per = PaletteColumns * PaletteRows;
        for (var i = _palettePage * per; i < Math.Min(_palette.Count, (_palettePage + 1) * per); i++)
        {
            // Declared inside the loop, so each button's click arms its own template.
            var template = _palette[i];
            // Named after the last part of the path, with "Scenery" added for scenery, so a
            // scenery piece and another piece with the same last part get different names.
            var b = Button("Piece_" + template.Split('/')[^1] + (template.StartsWith(EditorPalette.SceneryPrefix, StringComparison.Ordinal) ? "Scenery" : ""), root, EditorPalette.Caption(template), PieceColour(template), () => Arm(template));
            b.GetComponentInChildren<Text>()!.BestFitMaxSize = 28;
        }
    }

    /// <summary>
    /// The first match wins, so scenery is tested before the folder names and gets its colour
    /// whatever folder its path mentions.
    /// </summary>
    private static Color PieceColour(string template) => template switch
    {
        _ when template.StartsWith(EditorPalette.SceneryPrefix, StringComparison.Ordinal) => Sky,
        _ when template.Contains("/Enemies/", StringComparison.Ordinal) => Rust,
        _ when template.Contains("/Hostages/", StringComparison.Ordinal) => Cyan,
        _ when template.Contains("/Player/", StringComparison.Ordinal) => Ochre,
        _ when template.Contains("/Mechanisms/", StringComparison.Ordinal) => Violet,
        _ => Moss,
    };

    private void UpdateTitle()
    {
        // Before BuildUi has run there is no title to fill in.
        if (_title is null)
        {
            return;
        }
        var file = Draft.File is null ? "new level" : Path.GetFileName(Draft.File);
        var sel = Selected >= 0 ? $" · {Draft.NameOf(Selected)}" : "";
        _title.Value = $"{file}{(Draft.Dirty ? " *" : "")} · {Draft.Size} · {Draft.Projectile} · {SlotText(Draft.Slot)}{(Snap ? " · grid" : "")}{(Draft.Solution is { } s ? $" · solution {s.Stars}★" : "")}{sel}";
    }

    public void Say(string message)
    {
        // Kept apart from the label, so the message can be read even while there is no status text
        // on screen. The title is refreshed as well, so an action that ends in a message needs no
        // UpdateTitle of its own.
        Status = message;
        if (_status is not null)
        {
            _status.Value = message;
        }
        UpdateTitle();
        Log.Info($"Editor: {message}");
    }

    /// <summary>
    /// Builds the panel's contents anew, because the rows hold components of the live copy and go
    /// stale with each rebuild. A row button's click arrives here through Edit and Rebuild, so the
    /// button is destroyed while its handler is still running; handlers must not use their row
    /// after Edit.
    /// </summary>
    private void RefreshInspector()
    {
        if (_inspector is null)
        {
            return;
        }
        for (var i = _inspector.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(_inspector.GetChild(i).GameObject);
        }
        _rows.Clear();
        if (Selected < 0 || LiveObject(Selected) is not { } live)
        {
            _inspector.GameObject.SetActive(false);
            return;
        }
        _inspector.GameObject.SetActive(true);
        // The panel stands on the side away from the object, so it never hides what it edits.
        var onRight = Draft.PositionOf(Selected).X < 0f;
        // An object at x = -3 puts the panel on the right edge; one at 0 or more puts it on the
        // left.
        var side = onRight ? 1f : 0f;
        // The same side for both anchors and the pivot sets the panel flush with that edge, and
        // -310 starts it 10 below the 300 high toolbar.
        _inspector.Place(new Vector2(side, 1), new Vector2(side, 1), new Vector2(side, 1), new Vector2(0, -310), new Vector2(470, InspectorMaxHeight));
        // Measured downwards from the panel's top, so it only falls: -16 for the header, -104 for
        // the placement line, -152 for the first field.
        var y = -16f;
        var header = Label("Header", _inspector, $"{Draft.NameOf(Selected)}\n{Draft.TemplateOf(Selected) ?? "(drawn piece)"}", 28, TextAnchor.UpperLeft);
        header.BestFit = true;
        header.BestFitMinSize = 16;
        header.BestFitMaxSize = 28;
        header.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(16, y), new Vector2(-32, 80));
        y -= 88;
        var p = Draft.PositionOf(Selected);
        var placement = Label("Placement", _inspector, $"at {Fmt(p.X)}, {Fmt(p.Y)} · {Fmt(Draft.RotationOf(Selected))}° · ×{Fmt(Draft.ScaleOf(Selected).X)}", 26, TextAnchor.UpperLeft);
        placement.Color = Stone;
        placement.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(16, y), new Vector2(-32, 40));
        y -= 48;
        // The row buttons keep this copy, so they act on the object the rows were built for.
        var index = Selected;
        foreach (var field in EditableFields(live))
        {
            // Plain rows are 56 apart, so the nineteenth stands at -152 - 18 * 56 = -1160 and is
            // the last to fit; the next, at -1216, is past -1180.
            if (y < -(InspectorMaxHeight - 70))
            {
                break;
            }
            AddRow(field, index, ref y);
        }
        // As tall as its rows, so it covers no more of the level than it must.
        _inspector.SizeDelta = new Vector2(470, MathF.Min(-y + 12f, InspectorMaxHeight));
    }

    /// <summary>One editable value of a component on the selected object, found by the same field rules the template loader uses.</summary>
    public sealed record FieldRow(Component Component, FieldInfo Field, int Axis = -1);

    /// <summary>The fields of the object's own game components that a panel can edit: numbers, switches, choices, sizes and events.</summary>
    public static List<FieldRow> EditableFields(GameObject live)
    {
        var rows = new List<FieldRow>();
        foreach (var c in live.GetComponents<Component>())
        {
            // Engine components are passed over, and so is LevelPrefabData, though it belongs to
            // the game.
            if (c.GetType().Assembly != typeof(LevelEditor).Assembly || c is LevelPrefabData)
            {
                continue;
            }
            foreach (var f in SerializedFields.Of(c.GetType()))
            {
                var t = f.FieldType;
                // A vector gives two rows with the same field, told apart by Axis, which stays -1
                // for single values. Fields of types not named here get no row.
                if (t == typeof(Vector2))
                {
                    rows.Add(new FieldRow(c, f, 0));
                    rows.Add(new FieldRow(c, f, 1));
                }
                else if (t == typeof(float) || t == typeof(int) || t == typeof(bool) || t.IsEnum || typeof(GameEventBase).IsAssignableFrom(t))
                {
                    rows.Add(new FieldRow(c, f));
                }
            }
        }
        return rows;
    }

    /// <summary>A field's value after one step of − or +, written as the file writes it.</summary>
    public static JsonNode? Stepped(FieldRow row, int by, bool fine)
    {
        // Read from the live component, so a value the draft doesn't override can be stepped too.
        // Nothing is written back to the component: the result goes into the draft and returns
        // with the rebuild.
        var value = row.Field.GetValue(row.Component);
        switch (value)
        {
            case bool b:
                // A switch has two states, so both buttons flip it.
                return JsonValue.Create(!b);
            case int i:
                return JsonValue.Create(i + by);
            case float f:
                // The step grows with the value: 9.95 goes to 10.05 by 0.1, then to 11.05 by 1.
                // Going down, 10 leads to 9 and then 8.9.
                var step = fine ? 0.01f : MathF.Abs(f) >= 10f ? 1f : 0.1f;
                // Rounded as a double so that float noise stays out of the file: 0.2 plus 0.1 is
                // written as 0.3.
                return JsonValue.Create(Math.Round(f + by * step, 3));
            case Enum e:
                // Stepped by name, as the draft is given the name and not the number; past either
                // end it wraps round.
                var names = Enum.GetNames(e.GetType());
                var at = Array.IndexOf(names, e.ToString());
                return JsonValue.Create(names[((at + by) % names.Length + names.Length) % names.Length]);
            case Vector2 v:
                var s = fine ? 0.05f : 0.25f;
                // Only the row's own axis changes, and it stops at 0.05: 0.25 less 0.25 gives
                // 0.05, so a size never reaches zero or turns negative.
                var moved = row.Axis == 0 ? v with { X = MathF.Max(0.05f, v.X + by * s) } : v with { Y = MathF.Max(0.05f, v.Y + by * s) };
                return LevelDraft.Vec(moved);
            default:
                // Events and empty values have no next step; StepField then does nothing.
                return null;
        }
    }

    /// <summary>
    /// Adds one field's label and buttons at y and moves y down for the next: by 56 for a plain
    /// value, by 112 for an event that has calls.
    /// </summary>
    private void AddRow(FieldRow row, int index, ref float y)
    {
        var comp = row.Component.GetType().Name;
        var field = row.Field.Name;
        var isEvent = typeof(GameEventBase).IsAssignableFrom(row.Field.FieldType);
        var label = Label("Row_" + field + (row.Axis >= 0 ? "_" + "xy"[row.Axis] : ""), _inspector!, "", 24, TextAnchor.MiddleLeft);
        label.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(16, y), new Vector2(-160, 52));
        label.BestFit = true;
        label.BestFitMinSize = 14;
        label.BestFitMaxSize = 24;
        if (isEvent)
        {
            // Calls are counted in the draft's override, not on the live component, so the number
            // is that of the calls this level adds.
            var calls = Draft.OverrideOf(index, comp)?[field] as JsonArray;
            var last = calls is { Count: > 0 } && calls[^1] is JsonObject l ? $" → {(string?)l["target"]}: {(string?)l["call"]}" : "";
            label.Value = $"{comp}.{field}: {calls?.Count ?? 0} call(s)";
            label.Color = Cyan;
            RowButton(label, "-", -128, () => { Edit(() => Draft.RemoveLastCall(index, comp, field), $"Took a call off {field}"); });
            RowButton(label, "+", -72, () => BeginWiring(index, comp, field));
            if (calls is { Count: > 0 })
            {
                // The last call gets a line of its own, whose < and > choose another call for it,
                // while - and + above remove and add calls.
                y -= 56;
                var cycle = Label("Cycle_" + field, _inspector!, $" {last}", 22, TextAnchor.MiddleLeft);
                cycle.BestFit = true;
                cycle.BestFitMinSize = 14;
                cycle.BestFitMaxSize = 22;
                cycle.Color = Stone;
                cycle.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(16, y), new Vector2(-160, 52));
                RowButton(cycle, "<", -128, () => CycleCall(index, comp, field, -1));
                RowButton(cycle, ">", -72, () => CycleCall(index, comp, field, +1));
            }
        }
        else
        {
            var value = row.Field.GetValue(row.Component);
            var shown = value switch
            {
                float f => Fmt(f),
                Vector2 v => Fmt(row.Axis == 0 ? v.X : v.Y),
                null => "none",
                _ => value.ToString(),
            };
            label.Value = $"{comp}.{field}{(row.Axis >= 0 ? "." + "xy"[row.Axis] : "")} = {shown}";
            label.Color = Color.White;
            RowButton(label, "-", -128, () => StepField(row, index, -1));
            RowButton(label, "+", -72, () => StepField(row, index, +1));
        }
        y -= 56;
    }

    public void StepField(FieldRow row, int index, int by)
    {
        // Shift is read at the click, not when the row was built, and asks for the finer step.
        if (Stepped(row, by, Input.ShiftHeld) is not { } value)
        {
            return;
        }
        var comp = row.Component.GetType().Name;
        Edit(() => Draft.SetField(index, comp, row.Field.Name, value), $"{comp}.{row.Field.Name} = {value.ToJsonString()}");
    }

    private void RowButton(Text row, string caption, float x, Action click)
    {
        var b = Button(row.GameObject.Name + "_" + (caption is "+" or ">" ? "Plus" : "Minus"), _inspector!, caption, Stone, click);
        var rt = b.GetComponent<RectTransform>()!;
        // Takes its height from the label and x from the panel's right edge: at -128 and -72 with
        // a width of 50, the two buttons lie side by side, and the label ends 16 before the first.
        rt.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(x, row.RectTransform.AnchoredPosition.Y), new Vector2(50, 50));
    }

    private void Tool(RectTransform parent, string name, string caption, Color colour, Action click)
        => Button("Tool_" + name, parent, caption, colour, click);

    private Button Button(string name, RectTransform parent, string caption, Color colour, Action click)
    {
        var image = UiObject.Create<Image>(name, parent);
        image.Sprite = _panel;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        var button = image.GameObject.AddComponent<Button>();
        button.Clicked += click;
        // A child stretched over the button, so the caption moves and resizes with it.
        var label = Label(name + "Label", image.RectTransform, caption, 30, TextAnchor.MiddleCenter);
        label.Color = UiShapes.Outline;
        label.BestFit = true;
        label.BestFitMinSize = 14;
        label.BestFitMaxSize = 30;
        label.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -10));
        return button;
    }

    private Image Panel(string name, RectTransform parent, Color colour)
    {
        var image = UiObject.Create<Image>(name, parent);
        image.Sprite = _panel;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    private static Text Label(string name, RectTransform parent, string value, float size, TextAnchor alignment)
    {
        var t = UiObject.Create<Text>(name, parent);
        t.Value = value;
        t.FontSize = size;
        t.Alignment = alignment;
        // Text doesn't take the pointer, so a click on a caption reaches the button behind it.
        t.RaycastTarget = false;
        t.Color = Color.White;
        return t;
    }

    /// <summary>
    /// At most two decimals and a point in any language setting: 2 gives "2" and 1.256 gives
    /// "1.26".
    /// </summary>
    private static string Fmt(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}

/// <summary>What the editor keeps across a test-play: the draft, the checker run, a message to show on coming back.</summary>
public sealed class EditorSession
{
    /// <summary>
    /// Null in a fresh session until the editor's Awake creates one.
    /// </summary>
    public LevelDraft? Draft { get; set; }

    public EditorChecker? Checker { get; set; }

    /// <summary>The replay that pins a freshly saved solution's end state, while it runs.</summary>
    public SolutionPinner? Pinner { get; set; }

    /// <summary>Whether the checker was asked for while the pinning ran.</summary>
    public bool CheckAfterPin { get; set; }

    /// <summary>
    /// Shown and cleared by the next editor's Awake, where it takes the place of the opening
    /// message.
    /// </summary>
    public string? PendingMessage { get; set; }

    /// <summary>Whether the editor was opened from the game's options, so Esc goes back to the menu.</summary>
    public bool CameFromMenu { get; set; }
}
