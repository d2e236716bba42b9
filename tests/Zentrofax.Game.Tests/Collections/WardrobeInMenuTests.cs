/*
 * Loads the main menu scene and walks through it as a player would: open the wardrobe from the tab
 * bar, buy a hat, go back to the stage. The stage figure and the wardrobe's preview are separate
 * figures, and the test reads the hat from both to show that a purchase in one reaches the other.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>The wardrobe inside the main menu: opened from the tab bar, bought from, seen on the stage after.</summary>
public sealed class WardrobeInMenuTests : GameTestBase
{
    /// <summary>
    /// Steps 30 times after the click, so a panel opened or left by a tab has time to settle before
    /// the next press looks for its target on screen.
    /// </summary>
    private void Press(string objectName)
    {
        var at = UiModule.FindScreenPointOf(objectName);
        Assert.True(at.HasValue, objectName + " is not on screen");
        Host.Click(at.Value);
        Host.Step(30);
    }

    /// <summary>
    /// Looks the figure up afresh below the given object on each call, so it still reads the right
    /// one if the figure has been rebuilt.
    /// </summary>
    private static string? Hat(Transform figureOwner) => figureOwner.GetComponentInChildren<CharacterSkin>()!.Transform.FindDeepChild("hat")!.GameObject.GetComponent<Image>()!.Sprite?.Name;

    [Fact]
    public void ASkinBoughtInTheMenusWardrobeIsWornOnTheStageAfter()
    {
        Host.LoadScene("MainMenu");
        Host.Step(30);
        var anchor = EngineObject.FindObjectOfType<MainMenuController>()!.menuCharacterPreview!;
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", Hat(anchor.Transform));

        Press("SkinsTab");
        var menu = EngineObject.FindObjectOfType<SkinsMenu>()!;
        Assert.NotNull(menu.GameObject.GetComponent<MenuSlidePanel>());
        // The menu's bars stand in for the wardrobe's own title row and close button.
        Assert.False(menu.closeButton!.GameObject.ActiveSelf);
        Assert.False(menu.Transform.Find("Money")!.GameObject.ActiveSelf);

        // Exactly the price of skin_004_hat, so the purchase succeeds and leaves 0.
        PlayerCurrency.Money = 400;
        Press("Skin Button skin_004_hat");
        Press("BuyButton");
        Assert.Equal(0, PlayerCurrency.Money);
        Assert.Equal("Sprites/Skins/Hats/skin_004_hat", Hat(menu.Transform));

        Press("SingleTab");
        Assert.True(anchor.ActiveInHierarchy);
        Assert.Equal("Sprites/Skins/Hats/skin_004_hat", Hat(anchor.Transform));
    }
}
