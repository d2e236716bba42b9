using System.Diagnostics;

namespace Zentrofax.Engine;

/// <summary>
/// Finds the game's font at start-up, since no font file ships with the game: the path in
/// <see cref="FontPath"/> (a setting) or the ZENTROFAX_FONT variable first, then fontconfig's match
/// for DejaVu Sans on Linux, then the usual Windows and macOS fonts. A candidate must draw the
/// Polish letters. With none found the built-in pixel font is used and the log says so.
/// </summary>
public static class FontLibrary
{
    public const string EnvironmentVariable = "ZENTROFAX_FONT";

    /// <summary>Pixel size the atlases are rendered at: crisp for headings on the 1080 × 1920 reference view.</summary>
    public const float BaseSize = 64f;

    private static volatile Font? _default;
    private static volatile Font? _regular;
    private static bool _searched;

    /// <summary>A TTF chosen by a setting; tried before anything else.</summary>
    public static string? FontPath { get; set; }

    /// <summary>The game's bold face (labels, numbers, headings).</summary>
    public static Font Default
    {
        get
        {
            if (_default is null)
            {
                Search();
            }
            return _default!;
        }
        set => _default = value;
    }

    /// <summary>The regular face for longer texts; the bold one when no regular face was found.</summary>
    public static Font Regular
    {
        get
        {
            if (_default is null)
            {
                Search();
            }
            return _regular ?? _default!;
        }
        set => _regular = value;
    }

    /// <summary>Drops the fonts so the next use searches again (after changing <see cref="FontPath"/>).</summary>
    public static void Reset()
    {
        lock (SearchGate)
        {
            _default = null;
            _regular = null;
            _searched = false;
        }
    }

    /// <summary>
    /// Finds and renders the fonts on a worker thread, so the first frame that draws text finds
    /// them ready instead of waiting for fontconfig and two glyph atlases. A text drawn before
    /// the worker is done waits for it; nothing is searched twice.
    /// </summary>
    public static Task LoadInBackground()
    {
        lock (SearchGate)
        {
            if (_default is not null)
            {
                return Task.CompletedTask;
            }
        }
        return Task.Run(Search);
    }

    // One search at a time: the main thread asking for a font while a worker searches waits for
    // that worker's result rather than starting its own.
    private static readonly object SearchGate = new();

    private static void Search()
    {
        using var traced = FrameTrace.Part("fonts");
        lock (SearchGate)
        {
            if (_searched && _default is not null)
            {
                return;
            }
            _searched = true;
            var found = TryFirst(BoldCandidates());
            if (found is null)
            {
                Log.Warning("No TTF font with Polish letters was found (set ZENTROFAX_FONT to one); using the built-in pixel font");
                _default = new PixelFont();
                return;
            }
            _regular = TryFirst(RegularCandidates());
            // Set last: a reader that sees the bold face sees the regular one too.
            _default = found;
        }
    }

    private static Font? TryFirst(IEnumerable<string> candidates)
    {
        foreach (var path in candidates)
        {
            var f = TryLoad(path);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The font at a path if it exists, reads and covers the Polish letters; otherwise null with the reason logged.</summary>
    public static SkiaFont? TryLoad(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path))
        {
            return null;
        }
        try
        {
            var clock = Stopwatch.StartNew();
            var font = new SkiaFont(path, BaseSize);
            foreach (var c in "ąćęłńóśźżĄĆĘŁŃÓŚŹŻ")
            {
                if (!font.TryGetGlyph(c, out _))
                {
                    Log.Warning($"Font {path} has no '{c}'; looking further");
                    return null;
                }
            }
            Log.Info($"Font: {path} ({font.GlyphCount} glyphs, {font.Atlas.Width}×{font.Atlas.Height} atlas, {clock.Elapsed.TotalMilliseconds:F0} ms)");
            return font;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Font {path} could not be loaded: {e.Message}");
            return null;
        }
    }

    private static IEnumerable<string> BoldCandidates()
    {
        if (!string.IsNullOrWhiteSpace(FontPath))
        {
            yield return FontPath;
        }
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            yield return env;
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var m = FcMatch("DejaVu Sans:bold");
            if (m is not null)
            {
                yield return m;
            }
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        }
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(dir, "arialbd.ttf");
            yield return Path.Combine(dir, "segoeuib.ttf");
            yield return Path.Combine(dir, "arial.ttf");
            yield return Path.Combine(dir, "segoeui.ttf");
            yield return @"C:\Windows\Fonts\arial.ttf";
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
            yield return "/Library/Fonts/Arial Bold.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/System/Library/Fonts/Helvetica.ttc";
        }
    }

    private static IEnumerable<string> RegularCandidates()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var m = FcMatch("DejaVu Sans");
            if (m is not null)
            {
                yield return m;
            }
        }
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(dir, "arial.ttf");
            yield return Path.Combine(dir, "segoeui.ttf");
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
        }
    }

    private const int FcMatchTimeoutMs = 3000;

    /// <summary>Asks fontconfig for a file; null when fc-match is missing, slow or says nothing.</summary>
    internal static string? FcMatch(string pattern, string program = "fc-match", int timeoutMs = FcMatchTimeoutMs)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }
            // Read while waiting, both streams: a hung fc-match (a stale cache, a dead NFS home)
            // must cost the start-up at most the time-out, not block it on the read.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                try
                {
                    p.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                }
                return null;
            }
            if (!output.Wait(timeoutMs))
            {
                return null;
            }
            var path = output.Result.Trim();
            return p.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
