/*
 * Opens real screens, presses one button or the back key, and counts how often the button sound is
 * asked for. The constructor listens to the static sound event and replaces the scene change with
 * a stub, and Dispose undoes both. Each test calls Open first, clears the recorded names, then
 * presses and steps a few frames before counting. The order matters, because opening a screen may
 * itself press buttons and ask for sounds.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

/// <summary>
/// Every button clicks through the one shared listener; a handler that asked for "snd_button" as
/// well stacked two or three clicks on one press. Counted where the sound is asked of the audio
/// service, on the real screens and panels.
/// </summary>
public sealed class ClickSoundTests : GameTestBase
{
    /// <summary>
    /// Holds the names of all sounds asked for since the last Clear, not just clicks.
    /// </summary>
    private readonly List<string> _asked = new();

    public ClickSoundTests()
    {
        AudioController.SoundAsked += _asked.Add;
        // A press that leaves the screen must not load anything: only its click is of interest.
        LoadingCanvasController.OnSceneChange = static _ => { };
        // Without the audio controller the counts would mean nothing, so the test stops here with
        // a plain failure.
        Assert.NotNull(AudioController.instance);
    }

    public override void Dispose()
    {
        // This removes the handler although the method group is written anew, because delegates
        // with the same target and method compare equal.
        AudioController.SoundAsked -= _asked.Add;
        LoadingCanvasController.OnSceneChange = null;
        base.Dispose();
    }

    private int Clicks => _asked.Count(n => n == SoundNames.Button);

    /// <summary>
    /// The first value is read by Open: it starts with MainMenu, with an ending that may pick a tab
    /// or the level picker, or it is Options, or else a resource path. A new row has to fit one of
    /// these.
    /// </summary>
    public static TheoryData<string, string> Presses => new()
    {
        { "MainMenu", "PlayButton" },
        { "MainMenu", "LevelsButton" },
        { "MainMenu, on the modes tab", "SingleTab" },
        { "MainMenu, on the modes tab", "CampaignButton" },
        { "MainMenu", "MultiTab" },
        { "MainMenu", "SkinsTab" },
        { "MainMenu", "OptionsButton" },
        { "MainMenu", "Coins" },
        { "MainMenu", "Gems" },
        { "MainMenu, in the level picker", "LevelTile2" },
        { "MainMenu, in the level picker", "Close" },
        { "Prefabs/UI/EndPanels/winPanel_starts3", "NextButton" },
        { "Prefabs/UI/EndPanels/winPanel_starts3", "RestartButton" },
        { "Prefabs/UI/EndPanels/winPanel_starts3", "MenuButton" },
        { "Prefabs/UI/EndPanels/LosePanel_NoAmmo", "Skip" },
        { "Prefabs/UI/EndPanels/LosePanel_NoAmmo", "Restart" },
        { "Prefabs/UI/EndPanels/LosePanel_NoAmmo", "Menu" },
        { "Prefabs/UI/HUD/GameRoomHUD", "RestartButton" },
        { "Prefabs/UI/HUD/GameRoomHUD", "ExitButton" },
        { "Prefabs/UI/UI_IAPPanel", "Close" },
        { "Options", "MusicBtn" },
        { "Options", "BloodBtn" },
        { "Options", "ExitBtn" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void One_press_of_a_button_clicks_once(string screen, string button)
    {
        Open(screen);
        var point = UiModule.FindScreenPointOf(button);
        // A missing or unreachable button gives no point, and that is reported as its own failure
        // instead of as a wrong click count.
        Assert.True(point.HasValue, $"'{button}' can't be pressed on {screen}");
        _asked.Clear();

        Host.Click(point!.Value);
        // The extra frames give a second click that comes slightly late the chance to be counted.
        Host.Step(3);

        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void The_back_key_closing_a_panel_clicks_once()
    {
        Open("Options");
        _asked.Clear();
        Host.PressKey(KeyCode.Escape);
        Host.Step(3);
        Assert.Equal(1, Clicks);
        // Closing takes time, so the panel is looked for only after a longer wait, while the click
        // is counted right after the key.
        Host.RunSeconds(1.5f);
        Assert.Null(EngineObject.FindObjectOfType<OptionsPanelController>());
    }

    /// <summary>
    /// Brings a screen to the state where its buttons can be pressed. Names that start with
    /// MainMenu load the scene, Options uses the panel's own opener, and other names are
    /// instantiated as prefabs.
    /// </summary>
    private void Open(string screen)
    {
        if (screen.StartsWith("MainMenu", StringComparison.Ordinal))
        {
            Host.LoadScene("MainMenu");
            // The ending of the name decides which button is pressed first; a plain MainMenu
            // matches neither ending and gets no extra press.
            var first = screen.EndsWith("modes tab", StringComparison.Ordinal) ? "MultiTab"
                : screen.EndsWith("level picker", StringComparison.Ordinal) ? "LevelsButton" : null;
            if (first is not null)
            {
                Host.RunSeconds(1f);
                Host.Click(UiModule.FindScreenPointOf(first)!.Value);
            }
        }
        else if (screen == "Options")
        {
            OptionsPanelController.Open();
        }
        else
        {
            var template = Resources.Load<GameObject>(screen);
            Assert.NotNull(template);
            var copy = EngineObject.Instantiate(template!);
            // Only the component that the prefab carries is set up, and the null checks skip the
            // other, so panels with neither pass through untouched.
            copy.GetComponent<UI_WinPanel>()?.Initialize(3, 300, 0, 0);
            copy.GetComponent<UI_LosePanel>()?.EnableReviveButton(false);
        }
        // Past every panel's opening animation, so its buttons take presses.
        Host.RunSeconds(2.5f);
    }
}
