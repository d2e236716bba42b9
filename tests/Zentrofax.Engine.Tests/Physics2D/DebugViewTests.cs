/*
 * Builds a scene with several collider shapes, a resting contact and a joint, then checks that the
 * debug view adds quads to a draw list only while its static switch is on.
 */
namespace Zentrofax.Engine.Tests.Physics;

public sealed class DebugViewTests : PhysicsTestBase
{
    public override void Dispose()
    {
        // The switch is static and would stay on for later tests; it is reset first because
        // base.Dispose can throw.
        PhysicsDebugView.Enabled = false;
        base.Dispose();
    }

    [Fact]
    public void Debug_view_outlines_every_kind_of_collider_contact_and_joint_only_when_enabled()
    {
        Wall(new Vector2(0f, -1f), new Vector2(4f, 0.5f));
        var ball = Ball(new Vector2(0f, -0.5f), 0.25f, Vector2.Zero, gravityScale: 1f);
        new GameObject("Poly").AddComponent<PolygonCollider2D>();
        new GameObject("Edge").AddComponent<EdgeCollider2D>().Points = new[] { Vector2.Zero, Vector2.One, new Vector2(2f, 0f) };
        var hinge = ball.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(0f, 0.25f);
        Host.Step(10); // resting on the wall: a contact with points
        var list = new DrawList();
        Func<Vector2, Vector2> toScreen = w => (w * 100f) + new Vector2(540f, 960f);

        PhysicsDebugView.Draw(list, toScreen, 100f);
        // The scene is already complete here, so an empty list proves the switch and not a lack of
        // things to draw.
        Assert.Equal(0, list.Count);

        PhysicsDebugView.Enabled = true;
        PhysicsDebugView.Draw(list, toScreen, 100f);
        // Box 4 + circle 20 and a spoke + polygon 4 + chain 2 + contact crosses + joint 3.
        Assert.True(list.Count >= 4 + 21 + 4 + 2 + 2 + 3, $"{list.Count} quads");
        foreach (var q in list.Quads)
        {
            Assert.True(float.IsFinite(q.P0.X) && float.IsFinite(q.P2.Y));
        }
    }
}
