/*
 * Checks which sprites reach the draw list and in what order. MakeSprite gives the texture the
 * same name as its object, and DrawnNames reads those names back from the quads, so an expected
 * order is just a list of names. Each sprite is assumed to give one quad. A test must create a
 * camera and step the host before reading the list, because the list reflects the last step.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class RenderOrderTests : EngineTestBase
{
    private static SpriteRenderer MakeSprite(string name, string layer, int order)
    {
        // The texture carries the name because a quad refers to its texture, not to the object
        // that drew it.
        var tex = new Texture2D(4, 4, null, name);
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(tex, 4f, name);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private string[] DrawnNames()
    {
        var quads = Host.Context.DrawList.Quads;
        var names = new string[quads.Length];
        for (var i = 0; i < quads.Length; i++)
        {
            names[i] = quads[i].Texture.Name;
        }
        return names;
    }

    [Fact]
    public void DrawsByLayerThenOrderThenCreation()
    {
        new GameObject("cam").AddComponent<Camera>();
        // Created out of order on purpose. "fx" is drawn last despite order -5 and "sky" first
        // despite order 50, because the layer outranks the order. "crate-b" and "crate-c" tie on
        // layer and order, so creation decides.
        MakeSprite("fx", "Effects", -5);
        MakeSprite("hero", "Characters", 2);
        MakeSprite("sky", "Background", 50);
        MakeSprite("crate-b", "Props", 1);
        MakeSprite("crate-a", "Props", 0);
        MakeSprite("crate-c", "Props", 1);
        Host.Step();
        Assert.Equal(new[] { "sky", "crate-a", "crate-b", "crate-c", "hero", "fx" }, DrawnNames());
    }

    [Fact]
    public void ChangingOrderOrLayerTakesEffectNextFrameAndHiddenOnesAreSkipped()
    {
        new GameObject("cam").AddComponent<Camera>();
        var a = MakeSprite("a", "Default", 0);
        var b = MakeSprite("b", "Default", 0);
        var c = MakeSprite("c", "Default", 0);
        Host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, DrawnNames());

        // Each sprite gets a different change: "a" moves by order, "c" by layer, and "b" drops out
        // because its object is inactive.
        a.SortingOrder = 10;
        c.SortingLayerName = "Background";
        b.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(new[] { "c", "a" }, DrawnNames());
    }

    [Fact]
    public void UnknownLayerIsLoggedAndDrawnOnDefault()
    {
        new GameObject("cam").AddComponent<Camera>();
        MakeSprite("back", "Background", 0);
        MakeSprite("typo", "Charcters", 0);
        MakeSprite("prop", "Props", 0);
        Host.Step();
        // "typo" lands between Background and Props, which is where the Default layer sorts.
        Assert.Equal(new[] { "back", "typo", "prop" }, DrawnNames());
        Assert.True(LogCapture.Contains(LogLevel.Warning, "'Charcters'"));
    }

    [Fact]
    public void ClearColourComesFromTheMainCameraAndNothingIsDrawnWithoutOne()
    {
        MakeSprite("a", "Default", 0);
        Host.Step();
        Assert.Equal(0, Host.Context.DrawList.Count);

        var other = new GameObject("other").AddComponent<Camera>();
        other.BackgroundColor = Color.Red;
        // The untagged camera has the higher depth, so the assertions below show that the
        // MainCamera tag decides, not depth.
        other.Depth = 5;
        var main = new GameObject("main") { Tag = "MainCamera" }.AddComponent<Camera>();
        main.BackgroundColor = Color.Blue;
        Host.Step();
        Assert.Same(main, Camera.Main);
        Assert.Equal(Color.Blue, Host.Context.DrawList.ClearColor);
        // One sprite gives one quad even with two cameras in the scene.
        Assert.Equal(1, Host.Context.DrawList.Count);
    }
}
