/*
 * Checks how a figure takes on skins, both as sprite renderers and as UI images. Figure builds a
 * bare rig whose part names are what dressing looks for, and the first host step after that puts
 * on the worn set from SkinsManager. Equipping on the manager changes the worn set for later
 * dressings, while equipping on a CharacterSkin is a try-on for that figure alone. StandFigure and
 * WardrobeHooks are the entry points other screens use for the same result.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>A figure built in code from the rig's part names, dressed by the worn skins.</summary>
public sealed class CharacterSkinTests : GameTestBase
{
    /// <summary>
    /// Dressing finds renderers by these names, so a renamed part would stay bare. The list holds
    /// the robe's pieces, the hat, the wand and the head.
    /// </summary>
    private static readonly string[] Parts =
        ["cape", "arm_left", "hand_left", "leg_left", "thigh_left", "leg_right", "thigh_right", "torso", "head", "hat", "wand", "arm_right", "hand_right"];

    private static readonly string[] RobePieces = SkinsList.RobeSpriteNames;

    /// <summary>A flat figure (the nesting doesn't matter for dressing): a root with one renderer per part.</summary>
    private static (CharacterSkin Skin, Dictionary<string, SpriteRenderer> Renderers) Figure()
    {
        var root = new GameObject("Figure");
        var torso = new GameObject("torso");
        torso.Transform.SetParent(root.Transform, false);
        var renderers = new Dictionary<string, SpriteRenderer>();
        foreach (var p in Parts)
        {
            var go = p == "torso" ? torso : new GameObject(p);
            // The torso already exists because head and hat hang under it; the other parts go
            // straight under the root.
            if (p != "torso")
            {
                go.Transform.SetParent(p is "hat" or "head" ? torso.Transform : root.Transform, false);
            }
            renderers[p] = go.AddComponent<SpriteRenderer>();
        }
        // The skin component is added last, when all the parts are in place to be found.
        return (root.AddComponent<CharacterSkin>(), renderers);
    }

    private static string? SpriteName(SpriteRenderer r) => r.Sprite?.Name;

    [Fact]
    public void AFigureStartsInTheWornSkinsAndFollowsWhenAskedTo()
    {
        var (_, r) = Figure();
        // Dressing happens during this step; before it the renderers have no sprites.
        Host.Step();
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", SpriteName(r["hat"]));
        Assert.Equal("Sprites/Skins/Wands/skin_002_wand", SpriteName(r["wand"]));
        foreach (var piece in RobePieces)
        {
            Assert.Equal("Sprites/Skins/Robes/skin_002_robe/" + piece, SpriteName(r[piece]));
        }
        // None of the worn skins has a piece for the head, so its renderer is left alone.
        Assert.Null(r["head"].Sprite);

        // Wearing a skin changes what the next dressing shows, not a figure already dressed.
        var manager = SkinsManager.instance!;
        manager.EquipSkin(manager.GetSkinData("skin_006_robe")!);
        manager.EquipSkin(manager.GetSkinData("skin_004_hat")!);
        Assert.Equal("Sprites/Skins/Robes/skin_002_robe/torso", SpriteName(r["torso"]));
        // A second figure, created after the change, starts in the new skins, while the first
        // still shows the old robe.
        var (late, r2) = Figure();
        Host.Step();
        Assert.Equal("Sprites/Skins/Robes/skin_006_robe/thigh_left", SpriteName(r2["thigh_left"]));
        Assert.Equal("Sprites/Skins/Hats/skin_004_hat", SpriteName(r2["hat"]));
        _ = late;
    }

    [Fact]
    public void ATryOnShowsOnePartAndAnUnknownPartTypeIsRefused()
    {
        var (skin, r) = Figure();
        Host.Step();
        var manager = SkinsManager.instance!;

        // Each try-on replaces just its own part: the hat stays, and so does the manager's worn
        // wand.
        skin.EquipSkin(manager.GetSkinData("skin_009_wand")!);
        skin.EquipSkin(manager.GetSkinData("skin_005_robe")!);
        Assert.Equal("Sprites/Skins/Wands/skin_009_wand", SpriteName(r["wand"]));
        Assert.Equal("Sprites/Skins/Robes/skin_005_robe/hand_right", SpriteName(r["hand_right"]));
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", SpriteName(r["hat"]));
        Assert.Equal("skin_002_wand", manager.currentSkinSet[SkinPartType.Wand].name);

        // Set is a type of skin but not a part of a figure, so it is reported as an error and the
        // figure keeps its look, even though a valid sprite is supplied.
        skin.EquipSkin(new SkinData { name = "odd", type = SkinPartType.Set, assetObject = r["hat"].Sprite });
        Assert.True(LogCapture.Contains(LogLevel.Error, "Can't set skin part of type: Set!"));
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", SpriteName(r["hat"]));

        // Ends the try-on by dressing the figure from the worn set again.
        skin.EquipCurrentSkinSet();
        Assert.Equal("Sprites/Skins/Wands/skin_002_wand", SpriteName(r["wand"]));
        Assert.Equal("Sprites/Skins/Robes/skin_002_robe/hand_right", SpriteName(r["hand_right"]));
    }

    [Fact]
    public void RenderersSetInTheTemplateWinOverPartNames()
    {
        var (skin, r) = Figure();
        // This renderer lies outside the figure, so a search by name below the root could not
        // reach it. It has to be assigned before the first step, when the figure is dressed.
        var other = new GameObject("elsewhere").AddComponent<SpriteRenderer>();
        skin.hatRenderer = other;
        Host.Step();
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", SpriteName(other));
        // The part found by name is passed over altogether, not dressed as a second hat.
        Assert.Null(r["hat"].Sprite);
    }

    [Fact]
    public void AFigureDrawnAsUiIsDressedAndEachImageFitsItsSprite()
    {
        var canvas = UiObject.CreateCanvas("Stage");
        var stage = UiObject.Create("PreviewStage", canvas.RectTransform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 1200), new Vector2(460, 460));
        // The scale comes from the stage's size over the size passed in: 460 / 230 = 2.
        var skin = SkinsMenu.StandFigure(stage, 230f)!;
        // A stage holds one figure: asking again returns the existing one, and the scale checked
        // next is still 2.
        Assert.Same(skin, SkinsMenu.StandFigure(stage));
        Assert.Equal(new Vector2(2f, 2f), skin.Transform.LocalScale);
        Host.Step();

        var hat = skin.Transform.FindDeepChild("hat")!.GameObject.GetComponent<Image>()!;
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", hat.Sprite!.Name);
        // The frost hat is taller and pivots higher up than the classic one: the image follows it.
        skin.EquipSkin(SkinsManager.instance!.GetSkinData("skin_004_hat")!);
        Assert.Equal("Sprites/Skins/Hats/skin_004_hat", hat.Sprite!.Name);
        Assert.Equal(0.22f, hat.RectTransform.Pivot.Y, 0.01f);
        // Size and pivot both come from the new sprite; with the old hat's rectangle the picture
        // would be stretched or sit off the head.
        Assert.Equal(new Vector2(92f, 100f), hat.RectTransform.SizeDelta);
        var torso = skin.Transform.FindDeepChild("torso")!.GameObject.GetComponent<Image>()!;
        Assert.Equal("Sprites/Skins/Robes/skin_002_robe/torso", torso.Sprite!.Name);
    }

    [Fact]
    public void OtherScreensDressTheirFiguresThroughOneCall()
    {
        // The game room's wizard: parts named as the rig names them, no skin component of its own.
        var wizard = new GameObject("Wizard");
        var hat = new GameObject("hat");
        hat.Transform.SetParent(wizard.Transform, false);
        var hatRenderer = hat.AddComponent<SpriteRenderer>();
        SkinsManager.instance!.EquipSkin(SkinsManager.instance.GetSkinData("skin_007_hat")!);
        // Dresses at once, with no step in between, unlike a figure that waits for its own
        // component to start.
        WardrobeHooks.DressFigure(wizard);
        Assert.Equal("Sprites/Skins/Hats/skin_007_hat", hatRenderer.Sprite?.Name);

        // The menu's stage: a UI rectangle with a stand-in picture.
        var anchor = UiObject.Create<Image>("FigureAnchor", UiObject.CreateCanvas("Menu").RectTransform);
        anchor.RectTransform.SizeDelta = new Vector2(440, 440);
        // Called twice on purpose: the second call must reuse the figure already standing there,
        // or two would overlap.
        WardrobeHooks.DressFigure(anchor.GameObject);
        WardrobeHooks.DressFigure(anchor.GameObject);
        Assert.False(anchor.Enabled);
        var figures = anchor.GameObject.GetComponentsInChildren<CharacterSkin>();
        Assert.Single(figures);
        Assert.Equal("Sprites/Skins/Hats/skin_007_hat", figures[0].Transform.FindDeepChild("hat")!.GameObject.GetComponent<Image>()!.Sprite?.Name);
        // A missing figure is accepted and ignored; an exception here would fail the test.
        WardrobeHooks.DressFigure(null);
    }

    [Fact]
    public void TheGameRoomsWizardWearsTheWornOutfit()
    {
        var manager = SkinsManager.instance!;
        manager.EquipSkin(manager.GetSkinData("skin_006_robe")!);
        manager.EquipSkin(manager.GetSkinData("skin_009_wand")!);
        // The outfit is chosen before the prefab is created, as a figure already dressed would not
        // follow the change.
        var wizard = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player/Wizard")!);
        Host.Step();
        // Looks a part up at any depth; a part missing from the prefab ends the test with a null
        // reference rather than passing quietly.
        string? Sprite(string part) => wizard.Transform.FindDeepChild(part)!.GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Name;
        Assert.Equal("Sprites/Skins/Robes/skin_006_robe/torso", Sprite("torso"));
        Assert.Equal("Sprites/Skins/Robes/skin_006_robe/leg_left", Sprite("leg_left"));
        Assert.Equal("Sprites/Skins/Wands/skin_009_wand", Sprite("wand"));
        // The hat was not changed, so it comes from the default set: the two equips replaced only
        // their own parts.
        Assert.Equal("Sprites/Skins/Hats/skin_002_hat", Sprite("hat"));
    }
}
