using Zentrofax.Desktop.Audio;
using Zentrofax.Engine;

namespace Zentrofax.Content.Tests.Audio;

[Collection(InProcessGame.Name)]
public sealed class AudioDeviceTests
{
    // The program's process tests run beside this one and can starve the device's thread for a
    // while; a clip that plays ends the wait at once, so only a real failure waits this long.
    private static readonly TimeSpan PatienceOnABusyMachine = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_device_opens_and_plays_a_clip_to_its_end()
    {
        Log.ConsoleEnabled = false;
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var module = host.Context.GetModule<AudioModule>()!;
        var output = RaylibAudioOutput.TryStart(module);
        if (output is null)
        {
            Assert.Skip("no sound device could be opened here (on Linux an ALSA null device in ~/.asoundrc provides one)");
        }
        using (output)
        {
            Assert.True(module.HasOutput);
            var source = new GameObject("player").AddComponent<AudioSource>();
            source.Clip = AudioClips.Load("snd_button");
            source.Play();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (source.IsPlaying && clock.Elapsed < PatienceOnABusyMachine)
            {
                host.Step();
                output.Pump();
                Thread.Sleep(5);
            }
            Assert.False(source.IsPlaying, "the clip never finished: the device took no blocks");
            Assert.True(output.BlocksWritten * RaylibAudioOutput.BlockFrames >= source.Clip!.Samples);

            // A longer sound keeps to the wall clock even on a device that takes blocks as fast as
            // it can get them: 0.6 s of sound can't be over much sooner than 0.6 s (less the lead).
            source.Clip = new AudioClip("tone", new float[(int)(0.6f * AudioSettings.OutputSampleRate)]);
            source.Play();
            clock.Restart();
            while (source.IsPlaying && clock.Elapsed < PatienceOnABusyMachine)
            {
                host.Step();
                output.Pump();
                Thread.Sleep(5);
            }
            Assert.False(source.IsPlaying);
            Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.4), $"0.6 s of sound was over after {clock.Elapsed.TotalSeconds:F2} s");
        }
        Assert.False(module.HasOutput);
    }
}
