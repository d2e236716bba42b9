using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The pause panel ("Prefabs/UI/PausePanel"): the level stops under a darkened screen and the
/// card pops in with Resume, Restart, Levels, Options and Main menu. The back key resumes. Its
/// motion runs on real time, since game time stands still while it is up.
/// </summary>
[RequiresRectTransform]
public partial class UI_PausePanel : Component, IBackAction
{
    public const float DARKEN_ALPHA = 0.7f;

    public GameObject? levelPickerPrefab;

    public GameObject? worldBeginPrefab;

    [NotSerialized]
    public GameRoomKeys? keys;

    [NotSerialized]
    public bool closing;

    /// <summary>The level picker opened from this panel; the panel hides while it is up.</summary>
    [NotSerialized]
    public UI_LevelPicker? levelPicker;

    [NotSerialized]
    private RectTransform? _card;

    [NotSerialized]
    private Image? _darken;

    protected override void Awake()
    {
        GamePause.Pause();
        BackManager.instance?.RegisterObject(this);
        _card = Transform.FindDeepChild("Card") as RectTransform;
        _darken = Transform.FindDeepChild("Darken")?.GameObject.GetComponent<Image>();
        SetScale(0f);
        SetDarken(0f);
        Tween.Value(this, 0f, DARKEN_ALPHA, 0.2f, SetDarken).UseRealTime();
        Tween.Value(this, 0f, 1f, 0.3f, SetScale).SetEase(Ease.OutBack).UseRealTime().OnComplete(FocusDefault);
        Bind("ResumeButton", OnResume);
        Bind("RestartButton", OnRestart);
        Bind("LevelsButton", OnLevels);
        Bind("OptionsButton", OnOptions);
        Bind("MenuButton", OnMainMenu);
        Bind("ShowMeButton", OnShowMe);
        SetUpShowMe();
    }

    protected override void OnDestroy()
    {
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
    }

    public void OnBackAction() => OnResume();

    public void OnResume()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
        GamePause.Resume();
        Tween.CancelAll(this);
        Tween.Value(this, DARKEN_ALPHA, 0f, 0.15f, SetDarken).UseRealTime();
        Tween.Value(this, 1f, 0f, 0.15f, SetScale).SetEase(Ease.InQuad).UseRealTime().OnComplete(DestroyPanel);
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
        var modeData = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard);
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

    /// <summary>Gone without its closing motion: the level is being left or restarted.</summary>
    public void CloseAtOnce()
    {
        closing = true;
        Tween.CancelAll(this);
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
        Destroy(GameObject);
    }

    private void DestroyPanel() => Destroy(GameObject);

    /// <summary>Opened from a key, the panel is used with keys: Resume has the focus once the card is in.</summary>
    private void FocusDefault() => FocusOn(this, "ResumeButton");

    internal static void FocusOn(Component panel, string name)
    {
        if (UiModule.Instance is { } ui && panel.Transform.FindDeepChild(name)?.GameObject.GetComponent<Button>() is { } b)
        {
            ui.SetFocus(b, visible: true);
        }
    }

    private void SetScale(float s)
    {
        if (_card is not null)
        {
            _card.LocalScale = new Vector2(s, s);
        }
    }

    private void SetDarken(float a)
    {
        if (_darken is not null)
        {
            _darken.Color = _darken.Color with { A = a };
        }
    }

    private void Bind(string name, Action handler)
    {
        if (Transform.FindDeepChild(name)?.GameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += handler;
        }
    }
}
