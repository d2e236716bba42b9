using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Desktop;

/// <summary>Runs the game in a desktop window. (The raylib window and drawing back end live here.)</summary>
internal static class DesktopRunner
{
    public static int Run(CommandLine cl)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("Zentrofax: no display found (DISPLAY and WAYLAND_DISPLAY are unset); on a machine without one run it as: xvfb-run -a dotnet run --project src/Zentrofax.Desktop -c Release");
            return 1;
        }
        Console.Error.WriteLine("Zentrofax: the desktop window is not built yet; use --headless.");
        _ = cl;
        _ = GameSetup.FirstScene;
        return 1;
    }
}

internal static class DisplayProbe
{
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
