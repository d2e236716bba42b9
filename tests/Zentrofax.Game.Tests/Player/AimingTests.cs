using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

public sealed class AimingTests : PlayerTestBase
{
    [Theory]
    [InlineData(0f, -3f, 0f)]     // straight below the arm: hanging
    [InlineData(3f, 0f, 90f)]     // to the right
    [InlineData(-3f, 0f, -90f)]   // to the left
    [InlineData(2f, 2f, 135f)]    // up and to the right
    public void ArmPointsItsDownAxisAtThePointer(float dx, float dy, float expected)
    {
        var cc = Figure(Vector2.Zero, BoltTemplate());
        Host.Step();
        var arm = cc.armTransform!;
        cc.OnAimBegin(arm.Position + new Vector2(dx, dy));
        Assert.Equal(expected, arm.Rotation, 3);
        AssertNear(Vector2.Normalize(new Vector2(dx, dy)), -arm.Up);
    }

    [Fact]
    public void AimLineIsOneStraightSegmentWithoutMirrors()
    {
        var cc = Figure(Vector2.Zero, BoltTemplate());
        var aimer = cc.armTransform!.GameObject.GetComponent<InputAimer>()!;
        aimer.prismMask = LayerMask.GetMask("Prism");
        Wall("NotAMirror", new Vector2(0, -4), new Vector2(6, 0.2f)); // ground does not bend the line
        Host.Step();
        cc.UpdateArm(cc.armTransform.Position + new Vector2(0, -1));
        var pts = new Vector2[7];
        var n = aimer.BuildPath(pts);
        Assert.Equal(2, n);
        AssertNear(pts[0] + new Vector2(0, -30), pts[1]);
    }

    [Fact]
    public void AimLineTurnsAboutTheMirrorsUpAxisNotTheContactNormal()
    {
        var cc = Figure(Vector2.Zero, BoltTemplate());
        var arm = cc.armTransform!;
        var aimer = arm.GameObject.GetComponent<InputAimer>()!;
        aimer.prismMask = LayerMask.GetMask("Prism");
        // An upright mirror, unrotated: its up axis is +y while the face the line meets looks -x.
        // Turned about +y the line going down-right leaves up-right; the face normal would send it back.
        Wall("Mirror", arm.Position + new Vector2(3, 0), new Vector2(0.2f, 20f), 0f, "Prism");
        Host.Step();
        cc.UpdateArm(arm.Position + new Vector2(1, -1));
        var pts = new Vector2[7];
        var n = aimer.BuildPath(pts);
        Assert.Equal(3, n);
        Assert.Equal(arm.Position.X + 2.9f, pts[1].X, 2);
        AssertNear(Vector2.Normalize(new Vector2(1, 1)), Vector2.Normalize(pts[2] - pts[1]));
        Assert.Equal(30f, Vector2.Distance(pts[1], pts[2]), 3);
    }

    [Fact]
    public void TwoFacingMirrorsBendTheLineFiveTimesAtMost()
    {
        var cc = Figure(Vector2.Zero, BoltTemplate());
        var arm = cc.armTransform!;
        var aimer = arm.GameObject.GetComponent<InputAimer>()!;
        aimer.prismMask = LayerMask.GetMask("Prism");
        var x = arm.Position.X;
        Wall("MirrorL", new Vector2(x - 1.5f, 0), new Vector2(200, 0.1f), -90f, "Prism"); // up = +x
        Wall("MirrorR", new Vector2(x + 1.5f, 0), new Vector2(200, 0.1f), 90f, "Prism");  // up = -x
        Host.Step();
        cc.UpdateArm(arm.Position + new Vector2(1, -1));
        var pts = new Vector2[7];
        var n = aimer.BuildPath(pts);
        Assert.Equal(7, n);
        for (var i = 1; i <= 5; i++)
        {
            Assert.Equal(1.5f - 0.05f, MathF.Abs(pts[i].X - x), 2); // every bend on a mirror face
        }
        Assert.Equal(30f, Vector2.Distance(pts[5], pts[6]), 3);
    }
}
