using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Keeps played-out one-shot effects (a bolt's sparks on every bounce, the puff of a kill, a
/// wound's splash) to play them again instead of building a new copy each time. Things that will
/// need an effect reserve copies of it when they are created (an enemy when its level is built),
/// so a level in play, bolts flying and bodies falling, makes no garbage. An effect taken from here
/// hides itself when its time is up and waits for the next call; one left behind by a scene change
/// is simply gone and a fresh copy is made.
/// </summary>
public static class EffectPool
{
    private static readonly Dictionary<GameObject, Stack<PooledEffect>> Free = new();
    private static readonly Dictionary<GameObject, List<PooledEffect>> Made = new();
    private static readonly Dictionary<GameObject, int> Capacity = new();
    private static EngineContext? _owner;

    /// <summary>Plays <paramref name="template"/> at a point, reusing a played-out copy when there is one.</summary>
    public static GameObject Spawn(GameObject template, Vector2 position, float rotation)
        => Spawn(template, position, rotation, LifetimeOf(template));

    /// <summary>The same, for an effect shown for a set time rather than its template's own.</summary>
    public static GameObject Spawn(GameObject template, Vector2 position, float rotation, float lifetime)
    {
        SwitchHost();
        if (Free.TryGetValue(template, out var stack))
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
        if (Capacity.TryGetValue(template, out var capacity) && Made.TryGetValue(template, out var made) && made.Count >= capacity)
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
        return MakeCopy(template, position, rotation, lifetime).GameObject;
    }

    /// <summary>
    /// Makes hidden copies of <paramref name="template"/> ready until <paramref name="copies"/> of
    /// it exist in this scene. Past that number the effect never makes another: when every copy is
    /// playing, the one nearest its end starts again where it is asked for.
    /// </summary>
    public static void Reserve(GameObject template, int copies)
    {
        SwitchHost();
        if (!Made.TryGetValue(template, out var made))
        {
            made = new List<PooledEffect>();
            Made[template] = made;
        }
        made.RemoveAll(static e => !e || !e.GameObject);
        Capacity[template] = Math.Max(copies, Capacity.GetValueOrDefault(template));
        var lifetime = LifetimeOf(template);
        while (made.Count < copies)
        {
            MakeCopy(template, Vector2.Zero, 0f, lifetime).Hide();
        }
    }

    private static PooledEffect MakeCopy(GameObject template, Vector2 position, float rotation, float lifetime)
    {
        var go = EngineObject.Instantiate(template, position, rotation);
        var pooled = go.AddComponent<PooledEffect>();
        pooled.Begin(template, lifetime);
        if (!Made.TryGetValue(template, out var made))
        {
            made = new List<PooledEffect>();
            Made[template] = made;
        }
        made.Add(pooled);
        return pooled;
    }

    private static float LifetimeOf(GameObject template)
        => template.GetComponent<TimedDestroy>()?.lifetime
            ?? template.GetComponent<EffectLifetime>()?.lifetime
            ?? PooledEffect.DefaultLifetime;

    private static void SwitchHost()
    {
        var ctx = EngineContext.Current;
        if (!ReferenceEquals(ctx, _owner))
        {
            // Another host's copies belong to its own world.
            Free.Clear();
            Made.Clear();
            Capacity.Clear();
            _owner = ctx;
        }
    }

    internal static void Return(PooledEffect effect, GameObject template)
    {
        if (!ReferenceEquals(EngineContext.Current, _owner))
        {
            return;
        }
        if (!Free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledEffect>();
            Free[template] = stack;
        }
        stack.Push(effect);
    }
}
