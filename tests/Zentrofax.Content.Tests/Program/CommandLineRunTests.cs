/*
 * Starts the real program as a separate process and checks what a caller of its command line
 * relies on: exit codes, what goes to each output stream, and the files left behind. Each run that
 * should succeed gets a new data folder, so no test sees another's save or log.
 */
using System.Text.Json;

namespace Zentrofax.Content.Tests.Program;

public sealed class CommandLineRunTests
{
    [Fact]
    public void HeadlessRunPrintsAJsonReportAndExitsZero()
    {
        var r = GameProcess.Run(["--headless", "--frames", "120", "--report", "-", "--data-dir", GameProcess.NewDataDir()]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        // The report may follow other text on this stream, so parsing begins at the offset found
        // here; a negative one means there is no report.
        var start = GameProcess.ReportStart(r.StdOut);
        Assert.True(start >= 0, "no JSON in: " + r.StdOut);
        using var doc = JsonDocument.Parse(r.StdOut[start..]);
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("scene").GetString()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_report_to_standard_output_that_output_is_the_report_alone_and_the_console_keeps_to_warnings_unless_verbose(bool verbose)
    {
        var dir = GameProcess.NewDataDir();
        string[] args = ["--headless", "--frames", "200", "--report", "-", "--data-dir", dir];
        var r = GameProcess.Run(verbose ? [.. args, "--verbose"] : args);
        Assert.True(r.ExitCode == 0, r.StdErr);
        using var doc = JsonDocument.Parse(r.StdOut); // the whole of it, nothing to search for
        Assert.Equal(200, doc.RootElement.GetProperty("frames").GetInt32());
        // The start writes information lines (the services it creates); the file always has them.
        Assert.Contains(" INFO  ", File.ReadAllText(Path.Combine(dir, "zentrofax.log")), StringComparison.Ordinal);
        // Works both ways: information lines must reach standard error with the flag and must be
        // absent without it.
        Assert.Equal(verbose, r.StdErr.Contains(" INFO  ", StringComparison.Ordinal));
    }

    /// <summary>
    /// In turn: an unknown flag, a value that isn't a number, a window size with one part, a flag
    /// with its value missing, and a sound without an output path.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--window", "12")]
    [InlineData("--frames")]
    [InlineData("--render-sound", "snd_button")]
    public void BadFlagsExitWithStatusTwoAndSaySo(params string[] args)
    {
        var r = GameProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Try --help", r.StdErr);
    }

    [Fact]
    public void RenderSoundWritesTheClipAsAWavFileAndAnUnknownNameIsRefused()
    {
        var dir = GameProcess.NewDataDir();
        var wav = Path.Combine(dir, "button.wav");
        var r = GameProcess.Run(["--data-dir", dir, "--render-sound", "snd_button", wav]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Renders the same clip in this process to learn the expected length, so the test holds no
        // number that changes with the sound's definition.
        var clip = Zentrofax.Engine.AudioClips.Render("snd_button", File.ReadAllText(Zentrofax.Engine.ContentPaths.Resolve("Audio/Effects/snd_button.json")));
        // A 44-byte header, then two bytes per sample per channel: 1000 samples in stereo would
        // make 4044 bytes.
        Assert.Equal(44 + (clip.Samples * clip.Channels * 2), bytes.Length);

        var missing = GameProcess.Run(["--data-dir", dir, "--render-sound", "snd_no_such_sound", Path.Combine(dir, "x.wav")]);
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("there is no sound named 'snd_no_such_sound'", missing.StdErr);
        // A refused name must not leave an empty or partial file behind.
        Assert.False(File.Exists(Path.Combine(dir, "x.wav")));
    }
}
