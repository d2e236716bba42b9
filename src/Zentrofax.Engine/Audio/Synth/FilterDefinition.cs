namespace Zentrofax.Engine.Audio;

/// <summary>A voice filter: mode, cutoff (Hz), resonance, and an envelope that moves the cutoff.</summary>
internal sealed class FilterDefinition
{
    public FilterMode Mode = FilterMode.LowPass;
    public float Cutoff = 2000f;
    public float Q = 0.7071f;

    /// <summary>Hertz added to the cutoff at the envelope's full level (may be negative).</summary>
    public float EnvelopeAmount;

    /// <summary>Its own envelope; none means the voice's volume envelope.</summary>
    public EnvelopeDefinition? Envelope;

    public static FilterDefinition Parse(DefinitionReader r)
    {
        var f = new FilterDefinition();
        var type = r.Text("type") ?? "lowpass";
        f.Mode = type switch
        {
            "lowpass" => FilterMode.LowPass,
            "highpass" => FilterMode.HighPass,
            "bandpass" => FilterMode.BandPass,
            _ => throw r.Fail("type", $"\"{type}\" is not a filter; use lowpass, highpass or bandpass"),
        };
        f.Cutoff = r.Number("cutoff", 2000f, 10f, 22000f);
        f.Q = r.Number("q", 0.7071f, 0.1f, 30f);
        f.EnvelopeAmount = r.Number("envAmount", 0f, -22000f, 22000f);
        if (r.Object("envelope") is { } e)
        {
            f.Envelope = EnvelopeDefinition.Parse(e);
        }
        r.EnsureNoUnknownKeys();
        return f;
    }
}
