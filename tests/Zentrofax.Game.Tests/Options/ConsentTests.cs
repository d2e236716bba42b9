/*
 * Walks the privacy consent from the first question through agreeing, declining and withdrawing,
 * using on-screen clicks and simulated time. Every outcome is checked in up to three places: the
 * saved player data, the calls counted by the Consent recorder, and whether the game asked to
 * quit. Waits are placed around the one-second delay before the question appears, so they depend
 * on that delay and on the fade that follows it.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Options;

public sealed class ConsentTests : OptionsTestBase
{
    [Fact]
    public void A_fresh_save_is_asked_after_a_second_and_agreeing_is_remembered_and_starts_the_ads()
    {
        // Returns the panel when an answer is needed and null once consent is on record, as the
        // end of this test shows.
        var panel = RODO.TryOpenRODOPanel();
        Assert.NotNull(panel);
        Assert.True(RODO.IsWaitingForConsent);
        Assert.Contains(panel, BackStack);
        var group = panel!.GetComponent<CanvasGroup>()!;
        // Still inside the one-second delay: the panel already exists and holds the back key, but
        // it is transparent and its button cannot be found on screen.
        Game.RunSeconds(0.8f);
        Assert.Equal(0f, group.Alpha);
        Assert.Null(UiModule.FindScreenPointOf("NextButton"));

        // 1.6 s in total, which covers the delay and the fade-in.
        Game.RunSeconds(0.8f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("1 / 2", Find<Text>(panel.GameObject, "Counter").Value);
        Assert.Contains("nothing else is sent", Find<Text>(panel.GameObject, "MainTextField").Value, StringComparison.OrdinalIgnoreCase);
        Click("NextButton");
        Assert.Equal((2, "2 / 2"), (panel.currentAgreement, Find<Text>(panel.GameObject, "Counter").Value));

        // The back key can't dismiss it: it has to be answered.
        Game.PressKey(KeyCode.Escape);
        Game.RunSeconds(0.5f);
        Assert.True(RODO.IsWaitingForConsent);
        Assert.Equal(1f, group.Alpha);

        Click("AgreeButton");
        // A second answer straight after the click must change nothing; the count of 1 below would
        // otherwise be 2.
        panel.OnAgreeButtonPressed();
        Assert.True(SavedData().RODOAccepted);
        Assert.Equal(1, Consent.Initialized);
        Game.RunSeconds(0.5f);
        Assert.False(Exists<RODOInfoPanelController>());
        Assert.Empty(BackStack);
        Assert.False(Backend.QuitRequested);

        Restart();
        Assert.Null(RODO.TryOpenRODOPanel());
        // The recorder outlives the restart, so 2 means one start of the ads per run: the first by
        // agreeing, the second from the saved consent.
        Assert.Equal(2, Consent.Initialized);
        Assert.False(Exists<RODOInfoPanelController>());
    }

    [Fact]
    public void Declining_quits_and_gives_no_consent()
    {
        RODO.TryOpenRODOPanel();
        Game.RunSeconds(1.5f);
        Click("NextButton");
        Click("DisagreeButton");
        Assert.True(Backend.QuitRequested);
        // Data is read in memory here; quitting must not leave an agreement behind that a later
        // save could write.
        Assert.False(Data.RODOAccepted);
        Assert.Equal(0, Consent.Initialized);
    }

    [Fact]
    public void Withdrawing_from_the_privacy_menu_is_saved_at_once_and_asks_again_a_second_later()
    {
        // Agreement is put on disk first, so the false read back after the click can only come
        // from the withdrawal.
        Data.RODOAccepted = true;
        UserPreferences.instance!.Save();
        var options = OptionsPanelController.Open()!;
        Game.RunSeconds(0.5f);
        Click("PrivacyBtn");
        Game.RunSeconds(0.5f);
        var menu = EngineObject.FindObjectOfType<RODOPrivacyMenu>();
        Assert.NotNull(menu);

        Click("CancelConsentButton");
        Assert.False(SavedData().RODOAccepted);
        // One call with false: the running ads are told to drop personalisation at once, before
        // the question is asked again.
        Assert.Equal([false], Consent.Reconfigured);
        Game.RunSeconds(0.8f);
        Assert.False(Exists<RODOInfoPanelController>());
        Assert.False(Exists<RODOPrivacyMenu>());

        // The options close behind the notice: the question comes over the menu, not over them.
        Assert.False(Exists<OptionsPanelController>());
        Assert.DoesNotContain(options, BackStack);

        // 0.8 s and 0.4 s make 1.2 s since the withdrawal, just past the delay, while the notice
        // is still up.
        Game.RunSeconds(0.4f);
        Assert.True(RODO.IsWaitingForConsent);
        // The notice holds until the question has faded in, so nothing flashes between the two.
        Assert.True(Exists<RODOCancelConsentSucessfully>());
        Game.RunSeconds(2.5f);
        Assert.False(Exists<RODOCancelConsentSucessfully>());

        // Declining the renewed question closes the game.
        Click("NextButton");
        Click("DisagreeButton");
        Assert.True(Backend.QuitRequested);
    }

    [Fact]
    public void The_privacy_menu_opens_the_policy_and_the_back_key_hides_it()
    {
        // Built straight from its prefab, without the options pop-up, so the back stack and clicks
        // concern this menu alone.
        var menu = EngineObject.Instantiate(Resources.Load<GameObject>("RODO_Privacy_Menu")!).GetComponent<RODOPrivacyMenu>()!;
        Game.RunSeconds(0.5f);
        Click("PolicyButton");
        // Compared through Uri because AbsoluteUri normalises the text, for example by adding a
        // slash after a bare host name.
        Assert.Equal([new Uri(Globals.instance!.privacyPolicyLink).AbsoluteUri], Backend.OpenedUrls);
        Assert.Contains(menu, BackStack);
        menu.OnBackAction();
        Assert.Equal("Hide", menu.anim!.lastTrigger);
        Game.RunSeconds(0.5f);
        Assert.False(Exists<RODOPrivacyMenu>());
        Assert.DoesNotContain(menu, BackStack);
        // Reading the policy and leaving is not an answer: consent stays ungiven and the ads are
        // not reconfigured.
        Assert.True(Data.RODOAccepted == false && Consent.Reconfigured.Count == 0);
    }

    [Fact]
    public void A_fresh_start_asks_for_consent_over_the_menu_and_the_menu_then_offers_the_options_bar()
    {
        Game.LoadScene("Loading");
        Game.RunSeconds(4f);
        // The menu loaded behind the panel, but nothing reaches it and no ad starts before the answer.
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.True(RODO.IsWaitingForConsent);
        Assert.Equal(0, Consent.Initialized);
        // The button exists in the loaded menu but the panel covers it, so no point on screen
        // reaches it.
        Assert.Null(UiModule.FindScreenPointOf("OptionsButton"));

        // The menu's ads service took the consent line; listen in its place.
        Globals.consentListener = Consent;
        Click("NextButton");
        Click("AgreeButton");
        Assert.Equal(1, Consent.Initialized);
        Game.RunSeconds(1.5f);
        Assert.False(Exists<RODOInfoPanelController>());

        Click("OptionsButton");
        Assert.True(Exists<OptionsBehaviour>());
        Game.RunSeconds(1f);
        Click("MoreButton");
        // Long enough for the bar to finish closing while the pop-up that replaced it stays open.
        Game.RunSeconds(0.8f);
        Assert.False(Exists<OptionsBehaviour>());
        Assert.True(Exists<OptionsPanelController>());
        Assert.Empty(Game.Exceptions);
    }
}
