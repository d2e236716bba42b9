namespace Zentrofax.Desktop;

/// <summary>Whether a window can be opened at all, checked before raylib tries (and aborts) without a display.</summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "Zentrofax: no display found (DISPLAY and WAYLAND_DISPLAY are unset); on a machine without one run it as: xvfb-run -a dotnet run --project src/Zentrofax.Desktop -c Release";

    public const string WindowFailedMessage = "Zentrofax: the window could not be opened (no usable display or OpenGL 3.3); on a machine without one run it as: xvfb-run -a dotnet run --project src/Zentrofax.Desktop -c Release";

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
