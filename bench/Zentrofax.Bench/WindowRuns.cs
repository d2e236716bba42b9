using System.Diagnostics;
using System.Globalization;

namespace Zentrofax.Bench;

/// <summary>
/// What only the real program in a window can show: its frame (the program's --bench-window) and
/// a launch from a fresh process to a menu taking input (--bench-startup). Each run is a new
/// process of the program built beside this bench, under the display there is, or under
/// xvfb-run when there is none; without either the figures are reported as not measured.
/// </summary>
internal static class WindowRuns
{
    /// <summary>The program's own "bench-window:" or "bench-startup:" line as figures, or null with the reason.</summary>
    public static Dictionary<string, string>? Run(IReadOnlyList<string> args, string dataDir, out string why)
    {
        why = "";
        var program = FindProgram();
        if (program is null)
        {
            why = "the program is not built (dotnet build src/Zentrofax.Desktop -c Release)";
            return null;
        }
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var xvfb = hasDisplay ? null : FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb is null)
        {
            why = "no display and no xvfb-run";
            return null;
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var psi = new ProcessStartInfo(xvfb ?? dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb is not null)
        {
            foreach (var a in (ReadOnlySpan<string>)["-a", "-s", "-screen 0 1280x1024x24", dotnet])
            {
                psi.ArgumentList.Add(a);
            }
        }
        psi.ArgumentList.Add(program);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            why = "the program did not finish in 90 s";
            return null;
        }
        foreach (var line in stdout.Result.Split('\n'))
        {
            if (line.StartsWith("bench-window:", StringComparison.Ordinal) || line.StartsWith("bench-startup:", StringComparison.Ordinal))
            {
                var figures = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var part in line[(line.IndexOf(':') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var eq = part.IndexOf('=');
                    if (eq > 0)
                    {
                        figures[part[..eq]] = part[(eq + 1)..];
                    }
                }
                return figures;
            }
        }
        why = $"the program printed no figures (exit {p.ExitCode}): {stderr.Result.Trim().Split('\n').LastOrDefault()}";
        return null;
    }

    public static double Number(Dictionary<string, string> figures, string key)
        => figures.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    /// <summary>The program's build of the same configuration as this bench (bin/Release/net10.0 beside bin/Release/net10.0).</summary>
    private static string? FindProgram()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDir.Name;
        var configuration = baseDir.Parent?.Name ?? "Release";
        for (var dir = baseDir; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zentrofax.sln")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Zentrofax.Desktop", "bin", configuration, framework, "Zentrofax.dll");
                return File.Exists(dll) ? dll : null;
            }
        }
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return Path.Combine(dir, name);
            }
        }
        return null;
    }
}
