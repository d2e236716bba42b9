using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zentrofax.Desktop.Audio;

/// <summary>
/// ALSA prints every step of a failed device search to standard error by itself (some thirty lines
/// on a machine without a sound card). Giving it an error handler that drops them keeps the console
/// to the game's own lines. Linux only; where the library is missing there is nothing to silence.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }
        _done = true;
        try
        {
            _ = snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic; one that ignores every argument is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
