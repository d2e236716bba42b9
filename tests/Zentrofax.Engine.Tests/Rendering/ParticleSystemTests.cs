/*
 * Runs particle emitters on the test host and checks how many particles are alive, where they are
 * drawn and what a running system allocates. Make builds an emitter that emits nothing by itself,
 * so each test adds only the rate, burst or single particle it measures. Time moves only through
 * Host.Step and Host.RunSeconds, and positions and colours are read back from the draw list, which
 * needs a camera in the scene.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTestBase
{
    private static ParticleSystem Make(string name = "ps", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0f;
        // A fixed lifetime of 0.5 s lets a test work out exactly which particles are still alive
        // at a given time.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 0.5f;
        return ps;
    }

    [Fact]
    public void BurstsRepeatEachCycleAndTheCapHolds()
    {
        var ps = Make();
        ps.Duration = 0.25f;
        // The burst fires at 0 s and again at 0.25 s, when the first 30 still have half their life
        // left. Without the cap there would be 60, so only 20 of the second burst fit.
        ps.Bursts = [new ParticleBurst(0f, 30)];
        ps.MaxParticles = 50;
        ps.Play();
        Host.Step();
        Assert.Equal(30, ps.ParticleCount);
        Host.RunSeconds(0.3f); // a second burst while the first is still alive: capped at 50
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void StopLetsTheLastParticlesFinishThenTheSystemIsIdle()
    {
        var ps = Make();
        ps.EmissionRate = 100f;
        ps.Play();
        Host.RunSeconds(0.2f);
        // 100 per second for 0.2 s gives about 20, and none is old enough to die yet. The range
        // leaves room for step rounding.
        Assert.InRange(ps.ParticleCount, 15, 25);
        ps.Stop();
        var alive = ps.ParticleCount;
        Host.Step();
        // Stop ends emission only; IsPlaying stays true until the last particle dies, which 0.6 s
        // more guarantees at a 0.5 s lifetime.
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount <= alive);
        Host.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void PlayWithChildrenStartsTheWholeEffect()
    {
        var root = Make("root");
        var child = Make("child", root.Transform);
        var grandChild = Make("grand", child.Transform);
        root.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The root is already playing here, so this also shows that a second Play still reaches
        // children and grandchildren.
        root.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandChild.IsPlaying);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitterLocalOnesFollow()
    {
        var world = Make("world");
        var local = Make("local");
        local.SimulationSpace = ParticleSimulationSpace.Local;
        foreach (var ps in new[] { world, local })
        {
            ps.StartSpeedMin = ps.StartSpeedMax = 0f;
            ps.StartLifetimeMin = ps.StartLifetimeMax = 5f;
            // Both particles are born at the origin with no speed, before the emitters move, so
            // any later difference comes from the simulation space alone.
            ps.Emit(1);
        }
        new GameObject("cam").AddComponent<Camera>();
        world.Transform.Position = new Vector2(3, 0);
        local.Transform.Position = new Vector2(3, 0);
        Host.Step();
        var quads = Host.Context.DrawList.Quads;
        var cam = Camera.Main!;
        // P0 and P2 are opposite corners, so their average is the quad's centre.
        var centreW = (quads[0].P0 + quads[0].P2) / 2f;
        var centreL = (quads[1].P0 + quads[1].P2) / 2f;
        Assert.True(Vector2.Distance(cam.WorldToScreenPoint(Vector2.Zero), centreW) < 0.5f);
        Assert.True(Vector2.Distance(cam.WorldToScreenPoint(new Vector2(3, 0)), centreL) < 0.5f);
    }

    [Fact]
    public void GravityBendsTheFlightAndColourFadesOverLife()
    {
        var ps = Make();
        ps.SpreadAngle = 0f;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.Gravity = new Vector2(0, -10f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.White.WithAlpha(0f);
        ps.StartLifetimeMin = ps.StartLifetimeMax = 1f;
        ps.Emit(1);
        var cam = new GameObject("cam").AddComponent<Camera>();
        Host.RunSeconds(0.5f);
        var q = Host.Context.DrawList.Quads[0];
        var centre = cam.ScreenToWorldPoint((q.P0 + q.P2) / 2f);
        Assert.InRange(centre.Y, -1.45f, -1.1f); // ½ g t² = 1.25
        // Half of the 1 s life has passed, so alpha has run halfway from 1 to 0.
        Assert.InRange(q.Color.A, 0.45f, 0.55f);
    }

    [Fact]
    public void RunningSystemAllocatesNothing()
    {
        var ps = Make();
        ps.EmissionRate = 200f;
        ps.Bursts = [new ParticleBurst(0.1f, 20)];
        ps.Duration = 0.3f;
        new GameObject("cam").AddComponent<Camera>();
        ps.Play();
        // These warm-up steps let buffers reach their working size before the allocation count is
        // taken.
        Host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
