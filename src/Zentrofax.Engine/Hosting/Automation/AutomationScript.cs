/*
 * Turns script text into the ordered steps that AutomationRunner plays. Load reads a file and
 * passes its text to Parse, which cuts comments, splits each line into words and has ParseLine
 * make one step of each line that has any left. Only the form of a command is checked here;
 * whether a hook or a UI object exists comes out when the step runs. The first bad line throws, so
 * a caller never gets a partly parsed script.
 */
using System.Globalization;

namespace Zentrofax.Engine;

/// <summary>
/// A parsed automation script: one command per line, <c>#</c> starts a comment, blank lines are
/// skipped. The format is described in docs/automation.md.
/// </summary>
public sealed class AutomationScript
{
    /// <summary>The longest single wait accepted; a longer one is almost surely a typo.</summary>
    public const float MaxWaitSeconds = 3600f;

    /// <summary>
    /// Private, so every instance comes from Parse and its steps have passed ParseLine's checks.
    /// </summary>
    private AutomationScript(string file, IReadOnlyList<AutomationStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>The file name used in messages.</summary>
    public string File { get; }

    /// <summary>
    /// In file order. It is empty for a script of blanks and comments, which the runner finishes at
    /// once.
    /// </summary>
    public IReadOnlyList<AutomationStep> Steps { get; }

    public static AutomationScript Load(string path)
    {
        string text;
        try
        {
            // Spelled out in full because plain File means this class's string property here.
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AutomationScriptException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses the whole text; the first bad line throws <see cref="AutomationScriptException"/>.</summary>
    public static AutomationScript Parse(string text, string file = "script")
    {
        var steps = new List<AutomationStep>();
        // Windows line endings leave a '\r' on each line; the whitespace split below drops it.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The cut is made wherever the '#' stands, even inside a name: "click Slot #2" looks
            // for "Slot".
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0)
            {
                continue;
            }
            // Skipped lines still advance i, so the number matches what an editor shows.
            steps.Add(ParseLine(words, file, i + 1));
        }
        return new AutomationScript(file, steps);
    }

    /// <summary>
    /// Needs at least one word, which Parse ensures by skipping empty lines. The local functions
    /// share the words and the line number.
    /// </summary>
    private static AutomationStep ParseLine(string[] words, string file, int line)
    {
        var command = words[0].ToLowerInvariant();
        AutomationScriptException Bad(string problem) => new(file, line, problem);
        // n counts the command word too, so a command with one argument passes 2.
        void Count(int n, string usage)
        {
            if (words.Length != n)
            {
                throw Bad($"'{words[0]}' takes {usage}");
            }
        }
        float Number(int index, string what)
        {
            var w = words[index];
            // The invariant culture reads "1.5" alike on every machine. The finite check turns
            // away "NaN" and "Infinity", which parse as floats.
            if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            {
                throw Bad($"'{w}' is not a number ({what})");
            }
            return v;
        }
        AutomationStep Point(AutomationStepKind kind)
        {
            // Must come before the Number calls, which index words without a length check.
            Count(3, "two numbers, X Y");
            return new AutomationStep(kind, line, new Vector2(Number(1, "X"), Number(2, "Y")));
        }
        switch (command)
        {
            case "wait":
                {
                    Count(2, "one number of seconds");
                    var s = Number(1, "seconds");
                    // Both ends are allowed: 0 and 3600 pass, -1 and 3601 throw.
                    if (s < 0f || s > MaxWaitSeconds)
                    {
                        throw Bad($"wait needs between 0 and {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)} seconds, not {words[1]}");
                    }
                    return new AutomationStep(AutomationStepKind.Wait, line, Seconds: s);
                }
            case "click":
                // Runs of spaces in a name become one space, since the words are split and joined
                // again.
                if (words.Length < 2)
                {
                    throw Bad("'click' takes the name of a UI object");
                }
                // Object names may hold spaces ("Play Button"): the rest of the line is the name.
                return new AutomationStep(AutomationStepKind.Click, line, Name: string.Join(' ', words, 1, words.Length - 1));
            case "screenshot":
                if (words.Length < 2)
                {
                    throw Bad("'screenshot' takes the file to save the picture to");
                }
                // As with click, the rest of the line is joined, so a path may hold spaces; its
                // letter case is kept.
                return new AutomationStep(AutomationStepKind.Screenshot, line, Name: string.Join(' ', words, 1, words.Length - 1));
            case "press":
                return Point(AutomationStepKind.Press);
            case "drag":
                return Point(AutomationStepKind.Drag);
            case "release":
                return Point(AutomationStepKind.Release);
            case "press-screen":
                return Point(AutomationStepKind.PressScreen);
            case "drag-screen":
                return Point(AutomationStepKind.DragScreen);
            case "release-screen":
                return Point(AutomationStepKind.ReleaseScreen);
            case "key":
                {
                    Count(2, "one key name, such as Escape, Space or A");
                    // Enum.TryParse also takes digits, so "key 5" would give Tab, the member with
                    // value 5; the int.TryParse test refuses it. None and Count are members but
                    // not keys.
                    if (!Enum.TryParse<KeyCode>(words[1], ignoreCase: true, out var key) || key is KeyCode.None or KeyCode.Count
                        || !Enum.IsDefined(key) || int.TryParse(words[1], out _))
                    {
                        throw Bad($"unknown key '{words[1]}'");
                    }
                    return new AutomationStep(AutomationStepKind.Key, line, Key: key);
                }
            default:
                throw Bad($"unknown command '{words[0]}' (known: wait, click, press, drag, release, press-screen, drag-screen, release-screen, key, screenshot)");
        }
    }
}
