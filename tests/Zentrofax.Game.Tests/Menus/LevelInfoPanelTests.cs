/*
 * Plays the level banner from start to end on the simulated clock: loaded from its prefab, given a
 * star sprite, then run as a coroutine until it enables player input and destroys itself.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Menus;

public sealed class LevelInfoPanelTests : MenuTestBase
{
    [Fact]
    public void The_banner_names_the_level_slides_in_and_out_and_gives_the_player_control()
    {
        // In world 2, level 3 has the absolute id 7; the banner must show the number within the
        // world, hence "LEVEL 3".
        Globals.instance!.gameData = new SinglePlayerGameData(GameMode.Standard, new LevelData(7, 2, 3, 1));
        var inputOn = false;
        Action<bool> listener = on => inputOn = on;
        GameActions.OnInputEnableChanged.Register(listener);
        try
        {
            var panel = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/LevelInfoPanel")!).GetComponent<LevelInfoPanel>()!;
            Assert.Equal(0f, panel.bannerTransform!.SizeDelta.Y);
            panel.Initialize(SpriteLibrary.Load("Sprites/Common/Star"));
            Assert.Equal("LEVEL 3", panel.levelNumberText!.Value);

            panel.StartCoroutine(panel.DisplaySequence());
            Host.RunSeconds(0.6f);
            Assert.Equal(panel.bannerEndHeight, panel.bannerTransform.SizeDelta.Y, 1);
            Assert.Equal(panel.endPosition.Y, panel.topPanelTransform!.AnchoredPosition.Y, 1);
            Assert.False(inputOn);

            // About 2.1 seconds have now run in total, which covers the slide out.
            Host.RunSeconds(1.5f);
            Assert.True(inputOn);
            Assert.False(EngineObject.IsAlive(panel));
        }
        finally
        {
            GameActions.OnInputEnableChanged.Unregister(listener);
        }
    }
}
