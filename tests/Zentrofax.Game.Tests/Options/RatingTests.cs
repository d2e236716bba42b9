/*
 * Checks when the rating prompt is offered and what follows from each answer. ShouldShow is tested
 * as a pure rule; the other tests set Data.levelsCompleted, let TryToShowRateAppPanel or a win
 * panel raise the prompt, and press its buttons by name. Host time has to run between steps,
 * because the panel grows in and closes over several frames.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Options;

public sealed class RatingTests : OptionsTestBase
{
    /// <summary>
    /// With a frequency of 20 the prompt comes at 20 and 40 but not at 19 or 30, so the count must
    /// fall on a multiple. A frequency of -1 drops that condition and leaves only firstAfter: 9
    /// fails, 10 and 11 pass. Zero and -5 turn the prompt off, and a rated game refuses in both
    /// modes.
    /// </summary>
    [Theory]
    [InlineData(false, 19, 10, 20, false)]
    [InlineData(false, 20, 10, 20, true)]
    [InlineData(false, 30, 10, 20, false)]
    [InlineData(false, 40, 10, 20, true)]
    [InlineData(true, 40, 10, 20, false)]
    [InlineData(false, 0, 10, 20, false)]
    [InlineData(false, 9, 10, -1, false)]
    [InlineData(false, 10, 10, -1, true)]
    [InlineData(false, 11, 10, -1, true)]
    [InlineData(true, 11, 10, -1, false)]
    [InlineData(false, 20, 10, 0, false)]
    [InlineData(false, 0, 0, 0, false)]
    [InlineData(false, 20, 10, -5, false)]
    public void The_prompt_qualifies_by_the_rule(bool rated, int completed, int firstAfter, int frequency, bool expected)
        => Assert.Equal(expected, RateAppPanel.ShouldShow(rated, completed, firstAfter, frequency));

    [Fact]
    public void Rating_opens_the_store_is_remembered_and_the_prompt_never_comes_back_even_over_a_paused_game()
    {
        var created = 0;
        void OnCreated() => created++;
        GameActions.RateAppPanelCreated += OnCreated;
        try
        {
            Data.levelsCompleted = 19;
            Assert.Null(RateAppPanel.TryToShowRateAppPanel());
            Data.levelsCompleted = 20;
            // With game time stopped the panel must still grow from zero to full scale within 0.4
            // s, so its animation can't depend on TimeScale.
            Time.TimeScale = 0f;
            var panel = RateAppPanel.TryToShowRateAppPanel();
            Assert.NotNull(panel);
            Assert.Equal(1, created);
            Assert.Equal(Vector2.Zero, panel!.scalableContent!.LocalScale);
            Game.RunSeconds(0.4f);
            Assert.Equal(Vector2.One, panel.scalableContent.LocalScale);

            Click("RateButton");
            Assert.Equal([new Uri(Globals.instance!.rateAppLink_Android).AbsoluteUri], Backend.OpenedUrls);
            Assert.True(SavedData().gameRated);
            Game.RunSeconds(0.3f);
            Assert.False(Exists<RateAppPanelController>());

            // The table above accepts 40 for an unrated game with 10 and 20, so the null here
            // comes from the remembered rating.
            Data.levelsCompleted = 40;
            Assert.Null(RateAppPanel.TryToShowRateAppPanel());
        }
        finally
        {
            GameActions.RateAppPanelCreated -= OnCreated;
        }
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void A_won_level_offers_the_prompt_once_the_win_panel_has_appeared(int completed, bool offered)
    {
        Data.levelsCompleted = completed;
        var panel = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/EndPanels/winPanel_starts3")!).GetComponent<UI_WinPanel>()!;
        panel.Initialize(3, 10, 0, 0);
        Game.RunSeconds(1f);
        Assert.False(Exists<RateAppPanelController>());
        // The prompt is due between 1 s and 2.5 s after the win panel starts; the 21 case waits
        // equally long to show that none comes.
        Game.RunSeconds(1.5f);
        Assert.Equal(offered, Exists<RateAppPanelController>());
    }

    [Fact]
    public void Later_closes_without_rating()
    {
        Data.levelsCompleted = 20;
        RateAppPanel.TryToShowRateAppPanel();
        Game.RunSeconds(0.4f);
        Click("CancelButton");
        Game.RunSeconds(0.3f);
        Assert.False(Exists<RateAppPanelController>());
        Assert.False(Data.gameRated);
        Assert.Empty(Backend.OpenedUrls);
    }

    [Fact]
    public void Off_the_phones_the_rate_link_is_the_android_page_unless_a_desktop_page_is_set()
    {
        Assert.Equal(Globals.instance!.rateAppLink_Android, Globals.instance.rateAppLink);
        Assert.True(OptionsLinks.OpenRateAppLink());

        using var content = new Zentrofax.Game.Tests.Data.TempContent();
        content.Write("Settings/Globals.json", """{ "rateAppLink": "https://desktop.example/rate" }""");
        // The settings file must be written before the old instance goes, since the next read of
        // Globals.instance builds one from it. Destruction has to be immediate because that read
        // follows with no frame between.
        EngineObject.DestroyImmediate(Globals.instance.GameObject);
        Assert.Equal("https://desktop.example/rate", Globals.instance!.rateAppLink);
    }
}
