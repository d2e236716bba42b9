/*
 * Turns the command line into one or more campaign runs and a single report. The local functions
 * read options from args, the switch adds a CampaignResult to results for each campaign run, and
 * the code after it prints the table, then the notes and failures. Exit status 0 means each
 * campaign that ran passed, 1 that one did not, and 2 that the command could not be run as given.
 */
using System.Globalization;
using Zentrofax.Faults;

// The fault campaign: kills at every write step, damaged save files, broken content, odd command
// lines. Each prints its table; the exit status is 1 when any found a crash, lost data or a
// silent fault. See tools/faults/README.md.
var command = args.Length > 0 ? args[0] : "help";
// A missing option, a missing value and a value that is no integer all give the fallback without a
// message: "--cases ten" runs 200 cases.
int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, "--" + name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
string? Text(string name)
{
    var i = Array.IndexOf(args, "--" + name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
var seed = Option("seed", 1);
var cases = Option("cases", 200);
// Stays null when no path was given and no build was found; fuzz-cli then refuses to run, while
// kill-at-write is still called with the null.
var program = Text("program") ?? FindProgram();
var results = new List<CampaignResult>();
switch (command)
{
    case "kill-at-write":
        results.Add(KillAtWrite.Run(Option("processes", 0), program, seed));
        break;
    case "corrupt":
        results.Add(CorruptFiles.Run(cases, seed));
        break;
    case "mutate-content":
        results.Add(ContentMutator.Run(Text("content") ?? Zentrofax.Engine.ContentPaths.Root, cases, seed));
        break;
    case "fuzz-cli":
        if (program is null)
        {
            Console.Error.WriteLine("fuzz-cli: build the game first (dotnet build src/Zentrofax.Desktop -c Release) or give --program PATH/Zentrofax.dll");
            return 2;
        }
        results.Add(CliFuzzer.Run(program, cases, seed));
        break;
    case "all":
        results.Add(KillAtWrite.Run(Option("processes", 0), program, seed));
        results.Add(CorruptFiles.Run(cases, seed));
        results.Add(ContentMutator.Run(Text("content") ?? Zentrofax.Engine.ContentPaths.Root, cases, seed));
        // Without a built program this campaign adds no row, and the exit status rests on the
        // other three.
        if (program is not null)
        {
            results.Add(CliFuzzer.Run(program, cases, seed));
        }
        break;
    default:
        Console.WriteLine("""
            usage: Zentrofax.Faults COMMAND [--cases N] [--seed S] [--program PATH/Zentrofax.dll]
              kill-at-write [--processes N]  stop a win, a skip and a purchase at every write step
                                              (and kill the real program N times at random moments)
              corrupt                        start on N damaged save and progress files
              mutate-content [--content DIR] check N broken copies of the content folder
              fuzz-cli                       run the program with N odd command lines
              all                            every campaign
            """);
        return command == "help" ? 0 : 2;
}
Console.Write(CampaignResult.Table(results));
foreach (var r in results)
{
    foreach (var n in r.Notes)
    {
        Console.WriteLine($"  {r.Name}: {n}");
    }
    // The cap shortens only the printout; the exit status comes from Passed.
    foreach (var f in r.Failures.Take(40))
    {
        Console.WriteLine($"  {r.Name}: {f}");
    }
}
return results.All(r => r.Passed) ? 0 : 1;

static string? FindProgram()
{
    // Climbs from the running binary's folder to the root of the drive. The nearest folder holding
    // a build wins, and Release beats Debug within it.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        foreach (var config in new[] { "Release", "Debug" })
        {
            var candidate = Path.Combine(dir.FullName, "src", "Zentrofax.Desktop", "bin", config, "net10.0", "Zentrofax.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
    }
    return null;
}
