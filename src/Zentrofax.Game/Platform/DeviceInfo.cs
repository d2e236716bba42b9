using System.Globalization;

namespace Zentrofax.Game;

/// <summary>The kind of device the game runs on; stores differ per platform.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhonePlayer,
}

/// <summary>
/// Facts about the device the game asks for: its language, platform, clock and the display
/// preferences the game requests. Everything goes back to the machine's values when a host
/// installs the game, so the program sets what it knows (a --lang flag, say) after creating the
/// host and before loading the first scene; tests set the clock.
/// </summary>
public static class DeviceInfo
{
    private static Func<DateTime>? _clock;

    /// <summary>The system language by its English name ("English", "Polish", ...).</summary>
    public static string SystemLanguage { get; set; } = MachineLanguage();

    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Local date and time now.</summary>
    public static DateTime Now => _clock?.Invoke() ?? DateTime.Now;

    /// <summary>What the game asked of the display: the desktop program applies these.</summary>
    public static bool VSync { get; set; } = true;

    public static bool MultiTouchEnabled { get; set; } = true;

    public static int TargetFrameRate { get; set; } = -1;

    public static bool NeverSleep { get; set; }

    /// <summary>Replaces the clock (null restores the machine's).</summary>
    public static void SetClock(Func<DateTime>? clock) => _clock = clock;

    public static void Reset()
    {
        _clock = null;
        SystemLanguage = MachineLanguage();
        Platform = RuntimePlatform.Desktop;
        VSync = true;
        MultiTouchEnabled = true;
        TargetFrameRate = -1;
        NeverSleep = false;
    }

    private static string MachineLanguage()
    {
        var c = CultureInfo.CurrentUICulture;
        while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && c != CultureInfo.InvariantCulture)
        {
            c = c.Parent;
        }
        return c == CultureInfo.InvariantCulture || string.IsNullOrEmpty(c.EnglishName) ? "English" : c.EnglishName;
    }
}
