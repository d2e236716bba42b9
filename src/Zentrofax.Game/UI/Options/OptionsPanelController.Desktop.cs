/*
 * Adds blood, full screen, language and quit to the options pop-up, using the lookup and label
 * helpers of the class's other half. Awake there calls BindExtras, and Start calls SetupExtras to
 * find the images and read the current settings. The two toggles flip a local flag, redraw through
 * ShowExtras, then hand the new value to OptionsSwitches.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The switches a desktop player expects besides sound and music: blood, full screen, the language, and a way to quit.</summary>
public partial class OptionsPanelController
{
    /// <summary>A language button's tint when it is not the language in use.</summary>
    public static readonly Color UnselectedLanguageTint = new(1f, 1f, 1f, 0.35f);

    [NotSerialized]
    public bool IsBloodOn;

    [NotSerialized]
    public bool IsFullScreenOn;

    public Sprite? BloodON;
    public Sprite? BloodOFF;
    public Sprite? FullScreenON;
    public Sprite? FullScreenOFF;

    [NotSerialized]
    public Image? bloodImage;

    [NotSerialized]
    public Image? fullScreenImage;

    [NotSerialized]
    public Image? englishImage;

    [NotSerialized]
    public Image? polishImage;

    /// <summary>
    /// Buttons are found by child name, so these strings must match the prefab. A name that isn't
    /// found is skipped without an error, leaving that button without its handler.
    /// </summary>
    private void BindExtras()
    {
        BindButton("BloodBtn", BloodOnOff);
        BindButton("FullScreenBtn", FullScreenOnOff);
        BindButton("LangEnglish", ChooseEnglish);
        BindButton("LangPolish", ChoosePolish);
        BindButton("QuitBtn", QuitGame);
    }

    /// <summary>Leaves the game through the one exit path, which saves what changed.</summary>
    public void QuitGame() => GameExit.Quit();

    /// <summary>
    /// The images are looked up and the flags set before ShowExtras, which passes over any image
    /// that is still null.
    /// </summary>
    private void SetupExtras()
    {
        bloodImage = FindChild<Image>("BloodBtn");
        fullScreenImage = FindChild<Image>("FullScreenBtn");
        englishImage = FindChild<Image>("LangEnglish");
        polishImage = FindChild<Image>("LangPolish");
        // Blood counts as off when there are no preferences, unlike sound and music, which count
        // as on.
        IsBloodOn = UserPreferences.instance?.playerData.blood ?? false;
        // Taken from the screen itself rather than the saved option, so the switch starts from the
        // mode in use.
        IsFullScreenOn = Screen.FullScreen;
        ShowExtras();
    }

    public void BloodOnOff()
    {
        IsBloodOn = !IsBloodOn;
        ShowExtras();
        OptionsSwitches.SetBlood(IsBloodOn);
    }

    public void FullScreenOnOff()
    {
        IsFullScreenOn = !IsFullScreenOn;
        ShowExtras();
        OptionsSwitches.SetFullScreen(IsFullScreenOn);
    }

    public void ChooseEnglish() => OptionsSwitches.SetLanguage(SystemLanguage.English);

    public void ChoosePolish() => OptionsSwitches.SetLanguage(SystemLanguage.Polish);

    private void ShowExtras()
    {
        if (bloodImage is not null)
        {
            bloodImage.Sprite = IsBloodOn ? BloodON : BloodOFF;
        }
        if (fullScreenImage is not null)
        {
            fullScreenImage.Sprite = IsFullScreenOn ? FullScreenON : FullScreenOFF;
        }
        ShowState("BloodBtnState", IsBloodOn);
        ShowState("FullScreenBtnState", IsFullScreenOn);
        // With no language controller English counts as chosen: its button is drawn white and the
        // Polish one at 0.35 opacity. Any language other than these two dims both.
        var language = LanguageController.instance?.GetSystemLanguage() ?? SystemLanguage.English;
        if (englishImage is not null)
        {
            englishImage.Color = language == SystemLanguage.English ? Color.White : UnselectedLanguageTint;
        }
        if (polishImage is not null)
        {
            polishImage.Color = language == SystemLanguage.Polish ? Color.White : UnselectedLanguageTint;
        }
    }
}
