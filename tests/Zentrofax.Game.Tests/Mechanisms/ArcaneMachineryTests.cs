/*
 * Runs portals, lasers, gravity fields and the teleport puff in a headless host and checks where
 * bolts go and when things switch. Small builders make each device in code, and the tests then
 * advance the host by steps, by seconds or until a condition holds. Lasers and fields are built on
 * an inactive object, so their settings are in place before they wake. Timed tests count physics
 * time, so their expected numbers follow from the 0.02 s step.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

public sealed class ArcaneMachineryTests : PlayerTestBase
{
    /// <summary>
    /// The box is a trigger, so bolts can enter it. It is 0.8 deep, which puts its edge 0.4 from
    /// the centre along the up axis; the aim line test relies on that figure.
    /// </summary>
    private static Portal MakePortal(string name, Vector2 at, float rotation, float width = 2f)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("Portal") };
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(width, 0.8f);
        return go.AddComponent<Portal>();
    }

    /// <summary>
    /// The two are linked after both exist, each as the other's target, so a bolt can go either
    /// way.
    /// </summary>
    private static (Portal a, Portal b) Pair(Vector2 atA, float rotA, Vector2 atB, float rotB)
    {
        var a = MakePortal("PortalA", atA, rotA);
        var b = MakePortal("PortalB", atB, rotB);
        a.targetPortal = b;
        b.targetPortal = a;
        return (a, b);
    }

    [Theory]
    // Same orientation: in against the up axis, out along it, at the same place relative to the portal.
    [InlineData(0f, 0f, -0.8f, 0f, -1f, -0.8f, 0f, 1f)]
    // The partner turned a quarter: its up is -x, so the bolt leaves going left; the offset turns too.
    [InlineData(0f, 90f, -0.8f, 0f, -1f, 0f, -1f, 0f)]
    // A slanted entry keeps its slant across the portal's face.
    [InlineData(0f, 0f, 0.5f, 0.6f, -0.8f, 0.5f, 0.6f, 0.8f)]
    public void PortalMapsPlaceAndVelocityIntoThePartnersFrame(float rotA, float rotB, float offX, float vx, float vy, float outX, float outVx, float outVy)
    {
        // Portal A is unrotated in all the rows, so the offset from its centre is also the offset
        // in its own frame. In the first row the bolt is at (-0.8, 0.1) from A, and the same
        // offset from B at (3, 4) gives (2.2, 4.1).
        var (a, b) = Pair(new Vector2(-3, 0), rotA, new Vector2(3, 4), rotB);
        var pos = b.GetBulletPosition(a, new Vector2(-3 + offX, 0.1f));
        var vel = b.GetBulletVelocity(a, new Vector2(vx, vy) * 25f);
        var expected = b.Transform.TransformPoint(new Vector2(offX, 0.1f));
        AssertNear(expected, pos);
        // The mapping turns the velocity but keeps its length of 25.
        Assert.Equal(25f, vel.Length(), 3);
        // With B unrotated the result can be spelled out in world numbers. With B turned a
        // quarter, (-0.8, 0.1) becomes (-0.1, -0.8), so the place is checked through
        // TransformPoint above and only the direction remains; outX is not read in that case.
        if (rotB == 0f)
        {
            AssertNear(new Vector2(3 + outX, 4.1f), pos);
            AssertNear(new Vector2(outVx, outVy) * 25f, vel, 1e-2f);
        }
        else
        {
            AssertNear(new Vector2(outVx, outVy), Vector2.Normalize(vel), 1e-3f);
        }
    }

    [Fact]
    public void BoltGoesThroughOnceAndIsNotSentStraightBack()
    {
        Room(9f);
        var (a, b) = Pair(new Vector2(-3, 3), 0f, new Vector2(3, -3), 0f);
        Host.Step();
        // Flies straight down half a unit to the right of A's centre, so it should leave B at x =
        // 3 + 0.5 = 3.5.
        var bolt = Fire(BoltTemplate(), new Vector2(-2.5f, 6f), new Vector2(0, -1));
        var lines = 0;
        // Watch it leave the partner, then carry on up the right side.
        Assert.True(Host.RunUntil(() => bolt.Transform.Position.Y > -1.5f && bolt.Transform.Position.X > 1f, 1f));
        var v = bolt.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(v.Y > 24f, $"leaves up, got {v}");
        Assert.Equal(3.5f, bolt.Transform.Position.X, 1);
        foreach (var l in LogCapture.Entries.Select(e => e.Message))
        {
            if (l.Contains("Exiting", StringComparison.Ordinal))
            {
                lines++;
            }
        }
        Assert.True(lines >= 2, "both areas report the bolt leaving");
        _ = a;
    }

    [Fact]
    public void PortalWithoutALivePartnerLetsThingsThroughAndSaysSoOnce()
    {
        Room(9f);
        var (a, b) = Pair(new Vector2(0, 3), 0f, new Vector2(3, -3), 0f);
        Host.Step();
        // Destroyed only after a step with both portals alive, so A held a working link and then
        // lost it.
        EngineObject.Destroy(b.GameObject);
        Host.Step();
        var template = BoltTemplate();
        // Two bolts meet the same dead link, so the single log entry checked at the end shows that
        // the message is not repeated.
        for (var i = 0; i < 2; i++)
        {
            var bolt = Fire(template, new Vector2(0.3f * i, 0f), Vector2.UnitY);
            Assert.True(Host.RunUntil(() => bolt.Transform.Position.Y > 4f, 1f), "passes straight on");
            EngineObject.Destroy(bolt.GameObject);
            Host.Step();
        }
        Assert.Single(LogCapture.Entries, e => e.Message is var l && l.Contains("partner is gone", StringComparison.Ordinal));
        _ = a;
    }

    [Fact]
    public void TwoPortalsInOneStepSendTheBoltOnlyOnce()
    {
        Room(9f);
        // Two entrances on the same spot, each to its own exit far apart.
        var a1 = MakePortal("In1", new Vector2(0, 3), 0f);
        var a2 = MakePortal("In2", new Vector2(0, 3), 0f);
        var out1 = MakePortal("Out1", new Vector2(-5, -5), 0f);
        var out2 = MakePortal("Out2", new Vector2(5, -5), 0f);
        // Every portal gets a partner, so neither entrance can be skipped for want of one and both
        // compete for the bolt.
        a1.targetPortal = out1;
        a2.targetPortal = out2;
        out1.targetPortal = a1;
        out2.targetPortal = a2;
        Host.Step();
        var bolt = Fire(BoltTemplate(), new Vector2(0, 0), Vector2.UnitY);
        // The exits lie at y = -5 and face up, so the bolt is below -3 only for a short while
        // after the jump; the condition catches it there.
        Assert.True(Host.RunUntil(() => bolt.Transform.Position.Y < -3f, 1f), "sent to one exit");
        var x = bolt.Transform.Position.X;
        Host.Step(10);
        // A second transfer would move it to the other exit, 10 units to the side.
        Assert.True(MathF.Abs(bolt.Transform.Position.X - x) < 0.01f, "stays with that exit");
        Assert.Single(LogCapture.Entries, e => e.Message is var l && l.Contains("second portal", StringComparison.Ordinal));
    }

    [Fact]
    public void AimLineCarriesOnFromThePartnerOnlyWhenTheWayIsClear()
    {
        var cc = Figure(new Vector2(-3, -6), BoltTemplate());
        var arm = cc.armTransform!;
        var aimer = arm.GameObject.GetComponent<InputAimer>()!;
        // Turned by 180 degrees, A has its up axis pointing down at the arm, so the aim line meets
        // its front. B is turned by 90 degrees, which makes the line leave in a new direction.
        var (a, b) = Pair(arm.Position + new Vector2(0, 4), 180f, new Vector2(4, -2), 90f);
        Host.Step();
        cc.UpdateArm(arm.Position + new Vector2(0, 1)); // straight up into portal A's underside
        var pts = new Vector2[7];
        var n = aimer.BuildPath(pts);
        Assert.Equal(2, n);
        Assert.Equal(a.Transform.Position.Y - 0.4f, pts[1].Y, 2);   // stops at the portal's edge
        // The part past the portal is kept in its own array and is not counted in the path's two
        // points.
        Assert.Equal(2, aimer.beyondPortalCount);
        var outDir = Vector2.Normalize(aimer.beyondPortal[1] - aimer.beyondPortal[0]);
        // The expected line comes from the same two portal methods that move a bolt, so the aim
        // line and the real flight have to agree.
        var boltWay = Vector2.Normalize(b.GetBulletVelocity(a, Vector2.UnitY));
        AssertNear(boltWay, outDir);
        AssertNear(b.GetBulletPosition(a, pts[1]), aimer.beyondPortal[0]);

        // Sits halfway between the arm and the portal, which is 4 units up.
        Wall("Shelf", arm.Position + new Vector2(0, 2), new Vector2(2, 0.3f));
        Host.Step();
        n = aimer.BuildPath(pts);
        Assert.Equal(0, aimer.beyondPortalCount);                    // the bolt would never get there
        // With the portal out of reach the line is not cut at its edge any more, and it ends 30
        // units above its start.
        AssertNear(pts[0] + new Vector2(0, 30), pts[1]);
    }

    /// <summary>
    /// Builds a laser that points down from the given place, with the beam as a child carrying the
    /// trigger box and the sprite. By default it does not blink and stays on.
    /// </summary>
    private static LaserBehaviour Laser(Vector2 at, bool blink = false, float wait = 0f, float on = 1f, float off = 1f, bool startOff = false)
    {
        var root = new GameObject("Laser");
        root.SetActive(false); // its fields are set before it wakes, as a template's are
        root.Transform.Position = at;
        var beam = new GameObject("Beam") { Layer = LayerMask.NameToLayer("Laser") };
        beam.Transform.SetParent(root.Transform, false);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        var box = beam.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.5f, 1f); // wide enough that a bolt cannot step over it
        var sr = beam.AddComponent<SpriteRenderer>();
        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.Size = new Vector2(0.3f, 1f);
        var end = new GameObject("End").AddComponent<ParticleSystem>();
        end.Transform.SetParent(root.Transform, false);
        var l = root.AddComponent<LaserBehaviour>();
        l.beamTransform = beam;
        l.beamSpriteRenderer = sr;
        l.beamCollider = box;
        l.laserEndParticles = end;
        // Only things on the Ground layer stop this beam.
        l.laserMask = LayerMask.GetMask("Ground");
        l.maxDistance = 8f;
        l.changeActiveState = blink;
        l.startWait = wait;
        l.activeTime = on;
        l.inactiveTime = off;
        l.startInactive = startOff;
        root.SetActive(true);
        return l;
    }

    [Theory]
    [InlineData(3f, 3f)]      // stops at the floor
    [InlineData(20f, 8f)]     // nothing within reach: the longest beam
    [InlineData(0.05f, 0.1f)] // never shorter than 0.1
    public void BeamStopsAtTheFirstObstacleWithinItsClamp(float floorDepth, float expected)
    {
        var l = Laser(new Vector2(0, 5));
        // The centre lies half the floor's thickness below the wanted depth, so the top face is
        // exactly floorDepth under the laser: for 3, the centre is at 1.75 and the top at 2.
        Wall("Floor", new Vector2(0, 5 - floorDepth - 0.25f), new Vector2(4, 0.5f));
        Host.Step(2);
        Assert.Equal(expected, l.BeamDistance, 2);
        // One point just inside the beam's end and one half a unit past it, so IsOnBeam is held to
        // the measured length and not to the longest one.
        Assert.True(l.IsOnBeam(new Vector2(0, 5 - expected + 0.05f)));
        Assert.False(l.IsOnBeam(new Vector2(0, 5 - expected - 0.5f)));
        AssertNear(new Vector2(0, 5 - expected), l.laserEndParticles!.Transform.Position, 0.02f);
    }

    [Fact]
    public void BlinkingLaserKeepsItsTimeline()
    {
        // startWait 2, on 1, off 3: on for 3 s, off 3 s, on 1 s, off 3 s.
        var l = Laser(Vector2.Zero, blink: true, wait: 2f, on: 1f, off: 3f);
        // Off runs from 11 to 14 s in the fourth round of the timeline, so a cue of half a second
        // starts at 13.5; the last two checks lie on either side of that.
        l.warningTime = 0.5f;
        Host.Step();
        // Each pair lies 0.1 s before and after a switch, at 3, 6, 7 and 10 s. The times must
        // rise, because the clock only runs forward.
        var samples = new (float t, bool on)[] { (2.9f, true), (3.1f, false), (5.9f, false), (6.1f, true), (6.9f, true), (7.1f, false), (9.9f, false), (10.1f, true) };
        foreach (var (t, on) in samples)
        {
            Host.RunUntil(() => Time.FixedTime >= t, 15f);
            Assert.Equal(on, l.isActive);
            Assert.Equal(on, l.IsBeamShown);
            Assert.Equal(on, l.beamSpriteRenderer!.Enabled);
        }
        Host.RunUntil(() => Time.FixedTime >= 13.3f, 15f);
        Assert.False(l.IsWarning);
        Host.RunUntil(() => Time.FixedTime >= 13.7f, 15f);
        Assert.True(l.IsWarning, "the cue shows in the last half second of the off time");
    }

    [Fact]
    public void BeamDestroysBoltsCarryingAnEffectorOnlyWhileOn()
    {
        Room(9f);
        // Starts off and would stay so for 10 s, so the first bolt crosses before the beam comes
        // on by itself.
        var l = Laser(new Vector2(0, 6), blink: true, on: 1f, off: 10f, startOff: true);
        var template = BoltTemplate();
        var effector = template.GameObject.AddComponent<LaserEffector>();
        // The call finds its method by name, so renaming DestroyGameObject would break this
        // without a compile error.
        effector.OnLaserEnterAction.AddPersistentCall(new PersistentCall(effector, "DestroyGameObject"));
        Host.Step();
        var bolt = Fire(template, new Vector2(-4, 3), Vector2.UnitX);
        Assert.True(Host.RunUntil(() => bolt.Transform.Position.X > 2f, 1f), "the beam is off: it passes");
        EngineObject.Destroy(bolt.GameObject);
        l.SetActiveState(true);
        Host.Step(2);
        bolt = Fire(template, new Vector2(-4, 3), Vector2.UnitX);
        var maxX = -10f;
        // A destroyed object counts as false, so the position is read only while the bolt lives
        // and the loop ends once it is gone.
        Assert.True(Host.RunUntil(() => { if (bolt) { maxX = MathF.Max(maxX, bolt.Transform.Position.X); } return !bolt; }, 1f));
        // The beam's box reaches 0.25 to either side of x = 0; the rest up to 1 is slack for the
        // distance a bolt covers in a step.
        Assert.True(maxX < 1f, $"went on to {maxX}");
    }

    [Fact]
    public void BoltPassingInTheShadowOfWhatStopsTheBeamIsSpared()
    {
        Room(9f);
        var l = Laser(new Vector2(0, 6));
        // Its top face is at 3.5 + 0.15 = 3.65, so a beam from y = 6 is cut to 2.35.
        var shade = Wall("Shade", new Vector2(0, 3.5f), new Vector2(1.5f, 0.3f));
        var template = BoltTemplate();
        var effector = template.GameObject.AddComponent<LaserEffector>();
        effector.OnLaserEnterAction.AddPersistentCall(new PersistentCall(effector, "DestroyGameObject"));
        Host.Step(2);
        Assert.Equal(2.35f, l.BeamDistance, 2);
        // At y = 1 the bolt flies below the shade but within the full beam, which would reach down
        // to 6 - 8 = -2. Only the shortened length can spare it.
        var bolt = Fire(template, new Vector2(-4, 1), Vector2.UnitX);
        Assert.True(Host.RunUntil(() => bolt.Transform.Position.X > 2f, 1f), "below the shade the beam is not drawn: the bolt passes");
        EngineObject.Destroy(bolt.GameObject);
        // The shade moves off: the beam reaches down again and burns the next bolt on the same line.
        EngineObject.Destroy(shade.GameObject);
        Host.Step(3);
        Assert.Equal(8f, l.BeamDistance, 2);
        bolt = Fire(template, new Vector2(-4, 1), Vector2.UnitX);
        Assert.True(Host.RunUntil(() => !bolt, 1f));
    }

    /// <summary>
    /// Builds a field 3 units tall on the Ground layer, so rays and bolts that look for ground meet
    /// it while it is solid. The enable time is how long it stays solid and the fill time how long
    /// it charges.
    /// </summary>
    private static GravityFieldBehaviour Field(bool visible, bool enabled, float enable = 1f, float fill = 0.1f)
    {
        var go = new GameObject("Field") { Layer = LayerMask.NameToLayer("Ground") };
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.3f, 3f);
        var anim = go.AddComponent<GravityFieldAnimation>();
        var f = go.AddComponent<GravityFieldBehaviour>();
        f._collider = box;
        f.visibleOnStart = visible;
        f.enableOnStart = enabled;
        f._enableTime = enable;
        f._fillTime = fill;
        f.size = 3f;
        f.gravityFieldAnimation = anim;
        go.SetActive(true);
        return f;
    }

    private static void FixedSteps(HeadlessHost host, int steps)
    {
        // The millisecond taken off absorbs rounding in the clock: four steps from 1.00 aim at
        // 1.079, so the wait ends at 1.08 and does not slip to a fifth step.
        var target = Time.FixedTime + (steps * 0.02) - 0.001;
        host.RunUntil(() => Time.FixedTime >= target, 60f);
    }

    [Fact]
    public void HiddenFieldTurnsSolidAfterItsFillTimeAndGrowsOverSevenSteps()
    {
        var f = Field(visible: false, enabled: true, enable: 1f, fill: 0.1f);
        Host.Step();
        Assert.Equal(0f, f.currentSize);
        // A fill time of 0.1 s is five physics steps, so after four the field must still be soft.
        FixedSteps(Host, 4);
        Assert.False(f.IsSolid);
        FixedSteps(Host, 1);                    // 0.1 s: charged
        Assert.True(f.IsSolid);
        Assert.True(f.IsShowing);
        Assert.Equal(0.15f, f.currentSize, 3);  // the show sequence makes its first step at once
        // The first of the seven steps came with the charge, so six more complete the growth. At
        // 0.15 a step, six give 0.9 and the seventh ends at the full size of 1.
        FixedSteps(Host, 6);
        Assert.Equal(1f, f.currentSize);
        Assert.Equal(3f, f.gravityFieldAnimation!.size, 3);
    }

    [Fact]
    public void FieldCyclesSolidThenDischargedInPhysicsSteps()
    {
        var f = Field(visible: true, enabled: true, enable: 0.5f, fill: 0.2f);
        var log = new List<bool>();
        Host.Step();
        // One cycle is 25 + 10 steps, so 80 samples cover the first drop and the return with room
        // to spare.
        for (var i = 0; i < 80; i++)
        {
            FixedSteps(Host, 1);
            log.Add(f.IsSolid);
        }
        // Solid 25 steps, off 10 (charging), solid 25, ...
        var firstOff = log.IndexOf(false);
        var back = log.IndexOf(true, firstOff);
        // The step before the loop may already have used up part of the solid time, so the first
        // drop is allowed to come a little early.
        Assert.InRange(firstOff, 23, 26);
        Assert.InRange(back - firstOff, 9, 11);
    }

    [Fact]
    public void DisablingASolidFieldDropsItAtOnceAndHidesItInSevenSteps()
    {
        // Five seconds of solid time keep the field from dropping by itself, so whatever changes
        // below comes from the calls made here.
        var f = Field(visible: true, enabled: true, enable: 5f);
        Host.Step(3);
        Assert.True(f.IsSolid);
        var ground = LayerMask.GetMask("Ground");
        // Shows that the ray does hit the solid field, which gives the misses after the drop their
        // meaning.
        Assert.True(Physics2D.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, 4f, ground));
        f.DisableGravityField();
        Assert.False(f.IsSolid);
        Assert.True(f.IsHiding);
        // Dropped means gone for the laser's ray and for what a bolt bounces off, not just drawn away.
        var laserMask = LayerMask.GetMask("Default", "Ground", "Props", "Armour");
        // The mask is taken from the Bullet layer's collision settings, so the check follows what
        // bolts really collide with.
        var boltSolids = Physics2D.GetLayerCollisionMask(LayerMask.NameToLayer("Bullet"));
        Assert.False(Physics2D.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, 4f, laserMask));
        Assert.False(Physics2D.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, 4f, boltSolids));
        // The solid part goes at once but the picture shrinks: still above zero after five steps
        // and gone after the sixth.
        FixedSteps(Host, 5);
        Assert.True(f.currentSize > 0f);
        FixedSteps(Host, 1);
        Assert.Equal(0f, f.currentSize);
        // Twenty steps are 0.4 s, four times the fill time, so a field that was still charging
        // would be solid again by now.
        FixedSteps(Host, 20);
        Assert.False(f.IsSolid);      // stays down until enabled again
        // Enabling starts a fresh charge of five steps: soft after one, solid by the sixth.
        f.EnableGravityField();
        FixedSteps(Host, 1);
        Assert.False(f.IsSolid);
        FixedSteps(Host, 5);
        Assert.True(f.IsSolid);
    }

    [Fact]
    public void TeleportOutRemovesItselfWhenItsAnimationEnds()
    {
        var go = new GameObject("Puff");
        var t = go.AddComponent<TeleportOut>();
        // Checked at 0.2 s and again at 0.4 s, on either side of the duration.
        t.duration = 0.3f;
        Host.RunSeconds(0.2f);
        Assert.False(go.IsDestroyed);
        Host.RunSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }
}
