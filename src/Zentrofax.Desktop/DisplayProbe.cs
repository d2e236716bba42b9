using System.Runtime.InteropServices;

namespace Zentrofax.Desktop;

/// <summary>
/// Whether a window can be opened at all, checked before raylib tries: raylib crashes the process
/// when its platform layer fails to start, instead of returning, so the program has to know first
/// and say so in one line.
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage = "Zentrofax: no display found (DISPLAY and WAYLAND_DISPLAY are unset); on a machine without one run it as: xvfb-run -a dotnet run --project src/Zentrofax.Desktop -c Release";

    public const string WindowFailedMessage = "Zentrofax: the window could not be opened (the display can't be reached, or it has no OpenGL 3.3); on a machine without one run it as: xvfb-run -a dotnet run --project src/Zentrofax.Desktop -c Release";

    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// On Linux the window goes through X11 (under Wayland, its X server): true when that server
    /// answers. A system without the X client library has no server to reach either.
    /// </summary>
    public static bool CanReachDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
