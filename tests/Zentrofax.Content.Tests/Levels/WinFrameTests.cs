using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// A won level's frame, as the program plays it: the stars, coins and progress are recorded in
/// that frame, but every step of writing them (the cipher, the backups, the flushed renames)
/// happens on the save's writer thread, and the files hold the win once it has written them.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class WinFrameTests
{
    [Fact]
    public void AWinsFrameHandsItsSaveToTheWriterAndTheFilesHoldTheWin()
    {
        Log.ConsoleEnabled = false;
        var dir = GameProcess.NewDataDir();
        var options = GameSetup.HostOptions(dir, seed: 7);
        options.Installers.Add(SaveWriter.InstallBackground);
        using var host = new HeadlessHost(options);
        var main = Environment.CurrentManagedThreadId;
        var steps = new List<(string File, int Thread)>();
        Storage.WriteStepHook = (_, path) =>
        {
            lock (steps)
            {
                steps.Add((Path.GetFileName(path), Environment.CurrentManagedThreadId));
            }
        };
        try
        {
            Assert.True(GameRoomStart.TrySelectLevel(1, out var error), error);
            var solution = LevelSolution.Load(LevelSolution.PathFor(1));
            host.LoadScene(GameController.GAME_ROOM_SCENE);
            var runner = AutomationRunner.Start(host.Context, AutomationScript.Parse(solution.ToScript(), solution.File));
            GameController? room = null;
            for (var frame = 0; frame < 5000 && room?.Outcome is null or GameController.OUTCOME_UNDECIDED; frame++)
            {
                host.Step();
                room ??= EngineObject.FindObjectOfType<GameController>();
            }
            Assert.Equal(GameController.OUTCOME_WON, room?.Outcome);
            SaveWriter.Flush();
        }
        finally
        {
            Storage.WriteStepHook = null;
        }

        Assert.Empty(host.Exceptions);
        lock (steps)
        {
            Assert.Contains(steps, s => s.File == "userPreferences.dat");
            Assert.Contains(steps, s => s.File == "pgrs_1.bin");
            // The player's save and progress, with their backups (the game service's own mirror is its business).
            var onMain = steps.Where(s => s.Thread == main && (s.File.StartsWith("userPreferences.dat", StringComparison.Ordinal) || s.File.StartsWith("pgrs_", StringComparison.Ordinal))).ToList();
            Assert.True(onMain.Count == 0, "written on the main loop: " + string.Join(", ", onMain.Select(s => s.File).Distinct()));
        }
        var prefs = UserPreferences.instance!.LoadFromFile();
        Assert.Equal(1, prefs.levelsCompleted);
        Assert.False(GameModeProgress.Build(GameMode.Standard).GetLevelStatus(2).isLocked);
    }
}
