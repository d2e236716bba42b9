/*
 * Checks how the player moves around the menus: the back key, which goes to the newest registered
 * panel, and the bottom tab bar with its wardrobe and modes tabs. Panels register with BackManager
 * and may disappear without unregistering, in which case the manager drops them at the next key
 * press. The tab bar shows one panel at a time, and back returns from a tab to the main panel. The
 * rampage card on the modes tab depends on campaign progress.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Menus;

public sealed class NavigationTests : MenuTestBase
{
    /// <summary>
    /// Minimal panel that counts the back calls it receives, so a test can tell which one was
    /// reached.
    /// </summary>
    private sealed class Panel : Component, IBackAction
    {
        public int backs;

        public void OnBackAction() => backs++;
    }

    private static Panel OpenPanel(string name)
    {
        var panel = new GameObject(name).AddComponent<Panel>();
        Assert.True(BackManager.instance!.RegisterObject(panel));
        return panel;
    }

    [Fact]
    public void The_back_key_reaches_only_the_newest_live_panel()
    {
        var first = OpenPanel("First");
        var second = OpenPanel("Second");
        var manager = BackManager.instance!;
        // Registering the same panel twice is refused, as is removing one that was never
        // registered. Both report false and leave the order unchanged.
        Assert.False(manager.RegisterObject(second));
        Assert.False(manager.UnregisterObject(new GameObject("Stranger").AddComponent<Panel>()));

        Host.PressKey(KeyCode.Escape);
        Assert.Equal((0, 1), (first.backs, second.backs));

        // Destroyed while still registered. The next press has to pass over the dead entry, remove
        // it from the list and reach the first panel in the same go.
        EngineObject.Destroy(second.GameObject);
        Host.Step();
        Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, first.backs);
        Assert.Equal(new IBackAction[] { first }, manager.backObjects);

        Assert.True(manager.UnregisterObject(first));
        // With the list empty the key has no receiver, so the count stays at 1.
        Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, first.backs);
    }

    [Fact]
    public void Panels_of_a_scene_that_is_gone_are_dropped_on_the_next_press()
    {
        SceneManager.RegisterBuilder("A", static _ => { });
        SceneManager.RegisterBuilder("B", static _ => { });
        Host.LoadScene("A");
        // This panel goes away with scene A and the newer one is destroyed by hand. Neither
        // unregisters, so a single press has to clear both entries.
        OpenPanel("Old");
        Host.LoadScene("B");
        var fresh = OpenPanel("New");
        EngineObject.Destroy(fresh.GameObject);
        Host.Step();
        Host.PressKey(KeyCode.Escape);
        Assert.Empty(BackManager.instance!.backObjects);
    }

    private BotMenuBehaviour OpenMenu()
    {
        Host.LoadScene("MainMenu");
        // Gives the menu half a minute's worth of none but thirty frames to settle before tabs are
        // pressed.
        Host.Step(30);
        return EngineObject.FindObjectOfType<BotMenuBehaviour>()!;
    }

    [Fact]
    public void The_tab_bar_raises_the_chosen_tab_and_the_wardrobe_is_made_once()
    {
        var made = 0;
        GameObject? wardrobe = null;
        // Supplies a bare wardrobe and counts how often it is asked for. It carries a slide panel
        // because the bar moves its panels through that component.
        MenuSeams.CreateWardrobeHook = _ =>
        {
            made++;
            wardrobe = UiObject.Create("Wardrobe").GameObject;
            wardrobe.AddComponent<MenuSlidePanel>();
            return wardrobe;
        };
        var bar = OpenMenu();
        // The chosen tab is the one whose button cannot be pressed; the menu starts on the
        // single-player tab.
        Assert.False(bar.SingleButton!.thisButton!.Interactable);
        Assert.True(bar.SkinsButton!.thisButton!.Interactable);

        // Going to the wardrobe, away and back again must show the same object, so the count stays
        // at one.
        bar.SkinsButtonPressed();
        Host.RunSeconds(0.5f);
        bar.SingleButtonPressed();
        Host.RunSeconds(0.5f);
        bar.SkinsButtonPressed();
        Host.RunSeconds(0.5f);
        Assert.Equal(1, made);
        Assert.False(bar.SkinsButton.thisButton.Interactable);
        Assert.Equal(bar.SkinsButton.activeHeight, bar.SkinsButton.rect!.SizeDelta.Y, 1);
        Assert.Equal(bar.SingleButton.idleHeight, bar.SingleButton.rect!.SizeDelta.Y, 1);
        Assert.False(bar.menuAnimator!.GameObject.ActiveSelf);

        // Back leads to the main panel and makes its tab the chosen one again. The wardrobe is
        // only hidden, which is what allows its reuse.
        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.5f);
        Assert.Same(bar.menuAnimator, bar.currentAnimator);
        Assert.True(bar.menuAnimator.GameObject.ActiveSelf);
        Assert.False(wardrobe!.ActiveSelf);
        Assert.False(bar.SingleButton.thisButton.Interactable);
    }

    [Fact]
    public void The_modes_tab_opens_and_back_returns_to_the_main_panel()
    {
        var bar = OpenMenu();
        bar.MultiButtonPressed();
        Host.RunSeconds(0.5f);
        Assert.True(bar.moreModesPanel!.GameObject.ActiveSelf);
        Assert.False(bar.menuAnimator!.GameObject.ActiveSelf);

        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.5f);
        Assert.False(bar.moreModesPanel.GameObject.ActiveSelf);
        Assert.True(bar.menuAnimator.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rampage_card_is_locked_with_a_way_to_the_campaign_until_world_1_is_finished_then_opens_the_mode_with_a_new_tag()
    {
        var bar = OpenMenu();
        bar.MultiButtonPressed();
        Host.RunSeconds(0.5f);
        var entry = EngineObject.FindObjectOfType<UI_KillingSpreeModeEntry>()!;
        // Exactly one of the two groups is visible at a time: the locked one first, the play one
        // after world 1.
        Assert.Equal((true, false), (entry.lockedGroup!.ActiveSelf, entry.playGroup!.ActiveSelf));
        Assert.True(UiModule.FindScreenPointOf("CampaignButton").HasValue);

        // Finishes each level of the unlocking world; the progress goes in directly, without
        // playing or passing through the picker.
        foreach (var level in GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!.GetWorldLevels(UI_KillingSpreeModeEntry.UNLOCKING_WORLD))
        {
            GameProgress.instance!.SetProgress(GameMode.Standard, level.absoluteLevelId, 3);
        }
        UserPreferences.instance!.playerData.showNewTagOnKillingSpreeGameMode = true;
        // The card is told to read progress and the tag preference again, as both changed while it
        // was open.
        entry.Refresh();
        Assert.Equal((false, true, true), (entry.lockedGroup.ActiveSelf, entry.playGroup.ActiveSelf, entry.newTag!.ActiveSelf));
        // A button inside a hidden group has no screen point, so this proves the player can no
        // longer click it.
        Assert.False(UiModule.FindScreenPointOf("CampaignButton").HasValue);

        // Opening the mode counts as having seen it: the stored flag is cleared and the tag goes
        // away along with it.
        entry.OnPlayPressed();
        Host.RunSeconds(0.5f);
        Assert.False(UserPreferences.instance.playerData.showNewTagOnKillingSpreeGameMode);
        Assert.False(entry.newTag.ActiveSelf);
        Assert.Equal(GameMode.KillingSpree, EngineObject.FindObjectOfType<UI_LevelPicker>()?.selectedModeData?.gameMode);
    }

    [Fact]
    public void The_locked_rampage_cards_button_leads_back_to_the_campaign()
    {
        var bar = OpenMenu();
        bar.MultiButtonPressed();
        Host.RunSeconds(0.5f);
        var button = UiModule.FindScreenPointOf("CampaignButton");
        Assert.True(button.HasValue);
        // A real click at the button's position also proves that nothing on the tab covers it.
        Host.Click(button!.Value);
        Host.RunSeconds(0.5f);
        Assert.False(bar.moreModesPanel!.GameObject.ActiveSelf);
        Assert.True(bar.menuAnimator!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tab_switched_off_in_the_layout_takes_no_part_in_toggling()
    {
        SceneManager.RegisterBuilder("Bar", static _ =>
        {
            var root = UiObject.CreateCanvas("Canvas");
            var bar = UiObject.Create("Bar", root.Transform).GameObject;
            var single = UiObject.Create("Single", bar.Transform).GameObject.AddComponent<BotMenuTabBehaviour>();
            var multi = UiObject.Create("Multi", bar.Transform).GameObject.AddComponent<BotMenuTabBehaviour>();
            // Only the component is disabled; its object stays active, so the bar has to look at
            // the component to leave this tab out.
            multi.Enabled = false;
            // The bar is inactive while its fields are filled in, so that its start-up code runs
            // with both tabs already assigned.
            bar.SetActive(false);
            var b = bar.AddComponent<BotMenuBehaviour>();
            b.SingleButton = single;
            b.MultiButton = multi;
            bar.SetActive(true);
        });
        Host.LoadScene("Bar");
        Host.Step();
        var bar = EngineObject.FindObjectOfType<BotMenuBehaviour>()!;
        Assert.Equal(new[] { bar.SingleButton }, bar.ToggleGroup);
    }
}
