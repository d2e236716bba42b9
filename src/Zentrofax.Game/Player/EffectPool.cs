using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Keeps played-out one-shot effects (a bolt's sparks on every bounce) to play them again instead
/// of building a new copy each time: a busy room of ricocheting bolts then makes no garbage. An
/// effect taken from here hides itself when its time is up and waits for the next call; one left
/// behind by a scene change is simply gone and a fresh copy is made. Each host has its own pool (a
/// module, like the network dispatcher), so copies never cross from one run into the next.
/// </summary>
public sealed class EffectPool : EngineModule
{
    private readonly Dictionary<GameObject, Stack<PooledEffect>> _free = new();

    public EffectPool(EngineContext context)
        : base(context)
    {
    }

    /// <summary>Adds the pool to a new host (once, at installation, never mid-frame).</summary>
    public static void Install(EngineContext ctx)
    {
        if (ctx.GetModule<EffectPool>() is null)
        {
            ctx.AddModule(new EffectPool(ctx));
        }
    }

    /// <summary>Plays <paramref name="template"/> at a point, reusing a played-out copy when there is one.</summary>
    /// <remarks>A host without the pool (a bare engine test) gets a fresh copy every time.</remarks>
    public static GameObject Spawn(GameObject template, Vector2 position, float rotation)
    {
        var pool = EngineContext.Current.GetModule<EffectPool>();
        if (pool is not null && pool._free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var effect = stack.Pop();
                if (effect && effect.GameObject)
                {
                    effect.Replay(position, rotation);
                    return effect.GameObject;
                }
            }
        }
        var go = EngineObject.Instantiate(template, position, rotation);
        var pooled = go.AddComponent<PooledEffect>();
        pooled.Begin(template, go.GetComponent<TimedDestroy>()?.lifetime ?? PooledEffect.DefaultLifetime);
        return go;
    }

    internal static void Return(PooledEffect effect, GameObject template)
    {
        if (EngineContext.Current.GetModule<EffectPool>() is not { } pool)
        {
            EngineObject.Destroy(effect.GameObject);
            return;
        }
        if (!pool._free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledEffect>();
            pool._free[template] = stack;
        }
        stack.Push(effect);
    }

    public override void OnShutdown() => _free.Clear();
}
