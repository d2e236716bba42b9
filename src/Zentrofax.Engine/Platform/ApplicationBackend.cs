using System.Globalization;
using System.Reflection;

namespace Zentrofax.Engine;

/// <summary>
/// What the host tells the game about the device and what it does for it. This base is the
/// headless host's: a fixed language (English, so runs are the same on every machine), the real
/// clock, the platform the process runs on, links recorded and logged instead of opened, and a
/// quit request that is only remembered. The desktop overrides what a real device does.
/// </summary>
public class ApplicationBackend
{
    private readonly List<string> _openedUrls = new();

    public virtual SystemLanguage SystemLanguage => SystemLanguage.English;

    public virtual DateTime UtcNow => DateTime.UtcNow;

    public virtual DateTime Now => UtcNow.ToLocalTime();

    public virtual RuntimePlatform Platform => CurrentOsPlatform();

    public virtual string Version => EntryAssemblyVersion();

    /// <summary>Links handed to <see cref="OpenUrl"/>, in order (already checked to be http or https).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public bool QuitRequested { get; private set; }

    /// <summary>Opens a link that <see cref="Application.OpenURL"/> already checked; false when it couldn't.</summary>
    public virtual bool OpenUrl(Uri url)
    {
        _openedUrls.Add(url.AbsoluteUri);
        Log.Info($"Link not opened in a headless run: {url.AbsoluteUri}");
        return true;
    }

    public virtual void Quit() => QuitRequested = true;

    /// <summary>Text copied to the clipboard, newest last (a headless run has no clipboard but remembers).</summary>
    public List<string> Clipboard { get; } = new();

    public virtual bool CopyToClipboard(string text)
    {
        Clipboard.Add(text);
        return true;
    }

    /// <summary>Applies a frame-rate target (0 or less: as fast as the display allows).</summary>
    public virtual void SetTargetFrameRate(int fps)
    {
    }

    public static RuntimePlatform CurrentOsPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }
        if (OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.OSXPlayer;
        }
        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }
        if (OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhonePlayer;
        }
        return RuntimePlatform.LinuxPlayer;
    }

    /// <summary>"1.2.3" from the program's informational version (without a "+commit" suffix), "0.0.0" when there is none.</summary>
    public static string EntryAssemblyVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            var plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? info[..plus] : info;
        }
        var v = asm?.GetName().Version;
        return v is null ? "0.0.0" : string.Create(CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}");
    }
}
