using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests;

/// <summary>
/// Tests that run the game inside the test process share its statics, so they form one collection
/// and run one after another; the tests that start the program as a process each use their own
/// data folder and run beside them in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGame
{
    public const string Name = "The game in this process";

    /// <summary>
    /// Plays a level's recorded solution in a fresh host with its own data folder, as --play-solution
    /// does; <paramref name="atEnd"/> looks at the scene where the replay ended, before the host goes.
    /// </summary>
    public static SolutionReplayResult Replay(LevelSolution solution, Action? atEnd = null)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(SolutionReplay.TryOpen(host, solution.Level, out var error), error);
        var result = SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File));
        Assert.Null(result.ScriptError);
        Assert.Empty(host.Exceptions);
        atEnd?.Invoke();
        return result;
    }

    /// <summary>
    /// Plays a level's recorded solution twice in one host, the level opened afresh for the second
    /// play as the retry button does, and gives both results; frames count from each play's opening.
    /// </summary>
    public static (SolutionReplayResult First, SolutionReplayResult Second) ReplayTwiceInOneHost(LevelSolution solution)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        SolutionReplayResult PlayOnce()
        {
            var opened = host.Context.Time.FrameCount;
            Assert.True(SolutionReplay.TryOpen(host, solution.Level, out var error), error);
            var result = SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File));
            Assert.Null(result.ScriptError);
            Assert.Empty(host.Exceptions);
            return result with { Frames = result.Frames - opened };
        }
        var first = PlayOnce();
        var second = PlayOnce();
        return (first, second);
    }
}
