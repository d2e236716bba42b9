namespace Zentrofax.Engine.Audio;

/// <summary>
/// Attack, hold, decay to the sustain level, and release after the gate closes. Decay and release
/// bend by <see cref="Curve"/>: 1 is a straight line, higher values drop fast first, like a struck
/// or plucked sound.
/// </summary>
internal sealed class EnvelopeDefinition
{
    public float Attack = 0.005f;
    public float Hold;
    public float Decay = 0.1f;
    public float Sustain = 1f;
    public float Release = 0.05f;
    public float Curve = 1f;

    public static EnvelopeDefinition Parse(DefinitionReader r)
    {
        var e = new EnvelopeDefinition
        {
            Attack = r.Number("attack", 0.005f, 0, 60),
            Hold = r.Number("hold", 0, 0, 60),
            Decay = r.Number("decay", 0.1f, 0, 60),
            Sustain = r.Number("sustain", 1f, 0, 1),
            Release = r.Number("release", 0.05f, 0, 60),
            Curve = r.Number("curve", 1f, 0.1f, 10),
        };
        r.EnsureNoUnknownKeys();
        return e;
    }

    /// <summary>Level at time t after the start, for a gate held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t >= gate)
        {
            var atGate = Held(gate);
            if (Release <= 0f)
            {
                return 0f;
            }
            var u = (t - gate) / Release;
            return u >= 1f ? 0f : atGate * Bend(1f - u);
        }
        return Held(t);
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        t -= Attack;
        if (t < Hold)
        {
            return 1f;
        }
        t -= Hold;
        if (t < Decay)
        {
            return Sustain + ((1f - Sustain) * Bend(1f - (t / Decay)));
        }
        return Sustain;
    }

    private float Bend(float u) => Curve == 1f ? u : MathF.Pow(u, Curve);

    /// <summary>How long the sound lasts without a gate: to the end of the decay.</summary>
    public float NaturalGate => Attack + Hold + Decay;
}
