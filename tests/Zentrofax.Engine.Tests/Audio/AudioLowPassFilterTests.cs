/*
 * Measures the low-pass filter by playing sine tones through a source and comparing the level of
 * the captured mix with that of the tone. Results are in decibels, where 0 means unchanged and -12
 * about a quarter of the amplitude. The second test covers the order in which the two components
 * are added.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.Audio.AudioTestSupport;

namespace Zentrofax.Engine.Tests.Audio;

public sealed class AudioLowPassFilterTests : EngineTestBase
{
    [Theory]
    [InlineData(5000f, true, -100.0, -12.0)] // the game room's muffled music: highs well down
    [InlineData(200f, true, -1.0, 1.0)]      // bass and voice pass
    [InlineData(5000f, false, -0.1, 0.1)]    // a disabled filter changes nothing
    public void Cuts_highs_at_1610_hertz_and_keeps_lows(float toneHz, bool enabled, double minDb, double maxDb)
    {
        var audio = Host.Context.GetModule<AudioModule>()!;
        var clip = Sine(toneHz, 1f);
        var source = Source(clip);
        var filter = source.GameObject.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = 1610f;
        filter.Enabled = enabled;
        // Half a second is 22050 frames, which the 30 steps below fill exactly.
        audio.StartCapture(0.5f);
        source.Play();
        Host.Step(30);

        // Measure after the filter settles, over a whole number of cycles' worth of frames.
        var outRms = RmsLeft(audio.CapturedSamples, 4410, 22050);
        // The RMS of a sine is its amplitude over the square root of two; Sine's default amplitude
        // of 0.5 gives about 0.354.
        var inRms = 0.5 / Math.Sqrt(2);
        Assert.InRange(Db(outRms / inRms), minDb, maxDb);
    }

    [Fact]
    public void A_filter_added_before_the_source_still_filters_it()
    {
        var audio = Host.Context.GetModule<AudioModule>()!;
        var go = new GameObject("music");
        go.AddComponent<AudioLowPassFilter>().CutoffFrequency = 500f;
        var source = go.AddComponent<AudioSource>();
        source.Clip = Sine(8000f, 0.5f);
        audio.StartCapture(0.3f);
        source.Play();
        Host.Step(15);
        // 8000 Hz lies four octaves above the cutoff, and -30 dB leaves about 3 percent of the
        // amplitude.
        Assert.True(Db(RmsLeft(audio.CapturedSamples, 4410, 8820) / (0.5 / Math.Sqrt(2))) < -30);
    }
}
