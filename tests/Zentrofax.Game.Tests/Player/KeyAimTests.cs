using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

/// <summary>
/// Aiming with the arrows, the wheel and a gamepad's stick: the steps, the repeat, and above all
/// that the cast follows the same path as a drag to the same direction.
/// </summary>
public sealed class KeyAimTests : PlayerTestBase
{
    private readonly CharacterController _figure;
    private readonly InputController _input;
    private readonly LineRenderer _line;

    public KeyAimTests()
    {
        Room(7f);
        Wall("Slant", new Vector2(3, 3), new Vector2(3, 0.4f), 35f);
        _figure = Figure(new Vector2(-4, -6), BoltTemplate(limit: 6));
        _line = _figure.armTransform!.GameObject.GetComponent<LineRenderer>()!;
        _input = new GameObject("Input").AddComponent<InputController>();
        Host.Step();
    }

    private void Tap(KeyCode key, bool shift = false)
    {
        if (shift)
        {
            Host.Input.SetKey(KeyCode.LeftShift, true);
        }
        Host.PressKey(key);
        Host.Input.SetKey(KeyCode.LeftShift, false);
    }

    /// <summary>The bolt's centre frame by frame for a second and a half (several ricochets), then the bolt is cleared away.</summary>
    private List<Vector2> Track()
    {
        var bolt = _figure.loadedBullet!;
        Assert.NotNull(bolt);
        var path = new List<Vector2>();
        for (var i = 0; i < 90 && bolt; i++)
        {
            Host.Step();
            if (bolt)
            {
                path.Add(bolt.Transform.Position);
            }
        }
        if (bolt)
        {
            EngineObject.Destroy(bolt.GameObject);
        }
        Host.Step(2);
        return path;
    }

    /// <summary>
    /// Frames of 1/60 s meet the 0.02 s physics step in the same way every six frames: casting on
    /// the same phase lets two casts be compared frame by frame.
    /// </summary>
    private void AlignPhase()
    {
        while (Time.FrameCount % 6 != 0)
        {
            Host.Step();
        }
    }

    /// <summary>The key goes down in the casting frame and up in the next, the first of the track.</summary>
    private void CastWith(KeyCode key)
    {
        AlignPhase();
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
    }

    /// <summary>A mouse drag to the world point along the angle, released there.</summary>
    private List<Vector2> DragTo(float angle)
    {
        var arm = _figure.armTransform!.Position;
        var target = arm + (Mathf.Direction(angle) * 5f);
        Host.PointerDown(ToScreen(new Vector2(-5, -5)));
        Host.PointerMove(ToScreen(target), 2);
        AlignPhase();
        Host.PointerUp(ToScreen(target));
        return Track();
    }

    private static void AssertSamePath(List<Vector2> expected, List<Vector2> actual, string how)
    {
        Assert.True(expected.Count > 20, $"{how}: the bolt flew only {expected.Count} frames");
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 2e-3f, $"{how}: frame {i}: {expected[i]} against {actual[i]}");
        }
    }

    public static TheoryData<string> Ways => new() { "arrows", "fine arrows", "wheel", "stick", "gentle stick", "drag nudged by arrows" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_turned_aim_casts_along_the_same_path_as_a_drag_to_that_direction(string way)
    {
        switch (way)
        {
            case "arrows":
            case "fine arrows":
                Host.PressKey(KeyCode.Space);
                Assert.True(_input.isKeyAiming);
                Assert.True(_line.Enabled);
                for (var i = 0; i < 7; i++)
                {
                    Tap(KeyCode.Up, shift: way == "fine arrows");
                }
                Tap(KeyCode.Right);
                break;
            case "wheel":
                Host.PressKey(KeyCode.Enter);
                Host.Input.AddScroll(3f);
                Host.Step();
                break;
            case "stick":
            case "gentle stick":
                Host.PressKey(KeyCode.PadA);
                Host.Input.SetStick(way == "stick" ? new Vector2(0.2f, 0.95f) : new Vector2(0.1f, 0.4f));
                Host.RunSeconds(0.5f);
                Host.Input.SetStick(Vector2.Zero);
                Host.Step();
                break;
            default:
                Host.PointerDown(ToScreen(new Vector2(-5, -5)));
                Host.PointerMove(ToScreen(new Vector2(0, -2)), 2);
                Host.Input.SetKey(KeyCode.Up, true);
                Host.Step();
                Host.Input.SetKey(KeyCode.Up, false);
                Host.Step();
                break;
        }
        var angle = _input.aimAngle;
        // The aim line shows the direction the keys chose: its first segment leaves along it.
        Assert.True(_line.Enabled || way.StartsWith("drag", StringComparison.Ordinal));
        if (way.StartsWith("drag", StringComparison.Ordinal))
        {
            AlignPhase();
            Host.PointerUp(ToScreen(new Vector2(0, -2)));
        }
        else
        {
            CastWith(way.Contains("stick", StringComparison.Ordinal) ? KeyCode.PadA : KeyCode.Space);
        }
        Assert.Equal(1, Shots);
        Assert.False(_input.isKeyAiming);
        Assert.False(_line.Enabled);
        var turned = Track();
        var dragged = DragTo(angle);
        Assert.Equal(2, Shots);
        AssertSamePath(dragged, turned, way);
    }

    [Fact]
    public void Steps_are_coarse_fine_with_shift_never_pass_their_direction_and_a_held_key_repeats()
    {
        Host.PressKey(KeyCode.Space);
        _input.SetAimAngle(10f);
        Tap(KeyCode.Up);
        Assert.Equal(10f + InputController.COARSE_STEP, _input.aimAngle, 3);
        Tap(KeyCode.Up, shift: true);
        Assert.Equal(10f + InputController.COARSE_STEP + InputController.FINE_STEP, _input.aimAngle, 3);
        Tap(KeyCode.Down);
        Assert.Equal(10f + InputController.FINE_STEP, _input.aimAngle, 3);

        // Left turns towards straight left: up and over the top from a rightward aim, stopping there.
        _input.SetAimAngle(179f);
        Tap(KeyCode.Left);
        Assert.Equal(180f, MathF.Abs(_input.aimAngle), 3);
        Tap(KeyCode.Left);
        Assert.Equal(180f, MathF.Abs(_input.aimAngle), 3);

        _input.SetAimAngle(0f);
        Host.Input.SetKey(KeyCode.Up, true);
        Host.RunSeconds(InputController.REPEAT_DELAY * 0.5f);
        Assert.Equal(InputController.COARSE_STEP, _input.aimAngle, 3);
        Host.RunSeconds(1f);
        Host.Input.SetKey(KeyCode.Up, false);
        Host.Step();
        Assert.True(_input.aimAngle > 20 * InputController.COARSE_STEP, $"held for a second the aim turned only to {_input.aimAngle}");
        Assert.True(_input.aimAngle <= 90f);
        Assert.Equal(0, Shots);
    }

    [Fact]
    public void Input_going_off_or_a_pause_drops_a_key_aim_without_casting()
    {
        Host.PressKey(KeyCode.Space);
        Assert.True(_input.isKeyAiming);
        GameActions.OnInputEnableChanged.Rise(false);
        Assert.False(_input.isKeyAiming);
        Assert.False(_line.Enabled);
        Host.PressKey(KeyCode.Space);
        Assert.Equal(0, Shots);
        Assert.False(_input.isKeyAiming);

        GameActions.OnInputEnableChanged.Rise(true);
        Host.PressKey(KeyCode.Space);
        GamePause.Pause();
        Host.Step();
        Assert.False(_input.isKeyAiming);
        Host.PressKey(KeyCode.Space);
        GamePause.Resume();
        Host.Step();
        Assert.Equal(0, Shots);
    }
}
