/*
 * Covers guideways, the walkers that travel them, the switch that turns and relinks them, and the
 * animations that go with them. Path and Walker build objects switched off and put them in
 * Sleeping; a test finishes its links and settings, then calls Wake so that creation sees the
 * finished fields. Walkers advance in fixed steps of 0.02 s while Host.Step advances one frame of
 * 1/60 s, so a frame may hold no fixed step at all. Tests that depend on exact travel count fixed
 * steps instead of frames.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

public sealed class GuidewayTests : PlayerTestBase
{
    /// <summary>
    /// The length of a fixed step in seconds, used to turn Time.FixedTime into a count.
    /// </summary>
    private const float Step = 0.02f;

    // Built asleep and woken by the first step, as a level's objects are: fields first, then creation.
    private static Guideway Path(string name, Vector2 at, bool closed, params Vector2[] points)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = at;
        var g = go.AddComponent<Guideway>();
        g.points = points.ToList();
        g.closedLoop = closed;
        // Works out the distances while the object is still asleep, which lets a test read them
        // without waking anything.
        g.ApplyPoints();
        Sleeping.Add(go);
        return g;
    }

    /// <summary>
    /// Shared by the two static builders and emptied by Wake.
    /// </summary>
    private static readonly List<GameObject> Sleeping = new();

    private void Wake()
    {
        // Goes in the order of building, so paths made before a walker are awake before it is.
        foreach (var go in Sleeping)
        {
            go.SetActive(true);
        }
        Sleeping.Clear();
    }

    private static GuidewayWalker Walker(Guideway g, WalkerMoveType type, float speed = 1f, int dir = 1, bool jump = false, bool startAtEnd = false)
    {
        var go = new GameObject("Walker") { Layer = LayerMask.NameToLayer("Props") };
        go.SetActive(false);
        Sleeping.Add(go);
        var rb = go.AddComponent<Rigidbody2D>();
        // Kinematic, so gravity and knocks do not move it off its path.
        rb.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.3f);
        var w = go.AddComponent<GuidewayWalker>();
        w.guideway = g;
        w.moveType = type;
        w.speed = speed;
        w.moveDirection = dir;
        w.jumpToNextGuideWay = jump;
        w.startOnTheEndOfGuideway = startAtEnd;
        return w;
    }

    [Fact]
    public void ClosedLoopCountsItsClosingSegmentAndWrapsToTheFirstPoint()
    {
        // Sides of 3, 4 and a closing 5 add up to 12. Points are local and answers are in the
        // world: 9.5 is halfway along the closing side, local (1.5, 2), which the path's position
        // of (1, 2) moves to (2.5, 4).
        var g = Path("Loop", new Vector2(1, 2), true, new(0, 0), new(3, 0), new(3, 4));
        Assert.Equal(new[] { 0f, 3f, 7f, 12f }, g.distances);
        AssertNear(new Vector2(1, 2), g.GetPointAtDistance(-1f));       // before the start: point 0
        AssertNear(new Vector2(2.5f, 2), g.GetPointAtDistance(1.5f));
        AssertNear(new Vector2(4, 4), g.GetPointAtDistance(5f));
        AssertNear(new Vector2(2.5f, 4), g.GetPointAtDistance(9.5f));   // on the closing segment
        AssertNear(new Vector2(1, 2), g.GetPointAtDistance(12f));       // the end of a loop is its start

        var open = Path("Open", Vector2.Zero, false, new(0, 0), new(3, 0), new(3, 4));
        // An open path of length 7 has no closing side, so any distance past 7 gives the last
        // point.
        AssertNear(new Vector2(3, 4), open.GetPointAtDistance(50f));
    }

    [Fact]
    public void ClosedLoopLaysOneSegmentSpritePerSideWithAGearAtEachEnd()
    {
        var segTemplate = GameObject.CreateTemplate("Segment");
        var sr = segTemplate.AddComponent<SpriteRenderer>();
        var gear = new GameObject("Gear");
        gear.Transform.SetParent(segTemplate.Transform, false);
        var go = new GameObject("Loop");
        go.SetActive(false);
        var holder = new GameObject("Lines");
        holder.Transform.SetParent(go.Transform, false);
        // Two stale segments more than needed: the extra ones go.
        for (var i = 0; i < 5; i++)
        {
            EngineObject.Instantiate(sr, holder.Transform);
        }
        var g = go.AddComponent<Guideway>();
        g.points = new List<Vector2> { new(0, 0), new(4, 0), new(4, 3) };
        g.closedLoop = true;
        g.segmentPrefab = sr;
        g.lineHolder = holder;
        var anim = go.AddComponent<GuidewayAnimation>();
        // The animation looks in the same holder that the path refills. It must end with three
        // gears, not the five that the stale segments brought.
        anim.lineHolder = holder;
        anim.rotationSpeed = 90f;
        go.SetActive(true);
        Wake();
        Host.Step();
        Assert.Equal(3, holder.Transform.ChildCount);
        // The third child is the closing side from (4, 3) to (0, 0): middle (2, 1.5), length 5,
        // and its gear at the end where the loop began.
        var closing = holder.Transform.GetChild(2);
        AssertNear(new Vector2(2, 1.5f), closing.Position);
        Assert.Equal(5f, closing.GameObject.GetComponent<SpriteRenderer>()!.Size.X, 3);
        AssertNear(Vector2.Zero, closing.Find("Gear")!.Position);
        Assert.Equal(3, anim.gears.Count);
        var before = anim.gears[0].Transform.LocalRotation;
        Host.Step(6);
        // Six frames of 1/60 s at 90° a second make 9°.
        Assert.Equal(90f * 6 / 60f, anim.gears[0].Transform.LocalRotation - before, 1);
    }

    /// <summary>
    /// Each case runs 2.5 s at 1 unit a second on a rail 2 long, so 0.5 is left over once the end
    /// is reached. Loop spends it going back, Replay spends it from the start again, and OneShot
    /// drops it.
    /// </summary>
    [Theory]
    [InlineData(WalkerMoveType.OneShot, 1, 2f, 0)]    // stops at the end
    [InlineData(WalkerMoveType.Loop, 1, 1.5f, -1)]    // turned round: 2 - 0.5
    [InlineData(WalkerMoveType.Replay, 1, 0.5f, 1)]   // jumped back to 0 and went on
    [InlineData(WalkerMoveType.Replay, -1, 0f, -1)]   // backwards it stays at the start
    [InlineData(WalkerMoveType.Loop, -1, 0.5f, 1)]
    public void WalkerEndsByItsMoveType(WalkerMoveType type, int dir, float distance, int direction)
    {
        var g = Path("Rail", Vector2.Zero, false, new(0, 0), new(2, 0));
        var w = Walker(g, type, 1f, dir, startAtEnd: dir < 0);
        Wake();
        Host.Step();
        var steps = (int)MathF.Round(2.5f / Step);
        // The first frame may already have run a fixed step, so those done are taken off to make
        // 125 in total.
        RunFixedSteps(steps - CountedFixedSteps());
        Assert.Equal(distance, w.distTraveled, 1);
        Assert.Equal(direction, w.moveDirection);
    }

    [Fact]
    public void OneShotFromTheEndStopsInItsFirstStep()
    {
        var g = Path("Rail", Vector2.Zero, false, new(0, 0), new(2, 0));
        var w = Walker(g, WalkerMoveType.OneShot, 1f, 1, startAtEnd: true);
        Wake();
        // Two frames, because one frame of 1/60 s can pass without a fixed step.
        Host.Step(2);
        // Direction 0 is how a walker shows that it has stopped.
        Assert.Equal(0, w.moveDirection);
        Assert.Equal(2f, w.distTraveled, 4);
    }

    [Fact]
    public void WalkerPassesOnToTheNextGuidewayAndBackwardsToThePreviousOnesEnd()
    {
        var a = Path("A", Vector2.Zero, false, new(0, 0), new(1, 0));
        var b = Path("B", new Vector2(1, 0), false, new(0, 0), new(0, 2));
        // Only the forward link is given; the backward one is checked below as derived from it.
        a.nextGuidway = b;
        var w = Walker(a, WalkerMoveType.OneShot, 2f, 1, jump: true);
        Wake();
        // Stops on the frame of the change, before the walker gets far along the second path.
        Host.RunUntil(() => w.guideway == b, 2f);
        Assert.Equal(b, w.guideway);
        Assert.Same(a, b.previousGuideway);   // set from the link on creation
        Assert.DoesNotContain(w, a.walkers);
        Assert.Contains(w, b.walkers);
        Assert.Equal(1, w.moveDirection);

        w.SetMoveDirection(-5);               // clamped
        Assert.Equal(-1, w.moveDirection);
        Host.RunUntil(() => w.guideway == a, 2f);
        // Read just after crossing back, when at most one step of 0.04 has been travelled from the
        // end.
        Assert.Equal(a.MaxDistance, w.distTraveled, 1);
        Assert.Equal(-1, w.moveDirection);    // always backwards, from the previous path's end
        Host.RunSeconds(1f);
        AssertNear(Vector2.Zero, w.GetComponent<Rigidbody2D>()!.Position, 0.05f);
    }

    [Fact]
    public void ReversingAPathKeepsItsWalkersPlaceAndWayInTheWorld()
    {
        var g = Path("Rail", Vector2.Zero, false, new(0, 0), new(4, 0));
        var w = Walker(g, WalkerMoveType.Loop, 1f);
        Wake();
        Host.RunSeconds(1f);
        var before = g.GetPointAtDistance(w.distTraveled);
        // After about 1 unit of a rail 4 long, the walker's distance becomes about 3 and its
        // direction -1, which is the same spot and the same heading in the world.
        g.ReverseDirection();
        AssertNear(before, g.GetPointAtDistance(w.distTraveled));
        Assert.Equal(-1, w.moveDirection);
        var x = w.GetComponent<Rigidbody2D>()!.Position.X;
        Host.RunSeconds(0.5f);
        Assert.True(w.GetComponent<Rigidbody2D>()!.Position.X > x + 0.3f, "still heading right");
    }

    [Fact]
    public void SmoothWalkerEasesIntoTheEndWithoutPassingItsTopSpeed()
    {
        var g = Path("Rail", Vector2.Zero, false, new(0, 0), new(6, 0));
        var w = Walker(g, WalkerMoveType.OneShot, 2f);
        w.smoothMove = true;
        w.smoothingTime = 0.4f;
        var last = 0f;
        var lastTime = 0.0;
        var top = 0f;
        Wake();
        for (var i = 0; i < 300 && w.moveDirection != 0; i++)
        {
            Host.Step();
            // Skips frames without a fixed step, where the elapsed time would be zero and the
            // division meaningless.
            if (Time.FixedTime > lastTime)
            {
                top = MathF.Max(top, (w.distTraveled - last) / (float)(Time.FixedTime - lastTime));
                last = w.distTraveled;
                lastTime = Time.FixedTime;
            }
        }
        Assert.Equal(0, w.moveDirection);
        Assert.Equal(6f, w.distTraveled, 3);
        // Allows 5% over the set speed of 2 for rounding in the measured steps.
        Assert.True(top <= 2.1f, $"top speed {top}");
    }

    [Fact]
    public void SwitchTurnsItsPiecesAndRelinksTheOuterTracks()
    {
        // A square junction: corners at (±1, ±1), both inner pieces turning about its centre.
        var tl = Path("TL", Vector2.Zero, false, new(-4, 1), new(-1, 1));
        // The order of points sets the way of travel: the top row runs left to right and the
        // bottom row right to left, so each inner piece starts where one outer track ends.
        var tr = Path("TR", Vector2.Zero, false, new(1, 1), new(4, 1));
        var bl = Path("BL", Vector2.Zero, false, new(-1, -1), new(-4, -1));
        var br = Path("BR", Vector2.Zero, false, new(4, -1), new(1, -1));
        var top = Path("Top", Vector2.Zero, false, new(-1, 1), new(1, 1));
        var bot = Path("Bot", Vector2.Zero, false, new(1, -1), new(-1, -1));
        var sw = new GameObject("Switch").AddComponent<GuidewaySwitch>();
        sw.internalGuidwayTop = top;
        sw.internalGuidwayBot = bot;
        sw.guidewayTopLeft = tl;
        sw.guidewayTopRight = tr;
        sw.guidewayBotLeft = bl;
        sw.guidewayBotRight = br;
        var w = Walker(top, WalkerMoveType.OneShot, 0.5f);
        Wake();
        Host.Step();
        // The switch has been given only the six pieces; these links are its own work on waking.
        Assert.Same(top, tl.nextGuidway);
        Assert.Same(tr, top.nextGuidway);
        Assert.Same(bl, bot.nextGuidway);

        var dBefore = w.distTraveled;
        // A quarter turn clockwise lays the top piece from (1, 1) down to (1, -1). It is then
        // reversed to run upwards, so that it carries on from the bottom-right track into the
        // top-right one.
        sw.Switch();
        Assert.True(sw.switched);
        Assert.Same(bot, tl.nextGuidway);
        Assert.Same(bl, bot.nextGuidway);
        Assert.Same(top, br.nextGuidway);
        Assert.Same(tr, top.nextGuidway);
        // The top piece now runs up the right side, from bottom-right to top-right; its walker rode the turn.
        AssertNear(new Vector2(1, -1), top.StartPoint);
        AssertNear(new Vector2(1, 1), top.EndPoint);
        AssertNear(new Vector2(-1, 1), bot.StartPoint);
        // The reversal mirrors the distance on a piece 2 long: a walker at d ends up at 2 - d,
        // facing -1, and so keeps its place on the piece.
        Assert.Equal(top.MaxDistance - dBefore, w.distTraveled, 4);
        Assert.Equal(-1, w.moveDirection);

        Host.PressKey(KeyCode.Space);         // the keyboard's aid switches back
        Assert.False(sw.switched);
        AssertNear(new Vector2(-1, 1), top.StartPoint);
        Assert.Same(top, tl.nextGuidway);
        Assert.Equal(1, w.moveDirection);
    }

    [Fact]
    public void WalkerGearTurnsOnlyWhileItMoves()
    {
        // The rail takes 0.2 s to cross, so the walker is still moving after six frames and has
        // stopped well before the second reading.
        var g = Path("Rail", Vector2.Zero, false, new(0, 0), new(0.2f, 0));
        var w = Walker(g, WalkerMoveType.OneShot, 1f);
        var gear = new GameObject("Gear");
        gear.Transform.SetParent(w.Transform, false);
        var anim = w.GameObject.AddComponent<GuidewayPlatformAnimation>();
        anim.gearTransform = gear;
        Wake();
        Host.Step(6);
        Assert.True(gear.Transform.LocalRotation > 1f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, w.moveDirection);
        var r = gear.Transform.LocalRotation;
        Host.Step(10);
        Assert.Equal(r, gear.Transform.LocalRotation);
    }

    /// <summary>
    /// Rounds instead of truncating, because a time just short of a whole step would otherwise
    /// count one too few.
    /// </summary>
    private int CountedFixedSteps() => (int)MathF.Round(Time.FixedTime / Step);

    private void RunFixedSteps(int steps)
    {
        var target = CountedFixedSteps() + steps;
        // A frame is shorter than a fixed step and adds at most one, so the loop stops exactly on
        // the target. Zero or negative steps run nothing.
        while (CountedFixedSteps() < target)
        {
            Host.Step();
        }
    }
}
