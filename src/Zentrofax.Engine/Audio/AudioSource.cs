namespace Zentrofax.Engine;

/// <summary>
/// Plays one clip at a time through the host's mixer, with volume, pitch, looping, mute and pause.
/// A source sounds while it is enabled on an active object; disabling or destroying it stops it.
/// Playback advances with the mixer, so <see cref="IsPlaying"/> and <see cref="Time"/> follow the
/// sound actually produced: in the headless host that is the simulated clock, on the desktop the
/// blocks the sound device has asked for.
/// </summary>
/// <remarks>
/// A <see cref="AudioLowPassFilter"/> on the same object filters this source while it is enabled.
/// </remarks>
public sealed class AudioSource : Component
{
    [SerializeField]
    private AudioClip? _clip;

    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private float _pitch = 1f;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private bool _mute;

    [SerializeField]
    private bool _playOnAwake;

    // Playback state, read and advanced by the mixer.
    internal double Position;
    internal bool Playing;
    internal bool Paused;
    internal float AppliedGain;
    internal int MixerSlot = -1;
    internal AudioLowPassFilter? Filter;

    private AudioModule? _module;

    /// <summary>The clip to play. Changing it stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            Playing = false;
            Paused = false;
            Position = 0;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time. Clamped to 0–3; 0 holds the sound still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>At the end, go on from the clip's loop start instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>A muted source plays on in silence (it keeps its place and still ends).</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Start playing when the source is first enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => Playing && !Paused;

    /// <summary>Paused by <see cref="Pause"/> and not yet resumed or stopped.</summary>
    public bool IsPaused => Playing && Paused;

    /// <summary>Playback position in seconds of the clip; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(Position / _clip.Frequency);
        set
        {
            if (_clip is null || !float.IsFinite(value))
            {
                return;
            }
            Position = Math.Clamp((double)value * _clip.Frequency, 0, Math.Max(_clip.Samples - 1, 0));
        }
    }

    /// <summary>Playback position in frames of the clip.</summary>
    public int TimeSamples
    {
        get => (int)Position;
        set
        {
            if (_clip is not null)
            {
                Position = Math.Clamp(value, 0, Math.Max(_clip.Samples - 1, 0));
            }
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it was playing or paused).</summary>
    public void Play()
    {
        if (_clip is null || _clip.Samples == 0)
        {
            return;
        }
        if (_module is null)
        {
            Log.Warning($"AudioSource on '{Name}' can't play while it is disabled or its object is inactive");
            return;
        }
        Position = 0;
        Playing = true;
        Paused = false;
        AppliedGain = TargetGain;
        Filter?.ResetState();
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
    }

    /// <summary>Holds the sound where it is; <see cref="UnPause"/> resumes it.</summary>
    public void Pause()
    {
        if (Playing)
        {
            Paused = true;
        }
    }

    public void UnPause()
    {
        if (Playing && Paused)
        {
            Paused = false;
            AppliedGain = TargetGain;
        }
    }

    internal float TargetGain => _mute ? 0f : _volume;

    /// <summary>Called by the mixer when a non-looping clip runs out.</summary>
    internal void Finish()
    {
        Playing = false;
        Paused = false;
        Position = 0;
    }

    protected internal override void Awake()
    {
        Filter = GetComponent<AudioLowPassFilter>();
    }

    protected internal override void OnEnable()
    {
        _module = EngineContext.Current.GetModule<AudioModule>();
        _module?.Register(this);
        if (_playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        _module?.Unregister(this);
        _module = null;
    }
}
