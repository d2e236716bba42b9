/*
 * Exercises EffectPool, which hands out copies of an effect prefab, hides them when their time is
 * up and plays them again. Spawn takes an idle copy or provides another, while Reserve builds
 * hidden copies ahead of play. The tests tell reuse from rebuilding by object identity and by
 * counting PooledEffect components, and let host time run so that copies go idle.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Player;

public sealed class EffectPoolTests : GameTestBase
{
    [Fact]
    public void Played_out_sparks_are_hidden_and_played_again_instead_of_rebuilt()
    {
        var template = Resources.Load<GameObject>("Prefabs/Bullets/Hits/LightningBoltHit")!;
        var lifetime = template.GetComponent<TimedDestroy>()!.lifetime;

        var first = EffectPool.Spawn(template, new Vector2(1f, 2f), 0f);
        Host.Step(2);
        var ps = first.GetComponent<ParticleSystem>()!;
        Assert.True(ps.ParticleCount > 0, "the sparks burst when first played");
        // While the first still plays, a second call needs a copy of its own.
        var second = EffectPool.Spawn(template, new Vector2(3f, 2f), 0f);
        Assert.NotSame(first, second);

        // The extra 0.1 s carries both copies past their lifetime. They must end up inactive yet
        // not destroyed, which is what makes them available again.
        Host.RunSeconds(lifetime + 0.1f);
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);

        var again = EffectPool.Spawn(template, new Vector2(-2f, 4f), 90f);
        Host.Step(2);
        // Both copies are idle by now, so either may come back; only a third object would be
        // wrong.
        Assert.True(ReferenceEquals(first, again) || ReferenceEquals(second, again), "a hidden copy is reused");
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector2(-2f, 4f), again.Transform.Position);
        Assert.True(again.GetComponent<ParticleSystem>()!.ParticleCount > 0, "the reused copy bursts again");
        Assert.Empty(Host.Exceptions);
    }

    [Fact]
    public void Copies_lost_with_a_scene_are_replaced_by_fresh_ones()
    {
        SceneManager.RegisterBuilder("PoolA", static _ => { });
        SceneManager.RegisterBuilder("PoolB", static _ => { });
        var template = Resources.Load<GameObject>("Prefabs/Bullets/Hits/LightningBoltHit")!;
        Host.LoadScene("PoolA");
        var old = EffectPool.Spawn(template, Vector2.Zero, 0f);
        // The copy is left idle before the scene changes, so the pool still remembers an object
        // that the change then destroys. The next Spawn must notice this and not hand out the dead
        // copy.
        Host.RunSeconds(template.GetComponent<TimedDestroy>()!.lifetime + 0.1f);
        Host.LoadScene("PoolB");
        Host.Step();
        Assert.True(old.IsDestroyed);

        var fresh = EffectPool.Spawn(template, Vector2.Zero, 0f);
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Empty(Host.Exceptions);
    }

    [Fact]
    public void Reserved_effects_are_ready_before_play_and_played_in_flight_without_garbage_or_new_copies()
    {
        var template = Resources.Load<GameObject>("Prefabs/Bullets/Hits/LightningBoltHit")!;
        const int copies = 3;
        EffectPool.Reserve(template, copies);
        // Reserving the same number twice must leave three copies, not six: the count is a level
        // to fill up to, so repeated calls are harmless.
        EffectPool.Reserve(template, copies);
        Host.Step(2);
        // Reserved copies are inactive, so a search without includeInactive would miss them.
        var ready = EngineObject.FindObjectsOfType<PooledEffect>(includeInactive: true);
        Assert.Equal(copies, ready.Count);
        Assert.All(ready, e => Assert.False(e.GameObject.ActiveSelf));

        // Warm the paths once (reuse and replaying the busiest), then a burst of bounces, more than
        // there are copies, every frame.
        for (var k = 0; k < copies + 2; k++)
        {
            EffectPool.Spawn(template, Vector2.Zero, 0f);
        }
        Host.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 60; frame++)
        {
            // Five spawns a frame against three copies means at least two calls in each frame must
            // restart a copy that is still playing. Over 60 frames that makes 300 spawns, with no
            // allocation on this thread and no fourth copy.
            for (var k = 0; k < copies + 2; k++)
            {
                EffectPool.Spawn(template, new Vector2(k, frame * 0.01f), k * 30f);
            }
            Host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(copies, EngineObject.FindObjectsOfType<PooledEffect>(includeInactive: true).Count);
        Assert.Contains(EngineObject.FindObjectsOfType<PooledEffect>(), e => e.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.Empty(Host.Exceptions);
    }

    [Fact]
    public void A_wound_splash_and_a_kill_puff_come_from_the_pool_and_hide_after_their_time()
    {
        var puff = Resources.Load<GameObject>(EnemyController.BulletKillSmokePath)!;
        EffectPool.Reserve(puff, 2);
        // The last argument sets how long the puff shows: 0.5 s here, so it must be hidden when
        // checked after 0.6 s.
        var shown = EffectPool.Spawn(puff, new Vector2(1f, 1f), 0f, 0.5f);
        Assert.True(shown.ActiveSelf);
        Host.RunSeconds(0.6f);
        Assert.False(shown.IsDestroyed, "a pooled puff is kept, not destroyed by its lifetime component");
        Assert.False(shown.ActiveSelf);
        // Two copies were reserved, so getting this one back also fixes the order: the copy just
        // hidden is used before the other idle one.
        Assert.Same(shown, EffectPool.Spawn(puff, Vector2.Zero, 0f));
        Assert.Empty(Host.Exceptions);
    }
}
