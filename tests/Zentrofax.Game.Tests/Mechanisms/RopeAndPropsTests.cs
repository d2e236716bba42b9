/*
 * Exercises ropes, a trampoline, an outline-following spark, an event caller, a particle detacher
 * and hinge pins in small physics scenes. Most scenes are built by hand, with objects kept
 * inactive until their components and fields are complete; a few load the real prefabs instead.
 * The tests then advance time through Host and compare positions, flags and sprite names.
 * HangingRope supplies the chains for the fading and snapping cases, and it moves the load it is
 * given to the rope's lower end.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

/// <summary>Ropes fading and snapping, the trampoline, and the small utilities, in small scenes.</summary>
public sealed class RopeAndPropsTests : PlayerTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this pull is set before each
    /// scene is built. The ropes need it to hang, and the overload test needs it to strain the
    /// joints.
    /// </summary>
    public RopeAndPropsTests() => Physics2D.Gravity = new Vector2(0f, -9.81f);

    /// <summary>
    /// When the crate is handed to HangingRope, the position set here is replaced by one just below
    /// the last segment.
    /// </summary>
    private static Rigidbody2D Crate(Vector2 at, float mass)
    {
        var go = new GameObject("Crate") { Layer = LayerMask.NameToLayer("Props") };
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        return rb;
    }

    /// <summary>
    /// A rope as the level tool stores it: segments 0.5 long hanging down from <paramref name="top"/>,
    /// the first pinned to the world, each next one jointed to the one above, the last tied to <paramref name="load"/>.
    /// </summary>
    private static Rope HangingRope(Vector2 top, int segments, Rigidbody2D? load, float breakForce = float.PositiveInfinity)
    {
        var root = new GameObject("Rope");
        root.SetActive(false);
        Rigidbody2D? previous = null;
        for (var i = 0; i < segments; i++)
        {
            var seg = new GameObject("Segment" + i) { Layer = LayerMask.NameToLayer("Props") };
            seg.Transform.SetParent(root.Transform, false);
            // Centres lie half a segment below each joint: with the top at y = 4 they are at 3.75,
            // 3.25, 2.75 and so on. The anchor at local y = 0.25 then falls on the upper edge,
            // where the segment above ends.
            seg.Transform.Position = top - new Vector2(0f, 0.25f + (0.5f * i));
            var rb = seg.AddComponent<Rigidbody2D>();
            rb.Mass = 0.1f;
            seg.AddComponent<BoxCollider2D>().Size = new Vector2(0.12f, 0.5f);
            seg.AddComponent<SpriteRenderer>();
            var up = seg.AddComponent<HingeJoint2D>();
            up.Anchor = new Vector2(0f, 0.25f);
            // For the first segment previous is still null, which leaves the hinge without a
            // connected body and pins it to the world.
            up.ConnectedBody = previous;
            up.BreakForce = breakForce;
            previous = rb;
        }
        if (load is not null && previous is not null)
        {
            // The extra 0.4 is half the height of a Crate, so its top edge meets the rope's end.
            // Four segments from y = 4 end at 2 and put the crate's centre at 1.6.
            load.Transform.Position = top - new Vector2(0f, (0.5f * segments) + 0.4f);
            // The tie is a second hinge on the last segment, so code that looks at a segment's
            // joints has to expect more than one.
            var tie = previous.GameObject.AddComponent<HingeJoint2D>();
            tie.Anchor = new Vector2(0f, -0.25f);
            tie.ConnectedBody = load;
            tie.BreakForce = breakForce;
        }
        // Rope is added last and the root activated after it, so it wakes up with the whole chain
        // and its tie already present.
        var rope = root.AddComponent<Rope>();
        root.SetActive(true);
        return rope;
    }

    [Fact]
    public void ARopeWhoseLoadIsDestroyedFadesOutAndItsSegmentsGo()
    {
        var crate = Crate(Vector2.Zero, 1f);
        var rope = HangingRope(new Vector2(0f, 4f), 4, crate);
        // The chain has five hinges here, but the world pin and the links between segments don't
        // count as object anchors; only the tie to the crate does.
        Assert.Single(rope.objectAnchors);
        Host.RunSeconds(0.5f);
        Assert.False(rope.fading);

        EngineObject.Destroy(crate.GameObject);
        Host.Step(2);
        Assert.True(rope.fading);
        Host.Step();
        var sr = rope.ropeSegments[0].GetComponent<SpriteRenderer>()!;
        // The upper bound of 0.99 shows that the fade has begun, while reading the renderer relies
        // on the segment not having been removed yet.
        Assert.InRange(sr.Color.A, 0f, 0.99f);
        // The extra 0.05 s lets the removal at the end of the fade take place before the children
        // are counted.
        Host.RunSeconds(Rope.FadeTime + 0.05f);
        Assert.Equal(0, rope.Transform.ChildCount);
    }

    [Fact]
    public void ARopeHoldingABalloonFadesWhenTheBalloonBursts()
    {
        var balloon = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Mechanisms/Balloon")!);
        // The rope hangs from a pin with the balloon tied to its end; the balloon pulls it taut upwards.
        var rope = HangingRope(new Vector2(0f, -2f), 3, balloon.GetComponent<Rigidbody2D>());
        Assert.Single(rope.objectAnchors);
        Host.RunSeconds(0.5f);
        Assert.False(rope.fading);
        balloon.GetComponent<BalloonBehaviour>()!.DestroyBalloon();
        // The burst may take some steps to reach the rope, so the test waits for the flag, for at
        // most one second, instead of expecting it at once.
        Assert.True(Host.RunUntil(() => rope.fading, 1f), "the rope should notice the burst balloon");
        Host.RunSeconds(Rope.FadeTime + 0.05f);
        Assert.Equal(0, rope.Transform.ChildCount);
    }

    [Fact]
    public void ARopeTiedOnlyToItselfAndTheWorldNeverFades()
    {
        // With no load there is no tie, and the hinges lead only to the world or to sibling
        // segments. That leaves no outside object whose loss could start a fade.
        var rope = HangingRope(new Vector2(0f, 4f), 5, null);
        Assert.Empty(rope.objectAnchors);
        Host.RunSeconds(2f);
        Assert.False(rope.fading);
        Assert.Equal(5, rope.Transform.ChildCount);
    }

    [Fact]
    public void AnOverloadedRopeSnapsWithoutFlingingAnythingAndWhatFallsOutIsCleared()
    {
        // The crate weighs 40 × 9.81, about 392 N, nearly four times the 100 N each hinge
        // withstands, so the rope has to give way.
        var crate = Crate(Vector2.Zero, 40f);
        var rope = HangingRope(new Vector2(0f, 4f), 6, crate, breakForce: 100f);
        var broke = 0;
        foreach (var seg in rope.ropeSegments)
        {
            // All hinges of a segment are watched, because the last one carries both its link
            // upwards and the tie to the crate.
            foreach (var j in seg.GetComponents<HingeJoint2D>())
            {
                j.Broke += _ => broke++;
            }
        }
        var fastest = 0f;
        for (var f = 0; f < 60; f++)
        {
            Host.Step();
            foreach (var seg in rope.ropeSegments)
            {
                // A segment may be destroyed during the run, so it is checked before its body is
                // read.
                if (EngineObject.IsAlive(seg))
                {
                    var v = seg.GetComponent<Rigidbody2D>()!.Velocity;
                    Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
                    // The highest speed over the whole second is kept, because a violent kick at
                    // the moment of snapping could have died down by the last step.
                    fastest = MathF.Max(fastest, v.Length());
                }
            }
        }
        Assert.True(broke > 0, "a 40 kg load on a rope that holds 100 N should snap it");
        Assert.False(rope.fading, "a snapped rope falls loose; its load is still there");
        Assert.True(fastest < 30f, $"a segment flew off at {fastest} m/s");
        Assert.True(crate.Velocity.Length() < 30f);
        // Everything below the snap falls out of the view and the rope clears those segments.
        Host.RunSeconds(6f);
        // The list is read again after the fall: a segment still in it must lie inside the play
        // area, so those that dropped out must have been taken off the list.
        foreach (var seg in rope.ropeSegments)
        {
            Assert.False(PlayArea.IsOutside(Camera, seg.Transform.Position));
        }
    }

    [Fact]
    public void TheHangFlagsShowTheEndPins()
    {
        var root = new GameObject("Rope");
        root.SetActive(false);
        for (var i = 0; i < 2; i++)
        {
            var seg = new GameObject("Segment" + i);
            seg.Transform.SetParent(root.Transform, false);
            var pin = new GameObject(i == 0 ? "FirstPin" : "LastPin");
            // Both pins start hidden, so a visible FirstPin can only be the rope's doing. The flag
            // for the other end is left alone, and LastPin has to stay hidden.
            pin.SetActive(false);
            pin.Transform.SetParent(seg.Transform, false);
        }
        var rope = root.AddComponent<Rope>();
        rope.HangFirstSegment = true;
        root.SetActive(true);
        Assert.True(root.Transform.Find("Segment0/FirstPin")!.GameObject.ActiveSelf);
        Assert.False(root.Transform.Find("Segment1/LastPin")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds two separate colliders: a trigger on the root that detects a landing, and a solid,
    /// thinner one on the pad that the ball bounces off. The object is activated only once both
    /// sprites are assigned.
    /// </summary>
    private TrampolinePlimbo Trampoline()
    {
        var go = new GameObject("Trampoline") { Layer = LayerMask.NameToLayer("Trampoline") };
        go.SetActive(false);
        var detect = go.AddComponent<BoxCollider2D>();
        detect.IsTrigger = true;
        detect.Size = new Vector2(2f, 0.6f);
        var pad = new GameObject("Pad") { Layer = LayerMask.NameToLayer("Trampoline") };
        pad.Transform.SetParent(go.Transform, false);
        pad.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.3f);
        var sr = pad.AddComponent<SpriteRenderer>();
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2f, 0.5f);
        var t = go.AddComponent<TrampolinePlimbo>();
        var tex = new Texture2D(4, 4);
        // Both sprites share one texture, so their names are what lets a test tell which one is
        // shown.
        t.NormalSprite = Sprite.Create(tex, name: "normal");
        t.SquashedSprite = Sprite.Create(tex, name: "squashed");
        go.SetActive(true);
        return t;
    }

    /// <summary>
    /// The cases give the limits of the clamp: 10 is cut to 5, 0 is raised to 1.2, and 3 lies
    /// between them and passes unchanged. Only widths follow the request; heights keep the values
    /// from Trampoline.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(0f, 1.2f)]
    [InlineData(3f, 3f)]
    public void SetSizeClampsTheWidthOfThePictureAndBothColliders(float asked, float width)
    {
        var t = Trampoline();
        t.SetSize(asked);
        Assert.Equal(width, t.TrampolineSize);
        Assert.Equal(width, t.SRenderer!.Size.X);
        Assert.Equal(0.5f, t.SRenderer.Size.Y);
        Assert.Equal(width, t.bouncingCollider!.Size.X);
        Assert.Equal(0.3f, t.bouncingCollider.Size.Y);
        Assert.Equal(width, t.detectionCollider!.Size.X);
        // If both properties returned the same collider, the width checks above would pass while
        // the other collider kept its old size.
        Assert.NotSame(t.detectionCollider, t.bouncingCollider);
    }

    [Theory]
    [InlineData(0.5f, "squashed", "squashed")]
    [InlineData(3f, "squashed", "normal")]
    public void ATrampolineSquashesAndSpringsBackOnlyForAFastLanding(float speed, string during, string after)
    {
        var t = Trampoline();
        var ball = new GameObject("Ball");
        // The sum is half the trigger's height, the ball's radius and a gap of 0.04, so the ball
        // starts just clear of the trigger and has to move in.
        ball.Transform.Position = new Vector2(0f, 0.3f + 0.25f + 0.04f);
        var rb = ball.AddComponent<Rigidbody2D>();
        // Without gravity the ball arrives at exactly the speed given by the case, which is what
        // decides whether the pad springs back.
        rb.GravityScale = 0f;
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        rb.Velocity = new Vector2(0f, -speed);
        // The renderer was given no sprite when it was built, so the first one to appear marks the
        // moment of contact.
        Assert.True(Host.RunUntil(() => t.SRenderer!.Sprite is not null, 1f), "nothing touched the trampoline");
        Assert.Equal(during, t.SRenderer!.Sprite!.Name);
        Host.RunSeconds(0.2f);
        Assert.Equal(after, t.SRenderer.Sprite!.Name);
    }

    [Fact]
    public void AnEmitterRunsRoundItsOutlineCornerToCorner()
    {
        var go = new GameObject("Frame");
        go.SetActive(false);
        go.Transform.Position = new Vector2(1f, 1f);
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.IsTrigger = true;
        poly.Points = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];
        var spark = new GameObject("Spark");
        spark.Transform.SetParent(go.Transform, false);
        var follower = go.AddComponent<EmmiterFollower>();
        follower.Emmiter = spark;
        follower.EmmiterSpeed = 2f; // half a second a side
        go.SetActive(true);
        // The spark starts on the outline's first corner, local (0, 0), which the frame's own
        // position moves to (1, 1) in the world.
        AssertNear(new Vector2(1f, 1f), spark.Transform.Position);
        Host.RunSeconds(0.25f);
        // The speed counts sides per second, not units: at 2, a quarter of a second covers half of
        // the first side, so x is about 1 of 2. The range allows for step timing.
        Assert.InRange(spark.Transform.LocalPosition.X, 0.6f, 1.4f);
        Assert.Equal(0f, spark.Transform.LocalPosition.Y, 3);
        // Corner after corner, in the outline's order, round and round.
        var visited = new List<Vector2>();
        for (var f = 0; f < 180; f++)
        {
            Host.Step();
            // The same corner is reported for many steps in a row, so it is noted only when it
            // changes.
            if (visited.Count == 0 || visited[^1] != follower.previousPoint)
            {
                visited.Add(follower.previousPoint);
            }
        }
        Assert.True(visited.Count >= 6, $"only {visited.Count} corners in 3 s");
        Vector2[] order = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];
        var first = Array.IndexOf(order, visited[0]);
        for (var i = 0; i < visited.Count; i++)
        {
            // The walk may be at any corner when recording starts, so the expected order is
            // shifted to match and wraps after four. With first = 1, the entry at i = 3 must be
            // order[0].
            Assert.Equal(order[(first + i) % 4], visited[i]);
        }
    }

    [Fact]
    public void AnEventCallerCallsOnlyTheEventsItHas()
    {
        var caller = new GameObject("Caller").AddComponent<EventCaller>();
        var calls = new int[2];
        caller.Events = [new GameEvent(), new GameEvent()];
        caller.Events[0].AddListener(() => calls[0]++);
        caller.Events[1].AddListener(() => calls[1]++);
        // The ids -1, 2 and 99 lie outside the two events and must be ignored without an
        // exception. The rest call event 1 twice and event 0 once, which gives [1, 2].
        foreach (var id in new[] { -1, 2, 99, 1, 0, 1 })
        {
            caller.CallEvent(id);
        }
        Assert.Equal([1, 2], calls);
        // This caller was never given any events, so the call passes simply by not throwing.
        new GameObject("Empty").AddComponent<EventCaller>().CallEvent(0);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ADetachedEffectStaysWhereItWasAndObeysItsFlags(bool destroyAfter, bool stopEmitting)
    {
        var carrier = new GameObject("Carrier");
        carrier.Transform.Position = new Vector2(2f, 1f);
        var fx = new GameObject("Trail");
        fx.SetActive(false);
        fx.Transform.SetParent(carrier.Transform, false);
        fx.Transform.LocalPosition = new Vector2(0.5f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Duration = 0.4f;
        ps.EmissionRate = 30f;
        var detacher = fx.AddComponent<ParticleDetacher>();
        detacher.destroyAfter = destroyAfter;
        detacher.stopEmitting = stopEmitting;
        fx.SetActive(true);
        Host.RunSeconds(0.2f);
        Assert.Same(ps, detacher.particles);

        detacher.Detach();
        EngineObject.Destroy(carrier);
        detacher.Detach(); // the carrier's clean-up may call it again: the clock must not restart
        Host.Step();
        Assert.True(fx, "the effect must outlive its carrier");
        Assert.Null(fx.Transform.Parent);
        // Detaching must keep the world position: the carrier's x of 2 plus the local offset of
        // 0.5 gives 2.5.
        AssertNear(new Vector2(2.5f, 1f), fx.Transform.Position);
        Assert.Equal(!stopEmitting, ps.IsEmitting);

        Host.RunSeconds(0.3f);
        // About 0.5 s have passed since the effect was activated, more than its 0.4 s duration,
        // yet it must still exist: the time to its removal runs from Detach. The next check comes
        // about 0.5 s after Detach, when that time is over.
        Assert.True(fx);
        Host.RunSeconds(0.2f);
        Assert.Equal(!destroyAfter, (bool)fx);
    }

    [Fact]
    public void AHingePinSitsOnTheJointsAnchorInTheWorld()
    {
        // Off the centre and turned, so a local/world mix-up shows.
        var plank = new GameObject("Plank");
        plank.SetActive(false);
        plank.Transform.Position = new Vector2(1f, 3f);
        plank.Transform.Rotation = 90f;
        plank.AddComponent<Rigidbody2D>();
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.3f);
        plank.AddComponent<HingeJoint2D>().Anchor = new Vector2(0.9f, 0f);
        // The pin is left at the origin with no parent, so it can reach the hinge only if
        // HingeJointSpriteUpdate puts it there.
        var pin = new GameObject("Pin");
        plank.AddComponent<HingeJointSpriteUpdate>().jointSprite = pin;
        plank.SetActive(true);
        AssertNear(plank.Transform.TransformPoint(new Vector2(0.9f, 0f)), pin.Transform.Position);
        // Worked by hand: a quarter turn takes the local anchor (0.9, 0) to (0, 0.9), and adding
        // the plank's position (1, 3) gives (1, 3.9).
        AssertNear(new Vector2(1f, 3.9f), pin.Transform.Position);
    }

    [Fact]
    public void TheHingedPlankSwingsRoundThePinItWears()
    {
        var plank = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Mechanisms/World4/HingedPlank")!);
        var pin = plank.Transform.Find("Pin")!;
        var start = pin.Position;
        AssertNear(plank.GetComponent<HingeJoint2D>()!.WorldAnchor, start, 0.01f);
        // A knock on one end turns it round the pin; the pin stays on the hinge.
        plank.GetComponent<Rigidbody2D>()!.AngularVelocity = 180f;
        Host.RunSeconds(0.5f);
        // This guards the two checks after it, which a plank that never moved would also pass. The
        // plank's own position stays put as well, because the hinge sits at its origin.
        Assert.True(MathF.Abs(plank.Transform.Rotation) > 10f, $"the plank turned only to {plank.Transform.Rotation}");
        AssertNear(start, pin.Position, 0.05f);
        AssertNear(start, plank.Transform.Position, 0.05f);
    }

    [Fact]
    public void TheRuneStonesSparkRunsRoundItsEdge()
    {
        var stone = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Mechanisms/World4/RuneStone")!);
        var follower = stone.GetComponent<EmmiterFollower>()!;
        Assert.Equal(4, follower.EmmiterPath.Count);
        var spark = stone.Transform.Find("Spark")!;
        var seen = new HashSet<Vector2>();
        for (var f = 0; f < 300; f++)
        {
            Host.Step();
            seen.Add(follower.previousPoint);
            // The edge is a square reaching 0.6 from the centre, so the larger absolute coordinate
            // must be 0.6. A spark at (0.6, 0.2) passes, while one cutting across at (0.3, 0.2)
            // gives 0.3 and fails.
            var p = spark.LocalPosition;
            // On the outline: one coordinate at the edge, the other within it.
            Assert.True(MathF.Abs(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 0.6f) < 0.01f, $"spark off the edge at {p}");
        }
        // The set drops repeats, so four entries mean that the spark reached all the corners,
        // however many rounds it made.
        Assert.Equal(4, seen.Count);
    }
}
