using System.Globalization;
using Zentrofax.Engine;
using Zentrofax.Game;
using Zentrofax.LevelSolver;

// Finds and records winning shots for the campaign's levels by playing them headless.
//   scan LEVEL FROM TO STEP [PREFIX]   one line per direction (degrees, 0 = right, 90 = up):
//                                      kills, enemies left, hostage, outcome, stars; PREFIX is a
//                                      comma list of shots fired first (to search a later shot)
//   probe LEVEL -                      where the shoulder and a tutorial's OK button are
//   play LEVEL A[,B...]                plays those shots as --play-solution would and prints how it went
//   write LEVEL A[,B...] [NOTE]        the same, and writes content/Levels/LevelN.solution.json when it wins
//   throwscan LEVEL AFROM ATO ASTEP LFROM LTO LSTEP [PREFIX]
//                                      for a grenade level: every drag direction and length
// A throw is written ANGLE@LENGTH (the drag from the figure's drag point, at most 8 units); a shot
// timed against a machine ANGLE~SECONDS (pressed at that time of the level; scan's own shot goes at
// the time in SCAN_AT when that is set).
//   track LEVEL A[,B...] | -           plays those shots (or the recorded solution) and follows every
//                                      figure that dies: how far it is thrown, whether it leaves the view
//   spree-write N [NOTE]               records rampage level N's win by the steady player as its
//                                      solution (content/Levels/KillingSpree/LevelN.solution.json)
var inv = CultureInfo.InvariantCulture;
Log.ConsoleEnabled = Environment.GetEnvironmentVariable("SOLVER_LOG") == "1";
// Trials run in fresh data folders; the rasterised sprites are kept in one place across them.
SpriteLibrary.CacheDirectory = Path.Combine(Path.GetTempPath(), "zentrofax-solver-sprites");

// The level checker: every campaign level (or the files named), one line each; see tools/levels/README.md.
if (args.Length > 0 && args[0] == "check")
{
    return Checker.Run(args);
}
// A rampage level's solution, recorded from the steady player.
if (args.Length >= 2 && args[0] == "spree-write")
{
    return SpreeRecorder.Run(args);
}
if (args.Length == 4 && args[0] == "check-one")
{
    return Checker.RunOne(args[1], args[2] == "deep", float.Parse(args[3], inv));
}

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: scan LEVEL FROM TO STEP [PREFIX] | play LEVEL A[,B...] | write LEVEL A[,B...] [NOTE]");
    return 2;
}
var level = int.Parse(args[1], inv);
var layout = LevelTrial.Probe(level);
switch (args[0])
{
    case "probe":
        Console.WriteLine(string.Format(inv, "level {0}: shoulder ({1:0.00}, {2:0.00}), tutorial OK {3}", level, layout.Shoulder.X, layout.Shoulder.Y, layout.TutorialOk?.ToString() ?? "none"));
        return 0;
    case "scan":
    {
        var from = float.Parse(args[2], inv);
        var to = float.Parse(args[3], inv);
        var step = float.Parse(args[4], inv);
        var prefix = args.Length > 5 ? Angles(args[5]) : new List<LevelTrial.Shot>();
        var scanAt = float.TryParse(Environment.GetEnvironmentVariable("SCAN_AT"), NumberStyles.Float, inv, out var at) ? at : float.NaN;
        var count = (int)MathF.Round((to - from) / step);
        for (var i = 0; i <= count; i++)
        {
            var a = from + (i * step);
            var shots = new List<LevelTrial.Shot>(prefix) { new(a, 0f, scanAt) };
            var r = LevelTrial.Play(level, LevelTrial.SolutionText(level, layout, shots, 0, "trial"), exact: false);
            Console.WriteLine(string.Format(inv, "{0:0.00} kills={1} alive={2} hostage={3} {4} stars={5}", a, r.Kills, r.EnemiesAlive, r.HostageDead ? 1 : 0, r.Outcome, r.Stars));
        }
        return 0;
    }
    case "throwscan":
    {
        var aFrom = float.Parse(args[2], inv);
        var aTo = float.Parse(args[3], inv);
        var aStep = float.Parse(args[4], inv);
        var lFrom = float.Parse(args[5], inv);
        var lTo = float.Parse(args[6], inv);
        var lStep = float.Parse(args[7], inv);
        var prefix = args.Length > 8 ? Angles(args[8]) : new List<LevelTrial.Shot>();
        for (var a = aFrom; a <= aTo + (aStep / 2f); a += aStep)
        {
            for (var l = lFrom; l <= lTo + (lStep / 2f); l += lStep)
            {
                var shots = new List<LevelTrial.Shot>(prefix) { new(a, l) };
                var r = LevelTrial.Play(level, LevelTrial.SolutionText(level, layout, shots, 0, "trial"), exact: false);
                Console.WriteLine(string.Format(inv, "{0:0.00}@{1:0.00} kills={2} alive={3} hostage={4} {5} stars={6}", a, l, r.Kills, r.EnemiesAlive, r.HostageDead ? 1 : 0, r.Outcome, r.Stars));
            }
        }
        return 0;
    }
    case "play":
    case "write":
    {
        var shots = Angles(args[2]);
        var note = args.Length > 3 ? args[3] : "the recorded solution";
        var r = LevelTrial.Play(level, LevelTrial.SolutionText(level, layout, shots, 0, note), exact: true);
        Console.WriteLine(string.Format(inv, "level {0}: {1}, stars {2}, shots {3}, enemies left {4}, hostage dead {5}", level, r.Outcome, r.Stars, r.ShotsFired, r.EnemiesAlive, r.HostageDead));
        if (args[0] == "write")
        {
            if (r.Outcome != GameController.OUTCOME_WON)
            {
                Console.Error.WriteLine("not written: those shots do not win");
                return 1;
            }
            var path = LevelSolution.PathFor(level);
            // The end state is pinned with the steps, so the level tests notice any change in how the run ends.
            File.WriteAllText(path, LevelTrial.SolutionText(level, layout, shots, r.Stars, note, new SolutionEndState(r.StateHash!, r.Frames)));
            Console.WriteLine("wrote " + path);
        }
        return r.Outcome == GameController.OUTCOME_WON ? 0 : 1;
    }
    case "track":
    {
        // The recorded solution when no shots are given.
        var text = args[2] == "-" ? File.ReadAllText(LevelSolution.PathFor(level)) : LevelTrial.SolutionText(level, layout, Angles(args[2]), 0, "track");
        return KillTracker.Run(level, text) == 0 ? 0 : 1;
    }
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        return 2;
}

static List<LevelTrial.Shot> Angles(string list)
{
    var inv = CultureInfo.InvariantCulture;
    var result = new List<LevelTrial.Shot>();
    foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
    {
        var rest = part;
        var time = float.NaN;
        var tilde = rest.IndexOf('~');
        if (tilde >= 0)
        {
            time = float.Parse(rest[(tilde + 1)..], inv);
            rest = rest[..tilde];
        }
        var at = rest.IndexOf('@');
        result.Add(at < 0
            ? new LevelTrial.Shot(float.Parse(rest, inv), 0f, time)
            : new LevelTrial.Shot(float.Parse(rest[..at], inv), float.Parse(rest[(at + 1)..], inv), time));
    }
    return result;
}
