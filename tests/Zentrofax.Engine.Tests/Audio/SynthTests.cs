/*
 * Renders effects and music from JSON definitions written in the tests and checks the outcome:
 * length, peak level, repeatability, loop tails, note pitches, error messages and WAV export. Most
 * tests go through AudioClips.Render, which turns a name and a JSON text into a clip with its
 * channels interleaved. Nothing is played, so no engine host is set up, and the tests share only
 * constants. Expected numbers are worked out by hand from the definitions, so changing a
 * definition can mean changing the number beside it.
 */
using Zentrofax.Engine;
using Zentrofax.Engine.Audio;

namespace Zentrofax.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = AudioSettings.OutputSampleRate;

    /// <summary>
    /// Shared by the length, level, repeatability and WAV tests. Its noise voice makes the seed
    /// matter, and its last voice sets the length, so a change to that voice's start, repeat,
    /// interval or envelope also changes the 0.351 s expected below.
    /// </summary>
    private const string Zap = """
        { "seed": 3, "voices": [
            { "wave": "saw", "freq": 1200, "slideTo": 200, "slideTime": 0.2, "vibrato": { "rate": 30, "depth": 1 },
              "filter": { "type": "lowpass", "cutoff": 800, "envAmount": 5000 },
              "envelope": { "attack": 0.01, "decay": 0.1, "sustain": 0.5, "release": 0.05 }, "duration": 0.15 },
            { "wave": "noise", "freq": 3000, "crush": 5, "start": 0.2, "gain": 0.5,
              "envelope": { "attack": 0.001, "decay": 0.05, "sustain": 0, "release": 0.02 }, "repeat": 3, "interval": 0.04 }
        ] }
        """;

    [Theory]
    // effect: the last voice ends at start 0.2 + 2 repeats × 0.04 + attack 0.001 + decay 0.05 + release 0.02
    [InlineData(Zap, 1, 0.351)]
    // a fixed length wins over the voices
    [InlineData("""{ "length": 0.5, "voices": [ { "wave": "pink", "envelope": { "decay": 0.1, "release": 0 } } ] }""", 1, 0.5)]
    // music: 120 bpm, 4 steps a beat → 16 steps last 2 s; two song entries → 4 s
    [InlineData("""
        { "type": "music", "tempo": 120,
          "instruments": { "bell": { "wave": "triangle", "envelope": { "release": 0.3 } } },
          "patterns": { "A": { "bell": "C4 - E4 . | G4 - - - | . . . . | C5 . . ." } },
          "song": [ "A", { "pattern": "A", "transpose": 3 } ] }
        """, 2, 4.0)]
    public void Renders_the_length_the_definition_describes(string json, int channels, double seconds)
    {
        var clip = AudioClips.Render("t", json);
        Assert.Equal(channels, clip.Channels);
        // Samples counts frames, so the channel count plays no part. One frame is allowed beyond
        // the rounding on either side, since a length such as 0.351 s need not be a whole number
        // of frames.
        Assert.InRange(clip.Samples, (int)Math.Floor(seconds * Rate) - 1, (int)Math.Ceiling(seconds * Rate) + 1);
    }

    /// <summary>
    /// The first case sets no peak and gets -6 dB, the second asks for -12, and the music case sets
    /// none and gets -15. High gain, drive or a six-note chord must not move the result off its
    /// level.
    /// </summary>
    [Theory]
    [InlineData(Zap, -6.0)]
    [InlineData("""{ "peak": -12, "voices": [ { "wave": "square", "freq": 220, "gain": 9, "drive": 4 } ] }""", -12.0)]
    [InlineData("""
        { "type": "music", "instruments": { "b": { "wave": "saw" } },
          "patterns": { "A": { "b": "C2+C3+G3+C4+E4+G4 - - -" } }, "song": [ "A" ] }
        """, -15.0)]
    public void Peaks_at_the_set_level_below_full_scale(string json, double peakDb)
    {
        var clip = AudioClips.Render("t", json);
        // This turns the peak into decibels relative to full scale: a peak near 0.501 gives -6,
        // and one near 0.178 gives -15.
        Assert.Equal(peakDb, 20 * Math.Log10(clip.Peak()), 2);
    }

    [Fact]
    public void The_same_definition_gives_the_same_samples_and_the_seed_changes_the_noise()
    {
        var a = AudioClips.Render("a", Zap).Data.ToArray();
        var b = AudioClips.Render("b", Zap).Data.ToArray();
        // The text to replace must match the seed's spelling in Zap, space included; otherwise c
        // would equal a and the last check would fail.
        var c = AudioClips.Render("c", Zap.Replace("\"seed\": 3", "\"seed\": 4", StringComparison.Ordinal)).Data.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Music_tails_wrap_round_to_the_loop_start()
    {
        // The last note rings for a second past the end; the intro is silent. The tail must land
        // on the loop start (the second entry), not on the intro.
        var clip = AudioClips.Render("m", """
            { "type": "music", "tempo": 120, "loop": 1,
              "instruments": { "ping": { "wave": "sine", "envelope": { "attack": 0.001, "decay": 0, "release": 1 } } },
              "patterns": { "rest": { "ping": ". . . . . . . ." }, "A": { "ping": ". . . . . . . A4" } },
              "song": [ "rest", "A" ] }
            """);
        var loopStart = clip.LoopStartFrame;
        Assert.Equal(Rate, loopStart); // 8 steps at 120 bpm = 1 s
        var data = clip.Data.ToArray();
        // Reads the left channel alone, at the even indexes, from the first frame given up to but
        // not including the last.
        float Peak(int from, int to)
        {
            var p = 0f;
            for (var i = from; i < to; i++)
            {
                p = MathF.Max(p, MathF.Abs(data[i * 2]));
            }
            return p;
        }
        // At 0.125 s a step the A4 starts at 1.875 s and rings on past the end at 2 s. The looped
        // section opens with seven rests, so sound in its first 4410 frames can come only from the
        // wrapped tail.
        Assert.Equal(0f, Peak(0, loopStart));
        Assert.True(Peak(loopStart, loopStart + 4410) > 0.05f);
    }

    /// <summary>
    /// Pitches follow equal temperament from A4 = 440 Hz. D#5 and Eb5 are the same pitch, and the
    /// minus in B-1 belongs to the octave number: 440 × 2^(-58/12) is about 15.434.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("D#5", 622.254)]
    [InlineData("Eb5", 622.254)]
    [InlineData("B-1", 15.434)]
    public void Note_names_give_their_pitch(string note, double hz)
    {
        Assert.True(Notes.TryParse(note, out var midi));
        Assert.Equal(hz, Notes.Frequency(midi), 2);
    }

    /// <summary>
    /// List places count from 0, as in song[1], but pattern steps count from 1: in "C4 . - ." the
    /// hold that follows a rest is step 3. Text that isn't valid JSON is reported by its line
    /// instead of a path.
    /// </summary>
    [Theory]
    [InlineData("""{ "voices": [ { "wave": "sawtooth" } ] }""", "voices[0].wave", "not a waveform")]
    [InlineData("""{ "voices": [ { "envelope": { "atack": 0.1 } } ] }""", "voices[0].envelope.atack", "misspelt")]
    [InlineData("""{ "voices": [ { "freq": "H4" } ] }""", "voices[0].freq", "note name")]
    [InlineData("""{ "voices": [] }""", "voices", "one or more voices")]
    [InlineData("""{ "voices": [ { "filter": [ {}, { "type": "notch" } ] } ] }""", "voices[0].filter[1].type", "not a filter")]
    [InlineData("""{ "type": "music", "instruments": { "b": {} }, "patterns": { "A": { "b": "C4 . - ." } }, "song": [ "A" ] }""", "patterns.A.b", "step 3")]
    [InlineData("""{ "type": "music", "instruments": { "b": {} }, "patterns": { "A": { "b": "C4 X4" } }, "song": [ "A" ] }""", "patterns.A.b", "\"X4\" is not a note")]
    [InlineData("""{ "type": "music", "instruments": { "b": {} }, "patterns": { "A": { "drum": "x" } }, "song": [ "A" ] }""", "patterns.A.drum", "neither a track")]
    [InlineData("""{ "type": "music", "instruments": { "b": {} }, "patterns": { "A": { "b": "x" } }, "song": [ "A", "B" ] }""", "song[1]", "no pattern \"B\"")]
    [InlineData("""{ "voices": [ { } ], }x""", "line 1", "not valid JSON")]
    public void A_broken_definition_names_the_file_and_the_place(string json, string path, string problem)
    {
        var e = Assert.Throws<AudioDefinitionException>(() => AudioClips.Render("t", json, "Audio/Effects/t.json"));
        Assert.StartsWith("Audio/Effects/t.json: " + path, e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clip_exports_as_a_wav_file_of_its_length()
    {
        var clip = AudioClips.Render("zap", Zap);
        var path = Path.Combine(Path.GetTempPath(), $"zentrofax-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(clip, path);
            var bytes = File.ReadAllBytes(path);
            // A 44-byte header comes first, then two bytes a frame, since Zap renders to one
            // channel. The sample rate sits at byte 24 of the header.
            Assert.Equal(44 + (clip.Samples * 2), bytes.Length);
            Assert.Equal(AudioSettings.OutputSampleRate, BitConverter.ToInt32(bytes, 24));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
