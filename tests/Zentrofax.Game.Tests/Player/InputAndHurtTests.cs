/*
 * Plays pointer gestures against one bare figure and checks aiming, casting, the arm's return and
 * the loss of lives. The constructor builds the figure and an input object and steps once, so each
 * test starts with both already running. A gesture is Drag followed by Host.PointerUp, and its
 * outcome is read from the Shots counter, the static bullet count and the state of the aim line.
 * The hurt test skips the pointer and calls the figure's hit methods directly.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

public sealed class InputAndHurtTests : PlayerTestBase
{
    private readonly CharacterController _figure;
    private readonly InputController _input;
    private readonly LineRenderer _line;

    public InputAndHurtTests()
    {
        _figure = Figure(new Vector2(-3, -6), BoltTemplate());
        // The base class puts the line renderer on the arm with Enabled false, so a visible line
        // later can only come from an aim.
        _line = _figure.armTransform!.GameObject.GetComponent<LineRenderer>()!;
        _input = new GameObject("Input").AddComponent<InputController>();
        Host.Step();
    }

    /// <summary>
    /// Takes world points and leaves the pointer down at the end, so the caller must release it
    /// with Host.PointerUp.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Host.PointerDown(ToScreen(from));
        Host.PointerMove(ToScreen(to), 3);
    }

    [Fact]
    public void DragAimsShowingTheLineAndReleaseCastsFromTheWandTowardsThePointer()
    {
        var target = new Vector2(2, 0);
        Drag(new Vector2(0, -4), target);
        Assert.True(_input.isPressed);
        Assert.True(_line.Enabled);
        Assert.True(_line.PositionCount >= 2);
        Host.PointerUp(ToScreen(target));

        Assert.False(_input.isPressed);
        Assert.False(_line.Enabled);
        Assert.Equal((1, 1), (Shots, BulletBehaviour.BULLETS_EXISTS));
        var bolt = _figure.loadedBullet!;
        // The direction runs from the arm's pivot, not from the shoot point. The pivot is at
        // (-2.89, -5.12), so the way to (2, 0) is (4.89, 5.12), and at speed 25 the velocity is
        // about (17.3, 18.1).
        var toTarget = Vector2.Normalize(target - _figure.armTransform!.Position);
        AssertNear(toTarget * 25f, bolt.physicalBody!.Velocity, 0.05f);
    }

    [Fact]
    public void DisablingInputMidAimDropsTheAimWithoutCasting()
    {
        Drag(new Vector2(0, -4), new Vector2(2, 0));
        GameActions.OnInputEnableChanged.Rise(false);
        Assert.False(_line.Enabled);
        // The pointer was still down when input went off, so this release is where a leftover aim
        // would cast.
        Host.PointerUp(ToScreen(new Vector2(2, 0)));
        Drag(new Vector2(0, -4), new Vector2(1, 0)); // and later drags are ignored too
        Host.PointerUp(ToScreen(new Vector2(1, 0)));
        Assert.Equal((0, 0), (Shots, BulletBehaviour.BULLETS_EXISTS));

        // One cast after switching input on again shows that the switch caused the silence, and
        // that the dropped aims were not saved up.
        GameActions.OnInputEnableChanged.Rise(true);
        Drag(new Vector2(0, -4), new Vector2(1, 0));
        Host.PointerUp(ToScreen(new Vector2(1, 0)));
        Assert.Equal(1, Shots);
    }

    [Fact]
    public void PressOnAHudButtonNeverAimsEvenIfReleasedOverTheLevel()
    {
        var canvas = UiObject.CreateCanvas("Hud");
        var rt = UiObject.Create("Pause", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(900, 1800), new Vector2(200, 200));
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<Button>();
        Host.Step();

        // The press lands on the button and the release over the level, so only the starting point
        // can rule out the aim.
        Host.PointerDown(new Vector2(900, 1800));
        Host.PointerMove(ToScreen(new Vector2(1, 0)), 3);
        Host.PointerUp(ToScreen(new Vector2(1, 0)));
        Assert.False(_input.isPressed);
        Assert.Equal(0, Shots);

        Drag(new Vector2(0, -4), new Vector2(1, 0)); // an aim that starts on the level still casts
        Host.PointerUp(new Vector2(900, 1800));
        Assert.Equal(1, Shots);
    }

    [Fact]
    public void ArmSwingsBackToRestAfterTheShot()
    {
        var anims = _figure.GameObject.GetComponent<CharacterAnimations>()!;
        anims.armReturnAnimationTime = 0.3f;
        Drag(new Vector2(0, -4), new Vector2(3, -5));
        Host.PointerUp(ToScreen(new Vector2(3, -5)));
        // From the pivot the target lies almost level to the right, about 91 degrees away from an
        // arm that hangs straight down at rest. The wait below is longer than the 0.3 s return, so
        // the swing is over when the rest angle is checked.
        Assert.True(MathF.Abs(_figure.armTransform!.Rotation) > 60f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, _figure.armTransform.Rotation, 3);
        Assert.False(anims.IsReturning);
    }

    [Fact]
    public void HurtsAreRateLimitedAndFreshBoltsAreHarmless()
    {
        var losses = 0;
        void OnLost() => losses++;
        GameActions.OnPlayerLostLife.Register(OnLost);
        // The event hub is static and outlives the test, so the handler must come off even when an
        // assertion throws.
        try
        {
            Host.RunSeconds(1.1f); // past the first safe second of the run

            var fresh = Fire(BoltTemplate(), _figure.Transform.Position, Vector2.UnitX);
            // The same bolt hits twice: right after its launch it survives and costs nothing, and
            // a moment later it is destroyed and takes a life.
            _figure.OnBulletHit(fresh.GameObject);
            Host.Step();
            Assert.True(fresh);
            Assert.Equal(0, losses);

            Host.RunSeconds(0.05f);
            _figure.OnBulletHit(fresh.GameObject);
            Host.Step();
            Assert.False(fresh);
            Assert.Equal(1, losses);

            // Half a second after the loss an explosion is still ignored, and after 1.1 s in all a
            // saw hit counts. The wait therefore covers different kinds of hurt, not just repeated
            // bolts.
            Host.RunSeconds(0.5f);
            _figure.OnExplosion();
            Assert.Equal(1, losses);
            Host.RunSeconds(0.6f);
            _figure.OnDeadlySawHit();
            Assert.Equal(2, losses);
        }
        finally
        {
            GameActions.OnPlayerLostLife.Unregister(OnLost);
        }
    }
}
