using System.Numerics;
using System.Text.Json;
using Zentrofax.Desktop;
using SkiaSharp;

namespace Zentrofax.Content.Tests.Desktop;

/// <summary>The real window, run as a separate program: few tests, since each one starts a process.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) Background = (26, 31, 51);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zentrofax-window-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests() => Directory.CreateDirectory(_dir);

    // View points (origin bottom-left) of the smoke scene and the colour it draws there.
    private static readonly (int X, int Y, (byte R, byte G, byte B) Rgb, string What)[] SmokeProbes =
    [
        (250, 250, (230, 26, 26), "red square at the bottom left"),
        (830, 1670, (26, 51, 230), "blue square at the top right"),
        (465, 1085, (255, 255, 255), "checker's top-left texel at the top left"),
        (615, 1085, (0, 0, 0), "checker's top-right texel"),
        (615, 935, (255, 0, 0), "checker's bottom-right texel"),
        (880, 960, (0, 255, 255), "changed texture uploaded again"),
        (175, 1100, (26, 204, 51), "green inside its clip"),
        (325, 1100, Background, "green cut off outside its clip"),
        (750, 250, (204, 204, 204), "two additive greys on black"),
        (300, 1300, Background, "clear colour"),
        (450, 1310, Background, "noise-texture dissolve: lowest noise gone"),
        (550, 1310, Background, "noise-texture dissolve: low noise gone"),
        (650, 1310, (254, 145, 34), "noise-texture dissolve: just above the amount glows"),
        (750, 1310, (242, 242, 217), "noise-texture dissolve: high noise kept"),
    ];

    [Theory]
    [InlineData(null, "no display found")] // nothing to connect to
    [InlineData(":4242", "the window could not be opened")] // a display that doesn't answer: raylib would crash on it
    public void WithoutAUsableDisplayItSaysHowToRunUnderXvfbAndExitsWithOne(string? display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("only the Linux build finds its display through DISPLAY");
        }
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var (code, _, err) = DesktopProgram.Run(["--data-dir", _dir, "--frames", "1"], underXvfb: false, env);
        Assert.Equal(1, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", err, StringComparison.Ordinal);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void DrawsTheSmokeSceneIntoAPortraitScreenshotWithEverythingInPlace()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var png = Path.Combine(_dir, "shots", "smoke.png");
        var report = Path.Combine(_dir, "report.json");
        // A landscape window: the view is letterboxed, yet the screenshot is the whole portrait view.
        var (code, _, err) = DesktopProgram.Run(
            ["--data-dir", _dir, "--scene", "DesktopSmoke", "--frames", "30", "--window", "800x500", "--screenshot", png, "--report", report],
            underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(30, doc.RootElement.GetProperty("frames").GetInt32());
            Assert.Equal("DesktopSmoke", doc.RootElement.GetProperty("scene").GetString());
        }

        using var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        Assert.Equal(1080, bmp.Width);
        Assert.Equal(1920, bmp.Height);

        foreach (var (x, y, rgb, what) in SmokeProbes)
        {
            var c = bmp.GetPixel(x, 1919 - y);
            Assert.True(Near(c, rgb) && c.Alpha == 255, $"{what}: at ({x}, {y}) expected {rgb}, got ({c.Red}, {c.Green}, {c.Blue}, {c.Alpha})");
        }

        // The dissolve at half: part of the picture is gone, part remains, and the edge between them glows orange.
        int gone = 0, kept = 0, glow = 0, total = 0;
        for (var y = 1460; y < 1840; y += 4)
        {
            for (var x = 110; x < 540; x += 4)
            {
                var c = bmp.GetPixel(x, 1919 - y);
                total++;
                if (Near(c, Background))
                {
                    gone++;
                }
                else if (Near(c, (242, 242, 217)))
                {
                    kept++;
                }
                else if (c.Red > 200 && c.Green is > 100 and < 200 && c.Blue < 120)
                {
                    glow++;
                }
            }
        }
        Assert.InRange(gone, total / 5, total * 4 / 5);
        Assert.InRange(kept, total / 5, total * 4 / 5);
        Assert.True(glow > 0, "no glowing edge in the dissolve");
    }

    [Fact]
    public void AWindowedRunEndsWithItsScriptSavesItsScreenshotAndPrintsNoDriverChatter()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var script = Path.Combine(_dir, "short.txt");
        File.WriteAllText(script, "wait 0.4\nkey Escape\nwait 0.2\n");
        var png = Path.Combine(_dir, "end.png");
        // A home without an ALSA configuration: on a machine without a sound card the driver would
        // then print its whole failed search.
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        var (code, stdout, err) = DesktopProgram.Run(
            ["--data-dir", _dir, "--script", script, "--screenshot", png, "--report", "-"],
            underXvfb: true,
            new Dictionary<string, string?> { ["HOME"] = home });
        Assert.True(code == 0, $"exit {code}: {err}");
        using (var doc = JsonDocument.Parse(stdout))
        {
            // Ended by the script: well before the minute a run without one would go on for.
            Assert.InRange(doc.RootElement.GetProperty("seconds").GetDouble(), 0.5, 10);
        }
        using var bmp = SKBitmap.Decode(png);
        Assert.Equal((1080, 1920), (bmp.Width, bmp.Height));
        Assert.DoesNotContain("ALSA lib", err, StringComparison.Ordinal);
        Assert.DoesNotContain(" INFO  ", err, StringComparison.Ordinal);
    }

    // The window runs on the wall clock and a live game reseeds; a replayed rampage solution must
    // still meet its guards where and when they came as it was recorded, and win.
    [Fact]
    public void ARampageSolutionPlayedInTheWindowWinsAsItDoesHeadless()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var (code, stdout, err) = DesktopProgram.Run(["--data-dir", _dir, "--mode", "spree", "--level", "1", "--play-solution", "--report", "-"], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        var report = JsonDocument.Parse(stdout[stdout.IndexOf('{')..(stdout.IndexOf("\n}", StringComparison.Ordinal) + 2)]).RootElement;
        Assert.Equal(("won", 3, 6), (report.GetProperty("outcome").GetString(), report.GetProperty("stars").GetInt32(), report.GetProperty("kills").GetInt32()));
    }

    [Fact]
    public void TheWindowBenchReportsTheFramesPartsDrawnAtTheLetterboxsSize()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var (code, output, err) = DesktopProgram.Run(["--data-dir", _dir, "--scene", "DesktopSmoke", "--window", "640x480", "--bench-window"], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        var line = output.Split('\n').Single(l => l.StartsWith("bench-window:", StringComparison.Ordinal));
        var figures = line["bench-window:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => kv[1]);
        // A landscape window letterboxes the portrait view at 270 × 480: that is the size drawn.
        Assert.Equal("640x480", figures["window"]);
        Assert.Equal("270x480", figures["view"]);
        foreach (var key in (string[])["frame_ms", "engine_ms", "graphics_ms", "empty_ms", "ratio"])
        {
            var v = double.Parse(figures[key], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(v > 0 && double.IsFinite(v), $"{key}={figures[key]}");
        }
    }

    [Fact]
    public void TheStartUpBenchReachesTheMenuAndAccountsForTheTimeBeforeTheFirstFrame()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var (code, output, err) = DesktopProgram.Run(["--data-dir", _dir, "--bench-startup"], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        var lines = output.Split('\n');
        var figures = lines.Single(l => l.StartsWith("bench-startup:", StringComparison.Ordinal));
        // The prescribed waits alone are 2.2 s: a menu sooner than that skipped one of them.
        var startup = double.Parse(figures.Split(' ').Single(p => p.StartsWith("startup_ms=", StringComparison.Ordinal))["startup_ms=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(startup >= 2200, figures);
        var before = lines.Single(l => l.StartsWith("bench-startup-trace: before the first frame:", StringComparison.Ordinal));
        var marks = before.Split(':')[2].Split(',').Select(m => m.Trim().Split(' ')).ToList();
        Assert.Equal(["main", "service", "host", "window", "audio", "loop"], marks.Select(m => m[0]));
        var times = marks.Select(m => double.Parse(m[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);
        // The menu's pictures are packed under the loading screen's wait: the skins' hats before the
        // services that would otherwise load them are made.
        var log = File.ReadAllText(Path.Combine(_dir, "zentrofax.log"));
        var hats = log.IndexOf("Sprites \"Sprites/Skins/Hats\"", StringComparison.Ordinal);
        var services = log.IndexOf("An instance of Globals", StringComparison.Ordinal);
        Assert.True(hats >= 0 && services > hats, $"the hats' folder at {hats}, the services at {services}");
        // The default window shows the view at about half size: its atlases are made at half size.
        var menu = log.Split('\n').Single(l => l.Contains("Sprites \"Sprites/UI/Menu\":", StringComparison.Ordinal));
        Assert.Contains("at 0.5 of full size", menu, StringComparison.Ordinal);
    }

    // A window that grows past half size gets full-size atlases, built on a worker and swapped in
    // under the same sprites, and the picture goes on without an error.
    [Fact]
    public void AWindowMadeFullScreenSwapsItsAtlasesToTheFullStep()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var script = Path.Combine(_dir, "fullscreen.txt");
        // Consent, then the house ad's close button (top right), then full screen from the options.
        File.WriteAllText(script, "wait 4.5\nclick NextButton\nwait 0.6\nclick AgreeButton\nwait 2\npress-screen 980 1676\nrelease-screen 980 1676\nwait 1\n"
            + "click OptionsButton\nwait 1\nclick MoreButton\nwait 1.5\nclick FullScreenBtn\nwait 4\n");
        var (code, _, err) = DesktopProgram.Run(["--data-dir", _dir, "--window", "540x960", "--script", script], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        var log = File.ReadAllText(Path.Combine(_dir, "zentrofax.log"));
        Assert.Contains("at 0.5 of full size", log, StringComparison.Ordinal);
        Assert.Contains("Sprites \"Sprites/UI/Menu\" now at 1 of full size", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Gallery")]
    [InlineData("UiGallery")]
    public void TheGalleriesDrawAPortraitPictureWithoutErrors(string scene)
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var png = Path.Combine(_dir, scene + ".png");
        var (code, _, err) = DesktopProgram.Run(["--data-dir", _dir, "--scene", scene, "--frames", "60", "--screenshot", png], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain("ERROR", err, StringComparison.Ordinal);
        using var bmp = SKBitmap.Decode(png);
        Assert.Equal(1080, bmp.Width);
        Assert.Equal(1920, bmp.Height);
        // A real picture has many colours; a blank or failed frame has one or two.
        var colours = new HashSet<uint>();
        for (var y = 0; y < 1920; y += 16)
        {
            for (var x = 0; x < 1080; x += 16)
            {
                colours.Add((uint)bmp.GetPixel(x, y));
            }
        }
        Assert.True(colours.Count > 40, $"only {colours.Count} colours in the {scene} screenshot");
    }

    [Fact]
    public void TheWindowShowsTheViewUprightInItsLetterboxAndWhatItDrawsInPartsMatchesAWholeDrawing()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var shot = Path.Combine(_dir, "window.png");
        var script = Path.Combine(_dir, "shot.txt");
        // Well past frame 10, where the scene changes one of its textures.
        File.WriteAllText(script, $"wait 1.5\nscreenshot {shot}\nwait 0.2\n");
        var (code, stdout, err) = DesktopProgram.Run(
            ["--data-dir", _dir, "--scene", "DesktopSmoke", "--window", "800x500", "--script", script, "--check-redraw"],
            underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        var check = RedrawCheckFigures(stdout);
        Assert.Equal(0, check["differed"]);
        Assert.True(check["parts"] + check["unchanged"] > 10, $"frames not drawn whole: {check["parts"] + check["unchanged"]}");

        // The window's own picture, bars included: the view where the letterbox puts it, the right way up.
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((800, 500), (bmp.Width, bmp.Height));
        var box = Letterbox.Fit(800, 500, 1080, 1920);
        foreach (var (x, y, rgb, what) in SmokeProbes)
        {
            var at = box.ViewToWindow(new Vector2(x, y));
            var c = bmp.GetPixel((int)at.X, (int)at.Y);
            Assert.True(Near(c, rgb), $"{what}: at window ({(int)at.X}, {(int)at.Y}) expected {rgb}, got ({c.Red}, {c.Green}, {c.Blue})");
        }
    }

    // A level played with bolts flying, guards falling and the win panel coming up: every frame
    // drawn only where it changed is compared with the same frame drawn whole.
    [Fact]
    public void APlayedLevelDrawnOnlyWhereItChangesLooksExactlyAsDrawnWhole()
    {
        if (DesktopProgram.FindXvfbRun() is null)
        {
            Assert.Skip("xvfb-run is not installed, so no window can be opened here (install the xvfb package)");
        }
        var (code, stdout, err) = DesktopProgram.Run(
            ["--data-dir", _dir, "--level", "10", "--play-solution", "--window", "270x480", "--check-redraw"],
            underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        var check = RedrawCheckFigures(stdout);
        Assert.True(check["differed"] == 0, stdout.Split('\n').First(l => l.StartsWith("redraw-check:", StringComparison.Ordinal)));
        Assert.True(check["parts"] > 100, $"only {check["parts"]} frames drawn in parts");
    }

    private static Dictionary<string, int> RedrawCheckFigures(string stdout)
    {
        var line = stdout.Split('\n').Single(l => l.StartsWith("redraw-check:", StringComparison.Ordinal));
        return line["redraw-check:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('='))
            .Where(kv => int.TryParse(kv[1], out _))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool Near(SKColor c, (byte R, byte G, byte B) e)
        => Math.Abs(c.Red - e.R) <= 3 && Math.Abs(c.Green - e.G) <= 3 && Math.Abs(c.Blue - e.B) <= 3;

    public void Dispose()
    {
        // The game's local service keeps its files in a folder beside the data folder.
        foreach (var folder in new[] { _dir, _dir + ".cloud" })
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
    }
}
