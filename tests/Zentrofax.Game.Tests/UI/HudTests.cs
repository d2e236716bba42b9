/*
 * Checks what is shown around a level: the HUD, the tutorials, the artwork lookup and the papers
 * that introduce a world. The panel tests spawn a prefab, advance the simulated clock and compare
 * positions, texts, sounds and hub events at chosen moments. The artwork tests need no panel and
 * call ArtworksHelper directly. HudSeams lets a test listen for ad requests and supply its own
 * translations.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

public sealed class HudTests : PanelTestBase
{
    [Fact]
    public void Hud_builds_its_projectile_row_and_its_buttons_reach_the_hub()
    {
        var restartAds = 0;
        HudSeams.RestartAdRequested += () => restartAds++;
        var hud = Spawn<GameRoomUIController>("Prefabs/UI/HUD/GameRoomHUD");
        Assert.NotNull(hud.Bullets);
        Assert.True(hud.Bullets!.Transform.IsChildOf(hud.Transform));
        // The first number is the total and the second is how many of those are gold, so 5 and 2
        // give three normal icons followed by two gold ones.
        hud.Bullets.InitializeBulletSprites(5, 2, new BulletSprites
        {
            normalBulletSprite = SpriteLibrary.Load("Sprites/UI/Bolt"),
            goldBulletSprite = SpriteLibrary.Load("Sprites/UI/BoltGold"),
        });
        Host.Step();
        // Icons take their sprite's size: three normal, then two (bigger) gold ones.
        var sizes = hud.Bullets.bulletsList.ConvertAll(b => ((RectTransform)b.Transform).SizeDelta);
        Assert.Equal([new(64, 96), new(64, 96), new(64, 96), new(72, 104), new(72, 104)], sizes);

        ClickNamed("RestartButton");
        ClickNamed("ExitButton");
        Assert.Equal(["RestartLevel", "BackToMenu"], Events.ConvertAll(e => e.Name));
        // Both buttons have been clicked by now, so a count of 1 shows that only one of them asks
        // for an ad.
        Assert.Equal(1, restartAds);
        Assert.Equal(2, Sounds.Count(s => s == "snd_button"));
    }

    [Theory]
    [InlineData("Prefabs/UI/Tutorials/Tutorial_Aim")]
    [InlineData("Prefabs/UI/Tutorials/Tutorial_Hostages")]
    public void Tutorial_springs_up_and_is_gone_only_after_its_exit(string path)
    {
        var tutorial = Spawn<TutorialController>(path);
        Host.Step();
        // The panel starts one full travel below its resting place at 0 and springs up from there.
        Assert.Equal(-TutorialController.PanelTravel, tutorial.tutorialPanel!.AnchoredPosition.Y, 1);
        Host.RunSeconds(0.6f);
        Assert.Equal(0f, tutorial.tutorialPanel.AnchoredPosition.Y, 1);
        Assert.Equal(TutorialController.BackgroundAlpha, tutorial.backgroundImage!.Color.A, 3);

        ClickNamed("OkButton");
        Assert.Contains("snd_button", Sounds);
        Host.RunSeconds(0.2f);
        // The exit takes between 0.2 and 0.4 s: the tutorial must survive the first check, or its
        // closing animation would be cut off.
        Assert.True(tutorial);
        Host.RunSeconds(0.2f);
        Assert.False(tutorial);
    }

    [Fact]
    public void Hostages_warning_pops_in_after_half_a_second()
    {
        var tutorial = Spawn<TutorialController>("Prefabs/UI/Tutorials/Tutorial_Hostages");
        var bubble = tutorial.GetComponentInChildren<HostagesTutorialController>()!;
        Host.RunSeconds(0.4f);
        // The scale is still zero at 0.4 s, which proves the delay; by 0.9 s the bubble must have
        // reached full size.
        Assert.Equal(Vector2.Zero, bubble.Transform.LocalScale);
        Host.RunSeconds(0.5f);
        Assert.Equal(Vector2.One, bubble.Transform.LocalScale);
    }

    [Theory]
    [InlineData(3, ArtworksHelper.ArtworkType.SKETCH, "WorldsArtworksSprites/Backgrounds/world_3")]
    [InlineData(2, ArtworksHelper.ArtworkType.BACKGROUND, "WorldsArtworksSprites/Backgrounds/bg_2")]
    [InlineData(4, ArtworksHelper.ArtworkType.DEFAULT, "WorldsArtworksSprites/Backgrounds/4")]
    public void Artwork_paths_follow_the_naming_rule(int world, ArtworksHelper.ArtworkType type, string path)
        => Assert.Equal(path, ArtworksHelper.GetArtworkPath(world, type));

    [Fact]
    public void Every_campaign_world_has_its_background_and_sketch()
    {
        // The worlds come from the game's own data, so a world added there without artwork fails
        // here with no change to the test.
        var worlds = GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!.GetWorlds();
        Assert.NotEmpty(worlds);
        foreach (var w in worlds)
        {
            Assert.NotNull(ArtworksHelper.GetArtwork(w.worldId, ArtworksHelper.ArtworkType.BACKGROUND));
            Assert.NotNull(ArtworksHelper.GetArtwork(w.worldId, ArtworksHelper.ArtworkType.SKETCH));
        }
    }

    [Fact]
    public void Papers_show_the_world_and_ignore_the_back_key()
    {
        var worldBegins = 0;
        void Count() => worldBegins++;
        // The event is static, so the finally block removes the handler; otherwise this test's
        // counter would stay attached.
        GameActions.OnWorldBegin += Count;
        try
        {
            // Only two keys are translated and the rest give null. The texts carry the markers ^
            // and # to show how the panel replaces them.
            HudSeams.Translator = key => key == "WorldBegin_Level" ? "WORLD^" : key == "WorldName_1" ? "Meadow#at^Dusk" : null;
            Host.Step();
            var papers = Spawn<UI_WorldBegin>("Prefabs/UI/WorldBegin/UI_WorldBegin");
            papers.InitializePanel(1);
            // No step has run since InitializePanel, so the event has to be raised inside that
            // call.
            Assert.Equal(1, worldBegins);
            Assert.Equal("WORLD 1", papers.worldIdText!.Value);
            // In the name, # becomes a line break and ^ a space, so Meadow#at^Dusk reads as two
            // lines.
            Assert.Equal("Meadow\nat Dusk", papers.worldNameText!.Value);
            Assert.Equal("Sprites/WorldsArtworksSprites/Backgrounds/bg_1", papers.worldBackgroundImage!.Sprite!.Name);
            Assert.Equal("Sprites/WorldsArtworksSprites/Backgrounds/world_1", papers.worldSketchImage!.Sprite!.Name);
            // The logged path lacks the Sprites/ prefix that the loaded sprite's name carries.
            Assert.Contains(LogCapture.Entries, e => e.Message == "WorldsArtworksSprites/Backgrounds/bg_1");
            papers.OnBackAction();
            Host.RunSeconds(1f);
            // A panel that obeyed the back key would be fading or gone after a second; this one
            // must still be fully shown.
            Assert.True(papers);
            Assert.Equal(1f, papers.canvasPanelAnimation!.animationProgress);
        }
        finally
        {
            GameActions.OnWorldBegin -= Count;
        }
    }
}
