/*
 * Checks two UI behaviours on a running headless host: a panel template instantiated under a
 * canvas, and a toggle with a mark graphic. Each test builds its objects by hand and steps the
 * host before it measures or clicks, so layout and input see the new objects. Clicks go in at
 * screen points through the host, which covers hit testing as well as the components' own events.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.UI.UiTestKit;

namespace Zentrofax.Engine.Tests.UI;

public sealed class TemplateAndToggleTests : EngineTestBase
{
    [Fact]
    public void PanelTemplateInstantiatedUnderACanvasTakesItsAnchorsAndWorks()
    {
        // Built the way a loaded template is: outside every scene, nothing running.
        var template = GameObject.CreateTemplate("Panel");
        var root = template.ReplaceTransform<RectTransform>();
        // The anchors stretch the panel over its parent and the size of -100 is added to the
        // parent's, so with a centred pivot 50 units are left free on each side.
        root.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-100, -100));
        var okGo = new GameObject("Ok");
        var ok = okGo.ReplaceTransform<RectTransform>();
        ok.SetParent(root, false);
        ok.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(200, 80));
        okGo.AddComponent<Image>();
        okGo.AddComponent<Button>();

        var canvas = UiObject.CreateCanvas("Canvas");
        Host.Context.Screen.SetSize(540, 960);
        var panel = EngineObject.Instantiate(template, canvas.Transform);
        var button = panel.Transform.FindDeepChild("Ok")!.GameObject.GetComponent<Button>()!;
        var clicks = 0;
        button.Clicked += () => clicks++;
        Host.Step();

        // Half-size view: the 50-unit margin is 25 px, the button is 100×40 px, 15 px above the panel's bottom.
        AssertRect(new RectF(25, 25, 490, 910), ((RectTransform)panel.Transform).WorldRect);
        // X is the panel's middle less half the button, 25 + 245 - 50 = 220. Y is the panel's
        // bottom plus the halved offset, 25 + 15 = 40.
        AssertRect(new RectF(220, 40, 100, 40), button.RectTransform.WorldRect);
        Host.Click(UiModule.FindScreenPointOf("Ok")!.Value);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ToggleFlipsShowsItsMarkAndCanBeSetQuietly()
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var box = Box("Sound", canvas.Transform, new Vector2(300, 300), new Vector2(100, 100));
        var toggle = box.GameObject.AddComponent<Toggle>();
        // The mark is placed from the box's lower left corner, so (50, 50) is the box's centre and
        // a click at (300, 300) falls within both.
        var mark = Box("Check", box.Transform, new Vector2(50, 50), new Vector2(60, 60));
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        Host.Step();
        // No one has set the toggle yet, so this pins that it starts on and shows its mark.
        Assert.True(mark.Enabled);

        Host.Click(new Vector2(300, 300));
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.Enabled);
        Host.Click(new Vector2(300, 300)); // the hidden mark no longer takes the press, the box still does
        // Both clicks turn the toggle from on to off, and the quiet set between them adds no
        // entry. A notification from it would put a true in the middle.
        Assert.Equal(new[] { false, false }, seen);
    }
}
