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
            return cl.Headless ? RunHeadless(cl) : DesktopRunner.Run(cl);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunHeadless(CommandLine cl)
    {
        var options = new EngineOptions { Seed = cl.Seed ?? 12345, DataDirectory = Storage.DataDirectory };
        HostServices.Installing += GameSetup.Install;
        using var host = new HeadlessHost(options);
        host.LoadScene(cl.Scene ?? GameSetup.FirstScene);
        var frames = cl.Frames ?? (cl.Seconds is { } s ? (int)MathF.Ceiling(s / host.FrameTime) : 600);
        host.Step(frames);
        WriteReport(cl, host.Context);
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
