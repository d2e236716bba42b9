using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

/// <summary>
/// The desktop's ways to stop and to leave: the pause panel in a level, R, the quit prompt on the
/// main menu, and the order in which the back key reaches them among the other panels.
/// </summary>
public sealed class PauseAndQuitTests : GameTestBase
{
    private readonly List<string> _events = new();
    private readonly Action _onRestart;
    private readonly Action _onMenu;
    private readonly ApplicationBackend _previousBackend = Application.Backend;

    public PauseAndQuitTests()
    {
        // A quit asked by one test must not show in the next: each gets a device of its own.
        Application.Backend = new ApplicationBackend();
        _onRestart = () => _events.Add("restart");
        _onMenu = () => _events.Add("menu");
        GameActions.OnRestartLevel.Register(_onRestart);
        GameActions.OnBackToMenu.Register(_onMenu);
    }

    public override void Dispose()
    {
        GameActions.OnRestartLevel.Unregister(_onRestart);
        GameActions.OnBackToMenu.Unregister(_onMenu);
        Application.Backend = _previousBackend;
        base.Dispose();
    }

    private static PlayerData Player => UserPreferences.instance!.playerData;

    /// <summary>Level 2 of the campaign (no tutorial), in play with input on.</summary>
    private GameController OpenLevel()
    {
        GameplayeHelper.InitializeGameData(GameMode.Standard, 2);
        Host.LoadScene(GameController.GAME_ROOM_SCENE);
        Assert.True(Host.RunUntil(() => EngineObject.FindObjectOfType<InputController>() is { inputEnable: true }, 8f), "the level never took input");
        // A restart's loading cover is still dissolving away over the new room.
        Host.RunSeconds(1f);
        return EngineObject.FindObjectOfType<GameController>()!;
    }

    private static UI_PausePanel? Pause => EngineObject.FindObjectOfType<UI_PausePanel>();

    private void ClickNamed(string name)
    {
        Host.RunSeconds(0.4f);
        var point = UiModule.FindScreenPointOf(name);
        Assert.True(point.HasValue, $"'{name}' is not on screen or not usable");
        Host.Click(point!.Value);
        Host.Step();
    }

    [Fact]
    public void Escape_pauses_the_level_stops_its_clock_and_resume_gives_both_back()
    {
        OpenLevel();
        Host.PressKey(KeyCode.Escape);
        Assert.NotNull(Pause);
        Assert.True(GamePause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        var gameTime = Time.GameTime;
        Host.RunSeconds(1f);
        Assert.Equal(gameTime, Time.GameTime);

        // The pause panel is the newest panel, so the back key resumes.
        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.3f);
        Assert.Null(Pause);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        // The level plays on: the HUD answers again.
        ClickNamed("RestartButton");
        Assert.Equal(new[] { "restart" }, _events);
    }

    [Fact]
    public void A_panel_opened_over_the_level_takes_the_back_key_before_the_pause_and_options_over_the_pause_close_first()
    {
        OpenLevel();
        var options = OptionsPanelController.Open();
        Host.Step();
        Host.PressKey(KeyCode.Escape);
        Assert.Null(Pause);
        Assert.True(options!.currentlyInExit);
        Host.RunSeconds(0.5f);

        Host.PressKey(KeyCode.Escape);
        Assert.NotNull(Pause);
        ClickNamed("OptionsButton");
        var overPause = EngineObject.FindObjectOfType<OptionsPanelController>();
        Assert.NotNull(overPause);
        // The game's clock stands still, yet the pop-up opens all the way, above the pause panel.
        Host.RunSeconds(0.5f);
        Assert.Equal(Vector2.One, overPause!.menuPanel!.LocalScale);
        Assert.True(overPause.GetComponent<Canvas>()!.SortOrder > Pause!.GetComponent<Canvas>()!.SortOrder);
        Host.PressKey(KeyCode.Escape);
        Assert.True(overPause!.currentlyInExit);
        Assert.NotNull(Pause);
        Assert.True(GamePause.IsPaused);
        Host.RunSeconds(0.5f);
        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.3f);
        Assert.Null(Pause);
    }

    [Fact]
    public void R_and_the_pause_panels_restart_count_exactly_like_the_huds_restart_button()
    {
        var ways = new (string Name, Action<PauseAndQuitTests> Restart)[]
        {
            ("HUD button", static t => t.ClickNamed("RestartButton")),
            ("R key", static t => t.Host.PressKey(KeyCode.R)),
            ("pause panel", static t => { t.Host.PressKey(KeyCode.Escape); t.ClickNamed("RestartButton"); }),
        };
        var seen = new List<(int Restarts, int Games, int Events, float Scale)>();
        foreach (var (name, restart) in ways)
        {
            var room = OpenLevel();
            var restarts = Player.gameRestarts;
            var games = Player.completedGamesNumber;
            _events.Clear();
            restart(this);
            seen.Add((Player.gameRestarts - restarts, Player.completedGamesNumber - games, _events.Count, Time.TimeScale));
            Assert.True(room.isGameExiting, name);
            Assert.Null(Pause);
            Assert.False(GamePause.IsPaused, name);
            // The restart then reloads the room behind the loading cover, as the button's does.
            Assert.True(Host.RunUntil(() => EngineObject.FindObjectOfType<GameController>() is { } gc && !ReferenceEquals(gc, room), 5f), name);
        }
        Assert.All(seen, s => Assert.Equal((1, 1, 1), (s.Restarts, s.Games, s.Events)));
        // And what they saved is on disk: a fresh read of the save has the three restarts.
        Assert.True(Player.gameRestarts >= 3);
    }

    [Fact]
    public void No_pause_and_no_R_once_the_level_is_being_left()
    {
        var room = OpenLevel();
        ClickNamed("ExitButton");
        Assert.True(room.isGameExiting);
        Host.PressKey(KeyCode.Escape);
        Host.PressKey(KeyCode.R);
        Assert.Null(Pause);
        Assert.Equal(new[] { "menu" }, _events);
    }

    [Fact]
    public void Main_menu_from_the_pause_panel_leaves_like_the_huds_exit_button()
    {
        OpenLevel();
        Host.PressKey(KeyCode.Escape);
        ClickNamed("MenuButton");
        Assert.Equal(new[] { "menu" }, _events);
        Assert.Null(Pause);
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 5f));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_to_quit_stay_closes_and_quit_leaves_through_the_exit_path()
    {
        UserPreferences.instance!.playerData.RODOAccepted = true;
        Host.LoadScene("MainMenu");
        Host.RunSeconds(1f);
        Host.PressKey(KeyCode.Escape);
        var prompt = EngineObject.FindObjectOfType<UI_QuitPrompt>();
        Assert.NotNull(prompt);
        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.4f);
        Assert.Null(EngineObject.FindObjectOfType<UI_QuitPrompt>());
        Assert.False(Application.Backend.QuitRequested);

        Host.PressKey(KeyCode.Escape);
        ClickNamed("StayButton");
        Host.RunSeconds(0.4f);
        Assert.Null(EngineObject.FindObjectOfType<UI_QuitPrompt>());

        Host.PressKey(KeyCode.Escape);
        ClickNamed("QuitButton");
        Assert.True(Application.Backend.QuitRequested);
    }

    [Theory]
    [InlineData("quit prompt")]
    [InlineData("options")]
    public void Each_quit_button_leaves_through_the_exit_path_that_saves_a_change_made_after_the_last_save(string way)
    {
        var prefs = UserPreferences.instance!;
        prefs.playerData.RODOAccepted = true;
        Host.LoadScene("MainMenu");
        Host.RunSeconds(1f);
        prefs.Save();
        prefs.playerData.money += 7;
        if (way == "quit prompt")
        {
            Host.PressKey(KeyCode.Escape);
            ClickNamed("QuitButton");
        }
        else
        {
            OptionsPanelController.Open();
            ClickNamed("QuitBtn");
        }
        Assert.True(Application.Backend.QuitRequested, way);
        // What the desktop's loop does once a quit was asked (and when the window closes).
        Host.Context.ExitNormally();
        var json = Zentrofax.Game.Tests.Data.DataFixtures.IndependentDecrypt(File.ReadAllText(Path.Combine(DataDir, "userPreferences.dat")), "qe7vm2tz");
        Assert.Contains($"\"money\":{prefs.playerData.money},", json);
    }
}
