namespace Zentrofax.Engine;

/// <summary>
/// Facts about the device and the application, and the few things the game asks the device to do
/// (open a link, quit, pace frames). Reads go to <see cref="Backend"/>, which the desktop program
/// replaces with its own; everything else (tests, the headless host) gets the default.
/// </summary>
public static class Application
{
    private static ApplicationBackend _backend = new();
    private static int _targetFrameRate = 60;

    // The device settings a run asks for start from their defaults in every host; the back end is
    // the program's and stays (the desktop sets it before its host installs anything).
    static Application() => HostStatics.Register(static () =>
    {
        TargetFrameRate = 60;
        NeverSleep = true;
        MultiTouchEnabled = false;
    });

    public static ApplicationBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? new ApplicationBackend();
            _backend.SetTargetFrameRate(_targetFrameRate);
        }
    }

    public static SystemLanguage SystemLanguage => _backend.SystemLanguage;

    public static DateTime Now => _backend.Now;

    public static DateTime UtcNow => _backend.UtcNow;

    public static RuntimePlatform Platform => _backend.Platform;

    public static string Version => _backend.Version;

    /// <summary>Frames per second the host aims for (60 by default; 0 or less: unpaced).</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _backend.SetTargetFrameRate(value);
        }
    }

    /// <summary>Whether the screen may dim while the game runs. Phones honour it; a desktop window has nothing to keep awake.</summary>
    public static bool NeverSleep { get; set; } = true;

    /// <summary>Whether several touches count at once. The mouse is one pointer, so the desktop reads only the first.</summary>
    public static bool MultiTouchEnabled { get; set; }

    /// <summary>
    /// Opens a web link in the browser. Only absolute http and https addresses are opened: a
    /// file path, another scheme or a malformed address is refused and logged, so text that
    /// reached the game from a save or a server can never start a program.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryParseWebUrl(url, out var uri, out var why))
        {
            Log.Warning($"Refused to open link '{Printable(url)}': {why}");
            return false;
        }
        if (_backend.OpenUrl(uri))
        {
            return true;
        }
        Log.Warning($"The link {uri.AbsoluteUri} couldn't be opened on this device; showing its address instead");
        EngineContext.CurrentOrNull?.RaiseLinkNotOpened(uri);
        return false;
    }

    /// <summary>Puts text on the system clipboard; false where there is none (headless).</summary>
    public static bool CopyToClipboard(string text) => _backend.CopyToClipboard(text);

    public static void Quit()
    {
        Log.Info("Quit requested");
        _backend.Quit();
    }

    /// <summary>The check behind <see cref="OpenURL"/>: an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool TryParseWebUrl(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        if (url.Length > 2048)
        {
            reason = "the address is longer than 2048 characters";
            return false;
        }
        foreach (var ch in url)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                reason = "the address contains spaces or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.IsUnc || parsed.IsFile)
        {
            reason = "it is not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https links are opened, not '{parsed.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    private static string Printable(string? url)
    {
        if (url is null)
        {
            return "";
        }
        var s = url.Length > 200 ? url[..200] + "…" : url;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (var i = 0; i < src.Length; i++)
            {
                span[i] = char.IsControl(src[i]) ? '?' : src[i];
            }
        });
    }
}
