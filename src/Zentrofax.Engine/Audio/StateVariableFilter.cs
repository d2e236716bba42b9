namespace Zentrofax.Engine;

public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A two-pole state-variable filter in the trapezoidal form: the same response as a bilinear
/// biquad (12 dB per octave, Butterworth at Q = 0.7071), but it stays stable and click-free while
/// the cutoff moves, which the synthesiser's filter envelopes and a sliding game cutoff both do.
/// </summary>
internal struct StateVariableFilter
{
    public const float ButterworthQ = 0.70710678f;

    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;
    private float _ic1;
    private float _ic2;

    public void SetCutoff(float cutoffHz, float q, float sampleRate)
    {
        // Keep the cutoff inside (10 Hz, 0.45 × rate): tan() runs away near Nyquist.
        var fc = Math.Clamp(cutoffHz, 10f, 0.45f * sampleRate);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Reset()
    {
        _ic1 = 0f;
        _ic2 = 0f;
    }

    public float Process(float v0, FilterMode mode)
    {
        var v3 = v0 - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => v0 - (_k * v1) - v2,
        };
    }

    public float ProcessLowPass(float v0)
    {
        var v3 = v0 - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        return v2;
    }
}
