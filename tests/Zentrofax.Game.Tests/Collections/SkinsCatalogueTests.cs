/*
 * Checks the skins catalogue and the sprite atlases as content, first as shipped and then with one
 * thing broken at a time. The shipped test walks the loaded list and holds it to rules on
 * pictures, prices and sets. The other two build small content trees in temporary folders and
 * expect a TemplateException that gives the file, the place in it and the problem.
 * ContentPaths.Root and the resource cache are shared by the whole process, so the test that
 * redirects them must put them back even when it fails.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections;

/// <summary>The shipped catalogue is complete and affordable; broken catalogues and atlases say where they are broken.</summary>
public sealed class SkinsCatalogueTests : GameTestBase
{
    /// <summary>
    /// The smallest picture the tests need: a white square of 10 by 10, written under whatever
    /// sprite name a case calls for.
    /// </summary>
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\" fill=\"#fff\"/></svg>";

    [Fact]
    public void TheShippedCatalogueDressesEveryPartAndSellsAPieceEveryFewLevels()
    {
        var list = Resources.Load<SkinsList>(SkinsList.RESOURCE_PATH)!;
        var manager = SkinsManager.instance!;
        foreach (var type in new[] { SkinPartType.Hat, SkinPartType.Robe, SkinPartType.Wand })
        {
            var ofType = list.skins.FindAll(s => s.type == type);
            Assert.True(ofType.Count >= 9, $"{type}: {ofType.Count} skins");
            foreach (var s in ofType)
            {
                Assert.NotNull(s.previewImage);
                // Being non-null is not enough: the sprite must not be one that IsMarker
                // recognises either.
                Assert.False(SpriteLibrary.IsMarker(s.previewImage), s.name);
                // Hats and wands carry a single sprite, robes an atlas. For an atlas the torso
                // piece stands for the whole.
                var sprite = s.assetObject as Sprite ?? (s.assetObject as SpriteAtlas)?.GetSprite("torso");
                Assert.NotNull(sprite);
                Assert.False(SpriteLibrary.IsMarker(sprite), s.name);
                // The classic outfit and the achievement skins are left out of the price check;
                // the other skins must cost from 100 to 1500, both ends included.
                if (s.name is not "skin_002_hat" and not "skin_002_robe" and not "skin_002_wand" && !s.unlockedByAchievement)
                {
                    // A level pays up to 300 coins: every piece is a few levels' pay, never free.
                    Assert.InRange(s.price, 100, 5 * 300);
                }
                if (s.unlockedByAchievement)
                {
                    Assert.True(s.achievementsToUnlock > 0, s.name);
                }
            }
        }
        Assert.True(list.sets.Count >= 4);
        foreach (var set in list.sets)
        {
            Assert.NotNull(set.previewImage);
            // The table is indexed by the number of parts owned, from none to the full set, so
            // three parts need four prices.
            Assert.Equal(set.skinsData.Count + 1, set.prices.Length);
            for (var k = 1; k < set.prices.Length; k++)
            {
                // Equal neighbours are allowed; only a rise is an error, since owning more parts
                // must not make the set dearer.
                Assert.True(set.prices[k] <= set.prices[k - 1], $"{set.Name}: prices go up at {k}");
            }
            // Buying the set whole is never dearer than buying its pieces one by one.
            var alone = set.skinsData.Sum(s => s.price);
            Assert.True(set.prices[0] <= alone, $"{set.Name}: {set.prices[0]} > {alone}");
            Assert.Equal(0, set.prices[^1]);
        }
        Assert.Same(manager.skinsList, list);
    }

    /// <summary>
    /// Three sound skins come first in the file at indexes 0 to 2, so the skin under test is
    /// skins[3]. Each row breaks one rule: a robe with a single sprite, a robe atlas without its
    /// torso, a repeated name, a negative price, a type that is not a body part, and a wand with an
    /// atlas.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"skin_002_robe\", \"type\": \"Robe\", \"assetObject\": \"Sprites/T/hat\" }", "skins[3].assetObject", "sprite atlas")]
    [InlineData("{ \"name\": \"skin_002_robe\", \"type\": \"Robe\", \"assetObject\": \"Sprites/T/short\" }", "skins[3].assetObject", "has no 'torso'")]
    [InlineData("{ \"name\": \"skin_002_hat\", \"type\": \"Hat\", \"assetObject\": \"Sprites/T/hat\" }", "skins[3].name", "used twice")]
    [InlineData("{ \"name\": \"skin_009_hat\", \"type\": \"Hat\", \"assetObject\": \"Sprites/T/hat\", \"price\": -5 }", "skins[3].price", "negative")]
    [InlineData("{ \"name\": \"skin_009_hat\", \"type\": \"Set\", \"assetObject\": \"Sprites/T/hat\" }", "skins[3].type", "Hat, a Robe or a Wand")]
    [InlineData("{ \"name\": \"skin_009_wand\", \"type\": \"Wand\", \"assetObject\": \"Sprites/T/robe\" }", "skins[3].assetObject", "needs a sprite")]
    public void ABrokenCatalogueNamesItsFileAndPlace(string fourth, string place, string problem)
    {
        var root = Directory.CreateTempSubdirectory("zentrofax-content-").FullName;
        var saved = ContentPaths.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Sprites", "T", "robe"));
            Directory.CreateDirectory(Path.Combine(root, "Sprites", "T", "short"));
            File.WriteAllText(Path.Combine(root, "Sprites", "T", "hat.svg"), Svg);
            foreach (var piece in SkinsList.RobeSpriteNames)
            {
                File.WriteAllText(Path.Combine(root, "Sprites", "T", "robe", piece + ".svg"), Svg);
                File.WriteAllText(Path.Combine(root, "Sprites", "T", "short", piece + ".svg"), Svg);
            }
            File.WriteAllLines(Path.Combine(root, "Sprites", "T", "robe.atlas"), SkinsList.RobeSpriteNames);
            // Leaves the last robe piece out of the list, which is the torso the second row
            // misses. Its picture was still written to the folder, so only the list is at fault.
            File.WriteAllLines(Path.Combine(root, "Sprites", "T", "short.atlas"), SkinsList.RobeSpriteNames[..^1]);
            // The third name ends in "robx" to keep "skin_002_robe" free for the rows that use it;
            // otherwise they would fail as duplicates before their asset is judged. The wand may
            // borrow the hat's picture, as it needs just some single sprite.
            var head = "{ \"name\": \"skin_002_hat\", \"type\": \"Hat\", \"assetObject\": \"Sprites/T/hat\" },"
                + "{ \"name\": \"skin_002_wand\", \"type\": \"Wand\", \"assetObject\": \"Sprites/T/hat\" },"
                + "{ \"name\": \"skin_002_robx\", \"type\": \"Robe\", \"assetObject\": \"Sprites/T/robe\" },";
            File.WriteAllText(Path.Combine(root, "SkinsList.json"), "{ \"skins\": [" + head + fourth + "] }");
            ContentPaths.Root = root;
            // Without this the catalogue loaded earlier could be returned from the cache and the
            // broken file never read.
            Resources.ClearCache();

            var e = Assert.Throws<TemplateException>(() => Resources.Load<SkinsList>("SkinsList"));
            Assert.Equal(("SkinsList.json", place), (e.File, e.JsonPath));
            Assert.Contains(problem, e.Problem);

            // The game goes on without a wardrobe rather than stopping, and says why.
            Assert.Empty(SkinsManager.instance!.skins);
            Assert.True(LogCapture.Contains(LogLevel.Error, "The skins catalogue can't be loaded: SkinsList.json"));
        }
        finally
        {
            // The root goes back before the cache is emptied and the folder deleted, so later
            // loads read the shipped content and not leftovers of this one.
            ContentPaths.Root = saved;
            Resources.ClearCache();
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AnAtlasFileNamesTheLineOfASpriteItLacks()
    {
        var dir = Directory.CreateTempSubdirectory("zentrofax-atlas-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "robe"));
            File.WriteAllText(Path.Combine(dir, "robe", "torso.svg"), Svg);
            var file = Path.Combine(dir, "robe.atlas");
            File.WriteAllText(file, "// a comment\ntorso\n\ncape\n");
            var e = Assert.Throws<TemplateException>(() => SpriteAtlas.Load(file, "Sprites/X/robe"));
            // The error names the file by its resource path, the second argument, and not by its
            // place in the temporary folder.
            Assert.Equal(("Sprites/X/robe.atlas", "line 4"), (e.File, e.JsonPath));
            Assert.Contains("'cape'", e.Problem);

            File.WriteAllText(file, "torso\n");
            var atlas = SpriteAtlas.Load(file, "Sprites/X/robe");
            Assert.Equal(("robe", "Sprites/X/robe"), (atlas.Name, atlas.Folder));
            Assert.True(atlas.Contains("torso"));
            Assert.False(atlas.Contains("cape"));

            // The list file stays and only the picture folder goes, so the failure must come from
            // the folder check.
            Directory.Delete(Path.Combine(dir, "robe"), recursive: true);
            Assert.Contains("no sprite folder", Assert.Throws<TemplateException>(() => SpriteAtlas.Load(file, "Sprites/X/robe")).Problem);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
