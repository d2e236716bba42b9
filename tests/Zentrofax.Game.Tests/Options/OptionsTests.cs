/*
 * Operates the options pop-up and the options bar by clicking their buttons, then checks the
 * effect on screen, in the sound, on the back-key stack and in the saved files. Restarting on the
 * same data folder shows that a choice was written when it was made. Music, sound and blood are
 * kept in the player's save, while language and full screen go through OptionsSettings. After a
 * restart, objects found earlier belong to the closed host and have to be looked up again.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Options;

public sealed class OptionsTests : OptionsTestBase
{
    /// <summary>
    /// Registering the builder and loading the scene must use the same name.
    /// </summary>
    private const string LabelScene = "OptionsTestLabels";

    /// <summary>
    /// Opens the pop-up and lets half a second pass, by which time it is at full size and its
    /// buttons can be clicked. The host is passed in because a static method cannot read Game,
    /// which changes after a restart.
    /// </summary>
    private static OptionsPanelController OpenPopUp(HeadlessHost game)
    {
        var popUp = OptionsPanelController.Open()!;
        game.RunSeconds(0.5f);
        return popUp;
    }

    [Fact]
    public void Every_switch_is_saved_at_once_and_holds_after_a_restart()
    {
        var popUp = OpenPopUp(Game);
        // What a fresh save starts with: music and sound on, blood and full screen off. The clicks
        // below flip all four.
        Assert.Equal((true, true, false, false), (popUp.IsMusicOn, popUp.IsSoundOn, popUp.IsBloodOn, popUp.IsFullScreenOn));
        Assert.Same(popUp.MusicON, popUp.musicImage!.Sprite);
        Assert.Equal("On", Find<Text>(popUp.GameObject, "MusicBtnState").Value);

        Click("MusicBtn");
        Click("SoundBtn");
        Click("BloodBtn");
        Click("FullScreenBtn");
        var saved = SavedData();
        Assert.Equal((false, false, true), (saved.music, saved.sound, saved.blood));
        Assert.True(Screen.FullScreen);
        Assert.Same(popUp.MusicOFF, popUp.musicImage.Sprite);
        Assert.Same(popUp.SoundOFF, popUp.soundImage!.Sprite);
        Assert.Same(popUp.BloodON, popUp.bloodImage!.Sprite);
        Assert.Equal("Off", Find<Text>(popUp.GameObject, "MusicBtnState").Value);

        Restart();
        // Checked before the pop-up is opened, so full screen must be restored by the start itself
        // and not by showing the options.
        Assert.True(Screen.FullScreen);
        popUp = OpenPopUp(Game);
        Assert.Equal((false, false, true, true), (popUp.IsMusicOn, popUp.IsSoundOn, popUp.IsBloodOn, popUp.IsFullScreenOn));
        Assert.Same(popUp.SoundOFF, popUp.soundImage!.Sprite);
        Assert.Same(popUp.FullScreenON, popUp.fullScreenImage!.Sprite);
    }

    [Fact]
    public void Music_goes_silent_and_comes_back_at_once_and_only_turning_sound_on_clicks()
    {
        var audio = AudioController.instance!;
        audio.PlayBackgroundMusicInLoop(0);
        Game.RunSeconds(1f);
        Assert.Equal(1f, audio.background.Volume, 3);
        OpenPopUp(Game);

        Click("MusicBtn");
        Assert.Equal(0f, audio.background.Volume);
        // Muting sets the volume to 0 and lets the track run on, so switching back needs no new
        // start and has no fade.
        Assert.True(audio.IsBackgroundPlaying());
        Click("MusicBtn");
        Assert.Equal(1f, audio.background.Volume);

        Game.RunSeconds(0.5f);
        Click("SoundBtn");
        Assert.False(audio.IsPlaying(SoundNames.Button));
        // With sound off, Play gives null instead of a playing sound, so callers have to expect
        // that.
        Assert.Null(audio.Play("snd_win"));
        // Sound must be on before the click is played, which is why this direction is heard and
        // the other is not.
        Click("SoundBtn");
        Assert.True(audio.IsPlaying(SoundNames.Button));
    }

    [Fact]
    public void Choosing_a_language_translates_the_scene_and_is_kept_for_the_next_start()
    {
        static void Build(Scene _)
        {
            var canvas = UiObject.CreateCanvas("Labels");
            var label = UiObject.Create<Text>("Title", canvas.Transform);
            label.GameObject.AddComponent<GetTranslatedText>().sectionName = "Options_Title";
        }
        SceneManager.RegisterBuilder(LabelScene, Build);
        Game.LoadScene(LabelScene);
        Game.Step(2);
        Assert.Equal("Options", EngineObject.FindObjectOfType<GetTranslatedText>()!.GetComponent<Text>()!.Value);
        var popUp = OpenPopUp(Game);
        // English is in use, so the Polish flag carries the unselected tint; after the switch and
        // restart it is plain white.
        Assert.Equal(OptionsPanelController.UnselectedLanguageTint, popUp.polishImage!.Color);

        Click("LangPolish");
        Game.Step(3);
        Assert.Equal(SystemLanguage.Polish, LanguageController.instance!.GetSystemLanguage());
        // The label is searched for again instead of kept from before, so the check holds even if
        // the scene's objects were replaced.
        Assert.Equal("Opcje", EngineObject.FindObjectOfType<GetTranslatedText>()!.GetComponent<Text>()!.Value);
        Assert.False(Exists<OptionsPanelController>());

        Restart();
        Assert.Equal(SystemLanguage.Polish, LanguageController.instance!.GetSystemLanguage());
        popUp = OpenPopUp(Game);
        Assert.Equal(Color.White, popUp.polishImage!.Color);
        // Switching back proves that a saved language can be overwritten, not just set for the
        // first time.
        Click("LangEnglish");
        Restart();
        Assert.Equal(SystemLanguage.English, LanguageController.instance!.GetSystemLanguage());
    }

    [Fact]
    public void A_broken_options_file_is_named_and_the_defaults_hold()
    {
        // JSON cut off after the colon, as an interrupted write might leave it.
        File.WriteAllText(Path.Combine(DataDir, OptionsSettings.FILE), "{ \"language\": ");
        Assert.Null(OptionsSettings.SavedLanguage);
        Assert.False(OptionsSettings.SavedFullScreen);
        Assert.True(LogCapture.Contains(LogLevel.Warning, OptionsSettings.FILE + " is not readable"));
        // Saving over the unreadable file must work, or one bad file would block the setting for
        // good.
        OptionsSettings.SetFullScreen(true);
        Assert.True(OptionsSettings.SavedFullScreen);
    }

    [Fact]
    public void The_pop_up_closes_once_however_often_exit_is_asked_and_leaves_the_back_key()
    {
        var popUp = OpenPopUp(Game);
        Assert.Equal(0.8f, popUp.darkenImage!.Color.A, 3);
        Assert.Equal(Vector2.One, popUp.menuPanel!.LocalScale);
        Assert.Contains(popUp, BackStack);
        // Back key and exit button both ask for closing; the second request must neither throw nor
        // restart the exit.
        popUp.OnBackAction();
        popUp.OnOptionExit();
        Assert.True(popUp.currentlyInExit);
        Assert.DoesNotContain(popUp, BackStack);
        Game.RunSeconds(0.3f);
        Assert.False(Exists<OptionsPanelController>());
        Assert.Empty(Game.Exceptions);
    }

    [Fact]
    public void The_options_bar_toggles_and_the_back_key_lets_go_of_it_at_once()
    {
        var template = Resources.Load<GameObject>("Prefabs/UI/OptionsBar")!;
        var canvas = UiObject.CreateCanvas("Menu");
        var bar = OptionsBehaviour.Toggle(template, canvas.Transform)!;
        // Read before any frame has run, so these are the starting values of the opening
        // animation.
        Assert.Equal(Vector2.Zero, bar.OptionsBarTransform!.AnchoredPosition);
        Assert.Equal(0f, bar.ShadowTransform_Images!.Alpha);
        Game.RunSeconds(1f);
        Assert.Equal(bar.OptionsBarFinishingPos, bar.OptionsBarTransform.AnchoredPosition);
        Assert.Equal(bar.OptionsBannerFinishingHeight, bar.OptionsBannerTransform!.SizeDelta.Y, 2);
        Assert.Equal((1f, 1f), (bar.ShadowTransform_Images.Alpha, bar.ExitButtonTransform_Images!.Alpha));

        Click("RateAppButton");
        Click("MusicButton");
        Assert.Equal([new Uri(Globals.instance!.rateAppLink).AbsoluteUri], Backend.OpenedUrls);
        Assert.False(SavedData().music);
        Assert.Same(bar.MusicOFF, bar.musicImage!.Sprite);

        Game.PressKey(KeyCode.Escape);
        Assert.DoesNotContain(bar, BackStack);
        Assert.True(bar.IsClosing);
        // After 0.6 s the bar is still closing and after 0.8 s it is gone, which brackets its
        // closing time of 0.7 s.
        Game.RunSeconds(0.6f);
        Assert.True(Exists<OptionsBehaviour>());
        Game.RunSeconds(0.2f);
        Assert.False(Exists<OptionsBehaviour>());

        // Opened again and closed from the top bar's button, it is gone 0.7 s later and off the back key.
        bar = OptionsBehaviour.Toggle(template, canvas.Transform)!;
        Assert.Contains(bar, BackStack);
        // Toggle returns the new bar when it opens one and null when it closes the one already
        // there.
        Assert.Null(OptionsBehaviour.Toggle(template, canvas.Transform));
        Game.RunSeconds(0.8f);
        Assert.False(Exists<OptionsBehaviour>());
        Assert.Empty(BackStack);
    }
}
