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

    private static IntPtr _held;

    /// <summary>
    /// On Linux the window goes through X11 (under Wayland, its X server): true when that server
    /// answers. A system without the X client library has no server to reach either.
    /// </summary>
    /// <remarks>
    /// The connection stays open until <see cref="ReleaseDisplay"/>, after the window exists: an X
    /// server whose last client leaves resets itself (Xvfb does), and a window opened during that
    /// reset fails inside raylib, which then crashes instead of returning. Holding on means the probe
    /// is never that last client.
    /// </remarks>
    public static bool CanReachDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        try
        {
            if (_held == IntPtr.Zero)
            {
                _held = XOpenDisplay(IntPtr.Zero);
            }
            return _held != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Closes the probe's connection (the window has its own by now).</summary>
    public static void ReleaseDisplay()
    {
        if (_held != IntPtr.Zero)
        {
            _ = XCloseDisplay(_held);
            _held = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
