/*
 * Drives tweens on a headless host in frames of fixed length, so that every value can be worked
 * out by hand. A new tween spends its first frame showing the start value, and only later frames
 * add time; that is why many step counts are one more than the duration divided by 0.025. The
 * tests cover timing, loops, clocks, transform builders, cancelling, destroyed owners, failing
 * callbacks and allocation.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTestBase
{
    // 0.025 s frames keep the frame counts readable: 40 frames a second.
    public TweenTests() => Host.FrameTime = 0.025f;

    public static TheoryData<Ease> AllCurves() => EasingTests.AllCurves();

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void LandsExactlyOnTheEndValueAndCompletesOnce(Ease ease)
    {
        var go = new GameObject("panel");
        var values = new List<float>();
        var completed = 0;
        // The wide range is deliberate. In float, 0.3 + 2000 rounds to about 2000.30005, so adding
        // the full distance to -2000 gives about 0.30005. Only writing the end value itself lands
        // on 0.3.
        Tween.Value(go, -2000f, 0.3f, 0.4f, values.Add).SetEase(ease).OnComplete(() => completed++);
        // 30 frames are more than the 17 needed, so a second completion or a late update would be
        // caught.
        Host.Step(30);
        Assert.Equal(1, completed);
        Assert.Equal(0.3f, values[^1]);
        Assert.Equal(-2000f, values[0]);
        // 0.4 s at 0.025 s a frame: the start frame, then 16 frames of motion.
        Assert.Equal(17, values.Count);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void DefaultCurveIsOutExpoAndMidpointFollowsIt()
    {
        var go = new GameObject("a");
        var last = 0f;
        Tween.Value(go, 0f, 10f, 1f, v => last = v);
        Host.Step(21); // start frame + 20 × 0.025 s = half way
        // OutExpo at half way is 0.96875, so the value is about 9.69 and not 5.
        Assert.Equal(10f * Easing.OutExpo(0.5f), last, 4);
    }

    [Fact]
    public void ZeroDurationEndsOnItsFirstTickAndLongFramesAreCapped()
    {
        var go = new GameObject("a");
        var values = new List<float>();
        var done = 0;
        Tween.Value(go, 0f, 5f, 0f, values.Add).OnComplete(() => done++);
        var real = -1f;
        // Starts at -1, a value the tween never gives, and uses real time to show that the cap
        // holds for that clock too.
        Tween.Value(go, 0f, 1f, 0.6f, v => real = v).SetEase(Ease.Linear).UseRealTime();
        Host.Step();
        // With no duration both the start and the end are reported within the same frame, and the
        // tween completes there.
        Assert.Equal(new[] { 0f, 5f }, values);
        Assert.Equal(1, done);
        Host.FrameTime = 2f; // a loading hitch
        Host.Step();
        // The first step only showed the start, so all progress comes from the second. The 2 s
        // frame would have finished the 0.6 s tween, but it counts as MaximumDeltaTime.
        Assert.Equal(Time.MaximumDeltaTime / 0.6f, real, 4);
    }

    [Fact]
    public void DelayHoldsTheStartAndShiftsTheEnd()
    {
        var go = new GameObject("a");
        var values = new List<float>();
        var started = 0;
        Tween.Value(go, 0f, 1f, 0.1f, values.Add).SetEase(Ease.Linear).SetDelay(0.2f).OnStart(() => started++);
        Host.Step(8); // creation frame + 7 × 0.025 = 0.175 s: still waiting
        // The delay holds back the update callback as well as OnStart, so nothing is written to
        // the target while waiting.
        Assert.Empty(values);
        Assert.Equal(0, started);
        Host.Step(1); // 0.2 s: the delay ends on this frame
        Assert.Equal(1, started);
        Assert.Equal(0f, values[^1]);
        // Four frames are the whole 0.1 s, so the duration is counted from the end of the delay.
        Host.Step(4);
        Assert.Equal(1f, values[^1]);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void LoopRestartsAndPingPongGoesBackAndForth()
    {
        var go = new GameObject("a");
        var loop = new List<float>();
        var pingPong = new List<float>();
        var loopDone = 0;
        var pingDone = 0;
        // Each leg of 0.1 s takes four frames, so linear progress moves in steps of 0.25.
        // Completion comes once after the last leg, not after each.
        Tween.Value(go, 0f, 1f, 0.1f, loop.Add).SetEase(Ease.Linear).SetLoops(LoopMode.Loop, 2).OnComplete(() => loopDone++);
        Tween.Value(go, 0f, 1f, 0.1f, pingPong.Add).SetEase(Ease.Linear).SetLoops(LoopMode.PingPong, 3).OnComplete(() => pingDone++);
        Host.Step(20);
        // A loop's end and its next start are the same instant: it shows the start again.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f }, loop);
        // Three legs make 1 + 3 × 4 = 13 values. Unlike a loop, the turning points 1 and 0 are
        // shown once each, and an odd number of legs ends at the far value.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f }, pingPong);
        Assert.Equal(1, loopDone);
        Assert.Equal(1, pingDone);
    }

    [Fact]
    public void EndlessPingPongRunsUntilCancelled()
    {
        var go = new GameObject("a");
        var last = 0f;
        var done = false;
        var h = Tween.Value(go, 0f, 1f, 0.1f, v => last = v).SetEase(Ease.InOutSine).SetLoops(LoopMode.PingPong).OnComplete(() => done = true);
        // SetLoops without a count runs on without end. One start frame and 80 more make 20 legs
        // of four, and an even number of legs ends at 0.
        Host.Step(4 * 20 + 1); // 20 legs: back at the start
        Assert.Equal(0f, last, 5);
        Assert.True(h.IsActive);
        h.Cancel();
        Host.Step(3);
        Assert.False(h.IsActive);
        // Cancelling is not completing: OnComplete stays silent and the value remains where it
        // was.
        Assert.False(done);
        Assert.Equal(0f, last, 5);
    }

    [Fact]
    public void RealTimeRunsWhileTheGameIsPausedAndGameTimeFreezes()
    {
        var go = new GameObject("a");
        var real = -1f;
        var game = -1f;
        Tween.Value(go, 0f, 1f, 0.5f, v => real = v).SetEase(Ease.Linear).UseRealTime();
        Tween.Value(go, 0f, 1f, 0.5f, v => game = v).SetEase(Ease.Linear);
        Time.TimeScale = 0f;
        // One start frame and 20 × 0.025 = 0.5 s of real time, exactly the duration.
        Host.Step(21);
        Assert.Equal(1f, real);
        // The paused tween still showed its start, changing game from -1 to 0, but gained no time.
        Assert.Equal(0f, game);
        Time.TimeScale = 0.5f;
        Host.Step(20); // half a second of real time is a quarter of game time
        // 20 × 0.025 × 0.5 = 0.25 s of game time, half of the 0.5 s duration.
        Assert.Equal(0.5f, game, 4);
    }

    [Fact]
    public void TransformBuildersWriteTheirTargets()
    {
        var go = new GameObject("a");
        go.Transform.Position = new Vector2(1f, 1f);
        go.Transform.LocalRotation = 10f;
        Tween.Move(go.Transform, new Vector2(3f, -5f), 0.1f);
        Tween.Scale(go.Transform, Vector2.Zero, Vector2.One * 2f, 0.1f).SetEase(Ease.OutBack);
        Tween.RotateBy(go.Transform, 45f, 0.1f).SetEase(Ease.OutSine);
        var child = new GameObject("c");
        child.Transform.SetParent(go.Transform, false);
        Tween.MoveLocal(child.Transform, new Vector2(0f, 7f), 0.1f);
        Host.Step();
        Assert.Equal(Vector2.Zero, go.Transform.LocalScale); // start values shown at once
        // Four frames cover the 0.1 s and the fifth is spare.
        Host.Step(5);
        Assert.Equal(new Vector2(3f, -5f), go.Transform.Position);
        Assert.Equal(new Vector2(2f, 2f), go.Transform.LocalScale);
        // RotateBy adds to the rotation at hand: 10 + 45 = 55.
        Assert.Equal(55f, go.Transform.LocalRotation);
        // The child's target is in its parent's space, so the parent's own move, turn and scale
        // don't disturb it.
        Assert.Equal(new Vector2(0f, 7f), child.Transform.LocalPosition);
    }

    [Fact]
    public void ColourAndVectorValuesBlendEveryChannel()
    {
        var go = new GameObject("a");
        Color colour = default;
        Vector2 point = default;
        Tween.Value(go, new Color(0f, 0f, 0f, 0f), new Color(1f, 0.5f, 0.25f, 1f), 0.1f, c => colour = c).SetEase(Ease.Linear);
        Tween.Value(go, Vector2.Zero, new Vector2(4f, -8f), 0.1f, p => point = p).SetEase(Ease.Linear);
        // The start frame and two more make 0.05 s of 0.1 s, so each channel, alpha included, is
        // half way.
        Host.Step(3);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), colour);
        Assert.Equal(new Vector2(2f, -4f), point);
    }

    [Fact]
    public void CancelByOwnerStopsTheObjectAndItsComponentsOnly()
    {
        var panel = new GameObject("panel");
        var other = new GameObject("other");
        var a = 0;
        var b = 0;
        var c = 0;
        Tween.Value(panel, 0f, 1f, 1f, _ => a++);
        Tween.Value(panel.Transform, 0f, 1f, 1f, _ => b++); // owned by a component of the panel
        Tween.Value(other, 0f, 1f, 1f, _ => c++);
        Host.Step();
        Assert.True(Tween.IsTweening(panel));
        // The count covers the tween owned by the panel and the one owned by its Transform.
        Assert.Equal(2, Tween.CancelAll(panel));
        Assert.False(Tween.IsTweening(panel));
        Host.Step(3);
        // Each tween ran once in the shared first frame; only the one on the other object got the
        // three frames after the cancel, 1 + 3 = 4.
        Assert.Equal((1, 1, 4), (a, b, c));
    }

    [Fact]
    public void DestroyedOwnerStopsSilently()
    {
        var go = new GameObject("a");
        var updates = 0;
        var completed = false;
        Tween.Value(go, 0f, 1f, 0.2f, _ => updates++).OnComplete(() => completed = true);
        Tween.Move(go.Transform, Vector2.One, 0.2f);
        Host.Step(2);
        EngineObject.Destroy(go); // takes effect at the end of the next frame, after that frame's tick
        Host.Step(20);
        // Two updates came before Destroy and one more in the frame at whose end the object goes.
        // The tween needed nine frames to finish, so it never completes.
        Assert.Equal(3, updates);
        Assert.False(completed);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.False(LogCapture.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void CompletionCanChainANewTweenAndOldHandlesStayInert()
    {
        var go = new GameObject("glow");
        var alpha = -1f;
        var first = Tween.Alpha(go, 0f, 1f, 0.1f, v => alpha = v).SetEase(Ease.Linear);
        // The callback starts a second tween on the same owner while the first is finishing, so
        // the tween list has to cope with additions during its own tick.
        first.OnComplete(() => Tween.Alpha(go, 1f, 0f, 0.5f, v => alpha = v).SetEase(Ease.Linear).SetDelay(0.15f));
        Host.Step(5);
        Assert.Equal(1f, alpha);
        Assert.False(first.IsActive);
        // If the old handle still reached the new tween, the delay would stall it or the cancel
        // would stop it, and alpha would stay at 1 below.
        first.SetDelay(10f).Cancel(); // does nothing to the record's next user
        Assert.True(Tween.IsTweening(go));
        // Six frames for the 0.15 s delay and 20 for the 0.5 s fade. No start frame is added,
        // because the chained tween was created in the previous step.
        Host.Step(6 + 20);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndEndsOnlyItsTween()
    {
        var go = new GameObject("a");
        var other = 0f;
        Tween.Value(go, 0f, 1f, 0.1f, _ => throw new InvalidOperationException("boom"));
        Tween.Value(go, 0f, 1f, 0.1f, v => other = v);
        Host.Step(6);
        // The healthy tween shares its owner and its frames with the failing one and still reaches
        // its end.
        Assert.Equal(1f, other);
        Assert.True(LogCapture.Contains(LogLevel.Error, "boom"));
        // One exception and not one for each frame: the tween ends at its first throw.
        Assert.Equal("boom", Assert.Single(Host.Exceptions).Message);
        Host.Exceptions.Clear();
    }

    [Fact]
    public void SteadyTickingAllocatesNothing()
    {
        var go = new GameObject("a");
        var sink = 0f;
        // Made once and shared, so the loop below doesn't create a delegate for each tween.
        Action<float> onUpdate = v => sink += v;
        for (var i = 0; i < 50; i++)
        {
            // 100 s is far longer than the test, so no tween ends or changes direction while
            // memory is being measured.
            Tween.Value(go, 0f, 1f, 100f, onUpdate).SetLoops(LoopMode.PingPong);
            Tween.Move(go.Transform, new Vector2(i, i), 100f);
        }
        // These frames take the start frame and any first-use allocation out of the measurement.
        Host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The module is ticked directly, which leaves the rest of a frame's work out of the count.
        // The module lookup is inside the measured part, so it must not allocate either.
        Host.Context.GetModule<TweenModule>()!.OnAfterSequences();
        Host.Context.GetModule<TweenModule>()!.OnAfterSequences();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Proves that the updates really ran, since a tick that did nothing would also allocate
        // nothing.
        Assert.True(sink > 0f);
    }
}
