/*
 * Takes grenades from the drag that aims them to the way they end. Thrower assembles a figure
 * whose input controller turns a capped drag into a throw, with a dotted preview of the path;
 * other tests place a grenade directly and drive its fuse, contact or cluster split. Shots,
 * Destroyed and the static GRENADES_EXISTS show whether a throw or an ending took place. A new
 * figure needs one host step before it is used.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Mechanisms;

namespace Zentrofax.Game.Tests.Player;

public sealed class GrenadeTests : MechanismTestBase
{
    /// <summary>
    /// Builds the figure in code, with the arm as a child of the root and the shoot point as a
    /// child of the arm, so turning the arm moves the point the grenade leaves from. Unturned, that
    /// point lies at (0.11, 0.88 - 0.5) = (0.11, 0.38) from the root.
    /// </summary>
    private static CharacterWithGrenadeController Thrower(Vector2 at, GrenadeBehaviour grenade, LevelSize size = LevelSize.Small)
    {
        var root = new GameObject("Grenadier") { Layer = LayerMask.NameToLayer("Player") };
        root.Transform.Position = at;
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        arm.Transform.LocalPosition = new Vector2(0.11f, 0.88f);
        var tip = new GameObject("ShootPoint");
        tip.Transform.SetParent(arm.Transform, false);
        tip.Transform.LocalPosition = new Vector2(0f, -0.5f);
        root.AddComponent<CharacterLifes>();
        root.AddComponent<CharacterAnimations>().armTransform = arm.Transform;
        root.AddComponent<ThrowTrajectory>();
        var c = root.AddComponent<CharacterWithGrenadeController>();
        c.grenadePrefab = grenade;
        c.armTransform = arm.Transform;
        c.shootPoint = tip.Transform;
        c.levelSize = size;
        root.AddComponent<GrenadeThrowingInputController>();
        return c;
    }

    /// <summary>
    /// The result is an offset from the first point, not a position. A drag of (6, 8) is 10 long
    /// and is scaled by 0.8 to (4.8, 6.4), keeping its direction; one of 3 is under the cap and
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 8f, 0f)]
    [InlineData(0f, -3f, 0f, -3f)]
    [InlineData(6f, 8f, 4.8f, 6.4f)]
    public void TheDragIsCappedAtEightUnits(float dx, float dy, float ex, float ey)
        => AssertNear(new Vector2(ex, ey), GrenadeThrowingInputController.CapOffset(new Vector2(1f, 1f), new Vector2(1f + dx, 1f + dy)));

    [Fact]
    public void AFullDragUpThrowsAtSevenAndAHalfAndThePreviewsFirstDotSitsWhereTheGrenadeWillBe()
    {
        var thrower = Thrower(new Vector2(0f, -5f), GrenadeTemplate(countdown: false));
        Host.Step();
        var input = thrower.GetComponent<GrenadeThrowingInputController>()!;
        // Drags are measured from this point beside the thrower, not from where the pointer went
        // down. The press at (3, 0) therefore leaves no trace in the offset, which is straight up
        // and cut from 20 to 8.
        var origin = thrower.Transform.Position - GrenadeThrowingInputController.PressOffset;
        Host.PointerDown(ToScreen(new Vector2(3f, 0f)));
        Host.PointerMove(ToScreen(origin + new Vector2(0f, 20f)));
        Host.Step();
        AssertNear(new Vector2(0f, 8f), input.GetInputOffset(), 0.01f);
        var trajectory = thrower.throwTrajectory!;
        Assert.True(trajectory.IsShown);
        Assert.Equal(20, trajectory.points.Count);
        var shoot = thrower.ShootPosition;
        // The first dot stands for 0.05 s of flight: 7.5 × 0.05 = 0.375 up, less a fall of ½ ×
        // 9.81 × 0.05² ≈ 0.012.
        var expectedFirst = shoot + new Vector2(0f, 0.375f - (0.5f * 9.81f * 0.0025f));
        AssertNear(expectedFirst, trajectory.points[0].Transform.Position, 0.01f);
        Assert.Equal((0.6f, 0.41f), (trajectory.points[0].Transform.LocalScale.X, MathF.Round(trajectory.points[19].Transform.LocalScale.X, 3)));
        Host.PointerUp(ToScreen(origin + new Vector2(0f, 20f)));
        Host.Step();
        Assert.False(trajectory.IsShown);
        Assert.Equal((1, 1), (Shots, GrenadeBehaviour.GRENADES_EXISTS));
        var g = thrower.loadedGrenade!;
        // Gravity has already acted during the step after release. Each 0.02 s of physics takes
        // about 0.2 off the speed, so the range allows for two such steps.
        Assert.InRange(g.PhysicalBody!.Velocity.Y, 7.5f - 0.4f, 7.5f);
    }

    [Fact]
    public void TheGrenadesFlightFollowsThePreviewUntilItFirstTouchesSomething()
    {
        var thrower = Thrower(new Vector2(-4f, -5f), GrenadeTemplate(countdown: false, fuse: 10f));
        Host.Step();
        var drag = new Vector2(6f, 5f);
        thrower.OnAimBegin(drag);
        // The dots' positions are copied while the preview is up, because the release ends it.
        var dots = new List<Vector2>();
        foreach (var d in thrower.throwTrajectory!.points)
        {
            dots.Add(d.Transform.Position);
        }
        // One frame per physics step, so the grenade is seen exactly at the dots' times (every
        // tenth of a second is both a dot and a step).
        Host.FrameTime = 0.02f;
        thrower.OnAimEnd(drag);
        var g = thrower.loadedGrenade!;
        var worst = 0f;
        var compared = 0;
        for (var step = 1; step <= 50; step++)
        {
            Host.Step();
            if (step % 5 == 0)
            {
                // The last comparison, at step 50, gives (10 × 2) - 1 = 19, the final one of the
                // 20 dots. The 10 s fuse keeps the grenade whole until then.
                var i = (step / 5 * 2) - 1; // 0.1 s is dot 1, 0.2 s dot 3, ...
                worst = MathF.Max(worst, Vector2.Distance(dots[i], g.Transform.Position));
                compared++;
            }
        }
        // The physics integrates in 0.02 s steps, which drifts below the exact parabola by about
        // g × step × t / 2: a tenth of a unit after the preview's whole second, well inside a dot.
        Assert.Equal(10, compared);
        Assert.True(worst < 0.13f, $"the grenade strayed {worst} from its preview");
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, true)]
    public void AContactGrenadeSparesItsThrowerInTheFirstHalfSecond(float age, bool explodes)
    {
        var g = EngineObject.Instantiate(GrenadeTemplate(byContact: true, countdown: false), new Vector2(0f, 2f), 0f);
        // Without gravity the grenade hangs at its starting point while it ages, so both cases
        // meet the figure from the same distance.
        g.PhysicalBody!.GravityScale = 0f;
        Host.RunSeconds(age);
        // The figure appears only after the ageing, so no earlier contact can interfere. The run
        // that follows lasts 0.12 s, so the younger grenade is at most about 0.42 s old when it
        // touches, still inside the spared half second.
        Body("Figure", new Vector2(0f, 1.2f), layer: "Player", size: 1f).GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
        g.PhysicalBody.Velocity = new Vector2(0f, -3f);
        Host.RunSeconds(0.12f);
        Assert.Equal(explodes, g.exploding);
    }

    [Fact]
    public void AClusterGrenadeSplitsIntoThreeFragmentsAtNoughtOneTwentyAndTwoFortyDegrees()
    {
        var fragment = GrenadeTemplate(countdown: false);
        var cluster = GrenadeTemplate(countdown: false);
        cluster.ClusterExplode = true;
        cluster.ClusterNumber = 3;
        cluster.grenadePrefab = fragment.GameObject;
        cluster.explosionRadius = 2f;
        cluster.explosionPower = 5000f;
        var g = EngineObject.Instantiate(cluster, new Vector2(0f, 0f), 0f);
        g.PhysicalBody!.GravityScale = 0f;
        Host.Step();
        g.Explode();
        // The filter leaves out the two templates and the grenade that split.
        var fragments = EngineObject.FindObjectsOfType<GrenadeBehaviour>().Where(x => x.ClusterFragment).ToList();
        Assert.Equal(3, fragments.Count);
        // Repeat brings a negative rotation into 0 to 360, so -120 is read as 240; sorting makes
        // the order of creation irrelevant.
        Assert.Equal([0f, 120f, 240f], fragments.Select(f => MathF.Round(Mathf.Repeat(f.Transform.Rotation, 360f))).OrderBy(a => a));
        foreach (var f in fragments)
        {
            // Fragments take their blast from the parent at three tenths: 2 becomes 0.6 and 5000
            // becomes 1500. With their own cluster settings cleared they can't split again.
            Assert.Equal((0.6f, 1500f), (f.explosionRadius, f.explosionPower));
            Assert.True(f.explodeByCollsion && f.ClusterNumber == 0 && !f.ClusterExplode);
            Assert.Equal(0.5f, Vector2.Distance(Vector2.Zero, f.Transform.Position), 3);
        }
        Host.Step(2);
        // Only the three fragments are counted by now; the grenade that split has dropped out.
        Assert.Equal(3, GrenadeBehaviour.GRENADES_EXISTS);
    }

    /// <summary>
    /// Part seconds round up, so 2.01 reads 3 while exactly 2 reads 2. The result is then held at 1
    /// or more, which covers zero and the slightly negative time a late frame can leave.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.01f, 3)]
    [InlineData(2f, 2)]
    [InlineData(0.4f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-0.1f, 1)]
    public void TheCountdownShowsWholeSecondsAndNeverNought(float left, int shown) => Assert.Equal(shown, GrenadeCountdown.Shown(left));

    [Fact]
    public void TheCountdownOverAThrownGrenadeReadsThreeThenOneAndTheFuseEndsIt()
    {
        Wall("Floor", new Vector2(0f, -3f), new Vector2(20f, 1f));
        var g = EngineObject.Instantiate(GrenadeTemplate(), new Vector2(0f, 0f), 0f);
        Host.Step();
        var label = g.counter!.GetComponentInChildren<WorldText>()!;
        Assert.Equal("3", label.Text);
        AssertNear(g.Transform.Position + new Vector2(0f, 0.5f), g.counter.Transform.Position, 0.05f);
        // About half a second is left after this wait, which rounds up to 1; the fuse must then
        // end the grenade within the following second.
        Host.RunSeconds(2.5f);
        Assert.Equal("1", label.Text);
        Assert.True(Host.RunUntil(() => !g, 1f));
        Assert.Equal((0, 1), (GrenadeBehaviour.GRENADES_EXISTS, Destroyed));
    }

    [Fact]
    public void ABarrierSwallowsAContactGrenadeWithoutABlast()
    {
        var barrier = Wall("Barrier", new Vector2(0f, -2f), new Vector2(4f, 0.5f));
        barrier.GameObject.Tag = "Barrier";
        // The box stands near the landing place as a witness: it is wired, so a blast there could
        // set it off, and it must stay untouched.
        var box = PowderBox(new Vector2(1f, -1.2f), wired: true, byContact: false);
        var g = EngineObject.Instantiate(GrenadeTemplate(byContact: true, countdown: false), new Vector2(-1f, 0f), 0f);
        Host.RunSeconds(1f);
        Assert.False(g);
        // Destruction alone would also follow a normal explosion. The flag, still readable on the
        // destroyed grenade, tells the two apart.
        Assert.False(g.exploding);
        Assert.False(box.exploding);
        Assert.Equal((0, 1), (GrenadeBehaviour.GRENADES_EXISTS, Destroyed));
    }

    [Fact]
    public void SwitchingInputOffDropsTheAimWithoutAThrow()
    {
        var thrower = Thrower(new Vector2(0f, -5f), GrenadeTemplate(countdown: false));
        Host.Step();
        Host.PointerDown(ToScreen(new Vector2(2f, -2f)));
        Host.PointerMove(ToScreen(new Vector2(3f, -1f)));
        // Input goes off between press and release, so the aim has to be dropped here; the release
        // that follows must find nothing to throw.
        GameActions.OnInputEnableChanged.Rise(false);
        Host.PointerUp(ToScreen(new Vector2(3f, -1f)));
        Host.Step(3);
        // Input is back on before the checks, so a press that had merely been suspended would show
        // up in isPressed.
        GameActions.OnInputEnableChanged.Rise(true);
        Assert.Equal((0, 0), (Shots, GrenadeBehaviour.GRENADES_EXISTS));
        Assert.False(thrower.GetComponent<GrenadeThrowingInputController>()!.isPressed);
    }
}
