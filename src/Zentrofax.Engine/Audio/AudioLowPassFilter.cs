namespace Zentrofax.Engine;

/// <summary>
/// Muffles the <see cref="AudioSource"/> on the same object: a two-pole (12 dB per octave) low-pass
/// filter. It works only while enabled; a disabled filter lets the sound through untouched.
/// </summary>
public sealed class AudioLowPassFilter : Component
{
    [SerializeField]
    private float _cutoffFrequency = 5000f;

    [SerializeField]
    private float _resonanceQ = StateVariableFilter.ButterworthQ;

    private StateVariableFilter _left;
    private StateVariableFilter _right;
    private float _preparedCutoff = -1f;
    private float _preparedQ = -1f;
    private AudioSource? _source;

    /// <summary>The cutoff in hertz (10 Hz up to just under half the mixer rate); 5000 by default.</summary>
    public float CutoffFrequency
    {
        get => _cutoffFrequency;
        set => _cutoffFrequency = float.IsFinite(value) ? Math.Clamp(value, 10f, 22000f) : _cutoffFrequency;
    }

    /// <summary>Resonance; 0.7071 (the default) is the flattest pass band, higher values ring at the cutoff.</summary>
    public float ResonanceQ
    {
        get => _resonanceQ;
        set => _resonanceQ = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : _resonanceQ;
    }

    internal void ResetState()
    {
        _left.Reset();
        _right.Reset();
    }

    /// <summary>Filters one block of interleaved stereo in place.</summary>
    internal void Process(Span<float> stereo, int frames)
    {
        if (_cutoffFrequency != _preparedCutoff || _resonanceQ != _preparedQ)
        {
            _left.SetCutoff(_cutoffFrequency, _resonanceQ, AudioSettings.OutputSampleRate);
            _right.SetCutoff(_cutoffFrequency, _resonanceQ, AudioSettings.OutputSampleRate);
            _preparedCutoff = _cutoffFrequency;
            _preparedQ = _resonanceQ;
        }
        for (var i = 0; i < frames; i++)
        {
            var j = i * 2;
            stereo[j] = _left.ProcessLowPass(stereo[j]);
            stereo[j + 1] = _right.ProcessLowPass(stereo[j + 1]);
        }
    }

    protected internal override void Awake()
    {
        _source = GetComponent<AudioSource>();
        if (_source is not null)
        {
            _source.Filter = this;
        }
    }

    protected internal override void OnEnable() => ResetState();

    protected internal override void OnDestroy()
    {
        if (_source is not null && ReferenceEquals(_source.Filter, this))
        {
            _source.Filter = null;
        }
    }
}
