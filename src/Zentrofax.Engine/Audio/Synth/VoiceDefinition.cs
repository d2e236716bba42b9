/*
 * Turns one voice's JSON into the settings VoiceRenderer reads while it synthesises a note. Parse
 * takes the keys one after another through a DefinitionReader, giving a fallback and limits for
 * the numeric ones, and throws when a value has no meaning here. Pitches pass through Pitch, which
 * accepts hertz or a note name. Once parsed, GateFor settles how long a note is held, and
 * SoundingLength adds the release, from which the renderer works out how many frames to produce.
 */
using System.Text.Json;

namespace Zentrofax.Engine.Audio;

/// <summary>
/// One layer of a sound, or one instrument of a piece of music: an oscillator with its pitch
/// movement, volume envelope, filters, colouring (drive, bit-crush) and placing (start, gain, pan,
/// repeats).
/// </summary>
internal sealed class VoiceDefinition
{
    public Waveform Wave = Waveform.Sine;
    public float PulseWidth = 0.5f;

    /// <summary>Hz; for noise, a rate of held random steps (0: a fresh value every sample).</summary>
    public double Frequency = 440;
    /// <summary>
    /// NaN means no slide. The renderer applies the ratio SlideTo / Frequency to whatever note is
    /// played, so 440 to 880 lifts each note an octave; with Frequency 0 there is no ratio and the
    /// pitch stays put.
    /// </summary>
    public double SlideTo = double.NaN;
    /// <summary>
    /// Seconds; at 0 the slide is spread over the note's whole gate.
    /// </summary>
    public float SlideTime;
    public float VibratoRate;
    /// <summary>
    /// Semitones either way; a zero depth or rate turns vibrato off.
    /// </summary>
    public float VibratoDepth;
    public float VibratoDelay;
    /// <summary>
    /// In cents: 1200 doubles the frequency.
    /// </summary>
    public float Detune;
    public EnvelopeDefinition Envelope = new();
    public List<FilterDefinition> Filters = new();
    public float Gain = 1f;
    public float Pan;
    public float Start;

    /// <summary>Gate length in seconds; NaN lets the envelope decide (to the end of its decay).</summary>
    public float Duration = float.NaN;
    public float Drive;
    /// <summary>
    /// Bits, where 4 rounds to steps of 1/8 (2 to the power 3); 0 leaves samples unrounded.
    /// </summary>
    public int Crush;
    /// <summary>
    /// Counts the first sounding too, so 1 means no echo.
    /// </summary>
    public int Repeat = 1;
    public float Interval = 0.1f;
    /// <summary>
    /// Compounds from one repeat to the next: 0.5 plays at 1, 0.5, 0.25.
    /// </summary>
    public float RepeatGain = 1f;
    public float RepeatPitch;

    public static VoiceDefinition Parse(DefinitionReader r, bool instrument)
    {
        var v = new VoiceDefinition();
        var wave = r.Text("wave") ?? "sine";
        v.Wave = wave switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            "pink" => Waveform.Pink,
            "brown" => Waveform.Brown,
            _ => throw r.Fail("wave", $"\"{wave}\" is not a waveform; use sine, square, triangle, saw, noise, pink or brown"),
        };
        v.PulseWidth = r.Number("pulseWidth", 0.5f, 0.01f, 0.99f);
        var isNoise = v.Wave is Waveform.Noise or Waveform.Pink or Waveform.Brown;
        v.Frequency = Pitch(r, "freq", isNoise ? 0 : 440);
        v.SlideTo = r.Has("slideTo") ? Pitch(r, "slideTo", double.NaN) : double.NaN;
        v.SlideTime = r.Number("slideTime", 0f, 0f, 60f);
        if (r.Object("vibrato") is { } vib)
        {
            v.VibratoRate = vib.Number("rate", 5f, 0f, 100f);
            v.VibratoDepth = vib.Number("depth", 0.3f, 0f, 24f);
            v.VibratoDelay = vib.Number("delay", 0f, 0f, 60f);
            vib.EnsureNoUnknownKeys();
        }
        v.Detune = r.Number("detune", 0f, -1200f, 1200f);
        if (r.Object("envelope") is { } env)
        {
            v.Envelope = EnvelopeDefinition.Parse(env);
        }
        // Takes a single filter object or an array. Array order matters, as the renderer feeds
        // each filter's output into the next, and the index goes into the reader's path, as in
        // filter[1].
        if (r.TryGet("filter", out var filter))
        {
            if (filter.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var f in filter.EnumerateArray())
                {
                    v.Filters.Add(FilterDefinition.Parse(new DefinitionReader(r.File, $"{r.Sub("filter")}[{i++}]", f)));
                }
            }
            else
            {
                v.Filters.Add(FilterDefinition.Parse(new DefinitionReader(r.File, r.Sub("filter"), filter)));
            }
        }
        v.Gain = r.Number("gain", 1f, 0f, 16f);
        v.Pan = r.Number("pan", 0f, -1f, 1f);
        v.Start = r.Number("start", 0f, 0f, 600f);
        v.Duration = r.Has("duration") ? r.Number("duration", 0f, 0f, 600f) : float.NaN;
        v.Drive = r.Number("drive", 0f, 0f, 100f);
        v.Crush = r.Int("crush", 0, 0, 16);
        if (v.Crush == 1)
        {
            throw r.Fail("crush", "1 bit leaves no sound; use 2 to 16 bits, or 0 for none");
        }
        v.Repeat = r.Int("repeat", 1, 1, 256);
        v.Interval = r.Number("interval", 0.1f, 0.001f, 60f);
        v.RepeatGain = r.Number("repeatGain", 1f, 0f, 4f);
        v.RepeatPitch = r.Number("repeatPitch", 0f, -48f, 48f);
        if (instrument && r.Has("start"))
        {
            throw r.Fail("start", "an instrument starts where its notes do; use start in effect voices");
        }
        // Stays after the reads above, so that a newly supported key is read before the check for
        // unknown ones.
        r.EnsureNoUnknownKeys();
        return v;
    }

    /// <summary>A pitch given as hertz (a number) or as a note name ("C4", "D#5").</summary>
    private static double Pitch(DefinitionReader r, string key, double fallback)
    {
        if (!r.TryGet(key, out var v))
        {
            return fallback;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var hz) && hz >= 0 && hz <= 22000)
        {
            return hz;
        }
        // "D#5" parses to 75, which is 6 semitones above A4 and gives about 622.25 Hz.
        if (v.ValueKind == JsonValueKind.String && Notes.TryParse(v.GetString()!, out var midi))
        {
            return Notes.Frequency(midi);
        }
        throw r.Fail(key, $"must be hertz (0 to 22000) or a note name such as \"A4\" or \"D#5\", not {DefinitionReader.Describe(v)}");
    }

    /// <summary>Seconds this voice sounds for one gate, release included.</summary>
    public float SoundingLength(float gate) => gate + Envelope.Release;

    /// <summary>
    /// A note's own length wins, then Duration, then the envelope. Absence is NaN, not 0, so an
    /// explicit duration of 0 is kept as a zero gate.
    /// </summary>
    public float GateFor(float? noteLength) => noteLength ?? (float.IsNaN(Duration) ? Envelope.NaturalGate : Duration);
}
