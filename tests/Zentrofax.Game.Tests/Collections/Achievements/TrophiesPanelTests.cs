/*
 * Opens the trophies panel through the main menu's button and compares what it shows with the
 * manager's library and progress. Open loads the scene, clicks and waits, so progress meant to be
 * visible is made before it is called. The tests then read the panel's shelves, labels and
 * pictures, or send clicks and Escape presses with a wait after each, since opening and closing
 * take time.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Menus;

namespace Zentrofax.Game.Tests.Collections.Achievements;

/// <summary>The trophies panel opened from the menu's button, as a player opens it.</summary>
public sealed class TrophiesPanelTests : MenuTestBase
{
    /// <summary>
    /// The two steps let the menu build itself before the button is looked up, and the longer run
    /// lets the panel finish opening before a test touches it.
    /// </summary>
    private TrophiesPanelController Open()
    {
        Host.LoadScene("MainMenu");
        Host.Step(2);
        Host.Click(UiModule.FindScreenPointOf("TrophiesButton")!.Value);
        Host.RunSeconds(1.2f);
        return EngineObject.FindObjectOfType<TrophiesPanelController>()!;
    }

    /// <summary>
    /// Direct children in their display order, plates and shelves mixed, which is what the layout
    /// test compares.
    /// </summary>
    private static List<GameObject> Children(TrophiesPanelController panel)
    {
        var holder = panel.shelfsHolder!;
        return Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).GameObject).ToList();
    }

    [Fact]
    public void Each_category_starts_with_its_plate_and_a_shelf_holds_four()
    {
        var manager = AchievementsManager.instance!;
        _ = AchievementsEventHandler.instance;
        manager.ProgressAchievement("ach_kills_10", 3);
        manager.UnlockAchievement("ach_first_win");

        var panel = Open();

        // One trophy is unlocked; the one with partial progress isn't counted.
        Assert.Equal($"1/{manager.GetTotalAchievementsCount()}", panel.achievementsProgressText!.Value);
        var sorted = manager.achievementsLibrary!.GetSortedAchievements()!;
        // What the shelves must look like: per category a plate, then shelves of at most four.
        var expected = new List<string>();
        // GroupBy keeps the order in which categories first appear, so the expected plates follow
        // the sorted library.
        foreach (var group in sorted.GroupBy(d => d.category))
        {
            expected.Add("plate " + group.Key);
            var n = group.Count();
            // A group of 6 gives "shelf 4" and "shelf 2"; a group of 4 gives one full shelf and no
            // empty one after it.
            for (var i = 0; i < n; i += 4)
            {
                expected.Add("shelf " + Math.Min(4, n - i));
            }
        }
        // A shelf counts active buttons only, as unused places are switched off. A plate shows
        // translated text, so its category is found by translating each definition's category
        // until one matches.
        var actual = Children(panel).Select(c => c.GetComponent<TrophiesShelf>() is { } s
            ? "shelf " + s.buttons.Count(b => b.GameObject.ActiveSelf)
            : "plate " + sorted.First(d => c.GetComponentInChildren<Text>()!.Value == LanguageController.instance!.GetStringWithSpaces(d.category)).category).ToList();
        Assert.Equal(expected, actual);
        Assert.All(Children(panel).Where(c => c.GetComponent<TrophiesShelf>() is null), c => Assert.NotEqual("", c.GetComponentInChildren<Text>()!.Value));

        var kills = panel.trophies.Single(t => t.assignedAchievement!.GPGSId == "ach_kills_10");
        Assert.Equal("30%", kills.percentText!.Value);
        // Partial progress keeps the locked picture; it changes only on unlock.
        Assert.Same(kills.assignedAchievement!.lockedSprite, kills.buttonImage!.Sprite);
        var first = panel.trophies.Single(t => t.assignedAchievement!.GPGSId == "ach_first_win");
        Assert.Same(first.assignedAchievement!.unlockedSprite, first.buttonImage!.Sprite);
        Assert.Equal("100%", first.percentText!.Value);
    }

    [Fact]
    public void A_trophy_opens_its_description_and_the_back_key_closes_it_before_the_panel()
    {
        // With a target of 30 this is 66.9 percent, and the label shows 66: the fraction is cut
        // off, not rounded up.
        AchievementsManager.instance!.SetAchievementProgress("ach_stars_30", 20.07f);
        var panel = Open();
        var stars = panel.trophies.Single(t => t.assignedAchievement!.GPGSId == "ach_stars_30");
        Assert.Equal("66%", stars.percentText!.Value);

        Host.Click(UiModule.FindScreenPointOf("Trophy_ach_first_win")!.Value);
        Host.RunSeconds(0.5f);
        Assert.True(panel.descriptionPanel!.IsOpen);
        Assert.Equal("First spark", panel.titleText!.Value);
        Assert.Equal("Win your first level.", panel.descriptionText!.Value);
        var first = panel.trophies.Single(t => t.assignedAchievement!.GPGSId == "ach_first_win");
        Assert.Same(first.assignedAchievement!.lockedSprite, panel.descriptionAchievemrntImage!.Sprite);

        // The first Escape must reach only the description. If the panel took it too, both would
        // close at once.
        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.5f);
        Assert.False(panel.descriptionPanel.IsOpen);
        Assert.False(panel.IsDestroyed);

        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.6f);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void A_title_missing_from_the_language_file_shows_the_name()
    {
        var panel = Open();
        var definition = AchievementsManager.instance!.achievementsLibrary!.GetAchievementDefinition("ach_kills_10")!;
        var name = definition.name;
        try
        {
            // The library is shared by every run in the process: put the name back whatever happens.
            definition.name = "Nameless_trophy";
            // The panel is already open when the name changes, so the title is looked up when the
            // description is shown; with no text found, the name itself appears.
            panel.ShowAchivementDesctiption("ach_kills_10");
            Assert.Equal("Nameless_trophy", panel.titleText!.Value);
        }
        finally
        {
            definition.name = name;
        }
    }
}
