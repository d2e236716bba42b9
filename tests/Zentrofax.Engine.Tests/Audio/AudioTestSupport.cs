/*
 * Builds clips whose samples can be predicted and reads levels back from the captured mix. Tests
 * pass a clip to Source, play it, and then use Left, Right or RmsLeft on the module's interleaved
 * stereo capture.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Audio;

/// <summary>Small clips and measurements for the sound tests.</summary>
internal static class AudioTestSupport
{
    public const int Rate = AudioSettings.OutputSampleRate;

    public static AudioClip Constant(float value, float seconds, string name = "dc")
    {
        // The cast cuts off any fraction of a sample, so the length is never rounded up.
        var data = new float[(int)(seconds * Rate)];
        Array.Fill(data, value);
        return new AudioClip(name, data);
    }

    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }
        return new AudioClip($"sine{hz}", data);
    }

    /// <summary>Sample i holds i / length: reading it shows where the source stood.</summary>
    public static AudioClip Ramp(int frames)
    {
        // With frames equal to Rate, a sample's value is also its time in seconds: sample 4410
        // holds 0.1. The last value stays just below 1.
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = (float)i / frames;
        }
        return new AudioClip("ramp", data);
    }

    public static AudioSource Source(AudioClip clip, string name = "source")
    {
        // Every source gets an object of its own, so a filter added to it or its destruction
        // touches no other source. Starting it is left to the caller.
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>Left channel of the captured mix, frame by frame.</summary>
    public static float Left(AudioModule m, int frame) => m.CapturedSamples[frame * 2];

    /// <summary>
    /// Left and right samples alternate, so frame 3 is at indexes 6 and 7.
    /// </summary>
    public static float Right(AudioModule m, int frame) => m.CapturedSamples[(frame * 2) + 1];

    /// <summary>
    /// Takes whole frames from fromFrame up to but not including toFrame. The range must not be
    /// empty, since the sum is divided by its length, and it must lie within the capture.
    /// </summary>
    public static double RmsLeft(ReadOnlySpan<float> stereo, int fromFrame, int toFrame)
    {
        double sum = 0;
        for (var i = fromFrame; i < toFrame; i++)
        {
            sum += stereo[i * 2] * (double)stereo[i * 2];
        }
        return Math.Sqrt(sum / (toFrame - fromFrame));
    }

    /// <summary>
    /// Expects an amplitude ratio, hence the factor 20: 0.5 gives about -6 and 0.1 gives -20. A
    /// ratio of zero gives negative infinity.
    /// </summary>
    public static double Db(double ratio) => 20 * Math.Log10(ratio);
}
