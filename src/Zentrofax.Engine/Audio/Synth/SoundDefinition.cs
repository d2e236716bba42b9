using System.Text.Json;

namespace Zentrofax.Engine.Audio;

/// <summary>
/// The top of a sound definition: its kind (effect or music), the shared settings (seed, peak
/// level, transpose), then the effect's voices or the music's score.
/// </summary>
internal static class SoundDefinition
{
    public const float DefaultEffectPeakDb = -6f;
    public const float DefaultMusicPeakDb = -15f;

    public static AudioClip Render(string name, string file, JsonElement root)
    {
        var r = new DefinitionReader(file, "", root);
        r.TryGet("base", out _);
        var type = r.Text("type") ?? "effect";
        var music = type switch
        {
            "effect" => false,
            "music" => true,
            _ => throw r.Fail("type", $"\"{type}\" is not a kind of sound; use effect or music"),
        };
        var seed = (uint)r.Int("seed", 1, 0, int.MaxValue);
        var transpose = r.Number("transpose", 0f, -48f, 48f);
        var peak = r.Number("peak", music ? DefaultMusicPeakDb : DefaultEffectPeakDb, -60f, -0.1f);
        return music
            ? MusicRenderer.Render(name, r, seed, transpose, peak)
            : EffectRenderer.Render(name, r, seed, transpose, peak);
    }

    /// <summary>Scales the whole sound so its loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalise(float[] data, float peakDb)
    {
        var peak = 0f;
        foreach (var s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak <= 1e-9f)
        {
            return;
        }
        var scale = MathF.Pow(10f, peakDb / 20f) / peak;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= scale;
        }
    }
}
