using Zentrofax.Engine.Audio;

namespace Zentrofax.Engine;

/// <summary>
/// A sound held in memory as PCM: one or two channels, interleaved, usually at the mixer's
/// 44.1 kHz. Effects keep floating-point samples; long clips (the music) are kept as 16-bit
/// samples (<see cref="ToCompact"/>), half the memory, with noise far below anything heard under
/// the mix; with a disk cache they play from their rendered file (<see cref="PcmStream"/>). Clips are immutable once made, so one clip may play on many sources (and in many
/// hosts) at once.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private const float ShortScale = 1f / 32768f;

    private readonly float[]? _data;
    private readonly short[]? _pcm16;
    private readonly PcmStream? _stream;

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

    private AudioClip(string name, short[]? pcm16, int channels, int frequency, int frames, int loopStartFrame, PcmStream? stream = null)
    {
        Name = name;
        _pcm16 = pcm16;
        _stream = stream;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        LoopStartFrame = loopStartFrame;
    }

    /// <summary>A clip of 16-bit samples played from its file as it goes (<see cref="PcmStream"/>) rather than held in memory.</summary>
    internal static AudioClip Streamed(string name, PcmStream stream, int channels, int frequency, int frames, int loopStartFrame)
        => new(name, null, channels, frequency, frames, loopStartFrame, stream);

    /// <summary>Whether the samples are kept as 16-bit integers (in memory, or in a file it plays from).</summary>
    public bool IsCompact => _data is null;

    /// <summary>Whether the samples are read from a file as they play instead of held in memory.</summary>
    public bool IsStreamed => _stream is not null;

    /// <summary>The same sound kept as 16-bit samples (rounded, clipped to full scale); itself when it is already.</summary>
    public AudioClip ToCompact()
    {
        if (_data is null)
        {
            return this;
        }
        var pcm = new short[_data.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(_data[i] * 32767f), short.MinValue + 1, short.MaxValue);
        }
        return new AudioClip(Name, pcm, Channels, Frequency, Samples, LoopStartFrame);
    }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames (one frame holds a sample of every channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    public int LoopStartFrame { get; }

    /// <summary>
    /// The interleaved samples; read-only by convention (they are shared). A compact clip makes a
    /// floating-point copy for each call: for tools and tests, not for playing.
    /// </summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            if (_data is not null)
            {
                return _data;
            }
            var pcm = _pcm16 ?? _stream!.ReadAll();
            var copy = new float[pcm.Length];
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = pcm[i] * ShortScale;
            }
            return copy;
        }
    }

    /// <summary>The floating-point samples the mixer reads, or null for a compact clip.</summary>
    internal float[]? RawData => _data;

    /// <summary>The 16-bit samples the mixer reads, or null for a floating-point or streamed clip.</summary>
    internal short[]? RawPcm16 => _pcm16;

    /// <summary>The file the mixer reads a streamed clip from, or null.</summary>
    internal PcmStream? Stream => _stream;

    /// <summary>The 16-bit samples however they are kept, for writing them out; null for a floating-point clip.</summary>
    internal short[]? Pcm16Copy() => _pcm16 ?? _stream?.ReadAll();

    /// <summary>The largest absolute sample value (1 is full scale).</summary>
    public float Peak()
    {
        var peak = 0f;
        if (_data is null)
        {
            foreach (var s in _pcm16 ?? _stream!.ReadAll())
            {
                peak = MathF.Max(peak, MathF.Abs(s * ShortScale));
            }
            return peak;
        }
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
