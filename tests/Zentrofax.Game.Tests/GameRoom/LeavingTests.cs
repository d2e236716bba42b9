/*
 * Plays the ways out of a game room by raising the GameActions events its buttons would raise,
 * then reads the player's gems, the stored progress, the open panels and the level the room now
 * holds. The campaign used here has three levels, of which 1 and 2 share a world and 3 is the
 * last. A raised event can act at once while the change of level or scene follows in a later
 * frame, so most checks come after a Host.Step.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.GameRoom;

/// <summary>Skip, next, restart and the start of a room: which level comes, what it costs, what is kept.</summary>
public sealed class LeavingTests : RoomTestBase
{
    /// <summary>
    /// A room starts with three bullets, and spending all of them with no enemy killed loses the
    /// level. Each bolt must be gone before the next shot counts as over.
    /// </summary>
    private void LoseLevelOne()
    {
        Open(level: 1);
        for (var i = 0; i < 3; i++)
        {
            Shoot();
            BulletGone();
        }
    }

    [Fact]
    public void SkipWithNineGemsIsDeniedAndTheLosePanelStays()
    {
        // A skip costs ten gems, so nine is the highest amount that is refused. A refusal leaves
        // gems, level, lock and panel as they were and only writes an analytics entry.
        Player.gems = 9;
        LoseLevelOne();
        GameActions.OnSkipLevel.Rise();
        Host.Step(2);
        Assert.Equal((9, 1), (Player.gems, Room.CurrentLevelID));
        Assert.NotNull(Find<UI_LosePanel>());
        Assert.True(Progress.GetLevelStatus(2).isLocked);
        Assert.Contains("Skip Level Denied", File.ReadAllText(Path.Combine(DataDir, "analytics_engine.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void SkipWithTenGemsPaysOpensTheNextLevelKeepsTheScoreAndPlaysIt()
    {
        // Level 1 starts with two stars to show that a skip does not overwrite a score already
        // earned.
        GameProgress.instance!.SetProgress(GameMode.Standard, 1, 2);
        Progress.GetLevelStatus(2).isLocked = true; // replaying, but the next one somehow locked: skip offered
        Player.gems = 10;
        LoseLevelOne();
        Assert.True(Find<UI_LosePanel>()!.skipLevelButton!.ActiveSelf);
        GameActions.OnSkipLevel.Rise();
        GameActions.OnSkipLevel.Rise(); // a second press while leaving charges nothing more
        Host.Step();
        Assert.Equal(0, Player.gems);
        Assert.Equal((2, false), (Progress.GetLevelStatus(1).levelScore, Progress.GetLevelStatus(2).isLocked));
        Assert.Equal(2, Room.CurrentLevelID);
        Assert.Equal(2, Globals.instance!.gameData.LevelData.absoluteLevelId);
        Assert.Contains("Skip Level Granted", File.ReadAllText(Path.Combine(DataDir, "analytics_engine.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void TheModesLastLevelOffersNoSkip()
    {
        // Level 3 is lost in the same way as level 1, but no level follows it, so the panel
        // appears with its skip button switched off.
        Open(level: 3);
        for (var i = 0; i < 3; i++)
        {
            Shoot();
            BulletGone();
        }
        Assert.False(Find<UI_LosePanel>()!.skipLevelButton!.ActiveSelf);
        Assert.False(GameplayeHelper.CanLevelBeSkipped(GameMode.Standard, new LevelData(3, 2, 1, 0)));
    }

    /// <summary>
    /// Gives levels 1 and 2 three stars, opens level 3 and presses next. The room stays on level 3
    /// with input held while the panel is up, so the callers can try either way out from the same
    /// state.
    /// </summary>
    private UI_CampaignComplete FinishTheCampaignAndPressNext()
    {
        GameProgress.instance!.SetProgress(GameMode.Standard, 1, 3);
        GameProgress.instance.SetProgress(GameMode.Standard, 2, 3);
        Open(level: 3);
        GameActions.OnPlayNext.Rise();
        Host.Step();
        var panel = Find<UI_CampaignComplete>();
        Assert.NotNull(panel);
        Assert.Equal(false, InputEnabled);
        // Nothing is lost by reaching the end: the stars stay until the player asks otherwise.
        Assert.Equal((3, false), (Progress.GetLevelStatus(1).levelScore, Progress.GetLevelStatus(2).isLocked));
        Assert.Equal(3, Room.CurrentLevelID);
        return panel!;
    }

    [Fact]
    public void NextAfterTheLastLevelCongratulatesAndPlayingAgainResetsTheCampaignThenShowsTheFirstWorldsPapers()
    {
        var panel = FinishTheCampaignAndPressNext();
        panel.OnPlayAgainPressed();
        panel.OnPlayAgainPressed(); // a second tap resets nothing more
        Host.Step();
        Assert.Equal((0, true), (Progress.GetLevelStatus(1).levelScore, Progress.GetLevelStatus(2).isLocked));
        Assert.Equal(1, Find<UI_WorldBegin>()!.worldId);
        // The first world's papers stay up for about three seconds: after 2.9 s the room still
        // holds level 3, and 0.2 s later it holds level 1.
        Host.RunSeconds(2.9f);
        Assert.Equal(3, Room.CurrentLevelID);
        Host.RunSeconds(0.2f);
        Assert.Equal(1, Room.CurrentLevelID);
    }

    [Fact]
    public void NextAfterTheLastLevelThenMenuKeepsEveryStar()
    {
        // Unlike playing again, leaving for the menu resets nothing, so the stars of levels 1 and
        // 2 and the opened level 3 are all still there.
        var panel = FinishTheCampaignAndPressNext();
        panel.OnBackAction(); // the back key is the menu
        Host.Step(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Equal(3, Progress.GetLevelStatus(1).levelScore);
        Assert.Equal(3, Progress.GetLevelStatus(2).levelScore);
        Assert.False(Progress.GetLevelStatus(3).isLocked);
    }

    [Fact]
    public void TheCampaignsEndFollowsItsLevelListNotAFixedCount()
    {
        Assert.True(UI_CampaignComplete.IsLastLevel(GameMode.Standard, new LevelData(3, 2, 1, 0)));
        Assert.False(UI_CampaignComplete.IsLastLevel(GameMode.Standard, new LevelData(2, 1, 2, 1)));
        var data = GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!;
        // The same level 3 gives the opposite answer once a fourth level is in the list, which a
        // fixed count of levels would not do.
        data.levelsData.Add(new LevelData(4, 3, 1, 0)); // a world added later
        Assert.False(UI_CampaignComplete.IsLastLevel(GameMode.Standard, new LevelData(3, 2, 1, 0)));
        Assert.True(UI_CampaignComplete.IsLastLevel(GameMode.Standard, new LevelData(4, 3, 1, 0)));
    }

    [Fact]
    public void NextToALevelInTheSameWorldLoadsItAtOnce()
    {
        Open(level: 1);
        // Levels 1 and 2 belong to one world, so no papers come between them and a single step is
        // enough.
        GameActions.OnPlayNext.Rise();
        Host.Step();
        Assert.Equal(2, Room.CurrentLevelID);
        Assert.Null(Find<UI_WorldBegin>());
    }

    [Fact]
    public void NoChosenModePlaysTheCampaignsFirstLevel()
    {
        // The scene is loaded without choosing a mode or level first, so the room has to fill in
        // both by itself.
        Host.LoadScene("GameRoom");
        Assert.Equal((GameMode.Standard, 1), (Globals.instance!.gameData.Mode, Room.CurrentLevelID));
        Assert.Equal(3, Room.initialBullets);
    }

    [Fact]
    public void BackToTheMenuPausesAndLeaves()
    {
        Open(level: 1);
        GameActions.OnBackToMenu.Rise();
        // The pause is checked before any step because it takes effect inside the event; the scene
        // changes only with the next frame.
        Assert.Equal(0f, Time.TimeScale);
        Host.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale); // every scene starts at normal speed
    }

    [Fact]
    public void ARestartWaitsForTheDiscountOfferAndClearsTheFlagsAndStaleCounters()
    {
        Open(level: 1);
        Shoot();
        // A death in the room raises DESTROY_BULLETS while a bolt is still counted, which leaves
        // both a flag and a counter for the restart to clear.
        EnemyDies();
        Assert.True(BulletBehaviour.DESTROY_BULLETS);
        var offer = new GameObject("Offer").AddComponent<UI_AdsDiscountPanel>();
        // Room gives the current scene's room, so comparing it with this reference shows whether
        // the scene was loaded again.
        var before = Room;
        GameActions.OnRestartLevel.Rise();
        // The offer panel holds the restart back for as long as its object exists; once that is
        // destroyed, the new room is there within 0.55 s.
        Host.RunSeconds(1.2f);
        Assert.Same(before, Room);
        EngineObject.Destroy(offer.GameObject);
        Host.RunSeconds(0.55f);
        Assert.NotSame(before, Room);
        Assert.False(BulletBehaviour.DESTROY_BULLETS || RocketBehaviour.DESTROY_ROCKETS);
        // The flying bolt was never uncounted by its (absent) object: the new room starts from 0 and says so.
        Assert.Equal((0, 0), (BulletBehaviour.BULLETS_EXISTS, EnemyController.ENEMIES_ALIVE));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "Counters left over from the last scene"));
    }

    [Fact]
    public void TheBannerShowsOncePerLevelAndATutorialHoldsInputUntilItIsGone()
    {
        GameplayeHelper.InitializeGameData(GameMode.Standard, 2);
        Host.LoadScene("GameRoom");
        Host.Step();
        Assert.NotNull(Find<LevelInfoPanel>());
        Assert.False(InputEnabled);
        Assert.True(Host.RunUntil(() => InputEnabled == true, 5f));
        // The last level shown is remembered across scene loads, so restarting level 2 brings no
        // second banner.
        Assert.Equal(2, LevelInfoPanel.lastLevelID);
        GameActions.OnRestartLevel.Rise();
        Host.Step(2);
        Assert.Null(Find<LevelInfoPanel>());

        Open(level: 3);
        var tutorial = Find<TutorialController>();
        Assert.NotNull(tutorial);
        // On level 3 the tutorial appears and no banner does, and input comes back once the
        // tutorial's object is destroyed.
        Assert.Null(Find<LevelInfoPanel>());
        Assert.False(InputEnabled);
        EngineObject.Destroy(tutorial!.GameObject);
        Host.Step(2);
        Assert.True(InputEnabled);
    }
}
