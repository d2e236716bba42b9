using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Program;

/// <summary>
/// A level file played with --level-file is a maker trying a level out in a borrowed campaign
/// slot: its win leaves the player's save exactly as it was.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class LevelFilePracticeTests
{
    [Fact]
    public void A_won_level_file_pays_nothing_and_marks_no_level_done()
    {
        var dir = GameProcess.NewDataDir();
        var file = Path.Combine(dir, "Mine.json");
        File.Copy(ContentPaths.Resolve("Levels/Level1.json"), file);
        File.Copy(ContentPaths.Resolve("Levels/Level1.solution.json"), Path.Combine(dir, "Mine.solution.json"));
        var played = GameProcess.NewDataDir();
        var untouched = GameProcess.NewDataDir();

        var run = GameProcess.Run(["--headless", "--level-file", file, "--play-solution", "--report", "-", "--data-dir", played]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.Contains("\"outcome\": \"won\"", run.StdOut);
        Assert.Equal(SaveState(untouched), SaveState(played));
    }

    // What a win would change, read back by a game started on that data folder.
    private static string SaveState(string dataDir)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(dataDir));
        host.LoadScene(GameController.MAIN_MENU_SCENE);
        host.Step(3);
        var progress = GameProgress.instance!.GetProgress(GameMode.Standard)!;
        var trophies = AchievementsManager.instance!.saveData.Sum(a => a.completionValue);
        return $"money {PlayerCurrency.Money}, gems {PlayerCurrency.Gems}, finished {UserPreferences.instance!.playerData.levelsCompleted}, "
            + $"level 1 stars {progress.GetLevelStatus(1).levelScore}, level 2 locked {progress.GetLevelStatus(2).isLocked}, trophy progress {trophies}";
    }
}
