/*
 * Drives the level editor through real pointer and key input in a headless host and checks both
 * the draft, which is the level's data, and the live objects built from it. OpenEditor starts each
 * in-process session: it opens the draft in the static LevelEditor.Session and then loads the
 * editor scene, which shows it. Place and PlaceWithPalette add pieces, while WaitForAim and Shoot
 * play a test-play. Session, save data and level file are static state shared across scenes, so
 * the tests also check what is left in them after a test-play, a failed open or a return to the
 * menu.
 */
using System.Text.Json.Nodes;
using Zentrofax.Engine;
using Zentrofax.Game;
using Zentrofax.Game.Editor;

namespace Zentrofax.Content.Tests.Editor;

/// <summary>
/// The level editor as a maker uses it, in the headless host: pieces placed and moved with the
/// pointer, keys for the rest, a test-play won and recorded, and the files it writes played back
/// by the program itself with --level-file.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class LevelEditorTests
{
    [Fact]
    public void ALevelBuiltFromNothingIsTestPlayedAsPracticeWonSavedAndThenPlaysWithLevelFile()
    {
        using var host = OpenEditor(null, out var editor);
        // A ledge and a guard on it, straight across from the wizard, and a hostage by the wizard.
        PlaceWithPalette(host, editor, "Piece_HillsScenery", new Vector2(0f, -5.25f));
        PlaceWithPalette(host, editor, "Piece_Ledge", new Vector2(3.25f, -6.5f));
        PlaceWithPalette(host, editor, "Piece_EnemyBig", new Vector2(3.25f, -5.5f));
        // Arms the template directly instead of paging through the palette; the click that follows
        // places it.
        editor.Arm("Prefabs/Hostages/Hostage");
        host.Click(Screen(new Vector2(-1.5f, -8.25f)));
        var draft = editor.Draft;
        // Four pieces were placed, so Sky, Wizard and Floor are what a new draft starts with. New
        // pieces go to the end of the list, which makes the ledge index 4.
        Assert.Equal(["Sky", "Wizard", "Floor", "Hills", "Ledge", "EnemyBig", "Hostage"], Enumerable.Range(0, draft.Count).Select(draft.NameOf));
        Assert.Equal(new Vector2(3.25f, -6.5f), draft.PositionOf(4));

        // Taken before the test-play so that the same text can be compared after the win.
        var saveBefore = SaveState();
        host.PressKey(KeyCode.F5);
        WaitForAim(host);
        Assert.True(PracticePlay.Active);
        host.RunSeconds(0.5f);
        var shoulder = EngineObject.FindObjectOfType<CharacterController>()!.armTransform!.Position;
        var parts = EngineObject.FindObjectOfType<EnemyController>()!.GetComponentsInChildren<Rigidbody2D>();
        // The guard is made of several bodies, so the aim goes to the mean of their positions
        // rather than to one limb.
        var guard = parts.Aggregate(Vector2.Zero, (sum, b) => sum + b.Transform.Position) / parts.Length;
        // The drag starts at the shoulder and runs 2.5 world units towards the guard. Normalising
        // first keeps that length the same however far away the guard stands.
        Shoot(host, shoulder, shoulder + Vector2.Normalize(guard - shoulder) * 2.5f);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<LevelEditor>() is not null, 15f), $"the test-play never came back to the editor: {EngineObject.FindObjectOfType<GameController>()?.Outcome}, {EngineObject.FindObjectOfType<EditorPlaytest>()?.Steps.Count} steps, shoulder {shoulder} guard {guard}, enemies {EnemyController.ENEMIES_ALIVE} scene {SceneManager.GetActiveScene().Name}");
        // The test-play ran in another scene, so the editor is looked up again; the old variable
        // refers to the instance from before it.
        editor = EngineObject.FindObjectOfType<LevelEditor>()!;
        Assert.NotNull(editor.Draft.Solution);
        Assert.Contains("won", editor.Status);
        // The test-play was won in campaign slot 2, but as practice: no coins, no stars, the next
        // level still locked, no finished level counted and no trophy a step nearer.
        Assert.False(PracticePlay.Active);
        Assert.Equal(saveBefore, SaveState());

        // Control is held down across the press of S and then released, so that later keys are not
        // read as shortcuts.
        host.Input.SetKey(KeyCode.LeftControl, true);
        host.PressKey(KeyCode.S);
        host.Input.SetKey(KeyCode.LeftControl, false);
        var file = editor.Draft.File!;
        Assert.StartsWith(Storage.DataDirectory, file);
        Assert.NotNull(Resources.LoadTemplateFile(file).GetComponent<LevelPrefabData>());
        // The game replays the recording once to pin where it ends, as the campaign's solutions are pinned.
        // That replay is a child process, so the wait is in real time, not the host's.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames are stepped all the while so that the editor can notice the child's end, and the
        // short sleep leaves the child time to run. After 120 seconds the loop gives up and the
        // next assertion fails instead of the test hanging.
        while (LevelEditor.Session.Pinner is not null && clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Null(LevelEditor.Session.Pinner);
        Assert.StartsWith("Solution pinned", editor.Status);
        var solution = LevelSolution.Load(LevelDraft.SolutionPathFor(file));
        Assert.Equal(LevelDraft.DefaultSlot, solution.Level);
        Assert.NotNull(solution.EndState);
        Assert.Empty(host.Exceptions);

        // The replay runs in a process of its own with a fresh data folder, so it can rely on
        // nothing but the saved level and the solution file that belongs to it.
        var run = GameProcess.Run(["--headless", "--level-file", file, "--play-solution", "--data-dir", GameProcess.NewDataDir()]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{File.ReadAllText(LevelDraft.SolutionPathFor(file))}\n{file}");
    }

    [Fact]
    public void DraggingMovesOnTheGridKeysRotateAndScaleAndUndoRedoWalkBackAndForth()
    {
        using var host = OpenEditor(null, out var editor);
        var draft = editor.Draft;
        var ledge = Place(host, editor, "Prefabs/Props/Ledge", new Vector2(1f, 0f));
        // Taken after the ledge is placed, so three undos must lead back to a level that still has
        // it.
        var before = draft.ToJson();

        // Drag from the ledge's middle; the drop snaps to the quarter grid.
        host.PointerDown(Screen(new Vector2(1f, 0f)));
        host.PointerMove(Screen(new Vector2(2.1f, 1.4f)), 3);
        host.PointerUp(Screen(new Vector2(2.1f, 1.4f)));
        // On a grid of 0.25, 2.1 is 8.4 steps and goes to 8, giving 2.0; 1.4 is 5.6 steps and goes
        // to 6, giving 1.5.
        Assert.Equal(new Vector2(2f, 1.5f), draft.PositionOf(ledge));
        // The draft and the object on screen are separate, so an edit must reach both.
        Assert.Equal(new Vector2(2f, 1.5f), editor.LiveObject(ledge)!.Transform.LocalPosition);

        host.PressKey(KeyCode.Q);
        Assert.Equal(15f, draft.RotationOf(ledge));
        host.PressKey(KeyCode.V);
        // A stretchable block grows its block size, not its transform.
        Assert.Equal(2.64, (double)draft.OverrideOf(ledge, "PropBlock")!["size"]![0]!, 3);
        Assert.Equal(Vector2.One, draft.ScaleOf(ledge));

        // Three undos match three edits: the drag, the turn and the stretch. The whole drag counts
        // as one step although the pointer moved in several.
        for (var i = 0; i < 3; i++)
        {
            editor.DoUndo();
        }
        Assert.Equal(before, draft.ToJson());
        for (var i = 0; i < 3; i++)
        {
            editor.DoRedo();
        }
        Assert.Equal(15f, draft.RotationOf(ledge));
        // Redo must bring the live object along, not just the draft.
        Assert.Equal(new Vector2(2f, 1.5f), editor.LiveObject(ledge)!.Transform.LocalPosition);

        host.PressKey(KeyCode.X);
        Assert.Equal(-1, draft.IndexOf("Ledge"));

        // Unsaved work is kept when the editor closes.
        host.LoadScene(GameController.MAIN_MENU_SCENE);
        Assert.Equal(draft.ToJson(), File.ReadAllText(LevelEditor.UnsavedPath));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void FieldsAreEditedFromTheLoadersTypeInformationAndEventsAreWiredByPickingATarget()
    {
        using var host = OpenEditor(null, out var editor);
        var draft = editor.Draft;
        var lever = Place(host, editor, "Prefabs/Mechanisms/World4/Lever", new Vector2(-1f, 2f));
        var gate = Place(host, editor, "Prefabs/Mechanisms/World4/Blockade", new Vector2(-3f, -2f));

        var rows = LevelEditor.EditableFields(editor.LiveObject(lever)!);
        Assert.Contains(rows, r => r.Field.Name == "OnPressed");
        var number = rows.First(r => r.Field.FieldType == typeof(float));
        // Read before the step, because the field itself is about to change.
        var was = (float)number.Field.GetValue(number.Component)!;
        editor.StepField(number, lever, +1);
        // The component is fetched again by its type instead of reusing the one in the row, so the
        // check also holds if the step built the live object anew.
        var live = editor.LiveObject(lever)!.GetComponent(number.Component.GetType())!;
        Assert.True((float)number.Field.GetValue(live)! > was, $"{number.Field.Name} did not grow");

        editor.Select(lever);
        // From here the next click picks the target of the event instead of selecting a piece.
        editor.BeginWiring(lever, "Lever", "OnPressed");
        host.Click(Screen(draft.PositionOf(gate)));
        // A new call is added at the end of the array, hence the last entry.
        var call = (JsonObject)draft.OverrideOf(lever, "Lever")!["OnPressed"]!.AsArray()[^1]!;
        Assert.Equal("Blockade", (string?)call["target"]);
        Assert.Equal("RemovableBlockade.HideBlockade", (string?)call["call"]);
        // Rebuild returns null when the level loads.
        Assert.Null(editor.Rebuild());

        // Deleting the target takes the calls aimed at it too, so the level still loads.
        editor.Select(gate);
        editor.DeleteSelected();
        Assert.Empty(draft.OverrideOf(lever, "Lever")!["OnPressed"]!.AsArray());
        Assert.Null(editor.Rebuild());
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void ABrokenLevelOpensNothingAndSaysWhereAndAFailedSaveSaysWhy()
    {
        var dir = GameProcess.NewDataDir();
        var broken = Path.Combine(dir, "Broken.json");
        // The level is broken by naming a template that does not exist. If Level1.json no longer
        // held this exact text, nothing would be replaced and the exit code below would not be 2.
        File.WriteAllText(broken, File.ReadAllText(ContentPaths.Resolve("Levels/Level1.json")).Replace("\"template\": \"Prefabs/Enemies/EnemyBig\"", "\"template\": \"Prefabs/Enemies/EnemyHuge\""));

        var run = GameProcess.Run(["--headless", "--editor", broken, "--frames", "10", "--data-dir", GameProcess.NewDataDir()]);
        Assert.Equal(2, run.ExitCode);
        // The message must give the file, the place within it and the unknown name, so that a
        // maker can find the mistake.
        Assert.Contains($"{broken}: children[", run.StdErr);
        Assert.Contains("EnemyHuge", run.StdErr);

        // A good level is opened first, so that the failed open has something it could wrongly
        // replace.
        using var host = OpenEditor(ContentPaths.Resolve("Levels/Level1.json"), out var editor);
        Assert.False(LevelEditor.TryOpen(broken, out var error));
        Assert.StartsWith(broken, error);
        // The level that was open stays open.
        Assert.Same(editor.Draft, LevelEditor.Session.Draft);

        // A folder that is a file can hold nothing: the save says so and writes nothing.
        var blocker = Path.Combine(dir, "NotAFolder");
        File.WriteAllText(blocker, "");
        editor.Draft.File = Path.Combine(blocker, "Level.json");
        Assert.False(editor.DoSave());
        Assert.StartsWith("Not saved: ", editor.Status);
        Assert.Contains("could not be saved", editor.Status);
    }

    [Fact]
    public void FiveTapsOnTheOptionsVersionLineOpenTheEditorAndEscGoesBackToTheMenu()
    {
        // The host is set up here without OpenEditor, because this test has to reach the editor
        // from the menu.
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        host.LoadScene(GameController.MAIN_MENU_SCENE);
        host.Step(5);
        OptionsPanelController.Open();
        host.RunSeconds(1f);
        // The position is read after the panel has had a second to open, since all the clicks go
        // to this one point.
        var version = EngineObject.FindObjectOfType<MakerEntry>()!.GetComponent<RectTransform>()!.WorldRect.Center;
        // One tap fewer than needed must not open the editor; the steps after the loop give an
        // early opening time to show.
        for (var i = 0; i < MakerEntry.TapsNeeded - 1; i++)
        {
            host.Click(version);
        }
        host.Step(2);
        Assert.Null(EngineObject.FindObjectOfType<LevelEditor>());
        host.Click(version);
        host.Step(2);
        Assert.NotNull(EngineObject.FindObjectOfType<LevelEditor>());

        host.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(GameController.MAIN_MENU_SCENE, SceneManager.GetActiveScene().Name);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void LeavingATestPlayForTheMenuGivesTheCampaignItsOwnLevelsBack()
    {
        using var host = OpenEditor(null, out var editor);
        editor.StartTestPlay();
        WaitForAim(host);
        // Shows that the test-play had set the level file, so that the null check at the end
        // proves it was cleared. If it stayed set, the campaign would get this file instead of its
        // own levels.
        Assert.NotNull(LevelsFactory.LevelsBuilder.LevelFile);

        EngineObject.FindObjectOfType<GameController>()!.OnBackToMenu();

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == GameController.MAIN_MENU_SCENE, 10f), "the menu never came");
        host.Step(2);
        Assert.Null(LevelsFactory.LevelsBuilder.LevelFile);
        Assert.Null(EngineObject.FindObjectOfType<EditorPlaytest>());
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// Puts money, gems, finished levels, slot score, the next slot's lock and trophy progress into
    /// one text, so a single comparison covers them and a failure shows which one moved. It needs a
    /// running host, as the instances it reads must exist.
    /// </summary>
    private static string SaveState()
    {
        var progress = GameProgress.instance!.GetProgress(GameMode.Standard)!;
        var slot = progress.GetLevelStatus(LevelDraft.DefaultSlot);
        var trophies = AchievementsManager.instance!.saveData.Sum(a => a.completionValue);
        return $"money {PlayerCurrency.Money}, gems {PlayerCurrency.Gems}, finished {UserPreferences.instance!.playerData.levelsCompleted}, "
            + $"slot score {slot.levelScore}, next locked {progress.GetLevelStatus(LevelDraft.DefaultSlot + 1).isLocked}, trophy progress {trophies}";
    }

    /// <summary>
    /// Passing null for the file opens a new draft. TryOpen has to come before the scene is loaded,
    /// because the editor shows the draft already in the session, and the two steps let it start
    /// up. The caller owns the host and disposes of it.
    /// </summary>
    private static HeadlessHost OpenEditor(string? file, out LevelEditor editor)
    {
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(LevelEditor.TryOpen(file, out var error), error);
        host.LoadScene(LevelEditor.SCENE);
        host.Step(2);
        editor = EngineObject.FindObjectOfType<LevelEditor>()!;
        return host;
    }

    /// <summary>
    /// Returns the index of the new piece in the draft, which works because a placed piece becomes
    /// the selected one. The click also uses up the armed template, so the next click would not
    /// place a second copy.
    /// </summary>
    private static int Place(HeadlessHost host, LevelEditor editor, string template, Vector2 at)
    {
        editor.Arm(template);
        host.Click(Screen(at));
        Assert.Null(editor.Armed);
        return editor.Selected;
    }

    private static void PlaceWithPalette(HeadlessHost host, LevelEditor editor, string button, Vector2 at)
    {
        // Page through the palette to the piece, as a maker would.
        Button? piece = null;
        // The search is part of the loop condition, so the page is turned only when the button is
        // not on the current one. After ten pages piece is still null and the assertion below
        // names what was missing.
        for (var page = 0; page < 10 && (piece = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == button)) is null; page++)
        {
            host.Click(EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "PaletteNext").GetComponent<RectTransform>()!.WorldRect.Center);
        }
        Assert.True(piece is not null, $"no {button} in the palette");
        var rect = piece!.GetComponent<RectTransform>()!.WorldRect;
        host.Click(rect.Center);
        // A click on the palette button must arm the piece, or the next click would place nothing.
        Assert.NotNull(editor.Armed);
        host.Click(Screen(at));
    }

    /// <summary>
    /// The camera is looked up on each call, since a change of scene can bring another one.
    /// </summary>
    private static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>
    /// Waits up to 8 seconds until the game allows actions, has no outcome yet and takes input. The
    /// patterns do not match null, so frames in which the controllers do not exist yet simply count
    /// as not ready.
    /// </summary>
    private static void WaitForAim(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<GameController>() is { ActionsAllowed: true, Outcome: GameController.OUTCOME_UNDECIDED }
            && EngineObject.FindObjectOfType<InputController>() is { inputEnable: true }, 8f), "the test-play never opened for aiming");

    private static void Shoot(HeadlessHost host, Vector2 from, Vector2 to)
    {
        var cam = Camera.Main!;
        host.PointerDown(cam.WorldToScreenPoint(from));
        // The pointer moves in four steps, at 25, 50, 75 and 100 % of the way, so the game sees a
        // drag and not a jump. Dividing by 4f matters: whole-number division would give 0 for the
        // first three.
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(cam.WorldToScreenPoint(Vector2.Lerp(from, to, i / 4f)));
        }
        host.PointerUp(cam.WorldToScreenPoint(to));
    }
}
