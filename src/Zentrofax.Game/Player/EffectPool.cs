using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Keeps played-out one-shot effects (a bolt's sparks on every bounce, the puff of a kill, a
/// wound's splash) to play them again instead of building a new copy each time. Things that will
/// need an effect reserve copies of it when they are created (an enemy when its level is built),
/// so a level in play, bolts flying and bodies falling, makes no garbage. An effect taken from here
/// hides itself when its time is up and waits for the next call; one left behind by a scene change
/// is simply gone and a fresh copy is made. Each host has its own pool (a module, like the network
/// dispatcher), so copies never cross from one run into the next.
/// </summary>
public sealed class EffectPool : EngineModule
{
    private readonly Dictionary<GameObject, Stack<PooledEffect>> _free = new();
    private readonly Dictionary<GameObject, List<PooledEffect>> _made = new();
    private readonly Dictionary<GameObject, int> _capacity = new();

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
        => Spawn(template, position, rotation, LifetimeOf(template));

    /// <summary>The same, for an effect shown for a set time rather than its template's own.</summary>
    public static GameObject Spawn(GameObject template, Vector2 position, float rotation, float lifetime)
    {
        var pool = EngineContext.Current.GetModule<EffectPool>();
        if (pool is null)
        {
            return MakeCopy(null, template, position, rotation, lifetime).GameObject;
        }
        if (pool._free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var effect = stack.Pop();
                if (effect && effect.GameObject)
                {
                    effect.Replay(position, rotation, lifetime);
                    return effect.GameObject;
                }
            }
        }
        // A reserved effect keeps to its copies: past them, the one nearest its end plays again
        // here, cut a little short, rather than a new copy being made in the middle of play.
        if (pool._capacity.TryGetValue(template, out var capacity) && pool._made.TryGetValue(template, out var made) && made.Count >= capacity)
        {
            PooledEffect? oldest = null;
            for (var i = 0; i < made.Count; i++)
            {
                var e = made[i];
                if (e && e.GameObject && (oldest is null || e.TimeLeft < oldest.TimeLeft))
                {
                    oldest = e;
                }
            }
            if (oldest is not null)
            {
                oldest.Replay(position, rotation, lifetime);
                return oldest.GameObject;
            }
        }
        return MakeCopy(pool, template, position, rotation, lifetime).GameObject;
    }

    /// <summary>
    /// Makes hidden copies of <paramref name="template"/> ready until <paramref name="copies"/> of
    /// it exist in this scene. Past that number the effect never makes another: when every copy is
    /// playing, the one nearest its end starts again where it is asked for. A host without the
    /// pool reserves nothing.
    /// </summary>
    public static void Reserve(GameObject template, int copies)
    {
        if (EngineContext.Current.GetModule<EffectPool>() is not { } pool)
        {
            return;
        }
        if (!pool._made.TryGetValue(template, out var made))
        {
            made = new List<PooledEffect>();
            pool._made[template] = made;
        }
        made.RemoveAll(static e => !e || !e.GameObject);
        pool._capacity[template] = Math.Max(copies, pool._capacity.GetValueOrDefault(template));
        var lifetime = LifetimeOf(template);
        while (made.Count < copies)
        {
            MakeCopy(pool, template, Vector2.Zero, 0f, lifetime).Hide();
        }
    }

    /// <summary>
    /// Makes one more hidden copy of <paramref name="template"/> ready, without setting a limit on
    /// its copies: for a thing whose effect may be asked for while the copy it warmed up with is
    /// still playing (a powder box blowing up soon after the level opens).
    /// </summary>
    public static void KeepSpare(GameObject template)
    {
        if (EngineContext.Current.GetModule<EffectPool>() is not { } pool)
        {
            return;
        }
        MakeCopy(pool, template, Vector2.Zero, 0f, LifetimeOf(template)).Hide();
    }

    private static PooledEffect MakeCopy(EffectPool? pool, GameObject template, Vector2 position, float rotation, float lifetime)
    {
        var go = EngineObject.Instantiate(template, position, rotation);
        var pooled = go.AddComponent<PooledEffect>();
        pooled.Begin(template, lifetime);
        if (pool is not null)
        {
            if (!pool._made.TryGetValue(template, out var made))
            {
                made = new List<PooledEffect>();
                pool._made[template] = made;
            }
            made.Add(pooled);
        }
        return pooled;
    }

    private static float LifetimeOf(GameObject template)
        => template.GetComponent<TimedDestroy>()?.lifetime
            ?? template.GetComponent<EffectLifetime>()?.lifetime
            ?? PooledEffect.DefaultLifetime;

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

    public override void OnShutdown()
    {
        _free.Clear();
        _made.Clear();
        _capacity.Clear();
    }
}
