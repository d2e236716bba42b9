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
        try
        {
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

    private static bool TryLoadScript(CommandLine cl, out AutomationScript? script)
    {
        script = null;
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
        host.LoadScene(cl.Level is null ? cl.Scene ?? GameSetup.FirstScene : GameController.GAME_ROOM_SCENE);
        int? limit = cl.Frames ?? (cl.Seconds is { } s ? (int)MathF.Ceiling(s / host.FrameTime) : null);
        if (script is null)
        {
            host.Step(limit ?? 600);
            WriteReport(cl, host.Context);
            return 0;
        }
        // A script runs until it ends, or until --frames / --seconds cut it short.
        var runner = AutomationRunner.Start(host.Context, script);
        for (var frame = 0; runner.IsRunning && (limit is null || frame < limit); frame++)
        {
            host.Step();
        }
        WriteReport(cl, host.Context);
        if (runner.Error is { } error)
        {
            Console.Error.WriteLine($"Zentrofax: {error.Message}");
            return 2;
        }
        return 0;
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
