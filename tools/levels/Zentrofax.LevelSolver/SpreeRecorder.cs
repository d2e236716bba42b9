using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.LevelSolver;

/// <summary>
/// <c>spree-write N [NOTE]</c>: plays rampage level N as the steady player (seeded, so the guards
/// come where they always do), records its presses and releases, replays them as a solution and
/// writes <c>content/Levels/KillingSpree/LevelN.solution.json</c> with the end state that replay
/// reached. Nothing is written unless both runs win with three stars.
/// </summary>
internal static class SpreeRecorder
{
    public static int Run(string[] args)
    {
        var level = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        var note = args.Length > 2 ? args[2] : "the steady player's win, recorded";
        var dirs = new List<string>();
        HeadlessHost NewHost()
        {
            var dir = Path.Combine(Path.GetTempPath(), "zentrofax-spree-" + Guid.NewGuid().ToString("N"));
            dirs.Add(dir);
            return new HeadlessHost(GameSetup.HostOptions(dir, KillingSpreeReplay.SEED));
        }
        try
        {
            var text = KillingSpreeReplay.RecordSolution(level, NewHost, note, out var outcome);
            Console.WriteLine($"rampage {level}: {outcome}");
            if (text is null)
            {
                Console.Error.WriteLine("not written: the steady player does not win it with three stars");
                return 1;
            }
            var path = KillingSpreeReplay.SolutionPath(level);
            File.WriteAllText(path, text);
            Console.WriteLine("wrote " + path);
            return 0;
        }
        finally
        {
            foreach (var dir in dirs)
            {
                foreach (var d in new[] { dir, dir + ".cloud" })
                {
                    if (Directory.Exists(d))
                    {
                        Directory.Delete(d, recursive: true);
                    }
                }
            }
        }
    }
}
