/*
 * Checks that a broken template is reported with the file, the JSON path inside it and the
 * problem. The theory writes each broken text to the same file and loads it as a GameObject,
 * expecting a TemplateException. The two facts cover a fault inside a nested template, and a
 * broken scene, where the host logs the error instead of throwing it to the caller.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Templates;

public sealed class TemplateErrorTests : ResourceTestBase
{
    /// <summary>
    /// Each row holds the broken JSON, the expected path and a piece of the expected problem text.
    /// A row keeps everything before its fault valid, so the fault is what gets reported. For
    /// example, a call without a target falls back to the lever's own object: with no TplReceiver
    /// there the fault is at target, and once one is added the check moves on to arg. In the last
    /// row the trailing comma is accepted, so the fault is column 19, counted from one, where junk
    /// begins.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTemplates => new()
    {
        { """{ "components": [ { "type": "Nope" } ] }""", "components[0].type", "no component type is called 'Nope'" },
        { """{ "components": [ { "type": "TplTwin" } ] }""", "components[0].type", "'TplTwin' is ambiguous" },
        { """{ "children": [ {}, { "components": [ { "type": "TplBody", "bulletprefab": null } ] } ] }""", "children[1].components[0].bulletprefab", "did you mean 'bulletPrefab'?" },
        { """{ "components": [ { "type": "TplBody", "size": "Huge" } ] }""", "components[0].size", "'Huge' is not a TplSize" },
        { """{ "components": [ { "type": "TplBody", "size": "Small, Large" } ] }""", "components[0].size", "is not a TplSize" },
        { """{ "components": [ { "type": "TplBody", "counts": [1, 2.5] } ] }""", "components[0].counts[1]", "not a whole number" },
        { """{ "components": [ { "type": "TplBody", "head": "#/Missing" } ] }""", "components[0].head", "no object '/Missing'" },
        { """{ "children": [ { "name": "A" } ], "components": [ { "type": "TplBody", "head": "#/A" } ] }""", "components[0].head", "has no TplHead" },
        { """{ "components": [ { "type": "TplBody", "prefab": "Prefabs/Gone" } ] }""", "components[0].prefab", "no GameObject resource 'Prefabs/Gone'" },
        { """{ "postion": [1, 2] }""", "postion", "unknown key 'postion'" },
        { """{ "layer": "Lava" }""", "layer", "no layer is called 'Lava'" },
        { """{ "components": [ { "type": "TplLever", "OnPressed": [ { "target": ".", "call": "TplLever.Explode" } ] } ] }""", "components[0].OnPressed[0].call", "no public method 'Explode'" },
        { """{ "components": [ { "type": "TplLever", "OnPressed": [ { "call": "TplReceiver.SetCount" } ] } ] }""", "components[0].OnPressed[0].target", "has no TplReceiver" },
        { """{ "components": [ { "type": "TplReceiver" }, { "type": "TplLever", "OnPressed": [ { "call": "TplReceiver.SetCount", "arg": "x" } ] } ] }""", "components[1].OnPressed[0].arg", "takes (Int32)" },
        { """{ "template": "Prefabs/Broken" }""", "template", "contains itself" },
        { """{ "template": "Prefabs/Crate", "override": { "TplBody": { "stats": 1 } } }""", "override.TplBody", "has no TplBody to override" },
        { """{ "name": "x", }  junk""", "line 1, column 19", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void BrokenTemplateNamesFilePlaceAndProblem(string json, string jsonPath, string problem)
    {
        // Crate holds only a TplBullet, which is why the row that overrides a TplBody on it must
        // fail.
        Write("Prefabs/Crate.json", """{ "components": [ { "type": "TplBullet" } ] }""");
        // The file name matters: the row whose template is Prefabs/Broken contains itself only
        // because it is saved under that name.
        Write("Prefabs/Broken.json", json);

        var e = Assert.Throws<TemplateException>(() => Resources.Load<GameObject>("Prefabs/Broken"));

        Assert.Equal("Prefabs/Broken.json", e.File);
        Assert.Equal(jsonPath, e.JsonPath);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        // The message is built as file, path, problem, so a log line alone is enough to find the
        // fault.
        Assert.StartsWith($"Prefabs/Broken.json: {jsonPath}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ErrorInsideANestedTemplateNamesThatFile()
    {
        Write("Prefabs/Crate.json", """{ "components": [ { "type": "TplBullet", "damage": "lots" } ] }""");
        Write("Levels/L1.json", """{ "children": [ { "template": "Prefabs/Crate" } ] }""");

        var e = Assert.Throws<TemplateException>(() => Resources.Load<GameObject>("Levels/L1"));

        // The path starts again at the root of the nested file: it is components[0].damage in
        // Crate, not children[0] and onwards in L1.
        Assert.Equal(("Prefabs/Crate.json", "components[0].damage"), (e.File, e.JsonPath));
    }

    [Fact]
    public void BrokenSceneFileIsLoggedWithItsPlace()
    {
        Write("Scenes/Bad.json", """{ "objects": [ { "components": [ { "type": "TplBody", "other": "#/Nobody" } ] } ] }""");

        Host.LoadScene("Bad");

        Assert.True(LogCapture.Contains(LogLevel.Error, "Scenes/Bad.json: objects[0].components[0].other: no object '/Nobody'"));
        // The scene fails as a whole: the object that holds the bad reference is not left behind
        // in the active scene.
        Assert.Empty(SceneManager.GetActiveScene().RootObjects);
        Assert.IsType<TemplateException>(Assert.Single(Host.Exceptions));
        // The exception was expected, so it is taken off the host's list once it has been checked.
        Host.Exceptions.Clear();
    }
}
