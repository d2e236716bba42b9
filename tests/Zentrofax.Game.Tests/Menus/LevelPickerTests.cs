/*
 * Checks the scrolling level picker: which worlds it opens on, how it reuses its sections while
 * scrolling, what a tile shows and how picking a tile leads to the game room. The tests build a
 * campaign first, then open the picker on it, since the picker reads its worlds and progress from
 * that data. With three or more worlds the list holds three sections, and scrolling past an end
 * moves the section at the far end round to the other instead of creating one.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Menus;

public sealed class LevelPickerTests : MenuTestBase
{
    private const int LEVELS = 10;

    /// <summary>
    /// Switches to an empty scene before creating the picker, so the previous scene's objects are
    /// gone and a test can open a second picker. The campaign and progress have to be in place
    /// before the call.
    /// </summary>
    private UI_LevelPicker OpenPicker(GameModeData data)
    {
        SceneManager.RegisterBuilder("Empty", static _ => { });
        Host.LoadScene("Empty");
        var picker = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/LevelPicker")!).GetComponent<UI_LevelPicker>()!;
        picker.InitializeLevelPicker(data);
        Host.RunSeconds(0.7f);   // slid in
        return picker;
    }

    /// <summary>
    /// Returns the world ids in list order. It fails the test itself when the list and the sibling
    /// order differ, so each use also guards that rule.
    /// </summary>
    private static int[] Worlds(UI_LevelPicker picker)
    {
        var ids = new int[picker.sectionList.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = picker.sectionList[i].worldId;
            // The list and the layout agree on the order.
            Assert.Equal(i, picker.sectionList[i].Transform.GetSiblingIndex());
        }
        return ids;
    }

    /// <summary>
    /// A position of 1 is the top of the list and 0 the bottom. World 5 starts the window 5, 6, 7
    /// and sits at the top. World 9 cannot start one, as there is no world 11, so the window stops
    /// at 8, 9, 10 and world 9 lands in the middle, at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3 }, 1f)]
    [InlineData(5, new[] { 5, 6, 7 }, 1f)]
    [InlineData(9, new[] { 8, 9, 10 }, 0.5f)]
    [InlineData(10, new[] { 8, 9, 10 }, 0f)]
    [InlineData(11, new[] { 8, 9, 10 }, 0f)]   // campaign finished
    public void The_picker_opens_on_the_world_of_the_last_unlocked_level(int world, int[] sections, float position)
    {
        var data = UseCampaign(worlds: 10, levelsPerWorld: LEVELS);
        // Unlocks the first level of the world: world 5 gives 4 * 10 + 1 = 41. World 11 gives 101,
        // one past the last of the 100 levels.
        UnlockUpTo(((world - 1) * LEVELS) + 1);
        var picker = OpenPicker(data);
        Assert.Equal(sections, Worlds(picker));
        Assert.Equal(position, picker.scroll!.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void World_titles_turn_hashes_into_line_breaks_and_carets_into_spaces()
    {
        var data = UseCampaign(worlds: 2, levelsPerWorld: LEVELS);
        MenuSeams.TextHook = static key => key == "World 1" ? "Meadow^at#Dusk" : key;
        var picker = OpenPicker(data);
        Assert.Equal("Meadow at\nDusk", picker.sectionList[0].sectionName!.Value);
    }

    [Fact]
    public void Scrolling_past_either_end_recycles_sections_and_shows_the_more_levels_card_once()
    {
        var data = UseCampaign(worlds: 5, levelsPerWorld: LEVELS);
        var picker = OpenPicker(data);
        var scroll = picker.scroll!;
        var topSection = picker.sectionList[0];
        var third = picker.sectionList[2];

        // Slightly below 0 means dragged past the bottom; the picker reacts to it in the next
        // step.
        scroll.VerticalNormalizedPosition = -0.02f;
        // Measured before the step, because world 3 goes from third to second place in the layout
        // and should still hardly move on screen.
        var before = ((RectTransform)third.Transform).WorldRect.Y;
        Host.Step();
        Assert.Equal(new[] { 2, 3, 4 }, Worlds(picker));
        Assert.Same(topSection, picker.sectionList[2]);
        // The list moved by the recycled section's height: what was on screen stays where it was.
        Assert.InRange(((RectTransform)third.Transform).WorldRect.Y - before, -30f, 30f);

        // One recycling is left before world 5 is reached. The remaining rounds push against the
        // end, where the sections must stay put and only one card may appear.
        for (var i = 0; i < 4; i++)
        {
            Host.RunSeconds(0.5f);
            scroll.VerticalNormalizedPosition = -0.02f;
            Host.Step();
        }
        Assert.Equal(new[] { 3, 4, 5 }, Worlds(picker));
        Assert.True(picker.moreLevelsPanel!.ActiveSelf);
        Assert.Single(EngineObject.FindObjectsOfType<UI_LevelPicker>()); // and one card, reused
        Assert.Equal(picker.sectionsHolder!.ChildCount - 1, picker.moreLevelsPanel.Transform.GetSiblingIndex());

        // Leaving the bottom end takes one section back to the top and hides the card, which stays
        // a child of the holder for the next time.
        scroll.VerticalNormalizedPosition = 1.02f;
        Host.Step();
        Assert.Equal(new[] { 2, 3, 4 }, Worlds(picker));
        Assert.False(picker.moreLevelsPanel.ActiveSelf);
        // Three sections and the hidden card: nothing was left behind or created anew by the
        // scrolling.
        Assert.Equal(3 + 1, picker.sectionsHolder.ChildCount);

        // A single recycling brings back world 1; the other rounds show that scrolling stops
        // there.
        for (var i = 0; i < 4; i++)
        {
            scroll.VerticalNormalizedPosition = 1.02f;
            Host.Step();
        }
        Assert.Equal(new[] { 1, 2, 3 }, Worlds(picker));
    }

    [Fact]
    public void A_campaign_with_fewer_worlds_shows_just_those_worlds()
    {
        var data = UseCampaign(worlds: 2, levelsPerWorld: 3);
        var picker = OpenPicker(data);
        Assert.Equal(new[] { 1, 2 }, Worlds(picker));
    }

    [Fact]
    public void A_reused_tile_shows_only_its_own_level_and_the_gold_panel_only_for_three_stars()
    {
        var data = UseCampaign(worlds: 4, levelsPerWorld: LEVELS);
        // Three stars on level 1 give its tile the gold panel, so the later checks can tell
        // whether anything of it remains after reuse.
        Progress.CompleteLvl(1, 3);
        var picker = OpenPicker(data);
        var tile = picker.sectionList[0].tilesPool![0];
        var goldSprite = tile.AllStars;
        Assert.Same(goldSprite, tile.StarsPanel!.Sprite);
        Assert.All(tile.starsUI, s => Assert.True(s.ActiveSelf));

        // The index is zero-based, so 3 is world 4, whose first level is 3 * 10 + 1 = 31. The tile
        // shows 1, the number within the world.
        picker.sectionList[0].Initialize(data.worldsData[3], data);   // world 4, no stars yet
        Assert.Equal(31, tile.absoluteLevelId);
        Assert.Equal("1", tile.lvlNumber!.Value);
        Assert.NotSame(goldSprite, tile.StarsPanel.Sprite);
        Assert.All(tile.starsUI, s => Assert.False(s.ActiveSelf));
        Assert.True(tile.btn!.Interactable);   // every level can be picked
    }

    [Fact]
    public void A_tile_starts_its_level_and_the_first_level_of_a_new_world_waits_for_its_papers()
    {
        var data = UseCampaign(worlds: 3, levelsPerWorld: LEVELS);
        var papers = 0;
        // Records the world the papers were opened for; 0 means they were not shown.
        MenuSeams.WorldBeginHook = (_, w) => papers = w;
        var picker = OpenPicker(data);
        picker.worldBeginPrefab = GameObject.CreateTemplate("Papers");

        // A new world's first level: the papers, then the room after 3 s.
        picker.OnLevelSelected(11);
        Assert.Equal(2, papers);
        // The two waits, 2.9 and then 0.2 seconds, bracket the three-second delay from both sides.
        Host.RunSeconds(2.9f);
        Assert.Empty(SceneRequests);
        Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "GameRoom" }, SceneRequests);

        // Any other tile starts its level at once (a fresh picker once the room replaced the menu).
        Host.RunSeconds(1.5f);
        // The recorder keeps adding up over the test, so the first room request has to go before
        // the second tile is checked.
        SceneRequests.Clear();
        papers = 0;
        picker = OpenPicker(data);
        Host.Click(UiModule.FindScreenPointOf("LevelTile3")!.Value);
        Assert.Equal(new[] { "GameRoom" }, SceneRequests);
        // The room learns which level to play from the shared game data, so the choice must be
        // stored there as well as the scene requested.
        Assert.Equal(3, Globals.instance!.gameData.levelData.absoluteLevelId);
        Assert.Equal(0, papers);
    }

    [Fact]
    public void The_list_ends_above_the_advertising_banner_while_one_shows()
    {
        var picker = OpenPicker(UseCampaign(worlds: 3));
        var list = picker.scroll!.GetComponent<RectTransform>()!;
        // The bottom offset should follow the banner while this top offset stays fixed, so the
        // list shrinks and does not shift.
        var top = list.OffsetMax.Y;
        Assert.Equal(0f, list.OffsetMin.Y, 1);

        var banner = new GameObject("Banner").AddComponent<Publisher.BannerStripPanel>();
        Host.Step(2);
        // Shorter by the banner, its top where it was: the last row and the more-levels card scroll clear of it.
        Assert.Equal(Publisher.LocalAdPanels.BANNER_HEIGHT, list.OffsetMin.Y, 1);
        Assert.Equal(top, list.OffsetMax.Y, 1);

        // Switching the banner off, without destroying it, must already give the space back.
        banner.GameObject.SetActive(false);
        Host.Step(2);
        Assert.Equal(0f, list.OffsetMin.Y, 1);
    }

    [Fact]
    public void Back_closes_the_picker()
    {
        var picker = OpenPicker(UseCampaign(worlds: 3));
        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.4f);
        Assert.False(EngineObject.IsAlive(picker));
    }
}
