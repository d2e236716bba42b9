namespace Zentrofax.Engine;

/// <summary>
/// The host's sound: one mixer for every source. Left to itself (the headless host, or a desktop
/// without a sound device) it mixes once per frame as many frames as the real frame time covers,
/// so a one-second clip ends after one second of frames whatever the frame rate. A sound output
/// (the desktop's) takes over with <see cref="AttachOutput"/> and pulls blocks with <see cref="Mix"/>.
/// </summary>
/// <remarks>Main loop only: sources change and the mixer runs on the same thread.</remarks>
public sealed class AudioModule : EngineModule
{
    private readonly AudioMixer _mixer = new();
    private readonly float[] _frameBuffer = new float[AudioMixer.BlockFrames * 2];
    private double _clockSeconds;
    private long _clockFrames;
    private float[]? _capture;
    private int _capturedFrames;

    public AudioModule(EngineContext context)
        : base(context)
    {
    }

    /// <summary>Installs the module into a new host (called from <see cref="HostServices.InstallDefaults"/>).</summary>
    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<AudioModule>() is null)
        {
            ctx.AddModule(new AudioModule(ctx));
        }
    }

    public override int Order => 500;

    /// <summary>0 to 1; scales the whole mix.</summary>
    public float MasterVolume
    {
        get => _mixer.MasterVolume;
        set => _mixer.MasterVolume = value;
    }

    /// <summary>True while a sound output pulls the mix; the frame clock then leaves it alone.</summary>
    public bool HasOutput { get; private set; }

    /// <summary>Frames mixed since the host started (by the clock or by an output).</summary>
    public long MixedFrames { get; private set; }

    /// <summary>Enabled sources known to the mixer.</summary>
    public int SourceCount => _mixer.SourceCount;

    /// <summary>Frames held by the capture so far.</summary>
    public int CapturedFrames => _capturedFrames;

    /// <summary>The captured mix, interleaved stereo.</summary>
    public ReadOnlySpan<float> CapturedSamples => _capture is null ? default : _capture.AsSpan(0, _capturedFrames * 2);

    /// <summary>Keeps the next <paramref name="seconds"/> of mix for reading (tests and tools); the buffer is made once here.</summary>
    public void StartCapture(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * AudioSettings.OutputSampleRate);
        _capture = new float[Math.Max(frames, 0) * 2];
        _capturedFrames = 0;
    }

    public void StopCapture()
    {
        _capture = null;
        _capturedFrames = 0;
    }

    /// <summary>A sound output takes over the pacing of the mix.</summary>
    public void AttachOutput() => HasOutput = true;

    /// <summary>The output is gone: the frame clock paces the mix again, from now on.</summary>
    public void DetachOutput()
    {
        HasOutput = false;
        _clockSeconds = 0;
        _clockFrames = 0;
    }

    /// <summary>Mixes the next block into <paramref name="output"/> (interleaved stereo) and advances every source.</summary>
    public void Mix(Span<float> output)
    {
        _mixer.Mix(output);
        var frames = output.Length / 2;
        MixedFrames += frames;
        if (_capture is not null)
        {
            var room = (_capture.Length / 2) - _capturedFrames;
            var n = Math.Min(room, frames);
            if (n > 0)
            {
                output.Slice(0, n * 2).CopyTo(_capture.AsSpan(_capturedFrames * 2));
                _capturedFrames += n;
            }
        }
    }

    internal void Register(AudioSource source) => _mixer.Register(source);

    internal void Unregister(AudioSource source) => _mixer.Unregister(source);

    public override void OnLateFrame()
    {
        if (HasOutput)
        {
            return;
        }
        // Sound runs on real time: a paused game (time scale 0) still plays its music.
        _clockSeconds += Context.Time.UnscaledDeltaTime;
        var due = (long)Math.Floor((_clockSeconds * AudioSettings.OutputSampleRate) + 1e-6) - _clockFrames;
        while (due > 0)
        {
            var n = (int)Math.Min(due, AudioMixer.BlockFrames);
            Mix(_frameBuffer.AsSpan(0, n * 2));
            _clockFrames += n;
            due -= n;
        }
    }

    public override void OnShutdown() => _mixer.Clear();
}
