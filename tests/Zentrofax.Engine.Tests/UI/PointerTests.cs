/*
 * Checks how pointer presses are shared between UI and game code: clicks, press feedback, hover,
 * canvas groups, masks, sibling order and lookup by name. Tests place buttons on the canvas from
 * the constructor and send presses through the host. AimListener stands on an object outside the
 * canvas and sorts each press it sees by whether the pointer is over UI, so a test can tell which
 * side received it.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.UI.UiTestKit;

namespace Zentrofax.Engine.Tests.UI;

public sealed class PointerTests : EngineTestBase
{
    /// <summary>Game-side pointer code: aims on a press unless the press is over UI.</summary>
    private sealed class AimListener : Component
    {
        /// <summary>
        /// Both counters add up over a test, so checks after a second click include the first.
        /// </summary>
        public int Presses;
        public int PressesOverUi;

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0))
            {
                // Relies on the flag already being right in the same frame as the press; a value
                // from the frame before would put the press in the wrong counter.
                if (Input.IsPointerOverUI)
                {
                    PressesOverUi++;
                }
                else
                {
                    Presses++;
                }
            }
        }
    }

    private readonly Canvas _canvas;
    private readonly AimListener _game;

    public PointerTests()
    {
        _canvas = UiObject.CreateCanvas("Canvas");
        _game = new GameObject("Game").AddComponent<AimListener>();
    }

    [Fact]
    public void PressOverAButtonClicksItAndNeverReachesTheGame()
    {
        var button = ButtonAt("Play", _canvas.Transform, new Vector2(540, 500), new Vector2(300, 120));
        var clicks = 0;
        Button? heard = null;
        button.Clicked += () => clicks++;
        // A named local function, so the finally block can remove the same handler. AnyClicked is
        // static and would otherwise keep calling it in later tests.
        void OnAny(Button b) => heard = b;
        Button.AnyClicked += OnAny;
        try
        {
            Host.Step();
            // The button spans 390..690 by 440..560, so this is inside it but off its centre.
            Host.Click(new Vector2(600, 520));
            Assert.Equal(1, clicks);
            Assert.Same(button, heard);
            Assert.Equal((0, 1), (_game.Presses, _game.PressesOverUi));

            Host.Click(new Vector2(100, 100)); // empty space: the game gets it
            Assert.Equal(1, clicks);
            Assert.Equal((1, 1), (_game.Presses, _game.PressesOverUi));
        }
        finally
        {
            Button.AnyClicked -= OnAny;
        }
    }

    [Fact]
    public void PressFeedbackSquashesWhileHeldAndRestoresOnRelease()
    {
        var button = ButtonAt("B", _canvas.Transform, new Vector2(540, 500), new Vector2(300, 120));
        // Starting from a scale other than 1 shows that the squash is relative: held, the button
        // goes to 1.5 × 0.92 = 1.38, and on release back to 1.5 rather than to 1.
        button.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        Host.Step();
        Host.PointerDown(new Vector2(540, 500));
        // The squash is given 20 frames to finish before it is measured.
        Host.Step(20);
        Assert.Equal(1.5f * 0.92f, button.Transform.LocalScale.X, 3);
        Host.PointerUp(new Vector2(540, 500));
        Host.Step(20);
        Assert.Equal(1.5f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ReleasingElsewhereOrDraggingOffCancelsTheClick()
    {
        var button = ButtonAt("B", _canvas.Transform, new Vector2(540, 500), new Vector2(300, 120));
        var clicks = 0;
        button.Clicked += () => clicks++;
        Host.Step();
        Host.PointerDown(new Vector2(540, 500));
        Host.PointerMove(new Vector2(540, 900));
        // The button ends at y = 560, so this release is well off it and the earlier press must
        // not become a click.
        Host.PointerUp(new Vector2(540, 900));
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("blocks", true, true, 1, 0)]        // a normal panel: the top button gets the click
    [InlineData("not interactable", true, false, 0, 0)] // blocks the pointer but its button ignores it
    [InlineData("passes through", false, true, 0, 1)]   // the press falls to the canvas below
    public void CanvasGroupsDecideWhoGetsThePress(string label, bool blocks, bool interactable, int topClicks, int bottomClicks)
    {
        var lower = ButtonAt("Lower", _canvas.Transform, new Vector2(540, 500), new Vector2(400, 400));
        var overlay = UiObject.CreateCanvas("Overlay", sortOrder: 10);
        var panel = UiObject.Create("Panel", overlay.Transform);
        // Stretching the panel over its canvas lets the upper button use the same coordinates as
        // the lower one, which puts both centres under the click.
        panel.StretchToParent();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        var upper = ButtonAt("Upper", panel, new Vector2(540, 500), new Vector2(200, 200));
        int up = 0, low = 0;
        upper.Clicked += () => up++;
        lower.Clicked += () => low++;
        Host.Step();
        Host.Click(new Vector2(540, 500));
        // Compared as one pair, with the label as the message, so a failure names the case.
        Assert.True((topClicks, bottomClicks) == (up, low), label);
        Assert.Equal(0, _game.Presses); // something of the UI is under the pointer in every case
    }

    [Fact]
    public void MaskKeepsPressesOutsideItFromItsChildren()
    {
        var viewport = UiTestKit.Box("Viewport", _canvas.Transform, new Vector2(540, 500), new Vector2(200, 200));
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask2D>();
        // A child sticking out of the mask at the top.
        var child = ButtonAt("Child", viewport.Transform, new Vector2(100, 200), new Vector2(100, 200));
        var clicks = 0;
        child.Clicked += () => clicks++;
        Host.Step();
        Host.Click(new Vector2(540, 640)); // on the child, outside the mask
        Assert.Equal(0, clicks);
        // The part cut off by the mask doesn't count as UI, so the game gets this press.
        Assert.Equal(1, _game.Presses);
        Host.Click(new Vector2(540, 560)); // on the child, inside the mask
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LaterSiblingsAreOnTopAndHoverIsReported()
    {
        var a = ButtonAt("A", _canvas.Transform, new Vector2(500, 500), new Vector2(200, 200));
        var b = ButtonAt("B", _canvas.Transform, new Vector2(550, 500), new Vector2(200, 200));
        int ca = 0, cb = 0;
        a.Clicked += () => ca++;
        b.Clicked += () => cb++;
        // x = 520 lies in the overlap of A (400..600) and B (450..650), so sibling order alone
        // decides who is on top.
        Host.PointerMove(new Vector2(520, 500));
        Assert.True(b.IsHovered);
        Assert.True(Input.IsPointerOverUI);
        Host.Click(new Vector2(520, 500));
        // Puts B beneath A, so the second click at the same point goes to A and each ends up with
        // one.
        b.Transform.SetAsFirstSibling();
        Host.Click(new Vector2(520, 500));
        Assert.Equal((1, 1), (ca, cb));
        Host.PointerMove(new Vector2(50, 50));
        Assert.False(Input.IsPointerOverUI);
        Assert.False(a.IsHovered);
    }

    [Fact]
    public void AutomationFindsAUsableObjectByNameAndClicksIt()
    {
        var hidden = ButtonAt("Retry", _canvas.Transform, new Vector2(200, 200), new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        var disabled = ButtonAt("Retry", _canvas.Transform, new Vector2(400, 200), new Vector2(100, 100));
        disabled.Interactable = false;
        var covered = ButtonAt("Retry", _canvas.Transform, new Vector2(600, 200), new Vector2(100, 100));
        // Made after the covered button and larger than it, so it lies on top and blocks it
        // completely.
        Box("Cover", _canvas.Transform, new Vector2(600, 200), new Vector2(150, 150));
        var usable = ButtonAt("Retry", _canvas.Transform, new Vector2(800, 300), new Vector2(100, 100));
        UiObject.Create<Text>("Label", usable.Transform).RectTransform.StretchToParent(); // a label on top still counts
        var clicks = 0;
        usable.Clicked += () => clicks++;
        // Adds 100 so that a click on the wrong button can't pass for the single expected one.
        covered.Clicked += () => clicks += 100;
        Host.Step();

        var point = UiModule.FindScreenPointOf("Retry");
        // The usable button's centre, found although three other objects of the same name come
        // before it.
        Assert.Equal(new Vector2(800, 300), point);
        Host.Click(point!.Value);
        Assert.Equal(1, clicks);
        Assert.Null(UiModule.FindScreenPointOf("Nothing"));
    }
}
