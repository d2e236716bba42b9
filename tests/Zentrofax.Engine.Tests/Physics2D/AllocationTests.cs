namespace Zentrofax.Engine.Tests.Physics;

public sealed class AllocationTests : PhysicsTestBase
{
    private sealed class Renormalise : Component
    {
        public int Contacts;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Contacts++;

        protected internal override void OnCollisionExit2D(Collision2D collision)
        {
            var rb = GetComponent<Rigidbody2D>()!;
            rb.Velocity = Vector2.Normalize(rb.Velocity) * 8f;
        }
    }

    [Fact]
    public void Steady_steps_with_bounces_triggers_and_queries_allocate_nothing()
    {
        // Aether's own continuous-collision pass and its trigger overlap test allocate a little for
        // every pair they look at (see docs/physics.md), so the sweep is off here, with a speed slow
        // enough not to need it, and the scene has no trigger area; everything this layer adds
        // (syncing, queuing, delivering contacts, querying) must stay allocation-free.
        var continuous = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try
        {
            Measure();
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
        }
    }

    private void Measure()
    {
        Wall(new Vector2(0, 5), new Vector2(10.4f, 0.4f));
        Wall(new Vector2(0, -5), new Vector2(10.4f, 0.4f));
        Wall(new Vector2(5, 0), new Vector2(0.4f, 10.4f));
        Wall(new Vector2(-5, 0), new Vector2(0.4f, 10.4f));
        var rb = Ball(Vector2.Zero, 0.1f, Mathf.Direction(23f) * 8f);
        rb.SharedMaterial = Bouncy;
        var counter = rb.GameObject.AddComponent<Renormalise>();
        var module = Host.Context.GetModule<PhysicsModule>()!;
        var hits = new RaycastHit2D[2];
        var found = new List<Collider2D>(8);
        var filter = ContactFilter2D.NoFilter.SetUseTriggers(true);

        void Run(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                module.OnFixedStep(0.02f);
                module.OnAfterFixedStep();
                Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, filter, hits, 30f);
                found.Clear();
                Physics2D.OverlapCircle(Vector2.Zero, 2f, filter, found);
            }
        }

        Run(500); // warm up: pools, dictionaries and Aether's solver arrays reach their size
        var before = GC.GetAllocatedBytesForCurrentThread();
        var contactsBefore = counter.Contacts;
        Run(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.Contacts - contactsBefore > 5, "the measured steps must include contacts");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Awake_slow_bodies_on_the_ground_are_not_swept_and_allocate_nothing()
    {
        // Aether's sweep allocates for every pair it examines, and by default it examines every
        // awake body touching static ground each step. Bodies far below the tunnelling speed (here
        // kept awake and sliding on a floor, continuous physics on) must not pay for it.
        Wall(new Vector2(0, -1), new Vector2(40f, 0.4f));
        var sliders = new List<Rigidbody2D>();
        for (var i = 0; i < 8; i++)
        {
            var rb = Ball(new Vector2(-8f + (i * 2f), -0.7f), 0.1f, new Vector2(0.5f, 0f), gravityScale: 1f);
            rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
            rb.Drag = 0f;
            sliders.Add(rb);
        }
        var module = Host.Context.GetModule<PhysicsModule>()!;
        for (var i = 0; i < 100; i++)
        {
            module.OnFixedStep(0.02f);
            module.OnAfterFixedStep();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            module.OnFixedStep(0.02f);
            module.OnAfterFixedStep();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(nkast.Aether.Physics2D.Settings.ContinuousPhysics);
        Assert.All(sliders, rb => Assert.True(rb.Velocity.Length() > 0.05f && rb.Position.Y > -0.9f, $"{rb.Name} at {rb.Position}, {rb.Velocity}"));
        Assert.Equal(0, allocated);
    }
}
