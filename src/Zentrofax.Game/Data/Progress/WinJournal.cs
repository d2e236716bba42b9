using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Keeps a level result whole across the two files it touches. The save (coins, gems, counters)
/// and the mode's progress (stars, the next level) are separate files, each written atomically;
/// a run stopped between the two writes must not pay the coins without the stars, nor the stars
/// without the coins (a replay pays only for new stars, so those coins would never come back).
/// So the result goes into the save first, in the same write as its coins; the progress follows;
/// only then is the result dropped from the record. At start-up a result still in the save is
/// applied to the progress again, which changes nothing when it had already landed.
/// </summary>
public static class WinJournal
{
    /// <summary>
    /// Writes a result whose coins and counters the caller has already put in the record: the
    /// save with the result, then the progress. Without a save service only the progress is written.
    /// </summary>
    public static void Commit(GameMode mode, int absoluteLevelId, int stars)
    {
        var progress = GameProgress.instance?.GetProgress(mode);
        if (UserPreferences.instance is not { } prefs)
        {
            progress?.CompleteLvl(absoluteLevelId, stars);
            return;
        }
        var entry = new PendingLevelResult(mode, absoluteLevelId, stars);
        prefs.playerData.pendingLevelResults.Add(entry);
        prefs.Save();
        // The writer lands the two files in this order. The result leaves the record only once the
        // progress is on disk: dropped from the file with the next save, and until then a start-up
        // re-applies it harmlessly. A progress write that failed keeps it for the next start.
        progress?.RecordLevel(absoluteLevelId, stars, ok =>
        {
            if (ok)
            {
                prefs.playerData.pendingLevelResults.Remove(entry);
            }
        });
    }

    /// <summary>
    /// Applies results the save holds to the progress, once both services have loaded; the record
    /// is then saved without them. Called by each service when it has loaded (itself passed in,
    /// since a service being created is not yet reachable through its accessor).
    /// </summary>
    public static void Replay(UserPreferences? prefs, GameProgress? progressService)
    {
        if (prefs is null || progressService is null)
        {
            return;
        }
        var pending = prefs.playerData.pendingLevelResults;
        if (pending.Count == 0)
        {
            return;
        }
        var applied = 0;
        // Each result leaves the record only once its progress is on disk, so these writes are
        // made here and now rather than queued.
        using var inline = SaveWriter.Inline();
        for (var i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (!progressService.gameModesProgress.TryGetValue((GameMode)r.gameMode, out var progress))
            {
                Log.Warning($"[LOAD GAME] A result of level {r.absoluteLevelId} in mode {r.gameMode}, which has no progress, is dropped");
                pending.RemoveAt(i--);
                applied++;
                continue;
            }
            if (progress.RecordLevel(r.absoluteLevelId, r.stars))
            {
                Log.Info($"[LOAD GAME] The result of level {r.absoluteLevelId} ({r.stars} stars) found in the save is now in the progress");
                pending.RemoveAt(i--);
                applied++;
            }
        }
        if (applied > 0)
        {
            prefs.Save();
        }
    }
}
