/*
 * Drives UiModule's focus with simulated keys, stick and pointer, and checks which button holds
 * it, whether its frame shows and what gets clicked. The constructor lays out one button above two
 * others and runs a step before a test starts. Named makes these buttons write their names to the
 * shared click list, so a test can check the order of presses as well as their number.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.UI.UiTestKit;

namespace Zentrofax.Engine.Tests.UI;

/// <summary>Buttons reached with the arrows, Tab and a gamepad: where the focus goes, what presses, what hides it.</summary>
public sealed class FocusNavigationTests : EngineTestBase
{
    private readonly Canvas _canvas;
    private readonly Button _top;
    private readonly Button _left;
    private readonly Button _right;
    private readonly List<string> _clicks = new();

    public FocusNavigationTests()
    {
        _canvas = UiObject.CreateCanvas("Canvas");
        _top = Named(ButtonAt("Top", _canvas.Transform, new Vector2(540, 1400), new Vector2(400, 140)));
        _left = Named(ButtonAt("Left", _canvas.Transform, new Vector2(300, 1000), new Vector2(300, 140)));
        _right = Named(ButtonAt("Right", _canvas.Transform, new Vector2(780, 980), new Vector2(300, 140)));
        Host.Step();
    }

    private Button Named(Button b)
    {
        b.Clicked += () => _clicks.Add(b.Name);
        return b;
    }

    /// <summary>
    /// Looked up on each use instead of being stored; the module must exist by then, as a missing
    /// instance isn't handled.
    /// </summary>
    private static UiModule Ui => UiModule.Instance!;

    [Fact]
    public void The_first_key_shows_the_top_button_then_arrows_move_by_direction_and_enter_presses()
    {
        Assert.Null(Ui.Focused);
        // With nothing focused yet, the first arrow only reveals the focus on the top button; it
        // neither moves on from there nor clicks.
        Host.PressKey(KeyCode.Down);
        Assert.Same(_top, Ui.Focused);
        Assert.True(Ui.FocusVisible);
        Assert.Empty(_clicks);

        // Both lower buttons are 240 to the side of the top one, but the left is 400 below and the
        // right 420, so the left wins.
        Host.PressKey(KeyCode.Down);
        Assert.Same(_left, Ui.Focused); // nearer straight below than the right one
        Host.PressKey(KeyCode.Right);
        Assert.Same(_right, Ui.Focused);
        Host.PressKey(KeyCode.Right);
        Assert.Same(_right, Ui.Focused); // nothing further that way
        Host.PressKey(KeyCode.Enter);
        Host.PressKey(KeyCode.PadUp);
        Assert.Same(_top, Ui.Focused);
        Host.PressKey(KeyCode.PadA);
        Assert.Equal(new[] { "Right", "Top" }, _clicks);

        // Tab walks in order and wraps; Shift+Tab walks back.
        Host.PressKey(KeyCode.Tab);
        Assert.Same(_left, Ui.Focused);
        // Shift is held across both presses: the first goes from Left back to Top, the second
        // wraps from Top to Right.
        Host.Input.SetKey(KeyCode.LeftShift, true);
        Host.PressKey(KeyCode.Tab);
        Host.PressKey(KeyCode.Tab);
        Host.Input.SetKey(KeyCode.LeftShift, false);
        Assert.Same(_right, Ui.Focused);
    }

    [Fact]
    public void The_frame_is_drawn_around_the_focus_and_the_mouse_hides_it_so_enter_then_presses_nothing()
    {
        Host.PressKey(KeyCode.Down);
        var quads = Host.Context.DrawList.Count;
        // Keeps the same button focused but hides the frame, so the drop in the quad count can
        // come from the frame alone.
        Ui.SetFocus(_top, visible: false);
        Host.Step();
        Assert.True(Host.Context.DrawList.Count < quads, "no frame was drawn around the focused button");

        Ui.SetFocus(_top);
        Host.Input.SetPointer(new Vector2(100, 100), false);
        Host.Step();
        Assert.False(Ui.FocusVisible);
        Host.PressKey(KeyCode.Enter);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_covered_or_disabled_button_is_never_focused_and_the_game_can_keep_the_keys()
    {
        // Left is ruled out twice, by being disabled and by the cover, while Right is ruled out by
        // the cover alone. The cover reaches up to y = 1200 and the top button starts at 1330, so
        // that one stays reachable.
        _left.Interactable = false;
        // A darkened backdrop over the lower half: what is under it can't be pressed, so can't be reached.
        Box("Cover", _canvas.Transform, new Vector2(540, 600), new Vector2(1080, 1200));
        Host.Step();
        Host.PressKey(KeyCode.Down);
        Host.PressKey(KeyCode.Down);
        Host.PressKey(KeyCode.Right);
        Assert.Same(_top, Ui.Focused);

        var blocked = true;
        // While the callback returns true, Enter must not click the focused button, and the focus
        // frame goes away.
        Ui.NavigationBlocked = () => blocked;
        Host.PressKey(KeyCode.Enter);
        Assert.False(Ui.FocusVisible);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_held_arrow_moves_again_after_a_delay_and_the_stick_counts_as_arrows()
    {
        var row = Enumerable.Range(0, 5).Select(i => ButtonAt("Row" + i, _canvas.Transform, new Vector2(100 + (i * 200), 400), new Vector2(150, 100))).ToArray();
        Host.Step();
        Ui.SetFocus(row[0]);
        // Mostly sideways, so it counts as a right arrow despite the small upward part.
        Host.Input.SetStick(new Vector2(0.9f, 0.1f));
        Host.Step();
        Assert.Same(row[1], Ui.Focused);
        Host.Step(10); // under the repeat delay
        Assert.Same(row[1], Ui.Focused);
        Host.RunSeconds(0.5f);
        Host.Input.SetStick(Vector2.Zero);
        Host.Step();
        // The exact button isn't checked, since how far the focus gets depends on the repeat rate.
        Assert.NotSame(row[1], Ui.Focused);
        Assert.Equal(InputDevice.Gamepad, Host.Input.LastDevice);
        Host.Input.SetPointer(new Vector2(10, 10), true);
        Host.Step();
        Assert.Equal(InputDevice.KeyboardMouse, Host.Input.LastDevice);
    }
}
