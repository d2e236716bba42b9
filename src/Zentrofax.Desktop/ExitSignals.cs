using System.Runtime.InteropServices;
using Zentrofax.Game;

namespace Zentrofax.Desktop;

/// <summary>
/// Ctrl+C and a polite kill (SIGINT, SIGTERM) end the game the way closing its window does: the
/// loop stops at the end of its frame and the one way out saves what changed and waits for the
/// save's writer. Where no loop is listening (before the first frame, a run that cannot stop
/// half-way), the process ends at once, but only after the writes already queued have landed.
/// A second signal while the first is still being honoured ends it at once too, the same way.
/// </summary>
internal static class ExitSignals
{
    private static volatile bool _requested;
    private static readonly List<PosixSignalRegistration> Registrations = new();

    /// <summary>Set by a loop that checks <see cref="Requested"/> every frame.</summary>
    public static volatile bool LoopListening;

    public static bool Requested => _requested;

    public static void Install()
    {
        if (Registrations.Count > 0)
        {
            return;
        }
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // A platform without the signal ends the old way.
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (LoopListening && !_requested)
        {
            _requested = true;
            context.Cancel = true;
            return;
        }
        // Ending now: what is queued for the disk goes first.
        SaveWriter.Flush(GameExit.ExitWait);
    }
}
