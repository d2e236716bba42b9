using System.Text.Json;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Zentrofax: {e.Message}. Try --help.");
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.DataDir is not null)
        {
            Storage.DataDirectory = cl.DataDir;
        }
        Directory.CreateDirectory(Storage.DataDirectory);
        Log.OpenFile(Path.Combine(Storage.DataDirectory, "zentrofax.log"));
        if (cl.Language is { } lang)
        {
            LanguageController.CommandLineLanguage = Enum.Parse<SystemLanguage>(lang);
        }
        try
        {
            if (cl.CheckContent)
            {
                return CheckContent(cl);
            }
            return cl.Headless ? RunHeadless(cl) : RunWindow(cl);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunWindow(CommandLine cl)
    {
        if (!TryLoadScript(cl, out var script))
        {
            return 2;
        }
        return DesktopRunner.Run(cl, script);
    }

    /// <summary>Checks the content folder; prints each problem with its file; exit code 1 when there is one.</summary>
    private static int CheckContent(CommandLine cl)
    {
        // The problems are the output; the log's running commentary goes to the log file only.
        Log.ConsoleEnabled = false;
        HostServices.Installing += GameSetup.Install;
        using var host = new HeadlessHost(new EngineOptions { Seed = cl.Seed ?? 12345, DataDirectory = Storage.DataDirectory });
        var problems = new ContentChecker(ContentPaths.Root) { LoadScene = host.LoadScene }.Run();
        foreach (var p in problems)
        {
            Console.Out.WriteLine(p.ToString());
        }
        Console.Out.WriteLine(problems.Count == 0
            ? $"Content check: no problems in {ContentPaths.Root}"
            : $"Content check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {ContentPaths.Root}");
        return problems.Count == 0 ? 0 : 1;
    }

    // A level's recorded solution plays as an automation script, in the window as headless.
    private static bool TryLoadSolution(CommandLine cl, out AutomationScript? script)
    {
        script = null;
        if (cl.ScriptFile is not null)
        {
            Console.Error.WriteLine("Zentrofax: --play-solution and --script both drive the pointer; give one of them");
            return false;
        }
        var path = LevelSolution.PathFor(cl.Level!.Value);
        try
        {
            var solution = LevelSolution.Load(path);
            script = AutomationScript.Parse(solution.ToScript(), path);
            Log.Info($"Playing the solution of level {solution.Level}: {solution.Steps.Count} steps, {solution.Stars} stars expected");
            return true;
        }
        catch (Exception e) when (e is LevelSolutionException or AutomationScriptException or IOException)
        {
            Console.Error.WriteLine($"Zentrofax: {e.Message}");
            return false;
        }
    }

    private static bool TryLoadScript(CommandLine cl, out AutomationScript? script)
    {
        script = null;
        if (cl.PlaySolution)
        {
            return TryLoadSolution(cl, out script);
        }
        if (cl.ScriptFile is null)
        {
            return true;
        }
        try
        {
            script = AutomationScript.Load(cl.ScriptFile);
            return true;
        }
        catch (AutomationScriptException e)
        {
            Console.Error.WriteLine($"Zentrofax: {e.Message}");
            return false;
        }
    }

    private static int RunHeadless(CommandLine cl)
    {
        if (!TryLoadScript(cl, out var script))
        {
            return 2;
        }
        var options = new EngineOptions { Seed = cl.Seed ?? 12345, DataDirectory = Storage.DataDirectory };
        HostServices.Installing += GameSetup.Install;
        using var host = new HeadlessHost(options);
        if (cl.Level is { } level && !GameRoomStart.TrySelectLevel(level, out var levelError))
        {
            Console.Error.WriteLine($"Zentrofax: {levelError}");
            return 2;
        }
        var scene = cl.Level is null ? cl.Scene ?? GameSetup.FirstScene : GameController.GAME_ROOM_SCENE;
        if (!DevSceneLoader.EnsureScene(host.Context, scene))
        {
            Console.Error.WriteLine($"Zentrofax: there is no scene named '{scene}'");
            return 2;
        }
        host.LoadScene(scene);
        int? limit = cl.Frames ?? (cl.Seconds is { } s ? (int)MathF.Ceiling(s / host.FrameTime) : null);
        if (script is null)
        {
            host.Step(limit ?? 600);
            WriteReport(cl, host.Context);
            return 0;
        }
        // A script runs until it ends, or until --frames / --seconds cut it short.
        var runner = AutomationRunner.Start(host.Context, script);
        var frame = 0;
        for (; runner.IsRunning && (limit is null || frame < limit); frame++)
        {
            host.Step();
        }
        if (cl.PlaySolution && runner.Error is null)
        {
            // The last release casts; give the bolts time to fly and the level to be decided.
            for (var settle = (int)MathF.Ceiling(10f / host.FrameTime); settle > 0 && (limit is null || frame < limit); settle--, frame++)
            {
                host.Step();
                if (RunReport.Build(host.Context).TryGetValue("outcome", out var o) && o is string outcome && outcome != "undecided")
                {
                    host.Step(60);
                    break;
                }
            }
        }
        WriteReport(cl, host.Context);
        if (cl.PlaySolution && runner.Error is null && !SolutionEarnedItsStars(cl, host.Context))
        {
            return 3;
        }
        if (runner.Error is { } error)
        {
            Console.Error.WriteLine($"Zentrofax: {error.Message}");
            return 2;
        }
        return 0;
    }

    private static bool SolutionEarnedItsStars(CommandLine cl, EngineContext ctx)
    {
        var expected = LevelSolution.Load(LevelSolution.PathFor(cl.Level!.Value)).Stars;
        var report = RunReport.Build(ctx);
        var earned = report.TryGetValue("stars", out var st) && st is int n ? n : 0;
        var outcome = report.TryGetValue("outcome", out var o) ? o : null;
        var ok = earned == expected;
        (ok ? Console.Out : Console.Error).WriteLine(
            $"Zentrofax: the solution of level {cl.Level} earned {earned} of the {expected} stars it should (outcome {outcome ?? "unknown"}){(ok ? "" : ": it no longer solves the level")}");
        return ok;
    }

    internal static void WriteReport(CommandLine cl, EngineContext ctx)
    {
        if (cl.ReportFile is null)
        {
            return;
        }
        var json = JsonSerializer.Serialize(RunReport.Build(ctx), new JsonSerializerOptions { WriteIndented = true });
        if (cl.ReportFile == "-")
        {
            Console.Out.WriteLine(json);
        }
        else
        {
            File.WriteAllText(cl.ReportFile, json + "\n");
        }
    }
}
