/*
 * Follows achievements through real play: replayed levels, the save file, the notice on screen and
 * the skins that trophies unlock. The first test wins level 1 from its stored solution and
 * inspects the save as it stood right after the win. The others unlock achievements directly
 * through the manager and then step the host, so that skins and notice can react. Two of them
 * guard the play rooms, one against picture loading in the unlocking frame and one against a
 * notice that covers the HUD.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections.Achievements;

/// <summary>Achievements as a new player meets them: the first win, its notice, and the skins trophies win.</summary>
public sealed class AchievementsInPlayTests : GameTestBase
{
    [Fact]
    public void Winning_level_1_unlocks_the_first_trophy_in_the_wins_own_write_with_its_notice()
    {
        var solution = LevelSolution.Load(Path.Combine(ContentPaths.Root, "Levels", "Level1.solution.json"));
        Assert.True(SolutionReplay.TryOpen(Host, 1, out var error), error);
        // Filled at most once, by the first frame that finds a completed level in the file. An
        // empty list after the replay means that the win was never seen on disk.
        var writes = new List<PlayerData>();
        // The callback reads the file and not the live data, so it sees only what has really been
        // saved.
        var result = SolutionReplay.Play(Host, AutomationScript.Parse(solution.ToScript(), solution.File), stopWhenDecided: true,
            onFrame: () =>
            {
                // The first write after the win holds the coins and the trophy together.
                if (writes.Count == 0 && UserPreferences.instance!.LoadFromFile().levelsCompleted > 0)
                {
                    writes.Add(UserPreferences.instance!.LoadFromFile());
                }
            });
        Assert.Equal(GameController.OUTCOME_WON, result.Outcome);

        // Taken from the early snapshot: a trophy saved in a later write than the win would still
        // be below its needed value here. The live check further down could not tell the
        // difference.
        var atWin = Assert.Single(writes).achievements.Find(a => a.GPGSId == "ach_first_win")!;
        Assert.True(atWin.completionValue >= atWin.valueNeededToUnlock);
        Assert.True(AchievementsManager.instance!.GetAchievementSaveData("ach_first_win")!.IsUnlocked());
        var notice = AchievementNotice.Current!;
        Assert.True(notice.Waiting >= 1);
        Assert.Equal("First spark", notice.titleText!.Value);
        Assert.Equal("Trophy unlocked!", notice.captionText!.Value);
        // Clear of the HUD's buttons: the strip never takes the pointer.
        Assert.All(notice.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.RaycastTarget));
    }

    [Fact]
    public void Trophy_skins_are_won_by_the_count_of_unlocked_achievements_and_the_wardrobe_counts_down()
    {
        var manager = AchievementsManager.instance!;
        _ = AchievementsEventHandler.instance;
        Host.Step();
        var skins = SkinsManager.instance!;
        var hat = skins.GetSkinData("skin_008_hat")!;
        var robe = skins.GetSkinData("skin_008_robe")!;

        manager.UnlockAchievement("ach_first_win");
        manager.UnlockAchievement("ach_kills_10");
        Assert.False(hat.isUnlocked);
        // Two trophies are unlocked at this point, so the hat needs three and the robe six. The
        // singular text is used when exactly one is missing.
        Assert.Equal("1 more trophy", WardrobeServices.TrophiesToUnlock(hat.achievementsToUnlock));
        Assert.Equal("4 more trophies", WardrobeServices.TrophiesToUnlock(robe.achievementsToUnlock));
        Assert.Same(hat, skins.GetNextAchievementSkin());

        // The third trophy wins the hat. Owning the hat unlocks ach_skins_1 in turn, which makes
        // four and still leaves the robe two short.
        manager.UnlockAchievement("ach_combo_2");
        Host.Step();
        Assert.True(hat.isUnlocked);
        Host.LoadScene("MainMenu");
        Host.Step(2);
        Assert.False(robe.isUnlocked);
        Assert.Same(robe, skins.GetNextAchievementSkin());
        // Read from the file, so skin and trophies must have been saved and not just changed in
        // memory.
        var disk = UserPreferences.instance!.LoadFromFile();
        Assert.Contains("skin_008_hat", disk.unlockedSkinsNames);
        // The hat is the player's first new skin, which is itself a trophy.
        Assert.Equal(4, disk.achievements.Count(a => a.completionValue >= a.valueNeededToUnlock));
        Assert.True(disk.achievements.Find(a => a.GPGSId == "ach_skins_1")!.completionValue >= 1);
    }

    [Fact]
    public void The_first_unlock_in_the_game_room_loads_no_picture_in_its_own_frame()
    {
        // Forget every picture, as a fresh process has none: otherwise an earlier test's trophies would hide the stall.
        SpriteLibrary.Clear();
        Assert.True(SolutionReplay.TryOpen(Host, 1, out var error), error);
        Host.Step(10);
        // Adds both counters, because a picture fetched from the cache is a load in this frame
        // just as a freshly drawn one is. The count starts after ten steps in the room, which
        // leaves out what opening it loaded.
        var loaded = SpriteLibrary.RasterizedCount + SpriteLibrary.CacheHitCount;

        AchievementsManager.instance!.UnlockAchievement("ach_kills_10");
        Host.Step();

        Assert.Equal(loaded, SpriteLibrary.RasterizedCount + SpriteLibrary.CacheHitCount);
        var picture = AchievementNotice.Current!.picture!;
        Assert.True(picture.Enabled);
        // A frame without loads would also come from showing a placeholder, so the notice must
        // already have a real picture.
        Assert.False(SpriteLibrary.IsMarker(picture.Sprite));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shown_notice_covers_no_part_of_the_play_rooms_HUD(bool rampage)
    {
        // Declared on its own because either branch of the conditional below may be the one that
        // fills it.
        string? error;
        Assert.True(rampage ? KillingSpreeReplay.TryOpen(Host, 1, out error) : SolutionReplay.TryOpen(Host, 1, out error), error);
        Host.Step(10);
        // The two rooms have different HUD controllers, and the check needs only the transform
        // they share through Component.
        Component hud = rampage
            ? EngineObject.FindObjectOfType<KillingSpreeGameRoomUIController>()!
            : EngineObject.FindObjectOfType<GameRoomUIController>()!;

        AchievementsManager.instance!.UnlockAchievement("ach_kills_10");
        Host.Step(60);   // slid in and resting

        var notice = AchievementNotice.Current!;
        var strip = notice.strip!.WorldRect;
        var parts = 0;
        // Looks at the HUD's direct children and skips inactive ones, since a hidden part cannot
        // be covered. Deeper children are not measured by themselves.
        for (var i = 0; i < hud.Transform.ChildCount; i++)
        {
            if (hud.Transform.GetChild(i) is RectTransform part && part.GameObject.ActiveInHierarchy)
            {
                parts++;
                Assert.False(strip.Overlaps(part.WorldRect), $"the notice covers the HUD's {part.GameObject.Name}");
            }
        }
        // Without a minimum the test would pass if the loop had found no visible part. The rampage
        // room must show at least five, the normal one two.
        Assert.True(parts >= (rampage ? 5 : 2));
    }
}
