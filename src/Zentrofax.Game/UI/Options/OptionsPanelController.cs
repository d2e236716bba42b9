using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The centred options pop-up ("Prefabs/UI/OptionsPanel"): the screen darkens and the panel
/// scales in; it holds the music and sound switches, the privacy menu and the rating link, and
/// on the desktop also blood, full screen and the language (the partial file beside this one).
/// </summary>
/// <remarks>
/// Every button click already plays the click sound through the buttons themselves, so the
/// handlers bound to buttons play nothing more; only the back key, which has no button, clicks here.
/// </remarks>
[RequiresRectTransform]
public partial class OptionsPanelController : Component, IBackAction
{
    public const string RESOURCE = "Prefabs/UI/OptionsPanel";
    public const string PRIVACY_MENU = "RODO_Privacy_Menu";
    public const float DARKEN_ALPHA = 0.8f;

    [NotSerialized]
    public bool IsMusicOn;

    [NotSerialized]
    public bool IsSoundOn;

    public Sprite? SoundON;
    public Sprite? SoundOFF;
    public Sprite? MusicON;
    public Sprite? MusicOFF;

    [NotSerialized]
    public Image? darkenImage;

    [NotSerialized]
    public RectTransform? menuPanel;

    [NotSerialized]
    public Image? musicImage;

    [NotSerialized]
    public Image? soundImage;

    [NotSerialized]
    public bool currentlyInExit;

    protected override void Awake()
    {
        PanelBackKey.Register(this);
        BindButton("MusicBtn", MusicOnOff);
        BindButton("SoundBtn", SoundOnOff);
        BindButton("PrivacyBtn", OnPrivatePolicyButton);
        BindButton("RateBtn", OnRateAppButton);
        BindButton("ExitBtn", ExitPressed);
        BindExtras();
    }

    protected override void Start()
    {
        darkenImage = FindChild<Image>("Darken");
        menuPanel = Transform.FindDeepChild("OptionsMain") as RectTransform;
        musicImage = FindChild<Image>("MusicBtn");
        soundImage = FindChild<Image>("SoundBtn");
        SetMenuScale(0f);
        SetDarken(0f);
        // Real time: the pop-up also opens over the paused game room.
        Tween.Alpha(this, 0f, DARKEN_ALPHA, 0.2f, SetDarken).UseRealTime();
        Tween.Value(this, 0f, 1f, 0.3f, SetMenuScale).SetEase(Ease.OutBack).UseRealTime();
        SetupMusicAndSoundButtons();
        SetupExtras();
        if (FindChild<Text>("Version") is { } version && LanguageController.instance is { } texts)
        {
            version.Value = texts.GetStringWithSpaces("Options_Version").Replace("{0}", Application.Version, StringComparison.Ordinal);
        }
    }

    protected override void OnDestroy() => PanelBackKey.Unregister(this);

    /// <summary>Opens the pop-up from its resource over whatever is on screen.</summary>
    public static OptionsPanelController? Open()
    {
        var template = Resources.Load<GameObject>(RESOURCE);
        return template is null ? null : Instantiate(template).GetComponent<OptionsPanelController>();
    }

    public void SetupMusicAndSoundButtons()
    {
        var data = UserPreferences.instance?.playerData;
        IsSoundOn = data?.sound ?? true;
        IsMusicOn = data?.music ?? true;
        ShowSwitches();
    }

    public void SoundOnOff()
    {
        IsSoundOn = !IsSoundOn;
        ShowSwitches();
        OptionsSwitches.SetSound(IsSoundOn);
    }

    public void MusicOnOff()
    {
        IsMusicOn = !IsMusicOn;
        ShowSwitches();
        OptionsSwitches.SetMusic(IsMusicOn);
    }

    public void OnPrivatePolicyButton()
    {
        if (Resources.Load<GameObject>(PRIVACY_MENU) is { } menu)
        {
            Instantiate(menu);
        }
    }

    public void OnRateAppButton() => OptionsLinks.OpenRateAppLink();

    /// <summary>Closes the pop-up once, however often it is asked.</summary>
    public void OnOptionExit()
    {
        if (currentlyInExit)
        {
            return;
        }
        Close();
    }

    public void OnBackAction() => OnOptionExit();

    private void ExitPressed()
    {
        if (!currentlyInExit)
        {
            Close();
        }
    }

    private void Close()
    {
        currentlyInExit = true;
        PanelBackKey.Unregister(this);
        Tween.CancelAll(this);
        Tween.Alpha(this, DARKEN_ALPHA, 0f, 0.2f, SetDarken).UseRealTime();
        Tween.Value(this, 1f, 0f, 0.2f, SetMenuScale).SetEase(Ease.InOutQuad).UseRealTime().OnComplete(DestroyPanel);
    }

    private void DestroyPanel() => Destroy(GameObject);

    private void ShowSwitches()
    {
        if (musicImage is not null)
        {
            musicImage.Sprite = IsMusicOn ? MusicON : MusicOFF;
        }
        if (soundImage is not null)
        {
            soundImage.Sprite = IsSoundOn ? SoundON : SoundOFF;
        }
        ShowState("MusicBtnState", IsMusicOn);
        ShowState("SoundBtnState", IsSoundOn);
    }

    /// <summary>The "On" / "Off" word beside a switch, for players who don't read the icons.</summary>
    private void ShowState(string name, bool on)
    {
        if (FindChild<Text>(name) is { } state && LanguageController.instance is { } texts)
        {
            state.Value = texts.GetStringWithSpaces(on ? "Options_On" : "Options_Off");
        }
    }

    private void SetDarken(float a)
    {
        if (darkenImage is not null)
        {
            darkenImage.Color = darkenImage.Color with { A = a };
        }
    }

    private void SetMenuScale(float s)
    {
        if (menuPanel is not null)
        {
            menuPanel.LocalScale = new Vector2(s, s);
        }
    }

    private T? FindChild<T>(string name) where T : Component
        => Transform.FindDeepChild(name)?.GameObject.GetComponent<T>();

    private void BindButton(string name, Action handler)
    {
        if (FindChild<Button>(name) is { } button)
        {
            button.Clicked += handler;
        }
    }
}
