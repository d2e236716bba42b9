using Zentrofax.Engine;

namespace Zentrofax.Desktop.Audio;

/// <summary>
/// The sound device while a worker opens it: the main loop's pump attaches it in the first frame
/// after it is ready, and pumps it from then on. The loading screen plays no sound, so opening it
/// alongside the first frames loses nothing the player hears.
/// </summary>
internal sealed class PendingAudioOutput : IDisposable
{
    private Task<RaylibAudioOutput?>? _opening;
    private RaylibAudioOutput? _output;

    public PendingAudioOutput(Task<RaylibAudioOutput?>? opening) => _opening = opening;

    /// <summary>Once a frame on the main loop.</summary>
    public void Pump()
    {
        if (_opening is { IsCompleted: true } done)
        {
            _opening = null;
            _output = Take(done);
            _output?.Attach();
        }
        _output?.Pump();
    }

    public void Dispose()
    {
        if (_opening is { } opening)
        {
            // Closing before the device was ready: wait for it, so it is closed and not left open.
            _opening = null;
            _output = Take(opening);
        }
        _output?.Dispose();
        _output = null;
    }

    private static RaylibAudioOutput? Take(Task<RaylibAudioOutput?> opening)
    {
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Audio device couldn't be opened ({e.Message}); the game plays on without sound.");
            return null;
        }
    }
}
