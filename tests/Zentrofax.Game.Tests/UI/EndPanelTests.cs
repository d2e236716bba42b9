/*
 * Plays the win and lose panels through simulated time and checks what the player would see, hear
 * and pay. A test spawns a panel prefab, lets Host advance the clock, presses buttons by object
 * name, and then reads the panel's fields or the shared records Sounds, Events and ShopOpened. An
 * entry in Events pairs the hub event's name with the time scale at that moment, which is how the
 * tests tell whether time was still frozen when the hub was told. Coins, gems and practice mode
 * are static state, so a test that depends on them sets them before it spawns the panel.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

public sealed class EndPanelTests : PanelTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Win_panel_lands_its_stars_one_by_one_with_rising_chimes(int stars)
    {
        // The star count picks the prefab as well as the result, so each case loads its own
        // variant.
        var panel = Spawn<UI_WinPanel>("Prefabs/UI/EndPanels/winPanel_starts" + stars);
        panel.Initialize(stars, stars * 100, 0, 0);
        var starObjects = panel.GetComponentsInChildren<UI_WinStar>();
        // Three star slots exist whatever was earned, so the loops below can index 0 to 2 even
        // when no star is won.
        Assert.Equal(3, starObjects.Length);

        // Nothing lands before the panel has appeared.
        Host.RunSeconds(0.35f);
        Assert.Empty(Sounds.FindAll(s => s.StartsWith("snd_star_", StringComparison.Ordinal)));

        // A star waiting its turn is out of sight: only the first one flies at first.
        Host.RunSeconds(0.15f);
        // This is 0.5 s after the start (0.35 + 0.15). The check needs a third star that was
        // earned but is still waiting, which only the three-star case has.
        if (stars == 3)
        {
            Assert.True(starObjects[0].starTransform!.GameObject.ActiveSelf);
            Assert.False(starObjects[2].starTransform!.GameObject.ActiveSelf);
        }

        var landedAt = new List<float>();
        // The signal is static and outlives the panel, so the handler has to be removed in the
        // finally block even if the run throws; otherwise it would keep being called in later
        // tests.
        UI_WinStar.OnStarVisible.Register(Landed);
        try
        {
            Host.RunSeconds(2.5f);
        }
        finally
        {
            UI_WinStar.OnStarVisible.Unregister(Landed);
        }

        // The comparison is by order as well as content: two stars must give snd_star_1 and then
        // snd_star_2, and zero stars must give an empty list.
        var expected = new List<string>();
        for (var i = 1; i <= stars; i++)
        {
            expected.Add("snd_star_" + i);
        }
        Assert.Equal(expected, Sounds.FindAll(s => s.StartsWith("snd_star_", StringComparison.Ordinal)));
        Assert.Equal(stars, panel.visibleStars);
        for (var i = 0; i < 3; i++)
        {
            // Slots fill from the front. With two stars, slots 0 and 1 are shown and slot 2 stays
            // hidden.
            Assert.Equal(i < stars, starObjects[i].Visible);
            Assert.Equal(i < stars, starObjects[i].starTransform!.GameObject.ActiveSelf);
        }
        // One after another, not all at once.
        for (var i = 1; i < landedAt.Count; i++)
        {
            // With fewer than two landings the loop has no pair to compare, so the spacing is
            // tested only for two and three stars.
            Assert.True(landedAt[i] - landedAt[i - 1] > 0.2f, $"star {i + 1} landed {landedAt[i] - landedAt[i - 1]} s after the one before");
        }
        Assert.Equal("WinPanel_Stars" + stars, panel.description!.descriptionText!.Value);
        Assert.Equal((stars * 100).ToString(), panel.prize!.prizeText!.Value);
        Assert.Equal("Sprites/UI/WizardMood" + stars, panel.artwork!.artworkImage!.Sprite!.Name);

        // Unscaled time keeps the measured gaps independent of the level's time scale.
        void Landed() => landedAt.Add(Time.UnscaledTime);
    }

    [Fact]
    public void Landing_star_snaps_home_flashes_its_glow_and_bursts()
    {
        var panel = Spawn<UI_WinPanel>("Prefabs/UI/EndPanels/winPanel_starts1");
        panel.Initialize(1, 100, 0, 0);
        var star = panel.GetComponentsInChildren<UI_WinStar>()[0];
        Host.RunSeconds(0.5f);
        Assert.True(star.Visible);
        // Waiting for the count instead of a fixed time ties the checks below to the landing
        // itself, so the glow timings are measured from there.
        Host.RunUntil(() => panel.visibleStars == 1, 2f);

        Assert.Equal(star.endPosition, star.starTransform!.AnchoredPosition);
        // The single-argument vector means the same scale on both axes.
        Assert.Equal(new Vector2(star.visibleScale), star.starTransform.LocalScale);
        Assert.NotNull(star.GetComponentInChildren<UI_SparkBurst>());
        Host.RunSeconds(0.12f);
        // The glow is near its peak 0.12 s after landing. One second later both it and the spark
        // burst must be gone, so neither piles up on the panel.
        Assert.True(star.glowImage!.Color.A > 0.9f);
        Host.RunSeconds(1f);
        Assert.Equal(0f, star.glowImage.Color.A);
        Assert.Null(star.GetComponentInChildren<UI_SparkBurst>());
    }

    [Theory]
    [InlineData("NextButton", "PlayNext")]
    [InlineData("RestartButton", "RestartLevel")]
    [InlineData("MenuButton", "BackToMenu")]
    public void Win_panel_buttons_lead_on(string button, string hubEvent)
    {
        var panel = Spawn<UI_WinPanel>("Prefabs/UI/EndPanels/winPanel_starts2");
        panel.Initialize(2, 200, 0, 0);
        Host.RunSeconds(1.5f);
        ClickNamed(button);
        // Comparing the whole list also proves that one click raises exactly one event; the time
        // scale is dropped because it doesn't matter here.
        Assert.Equal([hubEvent], Events.ConvertAll(e => e.Name));
        Assert.Contains("snd_button", Sounds);
    }

    [Theory]
    [InlineData(10, 0, true, true, false)]
    [InlineData(0, 0, false, false, false)]
    [InlineData(0, 2, true, false, true)]
    [InlineData(5, 2, true, true, true)]
    public void Rewards_lower_row_shows_only_what_was_won(int gems, int chests, bool row, bool gemsShown, bool chestsShown)
    {
        var panel = Spawn<UI_WinPanel>("Prefabs/UI/EndPanels/winPanel_starts3");
        panel.Initialize(3, 300, gems, chests);
        Host.Step(2);
        var prize = panel.prize!;
        // The row is expected as soon as either count is above zero: 0 gems with 2 chests keeps
        // the row but hides the gems item.
        Assert.Equal(row, prize.lowerPrizesPanel!.ActiveSelf);
        Assert.Equal(gemsShown, prize.gemsObject!.ActiveSelf);
        Assert.Equal(chestsShown, prize.chestsObject!.ActiveSelf);
        // The number is compared only for an item that is shown; a hidden item's text is left
        // unchecked.
        if (gemsShown)
        {
            Assert.Equal(gems.ToString(), prize.gemsText!.Value);
        }
        if (chestsShown)
        {
            Assert.Equal(chests.ToString(), prize.chestsText!.Value);
        }
    }

    [Fact]
    public void Rewards_row_hides_again_when_its_last_item_goes()
    {
        var panel = Spawn<UI_WinPanel>("Prefabs/UI/EndPanels/winPanel_starts3");
        Host.Step();
        var prize = panel.prize!;
        // The setters are called directly, without Initialize, to show that each one re-evaluates
        // the row. Setting chests to 0 must not hide it while 3 gems remain; setting gems to 0
        // then removes the last reason to show it.
        prize.SetGems(3);
        prize.SetChests(0);
        Assert.True(prize.lowerPrizesPanel!.ActiveSelf);
        prize.SetGems(0);
        Assert.False(prize.lowerPrizesPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("NoAmmo")]
    [InlineData("HostageDead")]
    [InlineData("NoLifes")]
    [InlineData("NotEnoughKills")]
    public void Lose_panel_freezes_the_level_and_shows_the_prices(string type)
    {
        var panel = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_" + type);
        // Time is expected to be frozen as soon as the panel is spawned, before this test advances
        // the clock.
        Assert.Equal(0f, Time.TimeScale);
        // Both prices are written out as literals, so a change to what the panel charges has to be
        // repeated here.
        Assert.Equal("600", panel.RevivePriceText!.Value);
        Assert.Equal("10", panel.SkipLevelPriceText!.Value);
        Host.RunSeconds(1f);
        // The unfolding finishes although the time scale is zero, so the panel's animation has to
        // run on unscaled time.
        Assert.True(panel.FoldoutPanel!.IsUnfolded);
        Assert.True(panel.panelAnimation!.Interactable);
    }

    [Theory]
    [InlineData("Restart", "RestartLevel")]
    [InlineData("Menu", "BackToMenu")]
    public void Leaving_the_lose_panel_restores_time_before_the_hub_hears_of_it(string button, string hubEvent)
    {
        Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_NoAmmo");
        Host.RunSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        ClickNamed(button);
        // The 1 beside the name is the time scale when the event was raised: the panel must
        // restore time first and notify the hub second. The reverse order would record 0.
        Assert.Equal([(hubEvent, 1f)], Events);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Destroying_the_lose_panel_restores_time()
    {
        var panel = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_HostageDead");
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        // No button is pressed, so only the panel's own destruction can bring time back. This
        // covers a panel that is removed from outside.
        EngineObject.Destroy(panel.GameObject);
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        // At a time scale of 1 the fixed step equals the multiplier itself, so physics timing must
        // be restored along with the scale.
        Assert.Equal(TimeManager.FIXED_TIME_SCALE_MULTIPLER, Time.FixedDeltaTime);
    }

    [Fact]
    public void Revive_without_the_coins_opens_the_shop_and_keeps_the_panel()
    {
        // One coin short is the closest case that must still be refused.
        PlayerCurrency.Money = GameData.REVIVE_PRICE - 1;
        var panel = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_NoAmmo");
        Host.RunSeconds(1f);
        ClickNamed("Revive");
        Assert.Equal(1, ShopOpened);
        Assert.Empty(Events);
        Assert.Equal(GameData.REVIVE_PRICE - 1, PlayerCurrency.Money);
        // A successful revive is gone within this same second, so a panel that had wrongly begun
        // to close would be caught here.
        Host.RunSeconds(1f);
        // An engine object converts to true only while it is alive, so this checks for destruction
        // and not just for a null reference.
        Assert.True(panel);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Revive_with_the_coins_charges_once_fades_away_and_resumes()
    {
        PlayerCurrency.Money = GameData.REVIVE_PRICE + 50;
        var panel = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_NoAmmo");
        Host.RunSeconds(1f);
        ClickNamed("Revive");
        // A second press during the fade-out is ignored: the panel is no longer interactable.
        panel.OnReviveButtonPressed();
        // The event is raised while time is still frozen, hence the 0; time resumes only once the
        // panel has gone.
        Assert.Equal([("ReviveUsed", 0f)], Events);
        Assert.Equal(50, PlayerCurrency.Money);
        // After the charge 50 coins remain, fewer than the price of 600. A second press that got
        // through would therefore show up as an opened shop, not as a second charge.
        Assert.Equal(0, ShopOpened);
        Host.RunSeconds(1f);
        Assert.False(panel);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_practice_revive_is_free_whatever_the_coins_and_still_resumes()
    {
        PracticePlay.Active = true;
        // Outside practice this balance would open the shop, so the unchanged coins and the closed
        // shop together show that the price was waived.
        PlayerCurrency.Money = GameData.REVIVE_PRICE - 1;
        var panel = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_NoAmmo");
        Host.RunSeconds(1f);
        Assert.Equal("Free", panel.RevivePriceText!.Value);
        ClickNamed("Revive");
        Assert.Equal([("ReviveUsed", 0f)], Events);
        Assert.Equal(GameData.REVIVE_PRICE - 1, PlayerCurrency.Money);
        Assert.Equal(0, ShopOpened);
        Host.RunSeconds(1f);
        Assert.False(panel);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Revive_and_skip_buttons_are_switched_by_the_factory_calls()
    {
        var panel = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_HostageDead");
        var content = panel.panelAnimation!.content!;
        // Height and row size are read before anything is hidden, because the calls below shrink
        // the content.
        var fullHeight = content.SizeDelta.Y;
        var row = ((RectTransform)panel.reviveButtonObject!.Transform).Size.Y;
        panel.EnableReviveButton(false);
        // The repeated call is deliberate: hiding a row that is already hidden must not shrink the
        // panel again.
        panel.EnableReviveButton(false);
        panel.DisableSkipButton();
        Host.RunSeconds(1f);
        // The panel closes up around the two hidden rows (once each, however often it is told).
        var spacing = panel.FoldoutPanel!.GetComponent<VerticalLayoutGroup>()!.Spacing;
        // Each hidden row takes its own height and one spacing with it. With rows of 100 and a
        // spacing of 20, for example, the content would lose 240. The revive row's height stands
        // for both rows, so they need to be equally tall.
        Assert.Equal(fullHeight - (2 * (row + spacing)), content.SizeDelta.Y, 2);
        // The foldout's target size has to shrink too, or unfolding would stretch the panel back
        // to its old height.
        Assert.Equal(panel.FoldoutPanel.UnfoldedPanelSize.Y, ((RectTransform)panel.FoldoutPanel.Transform).Size.Y, 2);
        Assert.Null(UiModule.FindScreenPointOf("Revive"));
        Assert.Null(UiModule.FindScreenPointOf("Skip"));
        Assert.NotNull(UiModule.FindScreenPointOf("Restart"));
    }

    [Fact]
    public void Short_of_gems_for_a_skip_a_video_button_stands_beside_it_until_the_gems_are_there()
    {
        PlayerCurrency.Gems = 30;
        var rich = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_NoAmmo");
        Host.RunSeconds(1f);
        Assert.False(rich.skipWatchAdButton!.ActiveSelf);
        Assert.Null(UiModule.FindScreenPointOf("WatchAd"));
        // The first panel has to be gone at once, since buttons are looked up by name and a second
        // panel with the same names is about to appear.
        EngineObject.DestroyImmediate(rich.GameObject);

        PlayerCurrency.Gems = GameData.SKIP_LEVEL_PRICE - 1;
        var panel = Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_NoAmmo");
        Host.RunSeconds(1f);
        Assert.True(panel.skipWatchAdButton!.ActiveInHierarchy);
        // Beside it on the skip's row: the skip gives up the right-hand part of the row.
        Assert.Same(panel.skipButton!.Transform.Parent, panel.skipWatchAdButton.Transform.Parent);
        var row = ((RectTransform)panel.skipButton.Transform.Parent!).Size.X;
        var watchWidth = ((RectTransform)panel.skipWatchAdButton.Transform).Size.X;
        // The two widths must fit in the shared row together, otherwise the buttons would overlap
        // and one could take the other's clicks.
        Assert.True(panel.skipButton.Size.X + watchWidth <= row, $"{panel.skipButton.Size.X} + {watchWidth} > {row}");
        ClickNamed("Skip"); // the skip still takes its own clicks
        // The skip is reported even with one gem too few: the panel leaves the check and the
        // charge to whoever handles the event.
        Assert.Equal([("SkipLevel", 0f)], Events);

        // This brings the gems to exactly the price, so the video button must go when the balance
        // is equal, not only when it is higher.
        PlayerCurrency.AddGems(1);
        Host.Step();
        Assert.False(panel.skipWatchAdButton!.ActiveSelf);
        // A width offset of zero means that the skip button has taken back the part of the row it
        // gave up.
        Assert.Equal(0f, panel.skipButton!.SizeDelta.X);
    }

    [Fact]
    public void Skip_button_hands_the_charge_to_the_game_room()
    {
        Spawn<UI_LosePanel>("Prefabs/UI/EndPanels/LosePanel_NoAmmo");
        Host.RunSeconds(1f);
        ClickNamed("Skip");
        // The recorded 0 shows that skipping, unlike restarting or leaving for the menu, doesn't
        // unfreeze time before the event.
        Assert.Equal([("SkipLevel", 0f)], Events);
    }
}
