/*
 * Turns the argument list into one settings object. Parse walks the arguments once from left to
 * right; its local helpers take a flag's value from the same list and move the shared index along.
 * Rules about flags that exclude or need one another run after the walk, so the order in which
 * flags are typed doesn't matter to them. The last step can read a solution file from disk, to
 * find the level number that goes with a level file. A refused flag, value or combination is
 * raised as CommandLineException, whose message quotes what was typed or names the clashing flags.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>The program's flags. Kept stable: tools and tests drive the game through them.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Parsing doesn't stop at this flag: the arguments after it are still checked, so "--help
    /// --bogus" throws instead of setting Help.
    /// </summary>
    public bool Help { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means no limit was given, which differs from 0: "--frames 0" is accepted and stored as
    /// 0.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// When set, this is finite and not negative; Parse refuses "NaN", "Infinity" and "-1".
    /// </summary>
    public float? Seconds { get; private set; }

    /// <summary>
    /// Kept as typed. Unlike LevelFile it isn't made absolute here, so a relative path still
    /// depends on the current directory when it is used.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// The name isn't looked up here; Parse only refuses it together with --editor or --level-file.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Any int is allowed, negative ones included; null means the flag wasn't given.
    /// </summary>
    public int? Seed { get; private set; }

    public string? ScriptFile { get; private set; }

    /// <summary>
    /// A path, or the single character "-" for standard output, passed on unchanged; whoever writes
    /// the report has to tell the two apart.
    /// </summary>
    public string? ReportFile { get; private set; }

    /// <summary>
    /// From --level this is at least 1. It is also filled in when only --level-file is given, so a
    /// value here doesn't prove that --level was typed.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>The mode --level picks from: the campaign (default) or the rampage.</summary>
    public bool SpreeMode { get; private set; }

    /// <summary>
    /// When Parse returns with this true, Level is not null; the last check in Parse guarantees it.
    /// </summary>
    public bool PlaySolution { get; private set; }

    /// <summary>Whether to open the level editor (<c>--editor</c>).</summary>
    public bool Editor { get; private set; }

    /// <summary>What the editor opens: a level file's full path, or null for a new level.</summary>
    public string? EditorLevel { get; private set; }

    /// <summary>A level file to play instead of the campaign's template (<c>--level-file</c>), as a full path.</summary>
    public string? LevelFile { get; private set; }

    /// <summary>
    /// Exactly "English" or "Polish", or null when the language isn't forced.
    /// </summary>
    public string? Language { get; private set; }

    /// <summary>
    /// Null leaves the size to the reader of this property. When set, the width is 90 to 16384 and
    /// the height 160 to 16384.
    /// </summary>
    public (int Width, int Height)? Window { get; private set; }

    public bool FullScreen { get; private set; }

    public string? ScreenshotFile { get; private set; }

    public bool CheckContent { get; private set; }

    /// <summary>Measure the window's frame (engine and graphics apart, against an empty frame), print it and exit.</summary>
    public bool BenchWindow { get; private set; }

    /// <summary>Measure the time from process start to a main menu that takes input, print it and exit.</summary>
    public bool BenchStartup { get; private set; }

    /// <summary>Each frame drawn in part is drawn whole as well and the two compared: a test of the window's drawing.</summary>
    public bool CheckRedraw { get; private set; }

    /// <summary>A sound definition to render to a WAV file, then exit.</summary>
    public (string Name, string File)? RenderSound { get; private set; }

    /// <summary>Every log line on the console too, not only warnings and errors (the log file always has them all).</summary>
    public bool Verbose { get; private set; }

    /// <summary>Whether to run the game's own service inside the program: yes in a window, no headless, unless --services says.</summary>
    public bool? Services { get; private set; }

    /// <summary>
    /// An explicit --services wins; otherwise the answer follows the kind of run. For example,
    /// "--headless" alone gives false, "--headless --services on" gives true, and no flags at all
    /// give true.
    /// </summary>
    public bool WantsServices => Services ?? !Headless;

    /// <summary>
    /// Written by hand beside the switch in Parse, and nothing ties the two together: a flag added,
    /// renamed or given another range there has to be changed here too. The indentation of the
    /// closing quotes is stripped from every line, so moving them changes the printed margin.
    /// </summary>
    public const string Usage = """
        Zentrofax — a physics shooting puzzle game.

        Usage: Zentrofax [flags]

          --help                 show this text and exit
          --headless             run without a window or sound device, on a simulated clock
          --frames N             stop after N frames
          --seconds S            stop after S seconds (simulated time when headless)
          --data-dir DIR         keep the player's data in DIR
          --scene NAME           start in the scene NAME
          --seed N               seed the game's random numbers
          --script FILE          run an automation script (see docs/automation.md)
          --report FILE|-        write a JSON report at exit (to FILE or standard output)
          --level N              start the game room on level N
          --mode campaign|spree  the mode --level picks from (default campaign; spree is the
                                 rampage: --mode spree --level 3; its --play-solution
                                 plays from the seed it was recorded on)
          --play-solution        play the level's recorded solution (with --level or --level-file)
          --level-file PATH      play one level file (its solution is PATH's .solution.json)
          --editor [LEVEL]       open the level editor: on a new level, a level file, or campaign level N
          --lang English|Polish  force the language
          --window WxH           window size in pixels (default 540x960)
          --fullscreen           start full screen (F11 or Alt+Enter toggles)
          --screenshot FILE      save a PNG of the last frame when the run ends
          --check-content        check every sound, text, template and sprite, then exit
          --bench-window         measure the window's frame (engine, graphics, empty frame), print, exit
          --bench-startup        measure process start to a main menu taking input, print, exit
          --check-redraw         draw every frame whole as well as only where it changed, and
                                 print at exit how many frames differed (a test of the window)
          --render-sound NAME FILE.wav
                                 render the sound definition NAME to a WAV file, then exit
          --verbose              print every log line, not only warnings and errors
          --services on|off      run the game's own online service inside the program on a
                                 loopback port (default: on in a window, off headless)

        The log file zentrofax.log in the data folder always has every line. With --report -
        the report alone goes to standard output and the log lines to standard error.
        A run in a window ends when its script ends, like a headless one.
        """;

    /// <summary>Parses the flags; a problem throws <see cref="CommandLineException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // The local functions below capture i and advance it. For "--level 3 --verbose", i is 0 at
        // the flag, Value moves it to 1 to return "3", and the loop's own step brings it to 2, the
        // next flag.
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Takes the next argument as the current flag's value and consumes it. It must be
            // called exactly once for each value, because each call moves i.
            string Value()
            {
                // An argument that starts with two dashes counts as the next flag, so "--data-dir
                // --headless" fails here instead of using "--headless" as a folder. A single dash
                // is let through, which is what lets "--report -" and "--seed -5" work.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
                {
                    throw new CommandLineException($"{flag} needs a value");
                }
                return args[++i];
            }
            // The minimum is inclusive. Text, an empty value and a number too large for an int all
            // fail TryParse, and so end in the same message as a number below the minimum.
            int IntValue(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                {
                    throw new CommandLineException($"{flag} needs a whole number of at least {min}, not '{v}'");
                }
                return n;
            }
            // Flags match whole and case-sensitively: "--Level" and "--level=3" both reach the
            // default case. A flag given twice overwrites its earlier value, so the last one
            // counts.
            switch (flag)
            {
                case "--help" or "-h":
                    c.Help = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--frames":
                    c.Frames = IntValue(0);
                    break;
                case "--seconds":
                    {
                        var v = Value();
                        // The finite check is needed because the parser accepts "NaN" and
                        // "Infinity", and NaN would slip past the test for negatives, since NaN <
                        // 0 is false. The invariant culture keeps "1.5" meaning the same on every
                        // machine.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
                        {
                            throw new CommandLineException($"--seconds needs a number of seconds, not '{v}'");
                        }
                        c.Seconds = s;
                        break;
                    }
                case "--data-dir":
                    c.DataDir = Value();
                    break;
                case "--scene":
                    c.Scene = Value();
                    break;
                case "--seed":
                    {
                        var v = Value();
                        // Parsed here and not through IntValue, because a seed has no lower bound.
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                        {
                            throw new CommandLineException($"--seed needs a whole number, not '{v}'");
                        }
                        c.Seed = n;
                        break;
                    }
                case "--script":
                    c.ScriptFile = Value();
                    break;
                case "--report":
                    c.ReportFile = Value();
                    break;
                case "--level":
                    c.Level = IntValue(1);
                    break;
                case "--level-file":
                    // Made absolute at once, so that a later change of the current directory can't
                    // point it at another file.
                    c.LevelFile = Path.GetFullPath(Value());
                    break;
                case "--editor":
                    c.Editor = true;
                    // The only flag whose value is optional: the next argument is taken unless it
                    // starts with two dashes. At the end of the list, or before another flag,
                    // EditorLevel isn't touched and the editor gets a new level.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // NumberStyles.None accepts digits only, so "12" becomes
                        // Levels/Level12.json, while "0", "+3" and "maze.json" are treated as
                        // paths. A file whose name is only digits can still be opened as "./12".
                        var what = args[++i];
                        // A number is a campaign level; anything else is a file.
                        c.EditorLevel = int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                            ? ContentPaths.Resolve($"Levels/Level{n}.json")
                            : Path.GetFullPath(what);
                    }
                    break;
                case "--mode":
                    {
                        var v = Value();
                        if (v is not ("campaign" or "spree"))
                        {
                            throw new CommandLineException($"--mode takes campaign or spree, not '{v}'");
                        }
                        c.SpreeMode = v == "spree";
                        break;
                    }
                case "--play-solution":
                    c.PlaySolution = true;
                    break;
                case "--lang":
                    {
                        var v = Value();
                        if (v is not ("English" or "Polish"))
                        {
                            throw new CommandLineException($"--lang takes English or Polish, not '{v}'");
                        }
                        c.Language = v;
                        break;
                    }
                case "--window":
                    {
                        var v = Value();
                        var parts = v.Split('x', 'X');
                        // The tests run from left to right and stop at the first failure, so the
                        // parts are read only when there are exactly two, and w and h are compared
                        // only once both have parsed. "540x960" gives 540 and 960; "540x" fails on
                        // its empty second part and "1x2x3" on its count.
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
                            || w < 90 || h < 160 || w > 16384 || h > 16384)
                        {
                            throw new CommandLineException($"--window needs WIDTHxHEIGHT in pixels (at least 90x160), not '{v}'");
                        }
                        c.Window = (w, h);
                        break;
                    }
                case "--fullscreen":
                    c.FullScreen = true;
                    break;
                case "--screenshot":
                    c.ScreenshotFile = Value();
                    break;
                case "--check-content":
                    c.CheckContent = true;
                    break;
                case "--bench-window":
                    c.BenchWindow = true;
                    break;
                case "--bench-startup":
                    c.BenchStartup = true;
                    break;
                case "--check-redraw":
                    c.CheckRedraw = true;
                    break;
                case "--render-sound":
                    // Tuple elements are evaluated in order, so the first value is the
                    // definition's name and the second the file. With only one value present, the
                    // second call throws.
                    c.RenderSound = (Value(), Value());
                    break;
                case "--verbose":
                    c.Verbose = true;
                    break;
                case "--services":
                    {
                        var v = Value();
                        // Stores a definite true or false; without the flag the property stays
                        // null, and WantsServices decides from Headless.
                        c.Services = v switch
                        {
                            "on" => true,
                            "off" => false,
                            _ => throw new CommandLineException($"--services takes on or off, not '{v}'"),
                        };
                        break;
                    }
                default:
                    // Stray values land here too: in "--verbose yes", the word "yes" is read as a
                    // flag and refused.
                    throw new CommandLineException($"unknown flag '{flag}'");
            }
        }
        // From here on the whole list has been read, so these checks see every flag wherever it
        // stood.
        if ((c.BenchWindow || c.BenchStartup) && c.Headless)
        {
            throw new CommandLineException("--bench-window and --bench-startup measure the window; they can't run --headless");
        }
        if (c.CheckRedraw && c.Headless)
        {
            throw new CommandLineException("--check-redraw checks the window's drawing; it can't run --headless");
        }
        if (c.Editor && (c.LevelFile is not null || c.Level is not null || c.Scene is not null || c.PlaySolution))
        {
            throw new CommandLineException("--editor opens its own scene; it can't be combined with --level, --level-file, --scene or --play-solution");
        }
        // This block has to stay ahead of the --play-solution check below, which relies on the
        // Level it fills in.
        if (c.LevelFile is { } file)
        {
            if (c.Scene is not null)
            {
                throw new CommandLineException("--level-file plays in the game room; it can't start in --scene");
            }
            // The level file plays in the campaign slot its solution names (world, allowance,
            // tutorial), unless --level says which; the first level when neither does.
            c.Level ??= SolutionLevelBeside(file) ?? 1;
            if (c.SpreeMode)
            {
                throw new CommandLineException("--level-file plays a campaign level; it can't run with --mode spree");
            }
        }
        // Only reached with a null Level when neither --level nor --level-file was given, since a
        // level file has already set one above.
        if (c.PlaySolution && c.Level is null)
        {
            throw new CommandLineException("--play-solution needs --level N or --level-file PATH");
        }
        return c;
    }

    /// <summary>
    /// Finds the campaign level that a level file's solution was made for: for maze.json it loads
    /// maze.solution.json and returns its Level. Null means there is no such file or it couldn't be
    /// loaded, and Parse then falls back to level 1.
    /// </summary>
    private static int? SolutionLevelBeside(string levelFile)
    {
        var path = LevelFiles.SolutionPathFor(levelFile);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return Zentrofax.Game.LevelSolution.Load(path).Level;
        }
        catch (Exception e) when (e is Zentrofax.Game.LevelSolutionException or IOException or UnauthorizedAccessException)
        {
            // Reported when the solution is played; a level played by hand does not need it.
            return null;
        }
    }
}

/// <summary>
/// Holds the naming rule for solution files. Only the last extension is dropped: "a.v2.json" gives
/// "a.v2.solution.json", and a name without an extension just gets the suffix added.
/// </summary>
internal static class LevelFiles
{
    /// <summary>The solution file that goes with a level file: Name.json has Name.solution.json beside it.</summary>
    public static string SolutionPathFor(string levelFile) => Path.ChangeExtension(levelFile, null) + ".solution.json";
}

/// <summary>
/// A type of its own lets a caller tell a mistake in the flags, whose message can be shown as it
/// is, from a failure of the program.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
