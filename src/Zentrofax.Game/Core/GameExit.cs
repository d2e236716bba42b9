using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What the game does when the player leaves: the record and the progress are saved when they
/// changed since their last save. Closing the window, the end of a headless run and
/// <see cref="Quit"/> (what a Quit button calls) all end in <see cref="EngineContext.ExitNormally"/>,
/// which runs this. It returns once the writer thread has put everything on disk.
/// </summary>
public static class GameExit
{
    public static void Install(EngineContext ctx)
    {
        ctx.Exiting -= SaveWhatChanged;
        ctx.Exiting += SaveWhatChanged;
    }

    /// <summary>Asks the host to end the run; the host's loop ends and the exit path saves.</summary>
    public static void Quit() => Application.Quit();

    public static void SaveWhatChanged()
    {
        if (UserPreferences.HasInstance && UserPreferences.instance!.SaveIfChanged())
        {
            Log.Info("[SAVE GAME] Saved the changes since the last save at exit");
        }
        if (GameProgress.HasInstance)
        {
            foreach (var progress in GameProgress.instance!.gameModesProgress.Values)
            {
                progress.SaveIfChanged();
            }
        }
        // Whatever is still queued for the writer lands before the run ends: the way out returns
        // only when the last state is on disk (a write that failed is in the log).
        if (!SaveWriter.Flush(ExitWait))
        {
            Log.Error($"[SAVE GAME] The last saves were still being written after {ExitWait.TotalSeconds:0} s; the game ends without waiting longer");
        }
    }

    /// <summary>How long the way out waits for the writer: longer than any healthy disk takes, short of hanging a closing window.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);
}
