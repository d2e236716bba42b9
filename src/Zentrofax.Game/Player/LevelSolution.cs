/*
 * Reads, checks and writes the recorded pointer steps that play a level, and turns them into
 * script text. Load reads a file and hands its text to Parse, which either returns a complete
 * LevelSolution or throws a LevelSolutionException at the first problem it finds. ToScript then
 * writes the checked steps as wait, press, drag and release lines. Format goes the other way, from
 * plain values to JSON text in the layout Parse reads. Numbers are written with the invariant
 * culture, so the machine's locale does not change the text.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One recorded pointer action of a solution: what, when (seconds from level start) and where (world units).</summary>
public readonly record struct SolutionStep(float Time, SolutionAction Action, Vector2 Point);

/// <summary>Where a replay of the solution ends: the world's fingerprint (<see cref="StateHash"/>) and the frames run.</summary>
public readonly record struct SolutionEndState(string StateHash, int Frames);

/// <summary>
/// ToScript and Format write any value other than Press and Drag as "release", so a new action
/// needs its own case in both, as well as in Parse's key list and order checks.
/// </summary>
public enum SolutionAction
{
    Press,
    Drag,
    Release,
}

/// <summary>A level file's solution does not make sense; the message names the file and the place.</summary>
public sealed class LevelSolutionException : Exception
{
    public LevelSolutionException(string message) : base(message)
    {
    }
}

/// <summary>
/// A level's recorded solution (<c>Levels/LevelN.solution.json</c>): the pointer presses, drags and
/// releases that win it and the stars they should earn. It plays by becoming an automation script,
/// so a solution runs the same way in the window and headless.
/// </summary>
public sealed class LevelSolution
{
    /// <summary>
    /// Private, with Parse as the caller, so an instance exists only once its steps have passed the
    /// checks. The list is kept as given, not copied.
    /// </summary>
    private LevelSolution(string file, int level, int stars, List<SolutionStep> steps, SolutionEndState? endState)
    {
        File = file;
        Level = level;
        Stars = stars;
        Steps = steps;
        EndState = endState;
    }

    /// <summary>
    /// The label Parse was given: the path when it came through Load, "solution" by default. It
    /// opens each error message and appears in the script's heading line.
    /// </summary>
    public string File { get; }

    public int Level { get; }

    public int Stars { get; }

    /// <summary>
    /// Times never go down, and each press is closed by a release before the next press or the end.
    /// The list may be empty.
    /// </summary>
    public IReadOnlyList<SolutionStep> Steps { get; }

    /// <summary>How the replay ends, pinned when the solution was recorded; null in a file that pins nothing.</summary>
    public SolutionEndState? EndState { get; }

    public static string PathFor(int level) => ContentPaths.Resolve($"Levels/Level{level}.solution.json");

    public static LevelSolution Load(string path)
    {
        if (!System.IO.File.Exists(path))
        {
            throw new LevelSolutionException($"{path}: there is no recorded solution for this level");
        }
        return Parse(System.IO.File.ReadAllText(path), path);
    }

    /// <summary>
    /// The file argument is only a label for messages; nothing is read from disk here.
    /// </summary>
    public static LevelSolution Parse(string text, string file = "solution")
    {
        JsonDocument doc;
        try
        {
            // Format starts its text with a // line, which the parser rejects unless comments are
            // skipped.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw new LevelSolutionException($"{file}: line {e.LineNumber + 1}: is not valid JSON: {e.Message}");
        }
        // The elements read below belong to the document and stop working once it is disposed, so
        // everything kept is copied out as numbers and strings inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fail(file, "$", "a solution is an object with \"level\", \"stars\" and \"steps\"");
            }
            var level = Int(root, "level", file, 1, int.MaxValue);
            var stars = Int(root, "stars", file, 0, 3);
            if (!root.TryGetProperty("steps", out var stepsEl) || stepsEl.ValueKind != JsonValueKind.Array)
            {
                throw Fail(file, "steps", "needs a list of steps");
            }
            var steps = new List<SolutionStep>();
            var pressed = false;
            var last = 0f;
            var i = 0;
            foreach (var el in stepsEl.EnumerateArray())
            {
                var place = $"steps[{i}]";
                if (el.ValueKind != JsonValueKind.Object)
                {
                    throw Fail(file, place, "a step is an object like { \"time\": 0.5, \"press\": [x, y] }");
                }
                // The kind is tested first because GetSingle throws on anything but a number. The
                // finite test catches values too large for a float, such as 1e40, which read as
                // infinity.
                if (!el.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.Number || !float.IsFinite(t.GetSingle()) || t.GetSingle() < 0f)
                {
                    throw Fail(file, place + ".time", "needs a time in seconds from the level's start (0 or more)");
                }
                var time = t.GetSingle();
                // Equal times pass; only going back is refused. After 0.8, another 0.8 is fine but
                // 0.5 throws.
                if (time < last)
                {
                    throw Fail(file, place + ".time", $"{time.ToString(CultureInfo.InvariantCulture)} comes before the step above it ({last.ToString(CultureInfo.InvariantCulture)})");
                }
                SolutionAction? action = null;
                Vector2 point = default;
                // The loop goes on after a match so that a step holding two actions is refused
                // instead of quietly using the first.
                foreach (var (key, a) in new[] { ("press", SolutionAction.Press), ("drag", SolutionAction.Drag), ("release", SolutionAction.Release) })
                {
                    if (!el.TryGetProperty(key, out var p))
                    {
                        continue;
                    }
                    if (action is not null)
                    {
                        throw Fail(file, place, "holds more than one of press, drag and release");
                    }
                    action = a;
                    point = Point(p, file, $"{place}.{key}");
                }
                // Checks the step against the pointer state left by the steps before it. The null
                // case also makes action.Value safe to read further down.
                switch (action)
                {
                    case null:
                        throw Fail(file, place, "needs one of \"press\", \"drag\" or \"release\" with a world point [x, y]");
                    case SolutionAction.Press when pressed:
                        throw Fail(file, place, "presses while the pointer is already down (release first)");
                    case SolutionAction.Drag or SolutionAction.Release when !pressed:
                        throw Fail(file, place, $"{action.Value.ToString().ToLowerInvariant()}s without a press before it");
                }
                // Press sets it, a drag keeps it and a release clears it: press, drag, release
                // gives true, true, false.
                pressed = action == SolutionAction.Press || (pressed && action == SolutionAction.Drag);
                steps.Add(new SolutionStep(time, action.Value, point));
                last = time;
                i++;
            }
            // An empty list gets through, as no press was ever left open.
            if (pressed)
            {
                throw Fail(file, "steps", "ends with the pointer still down: the last aim never casts");
            }
            return new LevelSolution(file, level, stars, steps, EndStateOf(root, file));
        }
    }

    /// <summary>
    /// The automation script that plays the steps: each pointer step takes one frame, and the wait
    /// before it is measured from the step before, so every step lands on the first frame at or
    /// after its recorded time (later by at most one frame per step).
    /// </summary>
    public string ToScript()
    {
        var sb = new StringBuilder();
        sb.Append("# Level ").Append(Level.ToString(CultureInfo.InvariantCulture)).Append(" solution from ").Append(File).Append('\n');
        var clock = 0f;
        foreach (var s in Steps)
        {
            var wait = s.Time - clock;
            // Steps at 0.5, 0.8 and 0.8 give "wait 0.5", "wait 0.3" and no wait before the third,
            // which follows straight on.
            if (wait > 0f)
            {
                sb.Append("wait ").Append(wait.ToString("0.####", CultureInfo.InvariantCulture)).Append('\n');
            }
            clock = s.Time;
            sb.Append(s.Action switch { SolutionAction.Press => "press", SolutionAction.Drag => "drag", _ => "release" })
                .Append(' ').Append(s.Point.X.ToString("0.####", CultureInfo.InvariantCulture))
                .Append(' ').Append(s.Point.Y.ToString("0.####", CultureInfo.InvariantCulture)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The file text of a solution: a comment line, then level, stars, steps and (when given) the end state.</summary>
    public static string Format(int level, int stars, IReadOnlyList<SolutionStep> steps, SolutionEndState? endState, string note)
    {
        // Nothing is validated here, so the caller must pass values Parse accepts. The note has to
        // stay on one line, since text after a line break would fall outside the comment.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("// Level ").Append(level.ToString(inv)).Append(": ").Append(note).Append('\n');
        sb.Append("{\n  \"level\": ").Append(level.ToString(inv)).Append(",\n  \"stars\": ").Append(stars.ToString(inv)).Append(",\n  \"steps\": [\n");
        for (var i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            var action = s.Action switch { SolutionAction.Press => "press", SolutionAction.Drag => "drag", _ => "release" };
            // Doubled braces come out as single ones. Times and points are rounded to three
            // decimals, so 0.12345 becomes 0.123; rounding cannot put ordered times out of order.
            sb.Append(string.Format(inv, "    {{ \"time\": {0:0.###}, \"{1}\": [{2:0.###}, {3:0.###}] }}", s.Time, action, s.Point.X, s.Point.Y));
            sb.Append(i + 1 < steps.Count ? ",\n" : "\n");
        }
        sb.Append("  ]");
        if (endState is { } end)
        {
            sb.Append(",\n  \"endState\": { \"stateHash\": \"").Append(end.StateHash).Append("\", \"frames\": ").Append(end.Frames.ToString(inv)).Append(" }");
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// A missing endState gives null, but one that is present and malformed throws, even a literal
    /// null.
    /// </summary>
    private static SolutionEndState? EndStateOf(JsonElement root, string file)
    {
        if (!root.TryGetProperty("endState", out var el))
        {
            return null;
        }
        // Sixteen hex digits fill a ulong exactly. The parsed number is thrown away and the text
        // kept as written, letter case included.
        if (el.ValueKind != JsonValueKind.Object
            || !el.TryGetProperty("stateHash", out var hash) || hash.ValueKind != JsonValueKind.String
            || hash.GetString() is not { Length: 16 } text || !ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
        {
            throw Fail(file, "endState", "needs { \"stateHash\": 16 hex digits, \"frames\": a whole number }");
        }
        var frames = Int(el, "frames", file + ": endState", 1, int.MaxValue);
        return new SolutionEndState(text, frames);
    }

    /// <summary>
    /// Fractions such as 1.5 fail TryGetInt32. Passing int.MaxValue as max means no upper limit,
    /// which the message words as "any".
    /// </summary>
    private static int Int(JsonElement root, string key, string file, int min, int max)
    {
        if (!root.TryGetProperty(key, out var el) || el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out var v) || v < min || v > max)
        {
            throw Fail(file, key, $"needs a whole number from {min} to {(max == int.MaxValue ? "any" : max.ToString(CultureInfo.InvariantCulture))}");
        }
        return v;
    }

    private static Vector2 Point(JsonElement p, string file, string place)
    {
        // The order matters: GetArrayLength throws on a non-array, and the indexes need two items.
        if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
            || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number)
        {
            throw Fail(file, place, "needs a world point [x, y]");
        }
        var v = new Vector2(p[0].GetSingle(), p[1].GetSingle());
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            throw Fail(file, place, "needs finite numbers");
        }
        return v;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and the
    /// compiler knows the path ends there.
    /// </summary>
    private static LevelSolutionException Fail(string file, string place, string problem) => new($"{file}: {place}: {problem}");
}
