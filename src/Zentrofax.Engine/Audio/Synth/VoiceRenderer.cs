namespace Zentrofax.Engine.Audio;

/// <summary>
/// Renders one note of a voice, adding it into a clip buffer. Pitch, envelopes and filter cutoffs
/// move at a control rate of 32 frames (0.7 ms, far below what the ear follows), with the volume
/// interpolated per frame so nothing zips; the oscillator and filters run per frame.
/// </summary>
internal static class VoiceRenderer
{
    private const int ControlFrames = 32;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The note and its repeats (echoes, chimes): each <c>interval</c> later, scaled by <c>repeatGain</c>, <c>repeatPitch</c> semitones up.</summary>
    public static void RenderRepeats(VoiceDefinition v, double frequency, float gate, float gain, float pan, uint seed,
        float[] target, int channels, long startFrame, int wrapStart)
    {
        var g = gain;
        for (var rep = 0; rep < v.Repeat; rep++)
        {
            var start = startFrame + (long)Math.Round(rep * v.Interval * AudioSettings.OutputSampleRate);
            var f = frequency * Math.Pow(2.0, rep * v.RepeatPitch / 12.0);
            Render(v, f, gate, g, pan, unchecked(seed + ((uint)rep * 104729u)), target, channels, start, wrapStart);
            g *= v.RepeatGain;
        }
    }

    /// <param name="v">The voice.</param>
    /// <param name="frequency">The note's pitch in hertz (the voice's own, or the sequencer's note).</param>
    /// <param name="gate">Seconds the note is held before its release.</param>
    /// <param name="gain">Linear gain on top of the voice's own.</param>
    /// <param name="pan">-1 left to 1 right (ignored for a mono buffer).</param>
    /// <param name="seed">Seeds the noise, so the same definition always gives the same samples.</param>
    /// <param name="target">Interleaved buffer the note is added into.</param>
    /// <param name="channels">1 or 2.</param>
    /// <param name="startFrame">Frame of the buffer where the note begins.</param>
    /// <param name="wrapStart">Frames past the end wrap round to here (a music loop's tails); -1 drops them.</param>
    public static void Render(VoiceDefinition v, double frequency, float gate, float gain, float pan, uint seed,
        float[] target, int channels, long startFrame, int wrapStart)
    {
        const float sr = AudioSettings.OutputSampleRate;
        var totalFrames = target.Length / channels;
        var length = (int)MathF.Ceiling(v.SoundingLength(gate) * sr);
        if (length <= 0 || totalFrames == 0)
        {
            return;
        }

        var filters = v.Filters;
        var filterCount = filters.Count;
        Span<StateVariableFilter> svf = stackalloc StateVariableFilter[Math.Max(filterCount, 1)];
        Span<FilterMode> modes = stackalloc FilterMode[Math.Max(filterCount, 1)];
        for (var i = 0; i < filterCount; i++)
        {
            modes[i] = filters[i].Mode;
        }

        var baseFreq = frequency * Math.Pow(2.0, v.Detune / 1200.0);
        var slideRatio = double.IsNaN(v.SlideTo) || v.Frequency <= 0 ? 1.0 : v.SlideTo / v.Frequency;
        var slideTime = v.SlideTime > 0 ? v.SlideTime : gate;
        var pw = v.PulseWidth;
        var drive = v.Drive;
        var driveNorm = drive > 0 ? 1f / MathF.Tanh(1f + drive) : 1f;
        var crushSteps = v.Crush > 0 ? MathF.Pow(2f, v.Crush - 1) : 0f;
        var g = gain * v.Gain;
        var panAngle = (pan + 1f) * MathF.PI * 0.25f;
        var gl = channels == 2 ? MathF.Cos(panAngle) * MathF.Sqrt(2f) : 1f;
        var gr = channels == 2 ? MathF.Sin(panAngle) * MathF.Sqrt(2f) : 1f;

        var rng = seed == 0 ? 0x9E3779B9u : seed;
        float held = 0, p0 = 0, p1 = 0, p2 = 0, p3 = 0, p4 = 0, p5 = 0, p6 = 0, brown = 0;
        var phase = 0f;
        var wave = v.Wave;
        var env = v.Envelope;
        var wrapSpan = wrapStart >= 0 ? totalFrames - wrapStart : 0;

        for (var c = 0; c < length; c += ControlFrames)
        {
            var n = Math.Min(ControlFrames, length - c);
            var t0 = c / sr;
            var t1 = (c + n) / sr;
            var tm = (t0 + t1) * 0.5f;
            var e0 = env.Level(t0, gate);
            var e1 = env.Level(t1, gate);
            var de = (e1 - e0) / n;

            var f = baseFreq;
            if (slideRatio != 1.0)
            {
                f *= Math.Pow(slideRatio, Math.Min(tm / slideTime, 1.0));
            }
            if (v.VibratoDepth > 0 && v.VibratoRate > 0 && tm > v.VibratoDelay)
            {
                f *= Math.Pow(2.0, v.VibratoDepth / 12.0 * Math.Sin(TwoPi * v.VibratoRate * (tm - v.VibratoDelay)));
            }
            var dt = (float)(f / sr);
            for (var i = 0; i < filterCount; i++)
            {
                var fd = filters[i];
                var cutoff = fd.Cutoff;
                if (fd.EnvelopeAmount != 0)
                {
                    cutoff += fd.EnvelopeAmount * (fd.Envelope ?? env).Level(tm, gate);
                }
                svf[i].SetCutoff(cutoff, fd.Q, sr);
            }

            var amp = e0;
            for (var k = 0; k < n; k++)
            {
                float x;
                switch (wave)
                {
                    case Waveform.Sine:
                        x = MathF.Sin(TwoPi * phase);
                        break;
                    case Waveform.Square:
                        x = phase < pw ? 1f : -1f;
                        x += Blep(phase, dt);
                        var shifted = phase - pw;
                        x -= Blep(shifted < 0 ? shifted + 1f : shifted, dt);
                        break;
                    case Waveform.Triangle:
                        x = (4f * MathF.Abs(phase - 0.5f)) - 1f;
                        break;
                    case Waveform.Saw:
                        x = (2f * phase) - 1f - Blep(phase, dt);
                        break;
                    case Waveform.Noise:
                        if (dt <= 0f || phase + dt >= 1f || (c == 0 && k == 0))
                        {
                            held = White(ref rng);
                        }
                        x = held;
                        break;
                    case Waveform.Pink:
                        {
                            // Paul Kellet's refined filter: white noise tilted to -3 dB per octave.
                            var w = White(ref rng);
                            p0 = (0.99886f * p0) + (w * 0.0555179f);
                            p1 = (0.99332f * p1) + (w * 0.0750759f);
                            p2 = (0.96900f * p2) + (w * 0.1538520f);
                            p3 = (0.86650f * p3) + (w * 0.3104856f);
                            p4 = (0.55000f * p4) + (w * 0.5329522f);
                            p5 = (-0.7616f * p5) - (w * 0.0168980f);
                            x = (p0 + p1 + p2 + p3 + p4 + p5 + p6 + (w * 0.5362f)) * 0.11f;
                            p6 = w * 0.115926f;
                            break;
                        }
                    default:
                        // Brown noise: leaky integrated white noise, -6 dB per octave.
                        brown = (brown + (0.02f * White(ref rng))) / 1.02f;
                        x = brown * 3.5f;
                        break;
                }
                phase += dt;
                if (phase >= 1f)
                {
                    phase -= MathF.Floor(phase);
                }

                for (var i = 0; i < filterCount; i++)
                {
                    x = svf[i].Process(x, modes[i]);
                }
                if (drive > 0)
                {
                    x = MathF.Tanh(x * (1f + drive)) * driveNorm;
                }
                if (crushSteps > 0)
                {
                    x = MathF.Round(x * crushSteps) / crushSteps;
                }
                x *= amp * g;
                amp += de;

                var idx = startFrame + c + k;
                if (idx >= totalFrames)
                {
                    if (wrapSpan <= 0)
                    {
                        return;
                    }
                    idx = wrapStart + ((idx - totalFrames) % wrapSpan);
                }
                if (channels == 2)
                {
                    target[idx * 2] += x * gl;
                    target[(idx * 2) + 1] += x * gr;
                }
                else
                {
                    target[idx] += x;
                }
            }
        }
    }

    /// <summary>Band-limiting correction at a waveform's jump, which keeps bright notes from aliasing.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }
        return 0f;
    }

    private static float White(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state >> 8) * (2f / 16777216f)) - 1f;
    }
}
