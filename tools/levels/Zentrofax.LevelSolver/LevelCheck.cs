/*
 * Decides whether one level is fit to ship, gathering problems and measurements in a
 * LevelCheckResult. Check first looks for the recorded solution, then opens the level and inspects
 * its start, replays the solution through CheckSolution and tries other aims through Search. Each
 * of these stages, and each try of the search, runs in a new host from WithHost, so no game state
 * passes between them; only the solution, the layout from Probe and the three-star flag do. A
 * level that cannot be opened ends the check early, while later problems add up.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using LevelsFactory;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.LevelSolver;

/// <summary>What the checker found for one level: its problems and what it measured.</summary>
internal sealed class LevelCheckResult(string name)
{
    /// <summary>
    /// Only this list decides Passed. Facts are printed either way, in brackets after the problems
    /// when the level failed.
    /// </summary>
    private readonly List<string> problems = new();
    private readonly List<string> facts = new();

    public string Name { get; } = name;

    public bool Passed => problems.Count == 0;

    public void Fail(string problem) => problems.Add(problem);

    public void Note(string fact) => facts.Add(fact);

    public string Line() => Passed
        ? $"{Name}: ok: {string.Join("; ", facts)}"
        : $"{Name}: FAIL: {string.Join("; ", problems)}{(facts.Count > 0 ? " (" + string.Join("; ", facts) + ")" : "")}";
}

/// <summary>
/// Checks one level: it loads, it has a player figure and an enemy, the camera shows the width
/// the level was built for, nothing starts inside a solid and no body starts outside the view; its
/// recorded solution wins with its stars, the same way twice and as pinned; and a search over aim
/// directions (and drag lengths for throws) finds the fewest shots that win within a time budget.
/// </summary>
internal static class LevelCheck
{
    private const float FirstPress = 3f;

    // A try that has not decided the level this long after its last release is a miss.
    private const float TrySettle = 6f;

    /// <summary>
    /// Kills is the enemies at the start less those alive at the end, which Search uses to rank
    /// opening shots.
    /// </summary>
    private readonly record struct Try(string Outcome, int Stars, int Kills, bool HostageDead);

    public static LevelCheckResult Check(string target, bool deep, float budget)
    {
        // A target that parses as an integer is a campaign level: "12" is level 12,
        // "maps/Cave.json" is a file. For a file, level is 0 here and gets its real value once the
        // solution has been read.
        var isFile = !int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level);
        var file = isFile ? Path.GetFullPath(target) : null;
        var result = new LevelCheckResult(isFile ? target : $"level {level}");
        var watch = Stopwatch.StartNew();

        // The solution decides which campaign slot a level file plays in (its world, allowance and tutorial).
        LevelSolution? solution = null;
        // Dropping the extension first puts the solution beside the level: "Cave.json" gives
        // "Cave.solution.json". For a campaign level the path is filled in inside the host below.
        var solutionPath = isFile ? Path.ChangeExtension(file!, null) + ".solution.json" : null;
        string? solutionError = null;
        try
        {
            WithHost(file, 1, host =>
            {
                solutionPath ??= LevelSolution.PathFor(level);
                if (File.Exists(solutionPath))
                {
                    solution = LevelSolution.Load(solutionPath);
                }
                else
                {
                    solutionError = $"no recorded solution ({Shorten(solutionPath)})";
                }
                return 0;
            });
        }
        catch (LevelSolutionException e)
        {
            // A solution that cannot be read is kept as a message and reported later, so the level
            // itself is still loaded, inspected and searched.
            solutionError = e.Message;
        }
        if (isFile)
        {
            // A file with no readable solution plays in slot 1.
            level = solution?.Level ?? 1;
        }

        LevelTrial.Layout? layout = null;
        // The steps in this host depend on each other: the template must load before the room is
        // opened, and the room must have built the level before its start can be checked and
        // measured. False at any of them leaves just that one failure in the result.
        var loaded = WithHost(file, level, host =>
        {
            if (LoadError(file, level) is { } loadError)
            {
                result.Fail(loadError);
                return false;
            }
            if (!SolutionReplay.TryOpen(host, level, out var openError))
            {
                result.Fail(openError ?? "the game room did not open");
                return false;
            }
            host.Step(2);
            if (!GameRoomStart.LevelLoaded)
            {
                result.Fail("the game room did not build the level");
                return false;
            }
            CheckStart(result);
            // Comes after CheckStart because Probe lets the game run on, and the checks are about
            // the level as it starts.
            layout = Probe(host);
            return true;
        });
        if (!loaded)
        {
            return result;
        }

        var recordedThree = false;
        if (solution is null)
        {
            result.Fail(solutionError ?? "no recorded solution");
        }
        else
        {
            recordedThree = CheckSolution(result, file, level, solution);
        }

        if (layout is { } l)
        {
            // Runs even when the solution is missing or failed, so the line still tells whether
            // the level can be won.
            Search(result, file, level, l, deep, budget, recordedThree);
        }
        result.Note(string.Format(CultureInfo.InvariantCulture, "{0:0.0} s", watch.Elapsed.TotalSeconds));
        return result;
    }

    // The loader's own message (file and place in it) when the template cannot be built.
    private static string? LoadError(string? file, int level)
    {
        // Returns null when the template is usable. Other kinds of exception leave Check and
        // become a failure line in Checker.RunOne.
        try
        {
            var template = file is not null ? Resources.LoadTemplateFile(file) : Resources.Load<GameObject>("Levels/Level" + level.ToString(CultureInfo.InvariantCulture));
            if (template is null)
            {
                return $"there is no level template Levels/Level{level}";
            }
            if (template.GetComponent<LevelPrefabData>() is null)
            {
                return "the template's root has no LevelPrefabData";
            }
            return null;
        }
        catch (Exception e) when (e is TemplateException or IOException or UnauthorizedAccessException)
        {
            return "does not load: " + e.Message;
        }
    }

    /// <summary>
    /// Adds a failure for each thing wrong rather than stopping at the first; only a missing camera
    /// or LevelPrefabData cuts it short, as the later tests need both.
    /// </summary>
    private static void CheckStart(LevelCheckResult result)
    {
        var hasFigure = EngineObject.FindObjectOfType<CharacterController>() is not null
            || EngineObject.FindObjectOfType<CharacterWithGrenadeController>() is not null;
        if (!hasFigure)
        {
            result.Fail("no player figure");
        }
        var enemies = EngineObject.FindObjectsOfType<EnemyController>().Count();
        if (enemies == 0)
        {
            result.Fail("no enemy");
        }
        var cam = Camera.Main;
        var data = EngineObject.FindObjectOfType<LevelPrefabData>();
        if (cam is null || data is null)
        {
            result.Fail(cam is null ? "no camera" : "no LevelPrefabData in the room");
            return;
        }
        var expected = data.levelSize switch
        {
            LevelSize.Medium => FitCameraWidth.mediumSizeWidth,
            LevelSize.Large => FitCameraWidth.largeSizeWidth,
            _ => FitCameraWidth.smallSizeWidth,
        };
        // Half the world distance between the middle of the left and right edges: edges at -8 and
        // 8 give 8. The sign is dropped before comparing, and 0.01 is allowed for rounding.
        var halfWidth = (cam.ViewportToWorldPoint(new Vector2(1f, 0.5f)).X - cam.ViewportToWorldPoint(new Vector2(0f, 0.5f)).X) / 2f;
        if (MathF.Abs(MathF.Abs(halfWidth) - expected) > 0.01f)
        {
            result.Fail(string.Format(CultureInfo.InvariantCulture, "the camera shows a half-width of {0:0.00}, the level's size {1} needs {2:0.00}", MathF.Abs(halfWidth), data.levelSize, expected));
        }

        // A body out of the physics world (a launcher's parked rockets) touches nothing, wherever it waits.
        var colliders = EngineObject.FindObjectsOfType<Collider2D>().Where(c => !c.IsTrigger && c.GameObject.ActiveInHierarchy && c.AttachedRigidbody is not { Simulated: false }).ToList();
        // One line per thing placed in the level: a figure in a wall has every limb in it.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        // Tests each dynamic body against all colliders, stopping at the first hit. Things are
        // told apart by the first part of their path, and once one is reported its other limbs are
        // skipped.
        foreach (var c in colliders)
        {
            if (c.AttachedRigidbody is not { BodyType: RigidbodyType2D.Dynamic } || reported.Contains(PathOf(c.GameObject).Split('/')[0]))
            {
                continue;
            }
            var centre = c.Bounds.Center;
            var owner = PathOf(c.GameObject).Split('/')[0];
            // Solids, and the bodies of other things placed in the level (a figure's own limbs overlap at their joints).
            foreach (var solid in colliders)
            {
                // No rigidbody or a static one makes a collider solid, and a solid counts even
                // when it belongs to the same thing. Other bodies count only when they belong to
                // something else.
                var isSolid = solid.AttachedRigidbody is null || solid.AttachedRigidbody.BodyType == RigidbodyType2D.Static;
                if (ReferenceEquals(solid, c) || (!isSolid && PathOf(solid.GameObject).Split('/')[0] == owner))
                {
                    continue;
                }
                // Only the centre point is tested, so a body that touches a wall or dips slightly
                // into it passes.
                if (solid.OverlapPoint(centre))
                {
                    result.Fail(string.Format(CultureInfo.InvariantCulture, "{0} starts inside {1} at ({2:0.00}, {3:0.00})", PathOf(c.GameObject), PathOf(solid.GameObject), centre.X, centre.Y));
                    reported.Add(owner);
                    break;
                }
            }
        }

        var view = cam.WorldBounds;
        var outside = 0;
        foreach (var body in EngineObject.FindObjectsOfType<Rigidbody2D>())
        {
            var p = body.Position;
            // The counter comes last in the condition, so it rises only for bodies outside the
            // view. With five outside, the first three are named and the other two add nothing.
            if (body.GameObject.ActiveInHierarchy && (p.X < view.XMin || p.X > view.XMax || p.Y < view.YMin || p.Y > view.YMax) && outside++ < 3)
            {
                result.Fail(string.Format(CultureInfo.InvariantCulture, "{0} starts outside the view at ({1:0.00}, {2:0.00})", PathOf(body.GameObject), p.X, p.Y));
            }
        }
    }

    /// <summary>
    /// Builds the path from just below the LevelPrefabData root, so the first part is the thing
    /// placed in the level: a limb might give "Guard/Body/Arm", whose owner is "Guard". With no
    /// such root above it, the path runs to the topmost parent.
    /// </summary>
    private static string PathOf(GameObject o)
    {
        var names = new List<string> { o.Name };
        for (var t = o.Transform.Parent; t is not null && t.GameObject.GetComponent<LevelPrefabData>() is null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }
        return string.Join('/', names);
    }

    /// <summary>
    /// Measures where the search has to press. The game runs on for a moment first, so the figure
    /// and the tutorial button are read where they stand after that, not on the opening frame.
    /// </summary>
    private static LevelTrial.Layout Probe(HeadlessHost host)
    {
        host.RunUntil(() => EngineObject.FindObjectOfType<TutorialController>() is not null, FirstPress);
        host.RunSeconds(0.8f);
        var cam = Camera.Main!;
        // Where the shot finder presses: the shoulder, and for a grenade thrower the fixed point its drags are measured from.
        Vector2 shoulder;
        Vector2? throwOrigin = null;
        if (EngineObject.FindObjectOfType<CharacterWithGrenadeController>() is { } thrower)
        {
            shoulder = thrower.armTransform ? thrower.armTransform!.Position : thrower.Transform.Position;
            // Stays null for a shooter or when there is no figure.
            throwOrigin = thrower.Transform.Position - GrenadeThrowingInputController.PressOffset;
        }
        else if (EngineObject.FindObjectOfType<CharacterController>() is { } shooter)
        {
            shoulder = shooter.armTransform ? shooter.armTransform!.Position : shooter.Transform.Position;
        }
        else
        {
            shoulder = cam.Transform.Position;
        }
        // The world point of the tutorial's button, or null when there is no tutorial, no button
        // in it or no place for it on the screen.
        Vector2? ok = null;
        if (EngineObject.FindObjectOfType<TutorialController>() is { } tutorial
            && tutorial.GetComponentInChildren<Button>() is { } button
            && UiModule.FindScreenPointOf(button.GameObject.Name) is { } screen)
        {
            ok = cam.ScreenToWorldPoint(screen);
        }
        // The two corners keep 3% clear of the left, right and bottom edges of the view and 10% of
        // the top.
        return new LevelTrial.Layout(shoulder, ok, cam.ViewportToWorldPoint(new Vector2(0.03f, 0.03f)), cam.ViewportToWorldPoint(new Vector2(0.97f, 0.9f)), throwOrigin);
    }

    // Replays the solution twice and compares the runs with each other and with what the file pins.
    private static bool CheckSolution(LevelCheckResult result, string? file, int level, LevelSolution solution)
    {
        var runs = new SolutionReplayResult[2];
        for (var i = 0; i < 2; i++)
        {
            var r = WithHost(file, level, host =>
            {
                // The result is not looked at because Check has already opened this same level
                // once without trouble.
                SolutionReplay.TryOpen(host, level, out _);
                return SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File));
            });
            if (r.ScriptError is { } error)
            {
                result.Fail("the solution does not play: " + error.Message);
                return false;
            }
            runs[i] = r;
        }
        var first = runs[0];
        // Stars are compared only for a win; a lost run is reported once, with its enemies left,
        // and not again for its stars.
        if (first.Outcome != GameController.OUTCOME_WON)
        {
            result.Fail($"the solution no longer wins: {first.Outcome}, {first.EnemiesAlive} of {first.EnemiesAtStart} enemies left{(first.HostageDead ? ", a hostage died" : "")}");
        }
        else if (first.Stars != solution.Stars)
        {
            result.Fail($"the solution earns {first.Stars} stars, its file says {solution.Stars}");
        }
        // Both the state hash and the frame count must agree, so a run that reaches the same state
        // a frame later is still a difference.
        if (runs[1].StateHash != first.StateHash || runs[1].Frames != first.Frames)
        {
            result.Fail($"two replays of the solution end apart ({first.StateHash} at frame {first.Frames}, then {runs[1].StateHash} at frame {runs[1].Frames})");
        }
        if (solution.EndState is not { } pinned)
        {
            result.Fail($"the solution pins no end state (it ends at {first.StateHash}, frame {first.Frames})");
        }
        else if (pinned.StateHash != first.StateHash || pinned.Frames != first.Frames)
        {
            // Tells a change in the game or the level from chance: here the first run differs from
            // the file, while the test above compares the runs with each other.
            result.Fail($"the solution ends at {first.StateHash}, frame {first.Frames}; its file pins {pinned.StateHash}, frame {pinned.Frames}");
        }
        result.Note($"solution {first.Outcome}, {first.Stars} stars in {first.ShotsFired} shot(s), twice alike");
        // Answers only whether three stars were earned, so it can be true although a pin did not
        // match. Search then need not show it again.
        return first.Outcome == GameController.OUTCOME_WON && first.Stars == 3;
    }

    private static void Search(LevelCheckResult result, string? file, int level, LevelTrial.Layout layout, bool deep, float budget, bool recordedThree)
    {
        var watch = Stopwatch.StartNew();
        // Asked between tries, never during one, so the search can pass its budget by the length
        // of one try.
        bool TimeLeft() => watch.Elapsed.TotalSeconds < budget;
        // A bolt flies the same however far the drag goes; a throw's drag length is its strength.
        float[] lengths = layout.Throws ? [8f, 6f, 4f] : [0f];
        var tried = 0;
        var wins = 0;
        var threeStars = false;
        var fewest = 0;
        var firstShots = new List<(LevelTrial.Shot Shot, Try Try)>();

        // Coarse directions first, then between them, so a short budget still sees the whole circle.
        var angles = new List<int>();
        var seen = new HashSet<int>();
        // Each pass adds only new angles: step 10 gives 36, step 5 adds 36 more, and step 1 the
        // other 288. A quick search thus plans 72 single shots, or 216 for a thrower with its
        // three drag lengths.
        foreach (var step in deep ? new[] { 10, 5, 1 } : [10, 5])
        {
            for (var a = 0; a < 360; a += step)
            {
                if (seen.Add(a))
                {
                    angles.Add(a);
                }
            }
        }
        foreach (var a in angles)
        {
            foreach (var len in lengths)
            {
                // Leaves only the inner loop; the angles that remain then stop here at once
                // without playing.
                if (!TimeLeft())
                {
                    break;
                }
                var shot = new LevelTrial.Shot(a, len);
                var t = Play(file, level, layout, [shot]);
                tried++;
                firstShots.Add((shot, t));
                // The search goes on after a win, so the note can show how many of the aims win
                // and a later one can still earn three stars.
                if (t.Outcome == GameController.OUTCOME_WON)
                {
                    wins++;
                    fewest = 1;
                    threeStars |= t.Stars == 3;
                }
            }
        }

        var twoShotTries = 0;
        if (fewest == 0 && TimeLeft())
        {
            // No single shot wins: follow the first shots that killed most without losing.
            var best = firstShots.Where(f => f.Try.Outcome != GameController.OUTCOME_LOST && !f.Try.HostageDead && f.Try.Kills > 0)
                .OrderByDescending(f => f.Try.Kills).Take(deep ? 6 : 3).ToList();
            foreach (var (opening, _) in best)
            {
                for (var a = 0f; a < 360f && TimeLeft(); a += deep ? 5f : 10f)
                {
                    foreach (var len in lengths)
                    {
                        if (!TimeLeft())
                        {
                            break;
                        }
                        var t = Play(file, level, layout, [opening, new LevelTrial.Shot(a, len)]);
                        twoShotTries++;
                        if (t.Outcome == GameController.OUTCOME_WON)
                        {
                            // The count is still zero when this pass begins, since it runs only if
                            // no single shot won; it therefore holds two-shot wins alone.
                            wins++;
                            fewest = 2;
                            threeStars |= t.Stars == 3;
                        }
                    }
                }
            }
        }

        var inv = CultureInfo.InvariantCulture;
        // Zero means that nothing won within the tries made, not that the level cannot be won, and
        // is no failure by itself.
        var what = fewest switch
        {
            1 => string.Format(inv, "1 shot wins ({0} of {1} tried)", wins, tried),
            2 => string.Format(inv, "2 shots win ({0} of {1} two-shot tries)", wins, twoShotTries),
            _ => string.Format(inv, "no win found in {0} tries", tried + twoShotTries),
        };
        var stars = recordedThree ? "3 stars reachable (the solution)" : threeStars ? "3 stars reachable (search)" : "3 stars not shown";
        result.Note($"search: {what}{(TimeLeft() ? "" : ", stopped at its budget")}, {stars}");
        // One source is enough: a solution with three stars passes even when the search ran out of
        // time.
        if (!recordedThree && !threeStars)
        {
            result.Fail("three stars are not shown reachable: neither the solution nor the search earned them");
        }
    }

    /// <summary>
    /// Writes the shots out as a solution and replays it the way a recorded one is, so a win found
    /// here comes from the same path as a real replay.
    /// </summary>
    private static Try Play(string? file, int level, LevelTrial.Layout layout, IReadOnlyList<LevelTrial.Shot> shots)
    {
        var text = LevelTrial.SolutionText(level, layout, shots, 0, "search");
        var solution = LevelSolution.Parse(text, $"Level{level}.search.json");
        var lastRelease = solution.Steps[^1].Time;
        return WithHost(file, level, host =>
        {
            SolutionReplay.TryOpen(host, level, out _);
            // With the last release at 4 s and a frame time of 0.02 s, the limit is (4 + 6) / 0.02
            // = 500 frames. A try decided sooner stops sooner.
            var limit = (int)MathF.Ceiling((lastRelease + TrySettle) / host.FrameTime);
            var r = SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File), frameLimit: limit, stopWhenDecided: true);
            return new Try(r.Outcome, r.Stars, r.EnemiesAtStart - r.EnemiesAlive, r.HostageDead);
        });
    }

    /// <summary>
    /// Gives a path relative to the current folder when it lies below it, and the path unchanged
    /// otherwise, so messages have no chains of "..".
    /// </summary>
    private static string Shorten(string path)
    {
        var rel = Path.GetRelativePath(Environment.CurrentDirectory, path);
        return rel.StartsWith("..", StringComparison.Ordinal) ? path : rel;
    }

    // A fresh game in a scratch data folder; a level file replaces the campaign's template in it.
    private static T WithHost<T>(string? file, int level, Func<HeadlessHost, T> run)
    {
        // The data folder sits inside a scratch folder of its own: the game keeps things beside
        // its data folder too (the cloud copy), and all of it goes at the end.
        var scratch = Directory.CreateTempSubdirectory("zentrofax-check-").FullName;
        var dataDir = Path.Combine(scratch, "data");
        try
        {
            var options = GameSetup.HostOptions(dataDir);
            // Set for campaign levels too, where it is null: the setting is static, and a file
            // left by an earlier host would otherwise replace the level.
            options.Installers.Add(_ => LevelsBuilder.LevelFile = file);
            // Disposed on leaving the try block, before the finally deletes the folder the host
            // was using.
            using var host = new HeadlessHost(options);
            host.Context.MakeCurrent();
            return run(host);
        }
        finally
        {
            try
            {
                // A folder that cannot be removed is left behind, so that tidying up does not
                // replace the verdict with an exception.
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
