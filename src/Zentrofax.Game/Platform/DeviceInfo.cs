using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The device facts the game asks for, over the engine's <see cref="Application"/>: its language,
/// platform and clock, with overrides for the program (a --lang flag) and for tests (a fixed
/// clock). Everything goes back to the machine's values when a host installs the game, so the
/// program sets what it knows after creating the host and before loading the first scene.
/// </summary>
public static class DeviceInfo
{
    private static Func<DateTime>? _clock;
    private static string? _language;
    private static RuntimePlatform? _platform;

    /// <summary>The system language by its English name ("English", "Polish", ...).</summary>
    public static string SystemLanguage
    {
        get => _language ?? (Application.SystemLanguage == Zentrofax.Engine.SystemLanguage.Unknown ? "English" : Application.SystemLanguage.ToString());
        set => _language = value;
    }

    public static RuntimePlatform Platform
    {
        get => _platform ?? Application.Platform;
        set => _platform = value;
    }

    /// <summary>Local date and time now.</summary>
    public static DateTime Now => _clock?.Invoke() ?? Application.Now;

    /// <summary>What the game asked of the display (a phone's vertical sync; the desktop keeps its own).</summary>
    public static bool VSync { get; set; } = true;

    public static bool MultiTouchEnabled
    {
        get => Application.MultiTouchEnabled;
        set => Application.MultiTouchEnabled = value;
    }

    public static int TargetFrameRate
    {
        get => Application.TargetFrameRate;
        set => Application.TargetFrameRate = value;
    }

    public static bool NeverSleep
    {
        get => Application.NeverSleep;
        set => Application.NeverSleep = value;
    }

    /// <summary>Replaces the clock (null restores the machine's).</summary>
    public static void SetClock(Func<DateTime>? clock) => _clock = clock;

    static DeviceInfo() => HostStatics.Register(Reset);

    public static void Reset()
    {
        _clock = null;
        _language = null;
        _platform = null;
        VSync = true;
    }
}
