namespace Zentrofax.Engine;

/// <summary>
/// Sums every playing source into interleaved 44.1 kHz stereo floats. It runs on the main loop
/// only and allocates nothing while mixing: the per-source scratch block is made once and sources
/// sit in a flat array (swap-removed on unregister).
/// </summary>
internal sealed class AudioMixer
{
    /// <summary>Frames mixed per inner pass; longer requests are done in several passes.</summary>
    public const int BlockFrames = 1024;

    // Below this level the soft clip leaves the signal exactly as it is, so ordinary mixes sum
    // linearly; above it the curve bends smoothly towards full scale instead of wrapping or cracking.
    private const float ClipKnee = 0.8f;

    private readonly float[] _scratch = new float[BlockFrames * 2];
    private AudioSource[] _sources = new AudioSource[32];
    private int _count;
    private float _master = 1f;
    private float _appliedMaster = 1f;

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _master;
    }

    public int SourceCount => _count;

    public void Register(AudioSource source)
    {
        if (source.MixerSlot >= 0)
        {
            return;
        }
        if (_count == _sources.Length)
        {
            Array.Resize(ref _sources, _sources.Length * 2);
        }
        source.MixerSlot = _count;
        _sources[_count++] = source;
    }

    public void Unregister(AudioSource source)
    {
        var slot = source.MixerSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_sources[slot], source))
        {
            return;
        }
        var last = _sources[--_count];
        _sources[slot] = last;
        last.MixerSlot = slot;
        _sources[_count] = null!;
        source.MixerSlot = -1;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _sources[i].MixerSlot = -1;
            _sources[i] = null!;
        }
        _count = 0;
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo; its length is twice the frames) and advances every playing source.</summary>
    public void Mix(Span<float> output)
    {
        var totalFrames = output.Length / 2;
        var done = 0;
        while (done < totalFrames)
        {
            var n = Math.Min(BlockFrames, totalFrames - done);
            MixBlock(output.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    private void MixBlock(Span<float> bus, int frames)
    {
        bus.Clear();
        var scratch = _scratch.AsSpan(0, frames * 2);
        for (var i = 0; i < _count; i++)
        {
            var s = _sources[i];
            if (!s.IsPlaying || s.Clip is null)
            {
                continue;
            }
            Render(s, scratch, frames);
            if (s.Filter is { } f && f.IsActiveAndEnabled)
            {
                f.Process(scratch, frames);
            }
            var g = s.AppliedGain;
            var target = s.TargetGain;
            // A volume change glides across the block so faders and mutes never click.
            var dg = (target - g) / frames;
            for (var k = 0; k < frames; k++)
            {
                g += dg;
                var j = k * 2;
                bus[j] += scratch[j] * g;
                bus[j + 1] += scratch[j + 1] * g;
            }
            s.AppliedGain = target;
        }
        var m = _appliedMaster;
        var dm = (_master - m) / frames;
        for (var k = 0; k < frames; k++)
        {
            m += dm;
            var j = k * 2;
            bus[j] = SoftClip(bus[j] * m);
            bus[j + 1] = SoftClip(bus[j + 1] * m);
        }
        _appliedMaster = _master;
    }

    /// <summary>Identity up to the knee, then a tanh bend that never exceeds full scale.</summary>
    internal static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= ClipKnee)
        {
            return x;
        }
        var bent = ClipKnee + ((1f - ClipKnee) * MathF.Tanh((a - ClipKnee) / (1f - ClipKnee)));
        return x < 0 ? -bent : bent;
    }

    /// <summary>Reads the source's clip at its pitch into the scratch block (linear interpolation), advancing it.</summary>
    private static void Render(AudioSource s, Span<float> scratch, int frames)
    {
        var clip = s.Clip!;
        if (clip.Stream is { } stream)
        {
            lock (stream.Gate)
            {
                Render(s, new StreamedSamples(stream), scratch, frames);
            }
        }
        else if (clip.RawPcm16 is { } pcm)
        {
            Render(s, new Pcm16Samples(pcm), scratch, frames);
        }
        else
        {
            Render(s, new FloatSamples(clip.RawData!), scratch, frames);
        }
    }

    private interface ISamples
    {
        float this[int i] { get; }
    }

    private readonly struct FloatSamples(float[] data) : ISamples
    {
        public float this[int i] => data[i];
    }

    private readonly struct Pcm16Samples(short[] data) : ISamples
    {
        public float this[int i] => data[i] * (1f / 32768f);
    }

    private readonly struct StreamedSamples(Audio.PcmStream stream) : ISamples
    {
        public float this[int i] => stream[i] * (1f / 32768f);
    }

    // Generic over the sample store, so each kind of clip gets its own loop with the read inlined.
    private static void Render<TSamples>(AudioSource s, TSamples data, Span<float> scratch, int frames)
        where TSamples : struct, ISamples
    {
        var clip = s.Clip!;
        var length = clip.Samples;
        var stereo = clip.Channels == 2;
        var loop = s.Loop;
        var loopStart = clip.LoopStartFrame;
        var step = (double)s.Pitch * clip.Frequency / AudioSettings.OutputSampleRate;
        var pos = s.Position;
        var k = 0;
        for (; k < frames; k++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    break;
                }
                var span = length - loopStart;
                pos = loopStart + ((pos - length) % span);
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= length)
            {
                i1 = loop ? loopStart : -1;
            }
            float l;
            float r;
            if (stereo)
            {
                var a0 = data[i0 * 2];
                var b0 = data[(i0 * 2) + 1];
                var a1 = i1 < 0 ? 0f : data[i1 * 2];
                var b1 = i1 < 0 ? 0f : data[(i1 * 2) + 1];
                l = a0 + ((a1 - a0) * frac);
                r = b0 + ((b1 - b0) * frac);
            }
            else
            {
                var a0 = data[i0];
                var a1 = i1 < 0 ? 0f : data[i1];
                l = a0 + ((a1 - a0) * frac);
                r = l;
            }
            var j = k * 2;
            scratch[j] = l;
            scratch[j + 1] = r;
            pos += step;
        }
        if (k < frames)
        {
            scratch.Slice(k * 2).Clear();
        }
        if (pos >= length)
        {
            if (!loop)
            {
                s.Finish();
                return;
            }
            // Wrap now rather than at the next read, so Time never reports the end of a looping clip.
            pos = loopStart + ((pos - length) % (length - loopStart));
        }
        s.Position = pos;
    }
}
