namespace Zentrofax.Engine.Tests.Physics;

public sealed class DeterminismTests : PhysicsTestBase
{
    // The engine's state hash, pinned on this platform's build; a change means the simulation changed and recorded level
    // solutions may no longer replay.
    private const ulong PinnedHash = 4423147448991543559UL;

    private static List<Rigidbody2D> BuildScene()
    {
        new GameObject("Floor").AddComponent<BoxCollider2D>().Size = new Vector2(20f, 0.5f);
        GameObject.Find("Floor")!.Transform.Position = new Vector2(0f, -3f);
        var bodies = new List<Rigidbody2D>();
        for (var chain = 0; chain < 3; chain++)
        {
            Rigidbody2D? previous = null;
            for (var link = 0; link < 4; link++)
            {
                var go = new GameObject($"Link{chain}.{link}");
                go.Transform.Position = new Vector2((chain * 2.5f) - 2.5f + (link * 0.3f), 4f - (link * 0.9f) + (chain * 0.7f));
                go.Transform.Rotation = (chain * 17f) + (link * 11f);
                var rb = go.AddComponent<Rigidbody2D>();
                rb.Mass = 1f + link;
                go.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.9f);
                var j = go.AddComponent<HingeJoint2D>();
                j.ConnectedBody = previous;
                j.Anchor = new Vector2(0f, 0.45f);
                j.UseLimits = link > 0;
                j.Limits = new JointAngleLimits2D(-35f, 35f);
                if (previous is null)
                {
                    EngineObject.Destroy(j); // the first link of each chain falls free
                }
                bodies.Add(rb);
                previous = rb;
            }
        }
        var ball = Ball(new Vector2(0.2f, 8f), 0.4f, new Vector2(0.5f, -2f), gravityScale: 1f);
        ball.SharedMaterial = new PhysicsMaterial2D("Rubber", 0.3f, 0.6f);
        bodies.Add(ball);
        return bodies;
    }

    private ulong RunOnce(HeadlessHost host)
    {
        host.Context.MakeCurrent();
        var bodies = BuildScene();
        host.Step(500);
        Assert.All(bodies, rb => Assert.InRange(rb.Position.Y, -3f, 10f)); // settled on the floor, nothing flew off
        return StateHash.Value();
    }

    [Fact]
    public void Falling_jointed_bodies_give_the_same_hash_every_run()
    {
        var first = RunOnce(Host);
        using var second = new HeadlessHost();
        second.FrameTime = 0.02f;
        var again = RunOnce(second);

        Assert.Equal(first, again);
        Assert.Equal(PinnedHash, first);
    }

    [Fact]
    public void A_scene_loaded_again_in_the_same_host_plays_exactly_as_the_first_time()
    {
        // A retried level is its scene loaded again: neither the part of a physics step the last
        // scene left over nor the physics library's recycled bookkeeping may change how it plays.
        Host.FrameTime = 1f / 60f; // three frames to two steps, so a scene can end mid-step
        SceneManager.RegisterBuilder("Chains", _ => BuildScene());
        ulong Play(int frames)
        {
            Host.LoadScene("Chains");
            Host.Step(frames);
            return StateHash.Value();
        }
        var first = Play(301);
        var again = Play(301);
        Assert.Equal(first, again);
    }
}
