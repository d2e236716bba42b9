using Raylib_cs;
using Zentrofax.Engine;

namespace Zentrofax.Desktop.Audio;

/// <summary>
/// Feeds the engine's mix to the sound device through one raylib audio stream. Everything runs on
/// the main loop: <see cref="Pump"/> (once a frame) tops the stream up with freshly mixed blocks
/// whenever raylib has played one, so the mixer never runs on raylib's audio thread and the game's
/// sources need no locks. Two blocks of 2048 frames (46 ms each) ride out a frame or two of hitch at
/// 60 fps without a gap, at a latency an ear does not notice for clicks and hits.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int BlockFrames = 2048;

    // A device that eats blocks as fast as they come (a null device does) must not hold up the frame.
    private const int MaxBlocksPerPump = 4;

    // Never run ahead of the wall clock by more than this many blocks. A real device asks at the
    // rate it plays, so this never bites; a null device (CI) asks as fast as it can, and without
    // the bound the game's sounds, and the music rotation, would race through in no time.
    private const int LeadBlocks = 3;

    private static bool _reportedNoDevice;

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    private readonly AudioModule _module;
    private readonly float[] _block = new float[BlockFrames * AudioSettings.OutputChannels];
    private AudioStream _stream;
    private bool _open;
    private bool _attached;

    private RaylibAudioOutput(AudioModule module, AudioStream stream)
    {
        _module = module;
        _stream = stream;
        _open = true;
    }

    /// <summary>Blocks handed to the device so far.</summary>
    public long BlocksWritten { get; private set; }

    /// <summary>
    /// Opens the sound device and starts the stream; the mixer is then paced by the device. With no
    /// device the game plays on silent: this says so in the log (once per run) and returns null,
    /// and the module keeps mixing on the frame clock so sounds still start and end on time.
    /// </summary>
    public static RaylibAudioOutput? TryStart(AudioModule module)
    {
        var output = TryOpen(module);
        output?.Attach();
        return output;
    }

    /// <summary>
    /// Opens the device and its stream on a worker (the driver's probing takes a good part of a
    /// frame), without touching the mixer; <see cref="Attach"/> on the main loop then starts it.
    /// Until then the module mixes on the frame clock, as it does with no device.
    /// </summary>
    public static Task<RaylibAudioOutput?> OpenInBackground(AudioModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        return Task.Run(() => TryOpen(module));
    }

    /// <summary>Hands the mixer to the device and starts the stream; on the main loop.</summary>
    public void Attach()
    {
        if (!_open || _attached)
        {
            return;
        }
        _attached = true;
        _module.AttachOutput();
        Raylib.PlayAudioStream(_stream);
        Pump();
    }

    private static RaylibAudioOutput? TryOpen(AudioModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                ReportNoDevice("no device answered");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            var stream = Raylib.LoadAudioStream(AudioSettings.OutputSampleRate, 32, AudioSettings.OutputChannels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                ReportNoDevice("the device refused a 44.1 kHz stereo stream");
                return null;
            }
            return new RaylibAudioOutput(module, stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ReportNoDevice(e.Message);
            return null;
        }
    }

    /// <summary>Refills the stream where raylib has finished with a block; returns the blocks mixed.</summary>
    public int Pump()
    {
        if (!_open || !_attached)
        {
            return 0;
        }
        var blocks = 0;
        var allowed = (long)(_clock.Elapsed.TotalSeconds * AudioSettings.OutputSampleRate) + (LeadBlocks * BlockFrames);
        while (blocks < MaxBlocksPerPump && ((BlocksWritten + blocks) * BlockFrames) < allowed && Raylib.IsAudioStreamProcessed(_stream))
        {
            _module.Mix(_block);
            fixed (float* p = _block)
            {
                Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            }
            blocks++;
        }
        BlocksWritten += blocks;
        return blocks;
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        if (_attached)
        {
            _module.DetachOutput();
        }
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }

    private static void ReportNoDevice(string why)
    {
        if (_reportedNoDevice)
        {
            return;
        }
        _reportedNoDevice = true;
        Log.Warning($"Audio device couldn't be opened ({why}); the game plays on without sound.");
    }
}
