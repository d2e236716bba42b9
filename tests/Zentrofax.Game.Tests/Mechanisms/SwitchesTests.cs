/*
 * Checks levers, buttons, a removable blockade and pillars by pressing them directly or by firing
 * a bolt at them. Switches come from Trigger, which returns an inactive object; the test adds the
 * component, sets its fields and then activates it. Most results are read from the shared press
 * counters, which the tests attach as listeners, and from the positions, angles and collider
 * states of the parts. The timed cases step Host to moments between the expected changes, so their
 * numbers depend on the durations set in each scene.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

/// <summary>Levers, timed and one-shot buttons, the blockade and the pillar, in small scenes on the figure's stage.</summary>
public sealed class SwitchesTests : PlayerTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so both counters start at zero without being
    /// reset.
    /// </summary>
    private int _pressed;
    private int _unpressed;

    private void CountPressed() => _pressed++;

    private void CountUnpressed() => _unpressed++;

    /// <summary>
    /// The caller has to activate the returned object after adding its component; until then the
    /// switch does not run.
    /// </summary>
    private static GameObject Trigger(string name, Vector2 at, float size = 0.6f)
    {
        // Built inactive, so the switch's creation sees the fields the test sets, as a template's copy would.
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("Switch") };
        go.SetActive(false);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        return go;
    }

    [Fact]
    public void LeverTouchedTwiceWhileItsHandleSwingsTogglesOnceAndLandsOnTheOnAngle()
    {
        var go = Trigger("Lever", Vector2.Zero);
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(go.Transform, false);
        var lever = go.AddComponent<Lever>();
        lever.handleTransform = handle.Transform;
        // The first value is the resting angle and the second the one for the pressed state: the
        // handle starts at 40 and ends its swing at -40.
        lever.handleRotationMinMax = new Vector2(40f, -40f);
        lever.toggleTime = 0.5f;
        lever.OnPressed.AddListener(CountPressed);
        lever.OnUnpressed.AddListener(CountUnpressed);
        go.SetActive(true);
        Host.Step();
        Assert.Equal(40f, handle.Transform.LocalRotation, 3);

        lever.ToggleLever();
        Assert.Equal(1, _pressed); // the event fires before the handle moves
        Host.RunSeconds(0.2f);
        // Only 0.2 s of the 0.5 s swing have passed, so this touch must be ignored. If it counted,
        // isPressed would turn false and the unpressed event would fire.
        lever.ToggleLever();
        Assert.True(lever.isPressed);
        Assert.Equal(1, _pressed);
        Assert.Equal(0, _unpressed);
        // This brings the total to 0.6 s, past the end of the swing, so the handle rests at its
        // final angle and the lever accepts touches again.
        Host.RunSeconds(0.4f);
        Assert.Equal(-40f, handle.Transform.LocalRotation, 3);
        Assert.True(lever.canBePressed);

        lever.ToggleLever();
        Assert.False(lever.isPressed);
        Assert.Equal(1, _unpressed);
    }

    [Fact]
    public void ALeverWithNoToggleTimeStillSwings()
    {
        var lever = Trigger("Lever", Vector2.Zero).AddComponent<Lever>();
        lever.toggleTime = 0f;
        lever.GameObject.SetActive(true);
        Host.Step();
        // The speed is one over the toggle time, with 0.0001 taking the place of zero. That gives
        // about 10000 instead of a division by zero, and the swing is over within the two steps
        // below.
        Assert.Equal(1f / 0.0001f, lever.toggleSpeed, 1);
        lever.ToggleLever();
        Host.Step(2);
        Assert.True(lever.canBePressed);
    }

    [Fact]
    public void ABoltThroughALeverFlipsItAndCallsTheBoundTarget()
    {
        var lever = Trigger("Lever", new Vector2(0f, 2f)).AddComponent<Lever>();
        lever.GameObject.SetActive(true);
        var gate = Wall("Gate", new Vector2(3f, 0f), new Vector2(0.3f, 2f)).GameObject;
        var blockade = gate.AddComponent<RemovableBlockade>();
        // The call is bound by target and method name, not by a delegate, so this also checks that
        // the named method is found and run.
        lever.OnPressed.AddPersistentCall(new PersistentCall(blockade, nameof(RemovableBlockade.HideBlockade)));
        Host.Step();
        // The bolt flies straight up the line x = 0 through the lever, while the gate stands at x
        // = 3. The gate's collider can therefore only be switched off through the lever's event.
        Fire(BoltTemplate(), new Vector2(0f, -1f), Vector2.UnitY);
        Assert.True(Host.RunUntil(() => lever.isPressed, 2f));
        Assert.False(blockade.collider!.Enabled);
    }

    [Fact]
    public void ATimedButtonIgnoresTouchesUntilItsArrowIsBack()
    {
        var go = Trigger("Button", Vector2.Zero);
        var push = new GameObject("Push");
        push.Transform.SetParent(go.Transform, false);
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(go.Transform, false);
        var button = go.AddComponent<TimedButton>();
        button.pushTransform = push.Transform;
        button.arrowTransform = arrow.Transform;
        button.pressedOffset = new Vector3(0f, -0.2f, 0f);
        button.arrowRotationMinMax = new Vector2(0f, -360f);
        button.timeToUnpress = 1f;
        button.unpressAnimationTime = 0.5f;
        button.OnPressed.AddListener(CountPressed);
        button.OnUnpressed.AddListener(CountUnpressed);
        go.SetActive(true);
        Host.Step();

        button.PressButton();
        AssertNear(new Vector2(0f, -0.2f), push.Transform.LocalPosition);
        Host.RunSeconds(0.5f);
        // Half of the one-second wait has passed, so the arrow should be halfway through its turn,
        // near -180.
        Assert.InRange(arrow.Transform.LocalRotation, -200f, -160f);
        Host.RunSeconds(0.6f);
        Assert.Equal(1, _unpressed);
        // At about 1.1 s the unpressed event has fired, but the 0.5 s release runs until 1.5 s, so
        // this press must not count.
        button.PressButton(); // during the release animation
        Assert.Equal(1, _pressed);
        // At about 1.7 s the release is over: push and arrow are back at their starting places,
        // and the next press is accepted.
        Host.RunSeconds(0.6f);
        Assert.False(button.isPressed);
        AssertNear(Vector2.Zero, push.Transform.LocalPosition);
        Assert.Equal(0f, arrow.Transform.LocalRotation, 3);
        button.PressButton();
        Assert.Equal(2, _pressed);
    }

    [Fact]
    public void AOneShotButtonFiresOnceSinksAndTellsTheHub()
    {
        var go = Trigger("Button", Vector2.Zero);
        var button = go.AddComponent<ButtonBehaviour>();
        button.pushOffset = new Vector3(0f, -0.15f, 0f);
        button.linkedAction.AddListener(CountPressed);
        go.SetActive(true);
        var pushed = 0;
        void OnPushed() => pushed++;
        // The event belongs to the GameActions type and outlives this test, so the handler is
        // removed in the finally block even when an assertion fails.
        GameActions.OnButtonPushed += OnPushed;
        try
        {
            Host.Step();
            button.PressButton();
            button.PressButton();
            Assert.Equal(1, _pressed);
            Assert.Equal(1, pushed);
            // The button itself moves by the whole offset as soon as it is pressed, with no step
            // in between.
            AssertNear(new Vector2(0f, -0.15f), go.Transform.Position);
            Assert.False(button.collider!.Enabled);
        }
        finally
        {
            GameActions.OnButtonPushed -= OnPushed;
        }
    }

    [Fact]
    public void AKnobButtonFiresOnceAndItsKnobVanishes()
    {
        var go = Trigger("Knob", new Vector2(0f, 2f));
        var knob = new GameObject("KnobTop");
        knob.Transform.SetParent(go.Transform, false);
        var button = go.AddComponent<DestructableButton>();
        button.pushObject = knob;
        button.OnPressed.AddListener(CountPressed);
        go.SetActive(true);
        Host.Step();
        var template = BoltTemplate();
        Fire(template, new Vector2(0f, -1f), Vector2.UnitY);
        Assert.True(Host.RunUntil(() => _pressed == 1, 2f));
        // The extra half second gives a repeated contact time to show itself as a second count.
        Host.RunSeconds(0.5f);
        Assert.Equal(1, _pressed);
        Assert.False(knob.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoltBouncesOffABlockadeThatThenSinks(bool canAppearAgain)
    {
        var root = Wall("Gate", new Vector2(0f, 3f), new Vector2(2f, 0.3f)).GameObject;
        root.SetActive(false);
        var bar = new GameObject("Bar");
        bar.Transform.SetParent(root.Transform, false);
        // The bar stands slightly off its parent's origin, so a return to its own starting place
        // can be told from a reset to zero.
        bar.Transform.LocalPosition = new Vector2(0f, 0.1f);
        var blockade = root.AddComponent<RemovableBlockade>();
        blockade.visualBlockadeTransform = bar.Transform;
        blockade.canAppearAgain = canAppearAgain;
        blockade.timeToAppearAgain = 1f;
        root.SetActive(true);
        Host.Step();
        var bolt = Fire(BoltTemplate(), Vector2.Zero, Vector2.UnitY);
        Assert.True(Host.RunUntil(() => !blockade.collider!.Enabled, 2f));
        // The collider must go only after the collision has been resolved; if it went earlier, the
        // bolt would fly on upwards.
        Assert.True(bolt.physicalBody!.Velocity.Y < 0f, "the bolt bounced off the standing blockade");
        AssertNear(RemovableBlockade.SunkPosition, bar.Transform.LocalPosition);
        // This is longer than the 1 s set for reappearing, so the blockade is back if it may
        // return and still sunk if it may not.
        Host.RunSeconds(1.2f);
        Assert.Equal(canAppearAgain, blockade.collider!.Enabled);
        AssertNear(canAppearAgain ? new Vector2(0f, 0.1f) : RemovableBlockade.SunkPosition, bar.Transform.LocalPosition);
    }

    /// <summary>
    /// Unlike the switches, the pillar is active while it is being built. Its flags and times must
    /// be set before the first Host.Step, so tests step only after this returns.
    /// </summary>
    private PillarBehaviour Pillar(bool enableOnStart = false, bool buttonAction = false, bool oneTimeUse = false)
    {
        var go = new GameObject("Pillar") { Layer = LayerMask.NameToLayer("Ground") };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(1f, 2f);
        go.AddComponent<BoxCollider2D>();
        var p = go.AddComponent<PillarBehaviour>();
        p.enableOnStart = enableOnStart;
        p.buttonAction = buttonAction;
        p.oneTimeUse = oneTimeUse;
        p.activeTime = 1f;
        p.inActiveTime = 1f;
        p.movingTime = 0.5f;
        p.size = 1.5f;
        return p;
    }

    [Fact]
    public void APillarStartedExtendedHoldsThenCyclesLikeAFreeOne()
    {
        var p = Pillar(enableOnStart: true);
        Host.Step();
        Assert.Equal(new Vector2(1f, 2f), p.baseSize);
        Assert.Equal(5f, p.PillarSR!.Size.Y, 3); // 2 × (1 + 1.5)
        Assert.Equal(5f, p.GetComponent<BoxCollider2D>()!.Size.Y, 3);
        // The hold ends at about 1 s and the 0.5 s retraction at 1.5 s, so the checks at 0.9, 1.3
        // and 1.8 s find it holding, moving and down. It rises again from 2.5 to 3 s, and the last
        // check at 3.8 s falls within that next hold.
        Host.RunSeconds(0.9f);
        Assert.False(p.isMoving);
        Host.RunSeconds(0.4f);
        Assert.True(p.isMoving); // the hold is over: it retracts
        Host.RunSeconds(0.5f);
        Assert.False(p.isActive);
        Assert.Equal(2f, p.PillarSR!.Size.Y, 3);
        Host.RunSeconds(2f);
        Assert.True(p.isActive); // and rises again by itself
    }

    [Fact]
    public void AOneTimePillarChangesOnceByItselfAfterItsFirstHold()
    {
        var p = Pillar(oneTimeUse: true);
        Host.Step();
        Host.RunSeconds(0.9f);
        Assert.False(p.isMoving);
        Host.RunSeconds(0.7f);
        Assert.True(p.isActive);
        // A cycling pillar would have started down after a hold of 1 s. Still being fully extended
        // 4 s later shows that it stopped after its single change.
        Host.RunSeconds(4f);
        Assert.True(p.isActive);
        Assert.Equal(5f, p.PillarSR!.Size.Y, 3);
    }

    [Fact]
    public void AButtonPillarWaitsForItsButtonThenCycles()
    {
        var p = Pillar(buttonAction: true);
        Host.Step();
        // Three seconds are twice the 1.5 s a free pillar would need to wait and rise, so standing
        // still means that it is waiting for the button.
        Host.RunSeconds(3f);
        Assert.False(p.isActive);
        Assert.False(p.isMoving);
        p.ActivatePillar();
        Assert.True(p.isMoving);
        Host.RunSeconds(0.6f);
        Assert.True(p.isActive);
        // At about 2.6 s after the press, the rise, the hold and the retraction have taken 0.5 + 1
        // + 0.5 = 2 s, and the next rise is not due until 3 s.
        Host.RunSeconds(2f);
        Assert.False(p.isActive); // no longer a button pillar: it cycles
    }
}
