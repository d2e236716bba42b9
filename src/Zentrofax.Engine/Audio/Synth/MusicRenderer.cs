/*
 * Turns a music definition into a looping clip. Render resolves names in order: tracks look up
 * instruments, patterns look up both, and the song list looks up patterns, so each table must be
 * filled before the next is read. ParseLine turns the text of each pattern line into NoteEvents
 * counted in steps. Only when the whole song is known are steps converted to frames, the buffer
 * sized, and each event handed to VoiceRenderer with the loop frame.
 */
using System.Text.Json;

namespace Zentrofax.Engine.Audio;

/// <summary>
/// The pattern sequencer: instruments, tracks, patterns of notes on a step grid, and a song order
/// of patterns. The whole song renders into one stereo clip whose loop start is the start of the
/// song entry named by "loop"; notes still ringing at the end wrap round to the loop start, so the
/// loop joins without a gap or a cut-off tail.
/// </summary>
internal static class MusicRenderer
{
    /// <summary>
    /// Step and Length count grid steps from the start of the pattern. When Hit is true, Notes is
    /// empty and the instrument's own frequency is used; otherwise each entry of Notes is rendered
    /// as a separate note.
    /// </summary>
    internal readonly record struct NoteEvent(int Step, int Length, int[] Notes, bool Hit, float Velocity);

    private sealed class Track
    {
        public required VoiceDefinition Instrument;
        public float Gain = 1f;
        public float Pan;
    }

    /// <summary>
    /// Steps is the length of the longest line; a shorter line starts no notes for the remainder.
    /// Index is the line's place in the pattern and goes into the note seeds.
    /// </summary>
    private sealed class Pattern
    {
        public int Steps;
        public readonly List<(Track Track, List<NoteEvent> Events, int Index)> Lines = new();
    }

    public static AudioClip Render(string name, DefinitionReader r, uint seed, float transpose, float peakDb)
    {
        var tempo = r.Number("tempo", 120f, 20f, 400f);
        var stepsPerBeat = r.Int("stepsPerBeat", 4, 1, 16);

        var instruments = new Dictionary<string, VoiceDefinition>(StringComparer.Ordinal);
        var ir = r.Object("instruments") ?? throw r.Fail("instruments", "music needs its instruments { \"name\": { voice } }");
        foreach (var p in Properties(ir))
        {
            instruments[p.Name] = VoiceDefinition.Parse(new DefinitionReader(r.File, ir.Sub(p.Name), p.Value), instrument: true);
        }

        var tracks = new Dictionary<string, Track>(StringComparer.Ordinal);
        if (r.Object("tracks") is { } tr)
        {
            foreach (var p in Properties(tr))
            {
                var t = new DefinitionReader(r.File, tr.Sub(p.Name), p.Value);
                // A track that names no instrument uses the instrument with the track's own name.
                var instName = t.Text("instrument") ?? p.Name;
                if (!instruments.TryGetValue(instName, out var inst))
                {
                    throw t.Fail("instrument", $"there is no instrument \"{instName}\"");
                }
                tracks[p.Name] = new Track { Instrument = inst, Gain = t.Number("gain", 1f, 0f, 16f), Pan = t.Number("pan", inst.Pan, -1f, 1f) };
                t.EnsureNoUnknownKeys();
            }
        }

        var patterns = new Dictionary<string, Pattern>(StringComparer.Ordinal);
        var pr = r.Object("patterns") ?? throw r.Fail("patterns", "music needs its patterns { \"A\": { \"track\": \"C4 - . E4\" } }");
        foreach (var p in Properties(pr))
        {
            // ParsePattern can add to tracks: a line named after an instrument gets a default
            // track, which later patterns then share.
            patterns[p.Name] = ParsePattern(new DefinitionReader(r.File, pr.Sub(p.Name), p.Value), instruments, tracks);
        }

        if (!r.TryGet("song", out var song) || song.ValueKind != JsonValueKind.Array || song.GetArrayLength() == 0)
        {
            throw r.Fail("song", "music needs a song order: a list of pattern names");
        }
        var order = new List<(Pattern Pattern, float Transpose)>();
        var si = 0;
        // An entry is either a plain pattern name or an object that can also transpose that one
        // playing of the pattern.
        foreach (var e in song.EnumerateArray())
        {
            var where = $"{r.Sub("song")}[{si++}]";
            string? pname;
            var tp = 0f;
            if (e.ValueKind == JsonValueKind.String)
            {
                pname = e.GetString();
            }
            else
            {
                var er = new DefinitionReader(r.File, where, e);
                pname = er.Text("pattern");
                tp = er.Number("transpose", 0f, -48f, 48f);
                er.EnsureNoUnknownKeys();
            }
            if (pname is null || !patterns.TryGetValue(pname, out var pat))
            {
                throw new AudioDefinitionException(r.File, where, $"there is no pattern \"{pname}\"");
            }
            order.Add((pat, tp));
        }
        // An index into the song order, not a pattern name or a step. The default 0 loops the
        // whole song, and an index past the last entry is rejected.
        var loop = r.Int("loop", 0, 0, order.Count - 1);
        r.EnsureNoUnknownKeys();

        const double sr = AudioSettings.OutputSampleRate;
        // Tempo 120 with 4 steps per beat gives 60 / 120 / 4 = 0.125 s, or 5512.5 frames, so a
        // step need not be a whole number of frames.
        var stepSeconds = 60.0 / tempo / stepsPerBeat;
        var totalSteps = 0;
        var loopStep = 0;
        for (var i = 0; i < order.Count; i++)
        {
            if (i == loop)
            {
                // The steps of all entries before the loop entry: with three 16-step patterns and
                // loop 1, loopStep is 16 of 48 in total.
                loopStep = totalSteps;
            }
            totalSteps += order[i].Pattern.Steps;
        }
        var frames = Math.Max(1, (int)Math.Round(totalSteps * stepSeconds * sr));
        var loopFrame = Math.Min((int)Math.Round(loopStep * stepSeconds * sr), frames - 1);
        // Two interleaved channels. The buffer ends with the last step and has no extra room for
        // tails, which is why the loop frame is passed along with every note.
        var data = new float[frames * 2];

        var offset = 0;
        // Runs on through the whole song, so a pattern played twice gets different note seeds each
        // time.
        var noteCounter = 0u;
        foreach (var (pattern, entryTranspose) in order)
        {
            foreach (var (track, events, lineIndex) in pattern.Lines)
            {
                var inst = track.Instrument;
                foreach (var ev in events)
                {
                    // Rounded from the absolute step so that errors don't add up: at 5512.5 frames
                    // per step, step 2 starts at 11025, while adding a rounded 5512 twice would
                    // give 11024.
                    var start = (long)Math.Round((offset + ev.Step) * stepSeconds * sr);
                    var gate = (float)(ev.Length * stepSeconds);
                    if (ev.Hit)
                    {
                        // Hits ignore both transpositions and stay at the instrument's own pitch.
                        VoiceRenderer.RenderRepeats(inst, inst.Frequency, gate, track.Gain * ev.Velocity, track.Pan, NoteSeed(seed, lineIndex, noteCounter++), data, 2, start, loopFrame);
                        continue;
                    }
                    foreach (var midi in ev.Notes)
                    {
                        // The transposition of the whole piece and that of this song entry add up
                        // in semitones. Each note of a chord is rendered at the full gain, with
                        // its own seed.
                        var f = Notes.Frequency(midi + transpose + entryTranspose);
                        VoiceRenderer.RenderRepeats(inst, f, gate, track.Gain * ev.Velocity, track.Pan, NoteSeed(seed, lineIndex, noteCounter++), data, 2, start, loopFrame);
                    }
                }
            }
            // Moves on only after all lines are rendered, because the lines of a pattern start
            // together.
            offset += pattern.Steps;
        }
        SoundDefinition.Normalise(data, peakDb);
        return new AudioClip(name, data, 2, AudioSettings.OutputSampleRate, loopFrame);
    }

    /// <summary>
    /// Depends only on the seed, the line and the note count, so the same definition yields the
    /// same seeds on every render; overflow wraps.
    /// </summary>
    private static uint NoteSeed(uint seed, int line, uint note) => unchecked(seed + ((uint)line * 7919u) + (note * 2654435761u));

    private static JsonElement.ObjectEnumerator Properties(DefinitionReader r)
    {
        r.AcceptAllKeys();
        return r.Element.EnumerateObject();
    }

    private static Pattern ParsePattern(DefinitionReader r, Dictionary<string, VoiceDefinition> instruments, Dictionary<string, Track> tracks)
    {
        var pattern = new Pattern();
        var line = 0;
        foreach (var p in Properties(r))
        {
            var where = r.Sub(p.Name);
            if (!tracks.TryGetValue(p.Name, out var track))
            {
                if (!instruments.TryGetValue(p.Name, out var inst))
                {
                    throw new AudioDefinitionException(r.File, where, $"\"{p.Name}\" is neither a track nor an instrument");
                }
                // A line may name an instrument directly. Its track has gain 1 and the
                // instrument's pan, and is stored so that later lines of that name find it.
                track = new Track { Instrument = inst, Pan = inst.Pan };
                tracks[p.Name] = track;
            }
            string text;
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                text = p.Value.GetString()!;
            }
            else if (p.Value.ValueKind == JsonValueKind.Array)
            {
                var parts = new List<string>();
                foreach (var s in p.Value.EnumerateArray())
                {
                    if (s.ValueKind != JsonValueKind.String)
                    {
                        throw new AudioDefinitionException(r.File, where, "a line of notes is a text or a list of texts");
                    }
                    parts.Add(s.GetString()!);
                }
                // Joined with a space so the steps run on from one text to the next; a "-" opening
                // the second text can hold the last note of the first.
                text = string.Join(' ', parts);
            }
            else
            {
                throw new AudioDefinitionException(r.File, where, "a line of notes is a text or a list of texts");
            }
            var events = ParseLine(r.File, where, text, out var steps);
            pattern.Steps = Math.Max(pattern.Steps, steps);
            pattern.Lines.Add((track, events, line++));
        }
        // Empty texts and bar lines alone give no steps. Rejecting such a pattern means every song
        // entry takes up time.
        if (pattern.Steps == 0)
        {
            throw r.Fail("a pattern needs at least one line with at least one step");
        }
        return pattern;
    }

    /// <summary>
    /// One line of a pattern: whitespace-separated steps. "C4", "D#5", "Eb3" start a note; "C4+E4+G4" a
    /// chord; "x" strikes the instrument at its own pitch (drums); "-" holds the note before; "." is
    /// a rest; "|" is a bar line and takes no step. ":0.5" after a note sets its velocity.
    /// </summary>
    internal static List<NoteEvent> ParseLine(string file, string where, string text, out int steps)
    {
        var events = new List<NoteEvent>();
        steps = 0;
        // The step just after the latest note's end, or -1 before any note. In "C4 - . E4", C4
        // sets it to 1 and "-" to 2; the rest moves steps to 3 but leaves it at 2, so a "-" there
        // would be refused.
        var lastEnd = -1;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            // Changes neither steps nor lastEnd, so a note can be held across a bar line.
            if (token == "|")
            {
                continue;
            }
            if (token == ".")
            {
                steps++;
                continue;
            }
            if (token == "-")
            {
                if (events.Count == 0 || lastEnd != steps)
                {
                    throw new AudioDefinitionException(file, where, $"step {steps + 1}: \"-\" holds a note, but no note sounds just before it");
                }
                var last = events[^1];
                // Lengthens the existing event instead of adding one, so the note is not struck
                // again.
                events[^1] = last with { Length = last.Length + 1 };
                steps++;
                lastEnd = steps;
                continue;
            }
            var velocity = 1f;
            var body = token;
            // The velocity belongs to the whole token: "C4+E4:0.5" sets both notes of the chord,
            // and "x:0.5" a hit.
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                // The invariant culture keeps "0.5" readable on machines that write decimals with
                // a comma.
                if (!float.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out velocity)
                    || !float.IsFinite(velocity) || velocity < 0 || velocity > 4)
                {
                    throw new AudioDefinitionException(file, where, $"step {steps + 1}: \"{token}\" has a velocity that is not a number from 0 to 4");
                }
                body = token[..colon];
            }
            if (body == "x")
            {
                events.Add(new NoteEvent(steps, 1, Array.Empty<int>(), true, velocity));
            }
            else
            {
                var names = body.Split('+');
                var midis = new int[names.Length];
                for (var i = 0; i < names.Length; i++)
                {
                    if (!Notes.TryParse(names[i], out midis[i]))
                    {
                        throw new AudioDefinitionException(file, where, $"step {steps + 1}: \"{token}\" is not a note (C4, D#5, Eb3), a chord (C4+E4), x, - or .");
                    }
                }
                // A chord is one event, so a following "-" holds all its notes together.
                events.Add(new NoteEvent(steps, 1, midis, false, velocity));
            }
            steps++;
            lastEnd = steps;
        }
        return events;
    }
}
