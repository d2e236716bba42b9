/*
 * Checks the main menu: the world and progress it shows, the money panel, the shop buttons and
 * what the play and levels buttons start. Tests that need a certain campaign set it up and unlock
 * levels before opening the menu scene. Play has three outcomes, depending on the last unlocked
 * level: the room at once, the room after a world's papers, or the congratulations panel when no
 * level is left.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Menus;

public sealed class MainMenuTests : MenuTestBase
{
    private MainMenuController OpenMenu()
    {
        Host.LoadScene("MainMenu");
        Host.Step(2);
        return EngineObject.FindObjectOfType<MainMenuController>()!;
    }

    /// <summary>
    /// Three worlds of four levels at three stars each make 36. Unlocking level 6 finishes levels 1
    /// to 5 with one star each, hence 5/36. Id 13 belongs to no level, so the world stays at the
    /// last one, 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "0/36")]      // fresh save
    [InlineData(6, 2, "5/36")]      // level 6 is the second world's second level
    [InlineData(9, 3, "8/36")]      // the third world's first level
    [InlineData(13, 3, "12/36")]    // the whole campaign done: the last unlocked id lies past the end
    public void The_world_shown_and_the_progress_label_follow_the_last_unlocked_level(int unlocked, int world, string label)
    {
        UseCampaign(worlds: 3, levelsPerWorld: 4);
        UnlockUpTo(unlocked);
        Assert.Equal(world, MainMenuController.GetLastUnlockedWorld());
        Assert.Equal(label, MainMenuController.ProgressLabel());
    }

    [Fact]
    public void The_menu_shows_the_world_picture_the_stars_and_the_balances()
    {
        var menu = OpenMenu();
        Assert.Same(menu.buttonMaskSrites[0], menu.buttonMask!.Sprite);
        Assert.Equal(MainMenuController.ProgressLabel(), menu.progressText!.Value);
        var money = EngineObject.FindObjectOfType<MoneyPanelController>()!;
        Assert.Equal("500", money.moneyText!.Value);

        // The labels are compared right after each change without a step, so they have to be
        // updated by the currency events themselves. The 35 gems include the 30 the player starts
        // with.
        PlayerCurrency.AddMoney(25);
        PlayerCurrency.AddGems(5);
        Assert.Equal("525", money.moneyText.Value);
        Assert.Equal("35", money.gemsText!.Value);
        Assert.True(menu.trophiesButton!.ActiveSelf);

        // A destroyed panel must take its listener off the static event, or the next change of
        // money would call into a dead object. The step lets the destruction complete.
        EngineObject.Destroy(money.GameObject);
        Host.Step();
        Assert.Equal(0, PlayerCurrency.OnMoneyValueChanged.Count);
    }

    [Fact]
    public void The_coin_and_gem_buttons_open_the_shop_and_a_second_press_closes_it()
    {
        OpenMenu();
        MenuSeams.OpenIapHook = static () => UI_IAPPanel.CrateIAPPanel();
        var top = EngineObject.FindObjectOfType<TopMenuBehaviour>()!;
        // Both buttons share one toggle: gems opens the shop, coins closes it and coins opens it
        // again. The waits let the panel finish sliding.
        top.GemButtonPressed();
        Host.RunSeconds(1f);
        Assert.NotNull(EngineObject.FindObjectOfType<UI_IAPPanel>());
        top.CoinButtonPressed();
        Host.RunSeconds(1.5f);
        Assert.Null(EngineObject.FindObjectOfType<UI_IAPPanel>());
        top.CoinButtonPressed();
        Host.RunSeconds(1f);
        Assert.NotNull(EngineObject.FindObjectOfType<UI_IAPPanel>());
    }

    [Fact]
    public void A_campaign_with_more_worlds_than_pictures_shows_the_last_picture()
    {
        // One level per world makes level 7 the opening of world 7, which lies beyond the
        // available pictures.
        UseCampaign(worlds: 7, levelsPerWorld: 1);
        UnlockUpTo(7);
        var menu = OpenMenu();
        Assert.Same(menu.buttonMaskSrites[^1], menu.buttonMask!.Sprite);
    }

    [Fact]
    public void Play_starts_the_last_unlocked_level_at_once_unless_it_opens_a_world()
    {
        UseCampaign(worlds: 2, levelsPerWorld: 3);
        // Level 2 is not the first of its world, so the room is requested during the button press
        // itself.
        UnlockUpTo(2);
        var menu = OpenMenu();
        menu.OnPlayButtonPressed();
        Assert.Equal(new[] { "GameRoom" }, SceneRequests);
        Assert.Equal(2, Globals.instance!.gameData.levelData.absoluteLevelId);
    }

    [Fact]
    public void Play_on_a_new_world_shows_its_papers_and_loads_the_room_three_seconds_later()
    {
        UseCampaign(worlds: 2, levelsPerWorld: 3);
        // With three levels per world, level 4 opens world 2 and so brings up the papers.
        UnlockUpTo(4);
        var papersFor = 0;
        MenuSeams.WorldBeginHook = (_, world) => papersFor = world;
        var menu = OpenMenu();
        menu.worldBeginPrefab = GameObject.CreateTemplate("Papers");
        menu.OnPlayButtonPressed();
        Assert.Equal(2, papersFor);
        // The request must fall between 2.8 and 3.2 seconds after the press.
        Host.RunSeconds(2.8f);
        Assert.Empty(SceneRequests);
        Host.RunSeconds(0.4f);
        Assert.Equal(new[] { "GameRoom" }, SceneRequests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_after_the_whole_campaign_congratulates_and_starts_over_only_when_asked(bool playAgain)
    {
        UseCampaign(worlds: 1, levelsPerWorld: 3);
        // Levels 1 to 3 are finished with three stars each, 9 in all, and the unlocked id 4 does
        // not exist. That is how the menu recognises a finished campaign.
        UnlockUpTo(4, stars: 3);
        var menu = OpenMenu();
        menu.OnPlayButtonPressed();
        Host.RunSeconds(1f);
        var panel = EngineObject.FindObjectOfType<UI_CampaignComplete>()!;
        Assert.Equal("9 / 9", panel.starsText!.Value);
        Assert.Empty(SceneRequests);
        if (playAgain)
        {
            panel.OnPlayAgainPressed();
            // Starting over goes to level 1, which opens a world, so the wait leaves room for the
            // three-second delay.
            Host.RunSeconds(4f);
            Assert.Equal(1, Globals.instance!.gameData.levelData.absoluteLevelId);
            Assert.Equal(0, Progress.GetStarsInMode());
            Assert.Equal(new[] { "GameRoom" }, SceneRequests);
        }
        else
        {
            panel.OnMenuPressed();
            Host.RunSeconds(1f);
            Assert.Null(EngineObject.FindObjectOfType<UI_CampaignComplete>());
            // Leaving through the menu button must keep the progress; only playing again erases
            // the stars.
            Assert.Equal(9, Progress.GetStarsInMode());
            Assert.Empty(SceneRequests);
        }
    }

    [Fact]
    public void The_levels_button_opens_the_picker_for_the_campaign()
    {
        OpenMenu();
        Host.Click(UiModule.FindScreenPointOf("LevelsButton")!.Value);
        Host.Step(2);
        var picker = EngineObject.FindObjectOfType<UI_LevelPicker>()!;
        Assert.NotNull(picker);
        // The picker must use the very data object held by the manager, not a copy of it.
        Assert.Same(GameModeDataManager.instance!.GetGameModeData(GameMode.Standard), picker.selectedModeData);
    }
}
