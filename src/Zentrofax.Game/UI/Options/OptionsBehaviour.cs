using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The options bar the main menu's top bar opens: it slides down from the top, its banner
/// unfolds, the screen behind darkens and its exit button pops. It carries the music and sound
/// switches, the rating and privacy links and the exit; it is destroyed when closed.
/// </summary>
[RequiresRectTransform]
public class OptionsBehaviour : Component, IBackAction
{
    public const float CLOSE_TIME = 0.7f;

    public Button? ExitButton;
    public Button? RateAppButton;
    public Button? PrivacyButton;
    public Button? SoundButton;
    public Button? MusicButton;

    /// <summary>Opens the full options pop-up (blood, full screen, language), which a desktop player looks for here.</summary>
    public Button? MoreButton;

    public RectTransform? ExitButtonTransform;
    public RectTransform? OptionsBarTransform;
    public RectTransform? OptionsBannerTransform;
    public RectTransform? ShadowTransform;

    [NotSerialized]
    public CanvasGroup? ShadowTransform_Images;

    [NotSerialized]
    public CanvasGroup? ExitButtonTransform_Images;

    [NotSerialized]
    public Vector2 OptionsBarStartingPos;

    [NotSerialized]
    public Vector2 OptionsBarFinishingPos;

    [NotSerialized]
    public float OptionsBannerStartingHeight;

    [NotSerialized]
    public float OptionsBannerFinishingHeight;

    [NotSerialized]
    public bool IsMusicOn;

    [NotSerialized]
    public bool IsSoundOn;

    public Sprite? SoundON;
    public Sprite? SoundOFF;
    public Sprite? MusicON;
    public Sprite? MusicOFF;

    [NotSerialized]
    public Image? soundImage;

    [NotSerialized]
    public Image? musicImage;

    [NotSerialized]
    public Text? soundState;

    [NotSerialized]
    public Text? musicState;

    /// <summary>Set by <see cref="CloseOptionsPanel"/>: the bar is on its way out and is not opened again.</summary>
    public bool IsClosing { get; private set; }

    protected override void Awake()
    {
        PanelBackKey.Register(this);
        ShadowTransform_Images = ShadowTransform?.GameObject.GetComponent<CanvasGroup>();
        ExitButtonTransform_Images = ExitButtonTransform?.GameObject.GetComponent<CanvasGroup>();
        SetShadowAlpha(0f);
        SetExitButton(0f);
        OptionsBannerStartingHeight = 0f;
        if (OptionsBannerTransform is not null)
        {
            OptionsBannerFinishingHeight = OptionsBannerTransform.SizeDelta.Y;
            SetBannerHeight(OptionsBannerStartingHeight);
        }
        OptionsBarStartingPos = Vector2.Zero;
        if (OptionsBarTransform is not null)
        {
            OptionsBarFinishingPos = OptionsBarTransform.AnchoredPosition;
            OptionsBarTransform.AnchoredPosition = OptionsBarStartingPos;
        }
        soundImage = SoundButton?.GameObject.GetComponent<Image>();
        musicImage = MusicButton?.GameObject.GetComponent<Image>();
        Bind(ExitButton, ExitButtonPressed);
        Bind(RateAppButton, RateAppButtonPressed);
        Bind(PrivacyButton, PrivacyButtonPressed);
        Bind(SoundButton, SoundButtonPressed);
        Bind(MusicButton, MusicButtonPressed);
        Bind(MoreButton, MoreButtonPressed);
    }

    protected override void OnDestroy()
    {
        // Closed with its own exit button, the bar leaves the back-key list when it is gone.
        PanelBackKey.Unregister(this);
        Unbind(ExitButton, ExitButtonPressed);
        Unbind(RateAppButton, RateAppButtonPressed);
        Unbind(PrivacyButton, PrivacyButtonPressed);
        Unbind(SoundButton, SoundButtonPressed);
        Unbind(MusicButton, MusicButtonPressed);
        Unbind(MoreButton, MoreButtonPressed);
    }

    /// <summary>
    /// What the top bar's options button does: opens a bar from <paramref name="prefab"/> under
    /// <paramref name="parent"/>, or closes the one that is open.
    /// </summary>
    public static OptionsBehaviour? Toggle(GameObject prefab, Transform? parent)
    {
        foreach (var open in FindObjectsOfType<OptionsBehaviour>())
        {
            if (!open.IsClosing)
            {
                open.CloseOptionsPanel();
                return null;
            }
        }
        var bar = Instantiate(prefab, parent).GetComponent<OptionsBehaviour>();
        bar?.Initialize();
        return bar;
    }

    public const string BAR_RESOURCE = "Prefabs/UI/OptionsBar";

    /// <summary>The top menu's options button: its own bar template when it has one, the shipped bar otherwise.</summary>
    public static void ToggleFromTopMenu(GameObject? prefab)
    {
        prefab ??= Resources.Load<GameObject>(BAR_RESOURCE);
        if (prefab is not null)
        {
            // A bar with a canvas of its own is a pop-up layer (above the banner, which its shade
            // then dims too); one without sits in the top bar's canvas.
            Toggle(prefab, prefab.GetComponent<Canvas>() is null ? FindObjectOfType<TopMenuBehaviour>()?.Transform.Parent : null);
        }
    }

    public void Initialize()
    {
        OpenOptionsPanel();
        SetupMusicAndSoundButtons();
    }

    public void OpenOptionsPanel()
    {
        if (ShadowTransform_Images is { } shadow)
        {
            Tween.Value(this, shadow.Alpha, 1f, 0.5f, SetShadowAlpha).SetEase(Ease.Linear);
        }
        if (OptionsBarTransform is { } bar)
        {
            Tween.Value(this, bar.AnchoredPosition, OptionsBarFinishingPos, 0.3f, SetBarPosition).SetEase(Ease.OutBack);
        }
        if (OptionsBannerTransform is { } banner)
        {
            Tween.Value(this, banner.SizeDelta.Y, OptionsBannerFinishingHeight, 0.4f, SetBannerHeight).SetDelay(0.15f).SetEase(Ease.OutBack);
        }
        Tween.Value(this, 0f, 1f, 0.3f, SetExitButton).SetDelay(0.4f).SetEase(Ease.OutBack);
    }

    public void CloseOptionsPanel()
    {
        if (IsClosing)
        {
            return;
        }
        IsClosing = true;
        // The opening may still be running; its tweens would fight the closing ones.
        Tween.CancelAll(this);
        if (ShadowTransform_Images is { } shadow)
        {
            Tween.Value(this, shadow.Alpha, 0f, 0.7f, SetShadowAlpha).SetEase(Ease.Linear);
        }
        if (OptionsBarTransform is { } bar)
        {
            Tween.Value(this, bar.AnchoredPosition, OptionsBarStartingPos, 0.3f, SetBarPosition).SetDelay(0.2f);
        }
        if (OptionsBannerTransform is { } banner)
        {
            Tween.Value(this, banner.SizeDelta.Y, OptionsBannerStartingHeight, 0.3f, SetBannerHeight).SetDelay(0.1f);
        }
        Tween.Value(this, 1f, 0f, 0.3f, SetExitButton);
        Destroy(GameObject, CLOSE_TIME);
    }

    public void SetupMusicAndSoundButtons()
    {
        var data = UserPreferences.instance?.playerData;
        IsSoundOn = data?.sound ?? true;
        IsMusicOn = data?.music ?? true;
        ShowSwitches();
    }

    public void MusicButtonPressed()
    {
        IsMusicOn = !IsMusicOn;
        ShowSwitches();
        OptionsSwitches.SetMusic(IsMusicOn);
    }

    public void SoundButtonPressed()
    {
        IsSoundOn = !IsSoundOn;
        ShowSwitches();
        OptionsSwitches.SetSound(IsSoundOn);
    }

    public void PrivacyButtonPressed() => OptionsLinks.OpenPrivacyPolicy();

    public void RateAppButtonPressed() => OptionsLinks.OpenRateAppLink();

    public void ExitButtonPressed() => CloseOptionsPanel();

    public void MoreButtonPressed()
    {
        CloseOptionsPanel();
        OptionsPanelController.Open();
    }

    public void OnBackAction()
    {
        PanelBackKey.Unregister(this);
        CloseOptionsPanel();
    }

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
        // Looked up when first shown: the buttons' badges are their children, made after this component's creation.
        musicState ??= MusicButton?.Transform.FindDeepChild("MusicState")?.GetComponentInChildren<Text>();
        soundState ??= SoundButton?.Transform.FindDeepChild("SoundState")?.GetComponentInChildren<Text>();
        ShowState(musicState, IsMusicOn);
        ShowState(soundState, IsSoundOn);
    }

    private static readonly Color StateOnColor = Color.FromBytes(0x9b, 0xe8, 0x6a);
    private static readonly Color StateOffColor = Color.FromBytes(0xc9, 0xc4, 0xd8);

    /// <summary>The word on a switch's badge: the icon's colour alone is easy to misread.</summary>
    private static void ShowState(Text? state, bool on)
    {
        if (state is null)
        {
            return;
        }
        state.Value = LanguageController.instance?.GetStringWithSpaces(on ? "Options_On" : "Options_Off") ?? (on ? "On" : "Off");
        state.Color = on ? StateOnColor : StateOffColor;
    }

    private void SetShadowAlpha(float a)
    {
        if (ShadowTransform_Images is not null)
        {
            ShadowTransform_Images.Alpha = a;
        }
    }

    private void SetBarPosition(Vector2 p)
    {
        if (OptionsBarTransform is not null)
        {
            OptionsBarTransform.AnchoredPosition = p;
        }
    }

    private void SetBannerHeight(float h)
    {
        if (OptionsBannerTransform is not null)
        {
            OptionsBannerTransform.SizeDelta = OptionsBannerTransform.SizeDelta with { Y = h };
        }
    }

    private void SetExitButton(float v)
    {
        if (ExitButtonTransform_Images is not null)
        {
            ExitButtonTransform_Images.Alpha = Mathf.Clamp(2f * v, 0f, 1f);
        }
        if (ExitButtonTransform is not null)
        {
            ExitButtonTransform.LocalScale = new Vector2(v, v);
        }
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button is not null)
        {
            button.Clicked += handler;
        }
    }

    private static void Unbind(Button? button, Action handler)
    {
        if (button is not null)
        {
            button.Clicked -= handler;
        }
    }
}
