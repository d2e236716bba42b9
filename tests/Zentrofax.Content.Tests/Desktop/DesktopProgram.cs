/*
 * Runs the program for the window tests and returns its exit code and output. Run builds the
 * command line, adjusts the inherited environment, then reads both streams while it waits for the
 * exit.
 */
using System.Diagnostics;

namespace Zentrofax.Content.Tests.Desktop;

/// <summary>Starts the built program (copied beside the tests) as its own process, optionally under xvfb-run.</summary>
internal static class DesktopProgram
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Zentrofax.dll");

    /// <summary>The xvfb-run script on the PATH, or null when this machine has none.</summary>
    public static string? FindXvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
            {
                return Path.Combine(dir, "xvfb-run");
            }
        }
        return null;
    }

    /// <summary>Runs the program; <paramref name="environment"/> sets variables, a null value removes one.</summary>
    public static (int ExitCode, string StdOut, string StdErr) Run(IReadOnlyList<string> args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment = null)
    {
        // Prefers the dotnet host named by DOTNET_HOST_PATH, if that file exists, over whichever
        // "dotnet" the PATH finds.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        ProcessStartInfo psi;
        if (underXvfb)
        {
            // Callers must have checked that FindXvfbRun isn't null before asking for xvfb.
            psi = new ProcessStartInfo(FindXvfbRun()!);
            // "-a" picks a free display number, so runs side by side don't collide; "-s" takes the
            // whole screen setting as one argument.
            foreach (var a in (ReadOnlySpan<string>)["-a", "-s", "-screen 0 1280x1024x24", dotnet])
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi = new ProcessStartInfo(dotnet);
        }
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                // The child starts with this process's variables, so leaving one out of the
                // dictionary would keep it; only a null value unsets it.
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Killing the whole tree matters under xvfb-run, where the program is a descendant of
            // the process started here.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program didn't finish within 2 minutes: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
