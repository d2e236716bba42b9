namespace Zentrofax.Engine;

/// <summary>
/// A sound held in memory as floating-point PCM: one or two channels, interleaved, usually at the
/// mixer's 44.1 kHz. Clips are immutable once made, so one clip may play on many sources (and in
/// many hosts) at once.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _data;

    /// <param name="name">The clip's key ("snd_button").</param>
    /// <param name="data">Interleaved samples; its length must be a whole number of frames.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    /// <param name="frequency">Frames per second.</param>
    /// <param name="loopStartFrame">Where a looping source jumps back to at the end (0: the start).</param>
    public AudioClip(string name, float[] data, int channels = 1, int frequency = AudioSettings.OutputSampleRate, int loopStartFrame = 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "the sample rate must be positive");
        }
        if (data.Length % channels != 0)
        {
            throw new ArgumentException($"{data.Length} samples are not a whole number of {channels}-channel frames", nameof(data));
        }
        var frames = data.Length / channels;
        if (loopStartFrame < 0 || (frames > 0 && loopStartFrame >= frames))
        {
            throw new ArgumentOutOfRangeException(nameof(loopStartFrame), "the loop start must lie inside the clip");
        }
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        LoopStartFrame = loopStartFrame;
    }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames (one frame holds a sample of every channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    public int LoopStartFrame { get; }

    /// <summary>The interleaved samples; read-only by convention (they are shared).</summary>
    public ReadOnlySpan<float> Data => _data;

    internal float[] RawData => _data;

    /// <summary>The largest absolute sample value (1 is full scale).</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in _data)
        {
            var a = MathF.Abs(s);
            if (a > peak)
            {
                peak = a;
            }
        }
        return peak;
    }
}
