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

        Host.RunSeconds(lifetime + 0.1f);
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);

        var again = EffectPool.Spawn(template, new Vector2(-2f, 4f), 90f);
        Host.Step(2);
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
        Host.RunSeconds(template.GetComponent<TimedDestroy>()!.lifetime + 0.1f);
        Host.LoadScene("PoolB");
        Host.Step();
        Assert.True(old.IsDestroyed);

        var fresh = EffectPool.Spawn(template, Vector2.Zero, 0f);
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Empty(Host.Exceptions);
    }
}
