/*
 * Turns a child body to a given angle before hinging it to a parent, then checks after 100 steps
 * that the joint still reads about zero and the child has kept its angle.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Physics;

public sealed class HingeRestAngleTests : EngineTestBase
{
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(-72f)]
    public void LimitsAreMeasuredFromThePoseTheJointWasMadeIn(float restAngle)
    {
        // A bent limb (a hunched figure's arm) must rest where it was placed, not be forced back
        // into limits measured from a straight pose.
        var parent = new GameObject("parent");
        parent.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var prb = parent.AddComponent<Rigidbody2D>();
        // With a kinematic parent and no gravity on the child, only the joint itself could turn
        // it.
        prb.BodyType = RigidbodyType2D.Kinematic;
        var child = new GameObject("child");
        child.Transform.Position = new Vector2(0f, -0.5f);
        child.Transform.Rotation = restAngle;
        child.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.4f);
        var rb = child.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        var hinge = child.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = prb;
        hinge.Anchor = Vector2.Zero;
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-20f, 20f);
        Host.FrameTime = 0.02f;
        Host.Step(100);
        // Measured from a straight pose, a rest angle of 50 would lie outside the limits of 20 and
        // be pushed back.
        Assert.InRange(hinge.JointAngle, -1f, 1f);
        Assert.InRange(Mathf.DeltaAngle(restAngle, child.Transform.Rotation), -1f, 1f);
    }
}
