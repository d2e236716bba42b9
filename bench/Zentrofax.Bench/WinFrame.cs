using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>
/// The frames a win costs: the frame the level is decided in (stars, coins and progress recorded
/// and saved) and the frames that follow until the win panel is up and its stars have landed (the
/// earned-money popup, the panel, the rating prompt when it is due). Each is played by the level's
/// solution in a host that has played it once already, as a player meets level after level.
/// Allocation is counted on every thread, and on the main thread apart; the save's background
/// writer is waited for after the win frame and what it allocated is reported apart.
/// </summary>
internal static class WinFrame
{
    public readonly record struct Result(
        int Level,
        double WinMs,
        long WinBytesAllThreads,
        long WinBytesMainThread,
        long WriterBytes,
        double AfterWorstMs,
        long AfterWorstBytes,
        long AfterTotalBytes,
        bool PanelShown,
        double RatingMs,
        long RatingBytes);

    /// <summary>Frames after the win watched: the popup's 2 s, the panel's fade, its stars and the rating prompt's 1.9 s after it.</summary>
    private const float WatchSeconds = 5f;

    /// <summary>Makes the rating prompt due at the next win (the default rule: from the 10th level on, every 20th).</summary>
    public static void MakeRatingDue()
    {
        var data = UserPreferences.instance!.playerData;
        data.gameRated = false;
        data.levelsCompleted = 19;
    }

    public static Result? Play(HeadlessHost host, int level)
    {
        if (!GameRoomStart.TrySelectLevel(level, out _))
        {
            return null;
        }
        var solution = LevelSolution.Load(LevelSolution.PathFor(level));
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        var ctx = host.Context;
        var runner = AutomationRunner.Start(ctx, AutomationScript.Parse(solution.ToScript(), solution.File));
        GameController? room = null;
        for (var guard = 0; guard < 20000; guard++)
        {
            room ??= EngineObject.FindObjectOfType<GameController>();
            var all0 = GC.GetTotalAllocatedBytes(true);
            var main0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var main = GC.GetAllocatedBytesForCurrentThread() - main0;
            var all = GC.GetTotalAllocatedBytes(true) - all0;
            room ??= EngineObject.FindObjectOfType<GameController>();
            if (room is null || room.Outcome == GameController.OUTCOME_UNDECIDED)
            {
                if (!runner.IsRunning && guard > 20000 - 2)
                {
                    return null;
                }
                continue;
            }
            if (room.Outcome != GameController.OUTCOME_WON)
            {
                return null;
            }
            var w0 = GC.GetTotalAllocatedBytes(true);
            SaveWriter.Flush();
            var writer = GC.GetTotalAllocatedBytes(true) - w0;
            return After(host, level, ms, all, main, writer);
        }
        return null;
    }

    /// <summary>
    /// What cloning the three-star panel alone costs, under a switched-off parent so nothing of it
    /// wakes: the copy of the tree without the panel's own start.
    /// </summary>
    public static (long Bytes, double Ms) CloneOnly(HeadlessHost host)
    {
        var template = Resources.Load<GameObject>("Prefabs/UI/EndPanels/winPanel_starts3");
        if (template is null)
        {
            return (-1, -1);
        }
        var parent = new GameObject("CloneBench");
        parent.SetActive(false);
        EngineObject.Instantiate(template, parent.Transform);
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        EngineObject.Instantiate(template, parent.Transform);
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        EngineObject.Destroy(parent);
        host.Step();
        return (bytes, ms);
    }

    private static Result After(HeadlessHost host, int level, double winMs, long winAll, long winMain, long writer)
    {
        double worstMs = 0, ratingMs = -1;
        long worstBytes = 0, total = 0, ratingBytes = -1;
        var frames = (int)(WatchSeconds / host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            var b0 = GC.GetTotalAllocatedBytes(true);
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var b = GC.GetTotalAllocatedBytes(true) - b0;
            total += b;
            worstMs = Math.Max(worstMs, ms);
            worstBytes = Math.Max(worstBytes, b);
            if (ratingMs < 0 && EngineObject.FindObjectOfType<RateAppPanelController>() is not null)
            {
                ratingMs = ms;
                ratingBytes = b;
            }
        }
        var shown = EngineObject.FindObjectOfType<UI_WinPanel>() is not null;
        return new Result(level, winMs, winAll, winMain, writer, worstMs, worstBytes, total, shown, ratingMs, ratingBytes);
    }
}
