using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>The real device: the user's language, the system's browser, the window's frame pacing.</summary>
internal sealed class DesktopApplicationBackend : ApplicationBackend
{
    private readonly SystemLanguage _language = DetectLanguage();

    public bool QuitAsked { get; private set; }

    public bool WindowOpen { get; set; }

    /// <summary>While the window's frame is measured, frames run as fast as they can whatever the game asks.</summary>
    public bool Uncapped { get; set; }

    public override SystemLanguage SystemLanguage => _language;

    public override string Version => typeof(DesktopApplicationBackend).Assembly.GetName().Version is { } v
        ? string.Create(CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}")
        : base.Version;

    public override void Quit() => QuitAsked = true;

    public override void SetTargetFrameRate(int fps)
    {
        if (WindowOpen && !Uncapped)
        {
            Raylib.SetTargetFPS(Math.Max(fps, 0));
        }
    }

    /// <summary>
    /// Hands the (already checked) address to the system's opener as a single argument: no shell
    /// reads it, so nothing in it can run as a command.
    /// </summary>
    public override bool CopyToClipboard(string text)
    {
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }

    public override bool OpenUrl(Uri url)
    {
        var address = url.AbsoluteUri;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                // The shell's URL handler picks the default browser; the address was checked to be http(s).
                psi = new ProcessStartInfo(address) { UseShellExecute = true };
            }
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(address);
            }
            using var p = Process.Start(psi);
            Log.Info($"Opened link {address}");
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Couldn't open link {address}: {e.Message}");
            return false;
        }
    }

    private static SystemLanguage DetectLanguage()
    {
        var lang = SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);
        if (lang != SystemLanguage.Unknown)
        {
            return lang;
        }
        // An invariant-globalisation runtime reports no culture; the locale variables still say what the user chose.
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            lang = SystemLanguages.FromLocaleName(Environment.GetEnvironmentVariable(name));
            if (lang != SystemLanguage.Unknown)
            {
                return lang;
            }
        }
        return SystemLanguage.Unknown;
    }
}
