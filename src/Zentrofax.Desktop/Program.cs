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
        // A player's console shows what needs attention; the whole story is in the log file.
        Log.ConsoleLevel = cl.Verbose ? LogLevel.Info : LogLevel.Warning;
        if (cl.ReportFile == "-")
        {
            // Standard output carries the report and nothing else, so a tool can read it whole;
            // everything else written to the console goes to standard error.
            ReportOut = Console.Out;
            Console.SetOut(Console.Error);
        }
        // Held until the program ends: one running copy per data folder (see DataFolderLock).
        using var dataLock = DataFolderLock.TryAcquire(cl.DataDir, out var dataError);
        if (dataLock is null)
        {
            Console.Error.WriteLine($"Zentrofax: {dataError}");
            return 1;
        }
        Log.OpenFile(Path.Combine(Storage.DataDirectory, "zentrofax.log"));
        ExitSignals.Install();
        Storage.CleanLeftovers();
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
            if (cl.RenderSound is { } sound)
            {
                return RenderSound(sound.Name, sound.File);
            }
            WindowBench.Mark("main");
            using var services = EmbeddedServices.StartIfWanted(cl);
            WindowBench.Mark("service");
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
        using var host = new HeadlessHost(GameSetup.HostOptions(Storage.DataDirectory, cl.Seed ?? 12345));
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

    /// <summary>Renders one sound definition to a WAV file, so whoever writes it can listen to it.</summary>
    private static int RenderSound(string name, string file)
    {
        AudioClip? clip;
        try
        {
            clip = AudioClips.Load(name);
        }
        catch (AudioDefinitionException e)
        {
            Console.Error.WriteLine($"Zentrofax: {e.Message}");
            return 1;
        }
        if (clip is null)
        {
            Console.Error.WriteLine($"Zentrofax: there is no sound named '{name}' (a sound NAME is defined by content/{AudioClips.Folder}/.../NAME.json)");
            return 2;
        }
        try
        {
            WavFile.Write(clip, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zentrofax: {file} could not be written: {e.Message}");
            return 1;
        }
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Zentrofax: wrote {name} ({clip.Length:0.00} s, peak {clip.Peak():0.00}) to {file}"));
        return 0;
    }

    /// <summary>The game's host options for this run: with --level-file, the game room builds that file instead of the campaign's level.</summary>
    internal static EngineOptions GameHostOptions(CommandLine cl)
    {
        // A rampage solution was recorded on its seed: the guards must come where they came then.
        var seed = cl.Seed ?? (cl.PlaySolution && cl.SpreeMode ? KillingSpreeReplay.SEED : 12345);
        var options = GameSetup.HostOptions(Storage.DataDirectory, seed);
        options.KeepSeed = cl.Seed is not null || cl.PlaySolution;
        // The player's files are encrypted and written beside the game, never in a frame.
        options.Installers.Add(SaveWriter.InstallBackground);
        if (cl.LevelFile is { } file)
        {
            // Set by an installer: every host starts with the campaign's levels. A level file is a
            // maker's work in progress borrowing a campaign slot, so it plays as practice: its win
            // must not pay out or mark the slot's level done in the player's save.
            options.Installers.Add(_ =>
            {
                LevelsFactory.LevelsBuilder.LevelFile = file;
                PracticePlay.Active = true;
            });
        }
        return options;
    }

    /// <summary>
    /// A level file given on the command line is read once before anything opens, so a broken one
    /// is one line naming the file and the place in it (and exit status 2), not a room with no level.
    /// </summary>
    internal static bool LevelFileLoads(CommandLine cl)
    {
        if (cl.LevelFile is not { } file)
        {
            return true;
        }
        try
        {
            var template = Resources.LoadTemplateFile(file);
            if (template.GetComponent<LevelPrefabData>() is null)
            {
                Console.Error.WriteLine($"Zentrofax: {file}: (top): a level's root needs a LevelPrefabData component");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is TemplateException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zentrofax: {e.Message}");
            return false;
        }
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
        var path = SolutionPath(cl);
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

    private static string SolutionPath(CommandLine cl)
        => cl.LevelFile is { } levelFile ? LevelFiles.SolutionPathFor(levelFile)
            : cl.SpreeMode ? KillingSpreeReplay.SolutionPath(cl.Level!.Value)
            : LevelSolution.PathFor(cl.Level!.Value);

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
        if (cl.PlaySolution && cl.SpreeMode)
        {
            return PlaySpree(cl);
        }
        if (!TryLoadScript(cl, out var script))
        {
            return 2;
        }
        using var host = new HeadlessHost(GameHostOptions(cl));
        if (!LevelFileLoads(cl))
        {
            return 2;
        }
        int? limit = cl.Frames ?? (cl.Seconds is { } s ? (int)MathF.Ceiling(s / host.FrameTime) : null);
        if (cl.PlaySolution)
        {
            if (!SolutionReplay.TryOpen(host, cl.Level!.Value, out var openError))
            {
                Console.Error.WriteLine($"Zentrofax: {openError}");
                return 2;
            }
            var replay = SolutionReplay.Play(host, script!, limit);
            host.Context.ExitNormally();
            if (!WriteReport(cl, host.Context))
            {
                return 1;
            }
            if (replay.ScriptError is { } replayError)
            {
                Console.Error.WriteLine($"Zentrofax: {replayError.Message}");
                return 2;
            }
            return SolutionEarnedItsStars(cl, host.Context) ? 0 : 3;
        }
        if (cl.Level is { } level && !(cl.SpreeMode ? GameRoomStart.TrySelectSpreeLevel(level, out var levelError) : GameRoomStart.TrySelectLevel(level, out levelError)))
        {
            Console.Error.WriteLine($"Zentrofax: {levelError}");
            return 2;
        }
        var scene = cl.Level is null ? cl.Scene ?? GameSetup.FirstScene : cl.SpreeMode ? KillingSpreeGameController.KILLING_SPREE_SCENE : GameController.GAME_ROOM_SCENE;
        if (EditorStart.SceneFor(cl, scene) is not { } startScene)
        {
            return 2;
        }
        scene = startScene;
        if (!DevSceneLoader.EnsureScene(host.Context, scene))
        {
            Console.Error.WriteLine($"Zentrofax: there is no scene named '{scene}'");
            return 2;
        }
        host.LoadScene(scene);
        if (script is null)
        {
            ExitSignals.LoopListening = true;
            for (var f = limit ?? 600; f > 0 && !ExitSignals.Requested; f--)
            {
                host.Step();
            }
            host.Context.ExitNormally();
            return WriteReport(cl, host.Context) ? LevelLoadStatus(cl) : 1;
        }
        // A script runs until it ends, or until --frames / --seconds cut it short.
        var runner = AutomationRunner.Start(host.Context, script);
        var frame = 0;
        ExitSignals.LoopListening = true;
        for (; runner.IsRunning && (limit is null || frame < limit) && !ExitSignals.Requested; frame++)
        {
            host.Step();
        }
        host.Context.ExitNormally();
        if (!WriteReport(cl, host.Context))
        {
            return 1;
        }
        if (runner.Error is { } error)
        {
            Console.Error.WriteLine($"Zentrofax: {error.Message}");
            return 2;
        }
        return 0;
    }

    // A rampage level's recorded solution, on the seed and the 50-a-second clock it was recorded on
    // (the level test's replay). Exit 3 when it no longer wins with the stars it states.
    private static int PlaySpree(CommandLine cl)
    {
        LevelSolution solution;
        try
        {
            solution = LevelSolution.Load(SolutionPath(cl));
        }
        catch (Exception e) when (e is LevelSolutionException or IOException)
        {
            Console.Error.WriteLine($"Zentrofax: {e.Message}");
            return 2;
        }
        using var host = new HeadlessHost(GameHostOptions(cl));
        int? limit = cl.Frames ?? (cl.Seconds is { } s ? (int)MathF.Ceiling(s / KillingSpreeReplay.FRAME_TIME) : null);
        SolutionReplayResult run;
        try
        {
            run = KillingSpreeReplay.PlaySolution(host, solution, limit);
        }
        catch (LevelSolutionException e)
        {
            Console.Error.WriteLine($"Zentrofax: {e.Message}");
            return 2;
        }
        host.Context.ExitNormally();
        if (!WriteReport(cl, host.Context))
        {
            return 1;
        }
        if (run.ScriptError is { } error)
        {
            Console.Error.WriteLine($"Zentrofax: {error.Message}");
            return 2;
        }
        return SolutionEarnedItsStars(cl, host.Context) ? 0 : 3;
    }

    internal static bool SolutionEarnedItsStars(CommandLine cl, EngineContext ctx)
    {
        // A level file's own solution sets the stars (not the campaign level whose slot it
        // borrows), and a rampage level's is its mode's file.
        var expected = LevelSolution.Load(SolutionPath(cl)).Stars;
        var report = RunReport.Build(ctx);
        var earned = report.TryGetValue("stars", out var st) && st is int n ? n : 0;
        var outcome = report.TryGetValue("outcome", out var o) ? o : null;
        var ok = earned == expected;
        (ok ? Console.Out : Console.Error).WriteLine(
            $"Zentrofax: the solution of {(cl.SpreeMode ? "rampage " : "")}level {cl.Level} earned {earned} of the {expected} stars it should (outcome {outcome ?? "unknown"}){(ok ? "" : ": it no longer solves the level")}");
        return ok;
    }

    /// <summary>Where <c>--report -</c> writes: the process's standard output, kept aside before the console was pointed at standard error.</summary>
    private static TextWriter ReportOut = Console.Out;

    /// <summary>Writes the --report; false (with the message printed) when it could not be written.</summary>
    internal static bool WriteReport(CommandLine cl, EngineContext ctx)
    {
        if (cl.ReportFile is null)
        {
            return true;
        }
        var json = JsonSerializer.Serialize(RunReport.Build(ctx), new JsonSerializerOptions { WriteIndented = true });
        try
        {
            if (cl.ReportFile == "-")
            {
                ReportOut.WriteLine(json);
                ReportOut.Flush();
            }
            else
            {
                File.WriteAllText(cl.ReportFile, json + "\n");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Console.Error.WriteLine($"Zentrofax: the report couldn't be written to '{cl.ReportFile}': {e.Message}");
            return false;
        }
    }

    // A --level run whose level could not be built has nothing to report on: exit 2, not 0.
    private static int LevelLoadStatus(CommandLine cl)
    {
        if (cl.Level is null || GameRoomStart.LevelLoaded)
        {
            return 0;
        }
        Console.Error.WriteLine($"Zentrofax: level {cl.Level} couldn't be loaded (the log says why)");
        return 2;
    }
}
