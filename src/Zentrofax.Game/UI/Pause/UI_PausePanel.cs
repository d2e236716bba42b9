using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The pause panel ("Prefabs/UI/PausePanel"): the level stops under a darkened screen and the
/// card pops in with Resume, Restart, Levels, Options and Main menu. The back key resumes. Its
/// motion runs on real time, since game time stands still while it is up.
/// </summary>
public partial class UI_PausePanel : UI_CardPanel
{
    public GameObject? levelPickerPrefab;

    public GameObject? worldBeginPrefab;

    [NotSerialized]
    public GameRoomKeys? keys;

    /// <summary>The level picker opened from this panel; the panel hides while it is up.</summary>
    [NotSerialized]
    public UI_LevelPicker? levelPicker;

    /// <summary>Opened from a key, the panel is used with keys: Resume has the focus once the card is in.</summary>
    protected override string DefaultFocus => "ResumeButton";

    protected override void Awake()
    {
        GamePause.Pause();
        base.Awake();
        Bind("ResumeButton", OnResume);
        Bind("RestartButton", OnRestart);
        Bind("LevelsButton", OnLevels);
        Bind("OptionsButton", OnOptions);
        Bind("MenuButton", OnMainMenu);
        Bind("ShowMeButton", OnShowMe);
        SetUpShowMe();
    }

    public override void OnBackAction() => OnResume();

    public void OnResume()
    {
        if (!BeginClose())
        {
            return;
        }
        GamePause.Resume();
        PlayCloseMotion();
    }

    /// <summary>Through the HUD's restart rules.</summary>
    public void OnRestart()
    {
        if (closing)
        {
            return;
        }
        if (keys)
        {
            keys!.Restart();
        }
        else
        {
            CloseAtOnce();
            GamePause.Resume();
            FindObjectOfType<GameRoomUIController>()?.OnRestart();
        }
    }

    /// <summary>The level picker over the paused level; a picked level starts from there.</summary>
    public void OnLevels()
    {
        if (closing || levelPickerPrefab is null)
        {
            return;
        }
        var picker = Instantiate(levelPickerPrefab).GetComponent<UI_LevelPicker>();
        var modeData = GameModeDataManager.instance?.GetGameModeData(keys ? keys!.Mode : GameMode.Standard);
        if (picker is not null && modeData is not null)
        {
            picker.worldBeginPrefab ??= worldBeginPrefab;
            picker.InitializeLevelPicker(modeData);
            levelPicker = picker;
            // The picker draws in the HUD's layer; the card would sit on top of it.
            GameObject.SetActive(false);
        }
    }

    public void OnOptions()
    {
        if (!closing)
        {
            OptionsPanelController.Open();
        }
    }

    public void OnMainMenu()
    {
        if (closing)
        {
            return;
        }
        if (keys)
        {
            keys!.BackToMenu();
        }
        else
        {
            CloseAtOnce();
            GamePause.Resume();
            FindObjectOfType<GameRoomUIController>()?.OnBackToMainMenu();
        }
    }
}
