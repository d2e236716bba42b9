/*
 * Loads well-formed content and checks the resulting objects. The tests write small JSON and text
 * files, load them through Resources or as a scene through the host, and then inspect the tree.
 * They cover field conversion, references within a file and to other files, caching, folder
 * loading with custom loaders, nested templates with overrides, and scenes. References are
 * compared with Assert.Same, because an equal-looking copy would be wrong.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Templates;

public sealed class TemplateLoadingTests : ResourceTestBase
{
    private const string Bullet = """{ "components": [ { "type": "TplBullet", "damage": 4 } ] }""";

    [Fact]
    public void TemplateResolvesFieldsObjectReferencesAndResources()
    {
        Write("Prefabs/Bullet.json", Bullet);
        Write("Notes/Readme.txt", "hello");
        Write("Data/Info.json", """{ "title": "Worlds", "levels": [1, 2] }""");
        // The head, other and tail fields on the root point at children that come later in the
        // text, so a reference can't be resolved at the moment it is read. The same path
        // "Prefabs/Bullet" serves two fields and gives a GameObject or a component depending on
        // the field's type.
        Write("Prefabs/Thing.json", """
            // comments and trailing commas are fine
            {
              "layer": "UI", "tag": "Player", "position": [1, 2], "rotation": 90, "scale": 2,
              "components": [ {
                "type": "TplBody",
                "head": "#/Body/Head", "other": "#/Body", "tail": "#./Body/Tail",
                "prefab": "Prefabs/Bullet", "bulletPrefab": "Prefabs/Bullet",
                "size": "Medium", "offset": { "x": 3, "y": -1 }, "tint": "#FF000080", "mask": ["Default", "UI"],
                "counts": [1, 2, 3], "stats": { "hp": 5, "tags": ["a"] }, "waves": [ { "hp": 1 }, { "speed": 2.5 } ],
                "notes": "Notes/Readme", "data": "Data/Info", "_hidden": 2.5,
              } ],
              "children": [
                { "name": "Body", "active": false, "children": [
                    { "name": "Head", "components": [ { "type": "TplHead" } ] },
                    { "name": "Tail" } ] }
              ]
            }
            """);

        var thing = Resources.Load<GameObject>("Prefabs/Thing")!;

        Assert.True(thing.IsTemplate);
        // The template has no name key, so the name comes from the file: Prefabs/Thing.json gives
        // "Thing". The layer name "UI" becomes its number, 5.
        Assert.Equal(("Thing", 5, "Player"), (thing.Name, thing.Layer, thing.Tag));
        // A single number for scale applies to both axes, so 2 becomes (2, 2).
        Assert.Equal((new Vector2(1, 2), 90f, new Vector2(2, 2)), (thing.Transform.LocalPosition, thing.Transform.LocalRotation, thing.Transform.LocalScale));
        var body = thing.GetComponent<TplBody>()!;
        var bodyObject = thing.Transform.Find("Body")!.GameObject;
        Assert.False(bodyObject.ActiveSelf);
        Assert.Same(bodyObject, body.other);
        Assert.Same(bodyObject.Transform.Find("Head")!.GameObject.GetComponent<TplHead>(), body.head);
        Assert.Same(bodyObject.Transform.Find("Tail"), body.tail);
        var bullet = Resources.Load<GameObject>("Prefabs/Bullet")!;
        // Loading the bullet again gives the very instance the field holds, so references and
        // direct loads share one cache.
        Assert.Same(bullet, body.prefab);
        Assert.Same(bullet.GetComponent<TplBullet>(), body.bulletPrefab);
        Assert.Equal(4, body.bulletPrefab!.damage);
        Assert.Equal(TplSize.Medium, body.size);
        Assert.Equal(new Vector2(3, -1), body.offset);
        Assert.Equal("FF000080", body.tint.ToHex());
        // A list of layer names becomes one mask with a bit for each layer.
        Assert.Equal(LayerMask.GetMask("Default", "UI"), body.mask);
        Assert.Equal(new[] { 1, 2, 3 }, body.counts);
        Assert.Equal((5, "a"), (body.stats.hp, body.stats.tags.Single()));
        // Each list element fills only the keys it has: the first wave sets hp, the second only
        // speed.
        Assert.Equal((1, 2.5f), (body.waves[0].hp, body.waves[1].speed));
        Assert.Equal("hello", body.notes!.Text);
        Assert.Equal(("Worlds", true), (body.data!.title, body.data.Loaded));
        Assert.Equal(new[] { 1, 2 }, body.data.levels);
        Assert.Equal(2.5f, body.Hidden);
    }

    [Fact]
    public void ResourcesAreCachedUntilTheirFileChangesAndMissingOnesWarn()
    {
        Write("Prefabs/Bullet.json", Bullet);
        var first = Resources.Load<GameObject>("Prefabs/Bullet");
        // A leading slash and the extension are dropped before the lookup, so both spellings reach
        // one cache entry.
        Assert.Same(first, Resources.Load<GameObject>("/Prefabs/Bullet.json"));

        // The only 4 in the text is the damage value, and the new text has the same length, so the
        // file's size doesn't reveal the change.
        Write("Prefabs/Bullet.json", Bullet.Replace("4", "6"));
        // Two quick writes can get the same time stamp on a coarse file clock, so the time is
        // pushed five seconds ahead to make the change visible.
        File.SetLastWriteTimeUtc(Path.Combine(ContentRoot, "Prefabs/Bullet.json"), DateTime.UtcNow.AddSeconds(5));
        var second = Resources.Load<GameObject>("Prefabs/Bullet")!;
        // The reload builds a new object rather than refilling the old one, so first keeps its old
        // state.
        Assert.NotSame(first, second);
        Assert.Equal(6, second.GetComponent<TplBullet>()!.damage);

        Assert.Null(Resources.Load<GameObject>("Prefabs/Nothing"));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "'Prefabs/Nothing'"));
        Assert.False(Resources.Exists("Prefabs/Nothing"));
        Assert.Null(Resources.Load<TextAsset>("../outside"));
    }

    [Fact]
    public void LoadAllTakesSubfoldersInPathOrderAndRegisteredLoadersPlugIn()
    {
        Write("Languages/B.txt", "b");
        Write("Languages/A.ini", "a");
        Write("Languages/Old/C.txt", "c");
        Write("Blobs/One.blob", "xyz");
        // B was written first, yet A comes first, and the subfolder's file follows. Both .txt and
        // .ini load as text.
        Assert.Equal(new[] { "a", "b", "c" }, Resources.LoadAll<TextAsset>("Languages").Select(t => t.Text));

        // The loader upper-cases the text, so "XYZ" can only come from this function and not from
        // a built-in text loader.
        Resources.RegisterLoader([".blob"], (full, res) => new TextAsset(res, File.ReadAllText(full).ToUpperInvariant()));
        Assert.Equal("XYZ", Resources.Load<TextAsset>("Blobs/One")!.Text);
    }

    [Fact]
    public void NestedTemplatesTakeOverridesAndKeepTheirOwnReferences()
    {
        // Inside the crate "#/Lid" starts at the crate's own root. It must go on meaning this
        // crate's lid wherever the crate is placed.
        Write("Prefabs/Crate.json", """
            { "components": [ { "type": "TplBullet" }, { "type": "TplBody", "head": "#/Lid" } ],
              "children": [ { "name": "Lid", "position": [0, 1], "components": [ { "type": "TplHead" }, { "type": "TplBody" } ] } ] }
            """);
        // An override key is a component type, or a child path, a colon and a type, as in
        // "Lid:TplBody". A reference inside an override starts at the root of the level that
        // writes it, so "#/Plain" finds the level's object, even though that object is listed
        // after the crate.
        Write("Levels/L1.json", """
            { "children": [
                { "template": "Prefabs/Crate", "name": "Big", "position": [3, 4], "rotation": 45, "scale": [2, 3], "active": false,
                  "override": { "TplBullet": { "damage": 9 }, "Lid:TplBody": { "stats": { "hp": 7 }, "other": "#/Plain" } },
                  "components": [ { "type": "TplReceiver" } ], "children": [ { "name": "Extra" } ] },
                { "template": "Prefabs/Crate" },
                { "name": "Plain" } ] }
            """);

        var level = Resources.Load<GameObject>("Levels/L1")!;

        var big = level.Transform.GetChild(0).GameObject;
        var plainCrate = level.Transform.GetChild(1).GameObject;
        // A placed template without a name keeps the one it has from its file, here "Crate".
        Assert.Equal(("Big", "Crate"), (big.Name, plainCrate.Name));
        Assert.Equal((new Vector2(3, 4), 45f, new Vector2(2, 3), false), (big.Transform.LocalPosition, big.Transform.LocalRotation, big.Transform.LocalScale, big.ActiveSelf));
        // The override sets 9 on the first crate only; the second keeps the component's default of
        // 1.
        Assert.Equal((9, 1), (big.GetComponent<TplBullet>()!.damage, plainCrate.GetComponent<TplBullet>()!.damage));
        var bigLid = big.Transform.Find("Lid")!.GameObject;
        Assert.Equal(7, bigLid.GetComponent<TplBody>()!.stats.hp);
        Assert.Same(level.Transform.Find("Plain")!.GameObject, bigLid.GetComponent<TplBody>()!.other);
        // The two lids are separate objects, so the 7 given to the first must not leak into the
        // second.
        Assert.Equal(0, plainCrate.Transform.Find("Lid")!.GameObject.GetComponent<TplBody>()!.stats.hp);
        // Each placed crate points at its own lid, not at the first one built.
        Assert.Same(bigLid.GetComponent<TplHead>(), big.GetComponent<TplBody>()!.head);
        Assert.Same(plainCrate.Transform.Find("Lid")!.GameObject.GetComponent<TplHead>(), plainCrate.GetComponent<TplBody>()!.head);
        // Components and children listed beside template are added to what the template brings,
        // not put in its place.
        Assert.NotNull(big.GetComponent<TplReceiver>());
        Assert.NotNull(big.Transform.Find("Extra"));
    }

    [Fact]
    public void ContentSceneBecomesTheActiveSceneWithLiveReferences()
    {
        Write("Scenes/TplScene.json", """
            { "objects": [
                { "name": "Player", "components": [ { "type": "TplBody", "other": "#/Goal", "head": "#/Goal/Top" } ] },
                { "name": "Goal", "components": [ { "type": "TplReceiver" } ], "children": [ { "name": "Top", "components": [ { "type": "TplHead" } ] } ] } ] }
            """);
        // A file in the Scenes folder is enough for the scene to be known by name; the test
        // registers nothing.
        Assert.True(SceneManager.SceneExists("TplScene"));

        Host.LoadScene("TplScene");

        var scene = SceneManager.GetActiveScene();
        Assert.Equal("TplScene", scene.Name);
        // Roots keep the order of the file, and Top is missing because it is a child of Goal.
        Assert.Equal(new[] { "Player", "Goal" }, scene.RootObjects.Select(r => r.Name));
        var goal = scene.RootObjects[1];
        // No frame is stepped after LoadScene, so Awake must already have run during the load.
        Assert.True(goal.GetComponent<TplReceiver>()!.DidAwake);
        // In a scene the first part of a path names a root object, and Player can refer to Goal
        // although Goal is listed later.
        Assert.Same(goal, scene.RootObjects[0].GetComponent<TplBody>()!.other);
        Assert.Same(GameObject.Find("Top")!.GetComponent<TplHead>(), scene.RootObjects[0].GetComponent<TplBody>()!.head);
    }
}
