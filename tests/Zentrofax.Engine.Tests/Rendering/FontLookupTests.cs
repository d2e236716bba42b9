/*
 * Puts a script that never answers in place of fc-match, to prove that FontLibrary.FcMatch returns
 * null at its time-out instead of waiting for the process to end.
 */
using System.Diagnostics;
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class FontLookupTests
{
    [Fact]
    public void A_font_lookup_that_hangs_gives_up_at_its_time_out()
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/bin/sh"))
        {
            Assert.Skip("needs a shell to stand in for a hanging fc-match");
        }
        var dir = Directory.CreateTempSubdirectory("zentrofax-fc-").FullName;
        try
        {
            // Holds its output open and never answers, as fc-match on a broken font cache can.
            var fake = Path.Combine(dir, "fc-match");
            File.WriteAllText(fake, "#!/bin/sh\nsleep 60\n");
            if (!OperatingSystem.IsWindows())
            {
                // A newly written file is not executable, and without this bit the script could
                // not be started.
                File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            var watch = Stopwatch.StartNew();
            Assert.Null(FontLibrary.FcMatch("DejaVu Sans", fake, timeoutMs: 300));
            // Far above the 300 ms time-out to tolerate a slow machine, yet below the script's 60
            // seconds, so waiting for it to finish would fail.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"the lookup took {watch.Elapsed}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
