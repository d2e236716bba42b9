/*
 * Opens a wardrobe menu from its prefab, drives it with pointer clicks at named objects and reads
 * back what the menu shows, what the player wears and how much money is left. A test usually calls
 * Open, then Press for tabs, skins, sets and the buy button, and looks buttons up again with Shown
 * and Button. Worn skins, money and saved equipment live in SkinsManager, PlayerCurrency and
 * UserPreferences, so money and unlocks are set up there directly. The last test goes through the
 * main menu's opener button instead of Open, because which prefab gets chosen is the thing under
 * test.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>The wardrobe template opened on its own, pressed with the pointer.</summary>
public sealed class SkinsMenuTests : GameTestBase
{
    /// <summary>
    /// Puts the prefab into the running host and steps it 30 times before handing the menu back, so
    /// a test starts from a list that is already filled. The default path is the one the main
    /// menu's opener uses.
    /// </summary>
    private SkinsMenu Open(string path = SkinsButtonMainMenu.PANEL_PATH)
    {
        var menu = EngineObject.Instantiate(Resources.Load<GameObject>(path)!).GetComponent<SkinsMenu>()!;
        Host.Step(30);
        return menu;
    }

    /// <summary>
    /// Finds the object's place on screen by name and clicks that point, so the press goes through
    /// pointer handling and not straight to a handler. An object that cannot be found on screen
    /// fails here with its name. The two steps after the click let the menu react before the test
    /// reads it.
    /// </summary>
    private void Press(string objectName)
    {
        var at = UiModule.FindScreenPointOf(objectName);
        Assert.True(at.HasValue, objectName + " is not on screen");
        Host.Click(at.Value);
        Host.Step(2);
    }

    /// <summary>
    /// Buttons are pooled, so skinButtons may also hold inactive ones. Filtering on ActiveSelf
    /// leaves the current tab's buttons, in pool order, which the order checks below depend on.
    /// </summary>
    private static List<SkinButton> Shown(SkinsMenu menu) => menu.skinButtons.FindAll(b => b.GameObject.ActiveSelf);

    /// <summary>
    /// Looks among the shown buttons by skin name or by set name, so one helper serves both kinds
    /// of tab. With no match the result is null despite the "!", and the test then fails where it
    /// uses the button.
    /// </summary>
    private static SkinButton Button(SkinsMenu menu, string name) => Shown(menu).Find(b => b.skinData?.name == name || b.setData?.Name == name)!;

    private static SkinData Skin(string name) => SkinsManager.instance!.GetSkinData(name)!;

    /// <summary>
    /// Gives the name of the sprite on one body part of the try-on figure, found at any depth below
    /// it. That name is the sprite's content path, so comparing it tells which skin the figure
    /// wears.
    /// </summary>
    private static string? Preview(SkinsMenu menu, string part) => menu.characterSkinPreview!.Transform.FindDeepChild(part)!.GameObject.GetComponent<Image>()!.Sprite?.Name;

    private static string? PreviewHat(SkinsMenu menu) => Preview(menu, "hat");

    private static bool Visible(GameObject? go) => go is not null && go.ActiveInHierarchy;

    /// <summary>
    /// The expected list starts with the owned classic hat and the trophy hat, ahead of the hats
    /// with a price, and then runs in catalogue order where prices do not decide.
    /// </summary>
    [Fact]
    public void TheHatTabListsHatsCheapestFirstAndEqualPricesInCatalogueOrder()
    {
        var menu = Open();
        var names = Shown(menu).ConvertAll(b => b.GameObject.Name);
        // Strips the "Skin Button " prefix from the object names, leaving the skin names to
        // compare. Press needs the full name with that prefix.
        Assert.Equal(
            ["skin_002_hat", "skin_008_hat", "skin_001_hat", "skin_003_hat", "skin_004_hat", "skin_005_hat", "skin_006_hat", "skin_007_hat", "skin_009_hat"],
            names.ConvertAll(n => n["Skin Button ".Length..]));
        Assert.False(Visible(menu.buyButton!.GameObject));

        // The worn classic hat has the tick and no price; a trophy hat has a lock instead of a price.
        var classic = Button(menu, "skin_002_hat");
        Assert.True(Visible(classic.equippedTag));
        Assert.False(Visible(classic.priceTag));
        var trophy = Button(menu, "skin_008_hat");
        Assert.True(Visible(trophy.lockTag));
        Assert.False(Visible(trophy.priceTag));
        // The lock counts the trophies still to win (none won on a fresh save).
        Assert.Equal("3 more trophies", trophy.lockText!.Value);
        var fire = Button(menu, "skin_003_hat");
        Assert.Equal(("300", "0/3"), (fire.priceText!.Value, fire.setCountText!.Value));
        Assert.True(Visible(fire.setCountImage));
        Assert.False(Visible(Button(menu, "skin_001_hat").setCountImage));

        // The switch to the set tab lists the sets in catalogue order, from the same pool.
        var pooled = menu.skinButtons.Count;
        Press("SetTab");
        Assert.Equal(["Classic", "Fire", "Frost", "Forest", "Star", "Royal", "Candy"], Shown(menu).ConvertAll(b => b.setData!.Name));
        Assert.Equal("Set Button Classic", Shown(menu)[0].GameObject.Name);
        Assert.Equal(pooled, menu.skinButtons.Count);
    }

    /// <summary>
    /// Trying on changes the preview and chosenSkinData but not what the player wears. Changing the
    /// tab drops the try-on, so the preview goes back to the worn hat, skin_002_hat.
    /// </summary>
    [Fact]
    public void ATryOnShowsTheBuyButtonUntilTheTabChanges()
    {
        var menu = Open();
        Press("Skin Button skin_005_hat");
        Assert.Equal("Sprites/Skins/Hats/skin_005_hat", PreviewHat(menu));
        Assert.True(Visible(menu.buyButton!.GameObject));
        Assert.Equal("500", menu.buyPriceText!.Value);
        Assert.Equal("Buy", menu.buyButton.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Same(Skin("skin_005_hat"), menu.chosenSkinData);

        // The selected tab takes no presses: the try-on stays.
        Assert.False(menu.skinTypeButtons[0].button!.Interactable);
        // The click goes to the middle of the tab's world rectangle, worked out by hand as X plus
        // half the width and Y plus half the height. It must land on the tab and still do nothing.
        var tab = ((RectTransform)menu.skinTypeButtons[0].Transform).WorldRect;
        Host.Click(new Vector2(tab.X + (tab.Width / 2f), tab.Y + (tab.Height / 2f)));
        Host.Step(2);
        Assert.True(Visible(menu.buyButton.GameObject));

        Press("WandTab");
        Assert.False(Visible(menu.buyButton.GameObject));
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", PreviewHat(menu));
        Assert.Equal("skin_002_hat", SkinsManager.instance!.currentSkinSet[SkinPartType.Hat].name);

        // Trophy skins are tried on but not sold.
        Press("Skin Button skin_008_wand");
        Assert.False(Visible(menu.buyButton.GameObject));
        Assert.True(Visible(menu.lockedHint!.GameObject));
    }

    /// <summary>
    /// Runs the same failed purchase with and without a shop linked. In both cases the money, the
    /// unlock state and the worn hat must stay as they were; what differs is whether the shop is
    /// called or the toast appears.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TooLittleMoneyOpensTheShopOrSaysSoAndChangesNothingElse(bool shopExists)
    {
        var opened = 0;
        // The game links the real shop at start-up; without one the wardrobe says coins are short.
        WardrobeServices.OpenShop = shopExists ? () => ++opened > 0 : null;
        var menu = Open();
        // The hats are sorted by price and skin_006_hat costs 650, so skin_007_hat costs at least
        // that and 100 is too little.
        PlayerCurrency.Money = 100;
        Press("Skin Button skin_007_hat");
        Press("BuyButton");

        Assert.Equal(shopExists ? 1 : 0, opened);
        Assert.Equal(!shopExists, Visible(menu.notEnoughMoneyToast!.GameObject));
        if (!shopExists)
        {
            Assert.Equal("Not enough coins", menu.notEnoughMoneyToast.GetComponentInChildren<Text>()!.Value);
            // The toast hides itself, so 2.5 seconds of game time must be enough for it to be
            // gone.
            Host.RunSeconds(2.5f);
            Assert.False(Visible(menu.notEnoughMoneyToast.GameObject));
        }
        Assert.Equal(100, PlayerCurrency.Money);
        Assert.False(Skin("skin_007_hat").isUnlocked);
        Assert.Equal("skin_002_hat", SkinsManager.instance!.currentSkinSet[SkinPartType.Hat].name);
        // The try-on stays, so the player can buy after topping up.
        Assert.True(Visible(menu.buyButton!.GameObject));
        Assert.Equal("Sprites/Skins/Hats/skin_007_hat", PreviewHat(menu));
    }

    /// <summary>
    /// Covers the two ways to put on a skin: buying it, and pressing one that is already owned,
    /// which needs no buy button and costs nothing.
    /// </summary>
    [Fact]
    public void BuyingWearsTheSkinAndPressingAnOwnedOneWearsItAtOnce()
    {
        var menu = Open();
        PlayerCurrency.Money = 1000;
        Press("Skin Button skin_006_hat");
        Press("BuyButton");

        // 1000 less the hat's price of 650 leaves 350. The same 350 is checked again at the end,
        // after the press on the owned hat.
        Assert.Equal(350, PlayerCurrency.Money);
        Assert.False(Visible(menu.buyButton!.GameObject));
        var bought = Button(menu, "skin_006_hat");
        Assert.True(Visible(bought.equippedTag));
        Assert.False(Visible(bought.priceTag));
        Assert.False(Visible(Button(menu, "skin_002_hat").equippedTag));
        Assert.Equal("Sprites/Skins/Hats/skin_006_hat", PreviewHat(menu));
        Assert.Equal("1/3", bought.setCountText!.Value);
        // Checks the saved equipment as well as the menu, so a purchase that changed just the
        // screen would fail. The hat is entry 0 of equippedSkins.
        Assert.Equal("skin_006_hat", UserPreferences.instance!.LoadFromFile().equippedSkins[0].name);

        Press("Skin Button skin_002_hat");
        Assert.Equal("skin_002_hat", UserPreferences.instance!.LoadFromFile().equippedSkins[0].name);
        Assert.True(Visible(Button(menu, "skin_002_hat").equippedTag));
        Assert.False(Visible(Button(menu, "skin_006_hat").equippedTag));
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", PreviewHat(menu));
        Assert.Equal(350, PlayerCurrency.Money);
    }

    /// <summary>
    /// A set's price covers the parts still missing. With the hat and wand of Frost unlocked the
    /// count is 2/3, and the remaining robe makes the price 400.
    /// </summary>
    [Fact]
    public void APartlyOwnedSetShowsItsReducedPriceAndBuyingItDressesTheFigure()
    {
        var manager = SkinsManager.instance!;
        // Both parts are unlocked before the menu opens, so its first fill already has to count
        // them.
        manager.UnlockSkin(Skin("skin_004_hat"), false);
        manager.UnlockSkin(Skin("skin_004_wand"), false);
        var menu = Open();
        Assert.Equal("2/3", Button(menu, "skin_004_hat").setCountText!.Value);

        Press("SetTab");
        var frost = Button(menu, "Frost");
        Assert.Equal(("2/3", "400"), (frost.setCountText!.Value, frost.priceText!.Value));
        Assert.True(Visible(frost.priceTag));
        var classic = Button(menu, "Classic");
        Assert.False(Visible(classic.priceTag));
        Assert.True(Visible(classic.equippedTag));

        // Exactly the price, which covers the edge where money equals cost: the purchase must go
        // through and leave 0.
        PlayerCurrency.Money = 400;
        Press("Set Button Frost");
        Assert.Same(frost.setData, menu.chosenSetData);
        // Choosing a set leaves no single skin chosen, so the buy button has one thing to sell.
        Assert.Null(menu.chosenSkinData);
        Assert.Equal("Sprites/Skins/Robes/skin_004_robe/torso", Preview(menu, "torso"));
        Press("BuyButton");

        Assert.Equal(0, PlayerCurrency.Money);
        // The frost and classic buttons were looked up before the purchase and are read again
        // here. This relies on the menu refreshing the same pooled buttons in place, with the same
        // sets on them.
        Assert.True(frost.setData!.IsEquipped());
        Assert.False(Visible(frost.priceTag));
        Assert.False(Visible(frost.setCountImage));
        Assert.True(Visible(frost.equippedTag));
        Assert.False(Visible(classic.equippedTag));
        Assert.Equal("Sprites/Skins/Wands/skin_004_wand", Preview(menu, "wand"));

        // An owned set is worn by pressing it.
        Press("Set Button Classic");
        Assert.True(classic.setData!.IsEquipped());
        Assert.True(Visible(classic.equippedTag));
        Assert.False(Visible(menu.buyButton!.GameObject));
    }

    /// <summary>
    /// The notch answer is set before the opener is pressed, as the opener picks the prefab by it.
    /// The "(Clone)" in the expected name is added when a prefab is instantiated.
    /// </summary>
    [Fact]
    public void ANotchedScreenGetsTheNotchWardrobeWithItsCloseButtonClearOfTheNotch()
    {
        WardrobeServices.IsNotch = () => true;
        var opener = UiObject.Create<Button>("SkinsMainMenuButton", UiObject.CreateCanvas("Menu").RectTransform);
        opener.GameObject.AddComponent<SkinsButtonMainMenu>().OnSkinsButtonPressed();
        Host.Step(2);
        var menu = EngineObject.FindObjectOfType<SkinsMenu>()!;
        Assert.Equal("SkinsPanelNotchAdjusted(Clone)", menu.GameObject.Name);
        var close = (RectTransform)menu.closeButton!.Transform;
        Assert.Equal(-100f, close.AnchoredPosition.X);

        // Closing destroys the menu and does not merely hide it; the two steps in Press are enough
        // for that to have happened.
        Press("CloseButton");
        Assert.True(menu.IsDestroyed);
    }
}
