/*
 * Turns an effect definition into a clip in two passes over its voices. The first parses them and
 * finds the channel count and the length, because the buffer must be sized before sound goes into
 * it. The second has VoiceRenderer render each voice into that shared buffer, which is then
 * normalised as a whole.
 */
using System.Text.Json;

namespace Zentrofax.Engine.Audio;

/// <summary>A sound effect: layered voices, each with its own start, rendered into one clip.</summary>
internal static class EffectRenderer
{
    public static AudioClip Render(string name, DefinitionReader r, uint seed, float transpose, float peakDb)
    {
        if (!r.TryGet("voices", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw r.Fail("voices", "an effect needs a list of one or more voices");
        }
        var voices = new List<VoiceDefinition>();
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            voices.Add(VoiceDefinition.Parse(new DefinitionReader(r.File, $"{r.Sub("voices")}[{i++}]", item), instrument: false));
        }
        var fixedLength = r.Has("length") ? r.Number("length", 0f, 0.001f, 600f) : (float?)null;
        r.EnsureNoUnknownKeys();

        var stereo = false;
        var end = 0f;
        foreach (var v in voices)
        {
            stereo |= v.Pan != 0f;
            var gate = v.GateFor(null);
            // The last repeat starts (Repeat - 1) intervals after the first: start 0.1 s, 3
            // repeats 0.2 s apart and 0.3 s of sound end at 0.1 + 0.4 + 0.3 = 0.8 s.
            end = MathF.Max(end, v.Start + ((v.Repeat - 1) * v.Interval) + v.SoundingLength(gate));
        }
        var channels = stereo ? 2 : 1;
        var frames = (int)MathF.Ceiling((fixedLength ?? end) * AudioSettings.OutputSampleRate);
        var data = new float[Math.Max(frames, 1) * channels];
        var transposeRatio = Math.Pow(2.0, transpose / 12.0);
        for (var vi = 0; vi < voices.Count; vi++)
        {
            var v = voices[vi];
            var start = (long)Math.Round(v.Start * AudioSettings.OutputSampleRate);
            // Voice 0 gets the seed itself, voice 1 the seed plus 7919, and so on; overflow wraps.
            var voiceSeed = unchecked(seed + ((uint)vi * 7919u));
            VoiceRenderer.RenderRepeats(v, v.Frequency * transposeRatio, v.GateFor(null), 1f, v.Pan, voiceSeed, data, channels, start, -1);
        }
        SoundDefinition.Normalise(data, peakDb);
        return new AudioClip(name, data, channels);
    }
}
