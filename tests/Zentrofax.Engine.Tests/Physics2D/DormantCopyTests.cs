/*
 * Plays the same small scene twice, once with an object made the ordinary way and once with one
 * made ahead, and compares the state hashes of the two runs. Play does this for a copied ball,
 * Conjure for a block whose collider is switched on in play. Each run has its own HeadlessHost, so
 * the runs share only the static Woken list, which Play clears at its start and copies at its end.
 * The last test checks that placing works once, and only on a copy built dormant.
 */
namespace Zentrofax.Engine.Tests.Physics;

/// <summary>
/// A copy built early and kept asleep (a bolt made with the level, cast later) must, once placed,
/// be exactly the copy an instantiation at that moment would have made: the same wake-up order,
/// the same place among the scene's roots, the same flight to the last bit. Otherwise every
/// recorded solution would drift.
/// </summary>
public sealed class DormantCopyTests : PhysicsTestBase
{
    /// <summary>
    /// Static, so the Recorder components and the static Play method reach the same list. The order
    /// of its entries is the order of the calls.
    /// </summary>
    private static readonly List<string> Woken = new();

    public DormantCopyTests() => Woken.Clear();

    private sealed class Recorder : Component
    {
        protected internal override void Awake() => Woken.Add("Awake " + GameObject.Name);

        protected internal override void OnEnable() => Woken.Add("OnEnable " + GameObject.Name);

        protected internal override void Start() => Woken.Add("Start " + GameObject.Name);
    }

    private static GameObject BallTemplate()
    {
        var template = GameObject.CreateTemplate("Ball");
        var rb = template.AddComponent<Rigidbody2D>();
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        template.AddComponent<CircleCollider2D>().Radius = 0.2f;
        template.AddComponent<Recorder>();
        var child = new GameObject("Glow");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector2(0.1f, 0f);
        return template;
    }

    private readonly record struct Played(ulong Hash, List<string> Woken, string LastRoot);

    private static Played Play(bool dormant)
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        Woken.Clear();
        Wall(new Vector2(0f, -2f), new Vector2(20f, 0.4f), name: "Floor");
        Wall(new Vector2(4f, 0f), new Vector2(0.4f, 8f), rotation: 10f, name: "Side");
        var template = BallTemplate();
        GameObject? ready = null;
        if (dormant)
        {
            ready = EngineObject.InstantiateDormant(template);
            // The body is prepared ten steps before the copy is placed and before Other is made,
            // so an effect of that early work on the simulation would show in the hash.
            ready.GetComponent<Rigidbody2D>()!.PrepareDormant();
        }
        host.Step(5);
        // Something made between the copy's building and its placing: the copy still goes after it.
        Ball(new Vector2(-3f, 1f), 0.3f, new Vector2(1f, 0f), gravityScale: 1f, name: "Other");
        host.Step(5);
        if (dormant)
        {
            Assert.Empty(Woken);
            Assert.DoesNotContain(ready!, SceneManager.GetActiveScene().RootObjects);
            // The template carries a Recorder too, so finding none here covers both the template
            // and the sleeping copy.
            Assert.Null(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
        }
        var ball = dormant ? ready! : EngineObject.Instantiate(template, new Vector2(0.5f, 1f), 30f);
        if (dormant)
        {
            // Same position and angle as the Instantiate call above, and after the same ten steps,
            // so the runs differ only in when the copy was built.
            EngineObject.PlaceDormant(ball, new Vector2(0.5f, 1f), 30f);
        }
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(9f, -4f);
        // At 9 units a second the ball needs about 0.4 s, some 20 steps, to cross the 3.5 units to
        // the side wall. The remaining steps carry on whatever the hits did to its path.
        host.Step(90);
        var roots = SceneManager.GetActiveScene().RootObjects;
        // The list is copied because the next Play clears Woken. Without the copy both results
        // would hold the same list and comparing them would prove nothing.
        return new Played(StateHash.Value(), new List<string>(Woken), roots[^1].Name);
    }

    [Fact]
    public void A_copy_kept_asleep_and_placed_later_plays_exactly_as_one_made_then()
    {
        var made = Play(dormant: false);
        var placed = Play(dormant: true);

        Assert.Equal(made.Woken, placed.Woken);
        // Spelled out as well, since two empty lists would pass the comparison above. The Glow
        // child has no Recorder and so adds no entry.
        Assert.Equal(["Awake Ball(Clone)", "OnEnable Ball(Clone)", "Start Ball(Clone)"], placed.Woken);
        Assert.Equal("Ball(Clone)", placed.LastRoot);
        Assert.Equal(made.Hash, placed.Hash);
    }

    private readonly record struct Conjured(ulong Hash, long Made);

    // A ball falls onto a tilted block that is switched on just before it arrives.
    private static Conjured Conjure(bool prepared)
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var block = new GameObject("Block");
        block.Transform.Position = new Vector2(0.2f, -1f);
        block.Transform.Rotation = 12f;
        var shape = block.AddComponent<PolygonCollider2D>();
        shape.Enabled = false;
        if (prepared)
        {
            shape.PrepareShapes();
        }
        Ball(new Vector2(0f, 2f), 0.25f, Vector2.Zero, gravityScale: 1f);
        // After 0.4 s the ball has fallen only about 0.8, from 2 to near 1.2, so it is still above
        // the block at -1 when the collider is switched on.
        host.Step(20);
        var physics = host.Context.GetModule<PhysicsModule>()!;
        var inAether = physics.AllocatedInSteps;
        var before = GC.GetAllocatedBytesForCurrentThread();
        shape.Enabled = true;
        host.Step(1);
        // What this thread allocated since the first reading, less what the module counted within
        // its own steps: 900 B in all with 300 B in the steps gives 600.
        var made = GC.GetAllocatedBytesForCurrentThread() - before - (physics.AllocatedInSteps - inAether);
        host.Step(60);
        return new Conjured(StateHash.Value(), made);
    }

    [Fact]
    public void A_block_switched_on_in_play_with_its_shapes_made_ahead_builds_nothing_and_plays_the_same()
    {
        var built = Conjure(prepared: false);
        var ready = Conjure(prepared: true);

        Assert.True(built.Made > 500, $"building the block on the spot made only {built.Made} B: the measure sees nothing");
        Assert.Equal(0, ready.Made);
        Assert.Equal(built.Hash, ready.Hash);
    }

    [Fact]
    public void Only_a_copy_kept_asleep_can_be_placed()
    {
        var live = EngineObject.Instantiate(BallTemplate(), Vector2.Zero, 0f);
        Assert.Throws<InvalidOperationException>(() => EngineObject.PlaceDormant(live, Vector2.One, 0f));
        var ready = EngineObject.InstantiateDormant(BallTemplate());
        // This first placing must not throw. It uses up the dormant state, which is why the same
        // call is refused on the next line.
        EngineObject.PlaceDormant(ready, Vector2.One, 0f);
        Assert.Throws<InvalidOperationException>(() => EngineObject.PlaceDormant(ready, Vector2.One, 0f));
    }
}
