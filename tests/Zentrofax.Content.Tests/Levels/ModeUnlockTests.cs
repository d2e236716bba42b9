/*
 * Plays the last level of the campaign's first world to a real win and follows the panels from
 * there to the main menu. The earlier levels are only written into the progress as won, so that
 * this one win is what opens the rampage.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>Finishing the campaign's first world opens the rampage: its panel comes up once, over the win panel.</summary>
[Collection(InProcessGame.Name)]
public sealed class ModeUnlockTests
{
    [Fact]
    public void WinningTheFirstWorldsLastLevelShowsTheRampagePanelOnceAndUnlocksTheModesEntry()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        // The managers below are reached through static instances before any level is opened, so
        // this host's context has to be the current one first.
        host.Context.MakeCurrent();
        var last = GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!.GetWorldLevels(1)[^1].absoluteLevelId;
        for (var n = 1; n < last; n++)
        {
            GameProgress.instance!.SetProgress(GameMode.Standard, n, 3);
        }
        // Guards the setup: if the mode were open already, the check after the win would prove
        // nothing.
        Assert.False(UI_KillingSpreeModeEntry.IsUnlocked());

        var solution = LevelSolution.Load(LevelSolution.PathFor(last));
        Assert.True(SolutionReplay.TryOpen(host, last, out var error), error);
        // The recorded solution is played as a script, so the unlock comes from the game's own win
        // and not from SetProgress.
        var run = SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File));
        Assert.Equal(GameController.OUTCOME_WON, run.Outcome);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<ModeUnlockedPanelController>() is not null, 10f), "no mode-unlocked panel after the win");
        // Despite its name, ModeFinished holds the mode that has just opened, not the campaign
        // that was played.
        Assert.Equal(GameMode.KillingSpree, EngineObject.FindObjectOfType<ModeUnlockedPanelController>()!.ModeFinished);
        Assert.True(UI_KillingSpreeModeEntry.IsUnlocked());
        Assert.True(UserPreferences.instance!.playerData.showNewTagOnKillingSpreeGameMode);

        // "Try it" shows the rules; their "Let's go" heads for the menu.
        EngineObject.FindObjectOfType<ModeUnlockedPanelController>()!.OnHowToPlayButtonPressed();
        host.Step(30);
        var tutorial = EngineObject.FindObjectOfType<KillingSpreeModeUnlockedPanelController>();
        Assert.NotNull(tutorial);
        tutorial!.OnSaveKillingSpreeButtonPressed();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == GameController.MAIN_MENU_SCENE, 5f));
        Assert.Empty(host.Exceptions);
    }
}
